using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>The golden shot's summary: the animal struck (none without a hit) and the reward tiers.</summary>
public sealed class GoldenShotSummaryWindowData(DuelAnimalSummaryState? animal, IReadOnlyList<GoldenShotRewardSlot> rewardsStates)
{
    public DuelAnimalSummaryState? Animal { get; } = animal;

    public IReadOnlyList<GoldenShotRewardSlot> RewardsStates { get; } = rewardsStates ?? [];

    /// <summary>Hands the won reward to the player; none where nothing is granted.</summary>
    public Func<GrantedItemPackInfo, CancellationToken, Task>? GiveReward { get; init; }
}
