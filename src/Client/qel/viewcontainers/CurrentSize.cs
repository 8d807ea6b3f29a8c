using System.Numerics;

namespace QEL.ViewContainers;

/// <summary>What a custom element size may fall back to: the measured size of the element at the position.</summary>
public readonly struct CurrentSize(ViewContainerCache cache, int position)
{
    public ViewContainerCache Cache { get; } = cache;

    public int Position { get; } = position;

    public Vector2 Value => Cache.CalculateElementSize(Position);
}
