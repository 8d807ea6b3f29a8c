namespace Gameplay.Flow;

/// <summary>What a golden shot scored: its precision and the reward it reaches (−1: none).</summary>
public sealed record GoldenShotFireData(int Precision, int RewardIndex);
