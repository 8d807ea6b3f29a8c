using QEL.Signals;

namespace Clubs.Lodges.Personal;

/// <summary>An item was just collected: the lodge and the item.</summary>
public sealed class LodgeItemCollectedSignal : Signal<LodgeState, LodgeItemState>;

/// <summary>A collect brought an item out of <see cref="LodgeItemCollectState.Inactive"/>: the lodge and the item.</summary>
public sealed class LodgeItemAppearSignal : Signal<LodgeState, LodgeItemState>;

/// <summary>The personal lodge's signals, each created on first use; a scoped service of the lodge manager.</summary>
public sealed class LodgeSignalChannel : SignalLocator
{
    /// <summary>Once per collect, after the state changed.</summary>
    public LodgeItemCollectedSignal LodgeItemCollected => Get<LodgeItemCollectedSignal>();

    /// <summary>Once per item the collect showed, in item order, after <see cref="LodgeItemCollected"/>.</summary>
    public LodgeItemAppearSignal LodgeItemAppear => Get<LodgeItemAppearSignal>();
}
