namespace Gameplay.Flow;

/// <summary>One shot of a club boss hunt.</summary>
public sealed record BossHuntShotData(int Damage);
