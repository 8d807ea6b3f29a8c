namespace Gameplay.Flow;

/// <summary>One reward of a golden shot: the precision it needs and whether the player claimed it.</summary>
public sealed record GoldenShotRewardSlot(int MinPrecision, bool Claimed);
