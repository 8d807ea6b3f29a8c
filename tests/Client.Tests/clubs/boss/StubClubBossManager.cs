using Content.Model;
using Features.Clubs;
using Social.Ranking;

namespace Client.Tests.Clubs.Boss;

/// <summary>A boss manager with nothing behind it for the fakes of other features: settable switch and season,
/// the hits it was handed, and a boss-to-hunt badge of its own.</summary>
public sealed class StubClubBossManager : Features.Manager.BaseManager, IClubBossManager
{
    public bool Enabled { get; set; }

    public ClubBossSeasonState? CurrentSeason { get; set; }

    public List<int> Damage { get; } = [];

    public global::Client.Protocol.NotificationAmountState SelectBossNotification { get; } = new();

    public global::Client.Protocol.NotificationAmountState BossToHuntNotification { get; } = new();

    /// <summary>What <see cref="TakeDamage"/> returns; a completed task unless a test sets another.</summary>
    public Task DamageResult { get; set; } = Task.CompletedTask;

    public void Clear() => CurrentSeason = null;

    public Task<ClubOperationStatusCode> SelectBoss(string id) => Task.FromResult(ClubOperationStatusCode.OK);

    public Task<ClubBossRewardClaimState> ClaimReward(long wallEntryId) =>
        Task.FromResult(new ClubBossRewardClaimState(new ClaimClubBossRewardReply()));

    public Task TakeDamage(int damage)
    {
        Damage.Add(damage);
        return DamageResult;
    }

    public Task<PlayerRankingState> GetRanking() => Task.FromResult(new PlayerRankingState([], null));

    public ClubBossState CreateBoss(string bossId) => ClubBossFixtures.Boss(bossId);
}
