/*
 * Combines a club's trophies and id with its boss and race ranking child states. Update feeds all
 * four from one club info and an optional rank.
 */
using Features.Clubs;
using Clubs.Race;
using Core.Reactive;

namespace Clubs.Core;

/// <summary>A club's ranking summary. Its two numbers are fields of their own, not changes of this state.</summary>
public sealed class ClubRankingInfoState : UpdatableState<ClubRankingInfoState>
{
    /// <summary>
    /// Created without an owner, unlike the two child states, so observers of these numbers
    /// subscribe to the fields themselves.
    /// </summary>
    private readonly UpdatableField<long> _trophies = new(0);
    private readonly UpdatableField<int> _clubId = new(ClubInfoState.NoClub);

    public ClubRankingInfoState()
    {
        BossRankingInfo = new BossRankingInfoState(this);
        RaceRankingInfo = new RaceRankingInfoState(this);
    }

    /// <summary>
    /// Chains to the parameterless constructor first because Update needs both child states to
    /// exist.
    /// </summary>
    public ClubRankingInfoState(ClubInfo info, ClubRankInfo? rank)
        : this() => Update(info, rank);

    public BossRankingInfoState BossRankingInfo { get; }

    public RaceRankingInfoState RaceRankingInfo { get; }

    public IUpdatableField<long> Trophies => _trophies;

    public IUpdatableField<int> ClubId => _clubId;

    public void Update(ClubInfo info, ClubRankInfo? rank)
    {
        ArgumentNullException.ThrowIfNull(info);
        _trophies.Value = info.ClubTrophies;
        _clubId.Value = info.ClubId;
        // Without a rank both children are still updated, with null for their part.
        BossRankingInfo.Update(rank?.BossRankInfo);
        RaceRankingInfo.Update(info, rank?.RaceRankInfo);
    }
}
