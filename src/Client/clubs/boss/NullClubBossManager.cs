/*
 * Answers club boss calls without any season or server: queries give empty results, while actions
 * that need a real boss are refused or fail.
 */
using Features.Manager;
using Content.Model;
using Social.Ranking;

namespace Features.Clubs;

/// <summary>No club boss: switched off, no season, nothing to select, hunt or claim.</summary>
public class NullClubBossManager : BaseManager, IClubBossManager
{
    public virtual bool Enabled => false;

    public virtual ClubBossSeasonState? CurrentSeason => null;

    /// <summary>
    /// Created once per manager, so subscribers keep the same badge object.
    /// </summary>
    public NotificationAmountState SelectBossNotification { get; } = new();

    public NotificationAmountState BossToHuntNotification { get; } = new();

    public virtual void Clear()
    {
    }

    public virtual Task<ClubOperationStatusCode> SelectBoss(string id) =>
        Task.FromResult(ClubOperationStatusCode.PERMISSION_DENIED);

    /// <summary>
    /// The failure travels in the returned task, so it surfaces when awaited, unlike CreateBoss,
    /// which throws at the call itself.
    /// </summary>
    public virtual Task<ClubBossRewardClaimState> ClaimReward(long wallEntryId) =>
        Task.FromException<ClubBossRewardClaimState>(new InvalidOperationException("No club boss to claim from"));

    public virtual Task TakeDamage(int damage) => Task.CompletedTask;

    public virtual Task<PlayerRankingState> GetRanking() => Task.FromResult(new PlayerRankingState([], null));

    public virtual ClubBossState CreateBoss(string bossId) =>
        throw new InvalidOperationException("No club boss content for " + bossId);
}
