namespace QEL.ViewContainers;

/// <summary>Where a compound position lives: which inner adapter and which inner position (or type).</summary>
public readonly record struct InnerPosition(int adapter, int position);
