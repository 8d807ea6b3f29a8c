using Content.Model;

namespace Gameplay.Flow;

/// <summary>
/// One reward of a golden shot: the precision it needs and whether the player claimed it; the golden shot's own
/// tiers also give the highest precision shown for it, its display index and its reward.
/// </summary>
public sealed record GoldenShotRewardSlot(int MinPrecision, bool Claimed)
{
    /// <summary>None: the slot reaches up to the next slot's start.</summary>
    public int? MaxPrecision { get; init; }

    /// <summary>None: the slot's position in its track.</summary>
    public int? Index { get; init; }

    public ItemPackModel? Reward { get; init; }
}
