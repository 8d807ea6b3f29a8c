using Social.Ranking;

namespace Features.Clubs;

/// <summary>What a claimed boss reward brought: the player's contribution row and the packs the server granted.
/// </summary>
public sealed class ClubBossRewardClaimState
{
    public ClubBossRewardClaimState(ClaimClubBossRewardReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        Self = new PlayerRankingEntryState(reply.Self ?? new PlayerRankingEntryInfo());
        ClubReward = reply.ClubReward;
        RankingReward = reply.RankingReward;
        CombinedReward = reply.CombinedReward ?? new GrantedItemPackInfo();
    }

    public PlayerRankingEntryState Self { get; }

    /// <summary>The kill reward, when the boss was defeated.</summary>
    public ItemPackInfo? ClubReward { get; }

    /// <summary>The reward of the player's place in the member ranking.</summary>
    public ItemPackInfo? RankingReward { get; }

    /// <summary>Both together, as granted; granting it is the caller's.</summary>
    public GrantedItemPackInfo CombinedReward { get; }
}
