using Features.Manager;
using Content.Model;
using Social.Ranking;

namespace Features.Clubs;

/// <summary>The club boss of the player's club: its season, the selection, the hunt's damage and the rewards.</summary>
public interface IClubBossManager : IManager
{
    /// <summary>Club bosses are switched on in the content.</summary>
    bool Enabled { get; }

    /// <summary>The season of the player's club; none outside one.</summary>
    ClubBossSeasonState? CurrentSeason { get; }

    /// <summary>Forgets the season (the player's club was cleared); a selected boss is announced as gone.</summary>
    void Clear();

    /// <summary>Selects a boss for the club's current iteration; a code other than OK changes nothing.</summary>
    Task<ClubOperationStatusCode> SelectBoss(string id);

    /// <summary>Claims a boss-season wall entry's reward: marks the entry claimed and tells
    /// <see cref="ClubBossSignalChannel.BossRewardClaimed"/>; granting the pack is the caller's.</summary>
    Task<ClubBossRewardClaimState> ClaimReward(long wallEntryId);

    /// <summary>Badge: a boss waits to be selected by the player.</summary>
    NotificationAmountState SelectBossNotification { get; }

    /// <summary>Badge: the selected boss can be hunted now.</summary>
    NotificationAmountState BossToHuntNotification { get; }

    /// <summary>Takes a hit off the selected boss at once, then tells the server (which never echoes it back).
    /// </summary>
    Task TakeDamage(int damage);

    /// <summary>The club members' ranking of the current iteration.</summary>
    Task<PlayerRankingState> GetRanking();

    /// <summary>A new state of the content's boss; each call makes a new object.</summary>
    ClubBossState CreateBoss(string bossId);
}
