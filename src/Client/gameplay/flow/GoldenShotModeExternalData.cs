namespace Gameplay.Flow;

public sealed class GoldenShotModeExternalData : IGameModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public WeaponState? WeaponState { get; set; }

    public string AnimalId { get; set; } = string.Empty;

    public string AmmoId { get; set; } = string.Empty;

    public string PathGroupId { get; set; } = string.Empty;

    public LocationState? LocationState { get; set; }

    public bool Free { get; set; }

    public bool UseServer { get; set; }

    public int RewardIndex { get; set; } = -1;

    public int Precision { get; set; }

    /// <summary>The golden shot's rewards in order: the precision each needs and whether it was claimed.</summary>
    public IReadOnlyList<GoldenShotRewardSlot> Rewards { get; set; } = [];

    public string Name1 { get; set; } = string.Empty;

    public string Name2 { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;

    public int Iteration { get; set; }
}
