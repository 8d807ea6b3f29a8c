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

    /// <summary>Hands the won reward to the player (the summary waits for it); none where nothing is granted.</summary>
    public Func<GrantedItemPackInfo, CancellationToken, Task>? GiveReward { get; set; }

    /// <summary>The end request went out: from here the server may have used the entry.</summary>
    public bool FinishRequestSent { get; set; }
}
