/*
 * Holds one club's race standing as observable fields that a screen can stay bound to. The
 * constructor creates each field once with this state as parent, and Update writes new values into
 * those same fields, so existing bindings outlive a refresh.
 */
using Clubs.Core;
using Core.Reactive;

namespace Clubs.Race;

/// <summary>A club's place in the club race; an absent or empty rank info makes it inactive.</summary>
public sealed class RaceRankingInfoState : UpdatableState<RaceRankingInfoState>
{
    private readonly UpdatableField<bool> _isActive;
    private readonly UpdatableField<long> _rank;
    private readonly UpdatableField<string> _rankChange;
    private readonly UpdatableField<long> _score;
    private readonly UpdatableField<ClubInfoState?> _club;

    public RaceRankingInfoState(UpdatableBase? parent = null)
        : base(parent)
    {
        _isActive = new UpdatableField<bool>(false, this);
        _rank = new UpdatableField<long>(0, this);
        _rankChange = new UpdatableField<string>(string.Empty, this);
        _score = new UpdatableField<long>(0, this);
        _club = new UpdatableField<ClubInfoState?>(null, this);
    }

    public IUpdatableField<bool> IsActive => _isActive;

    public IUpdatableField<long> Rank => _rank;

    public IUpdatableField<string> RankChange => _rankChange;

    public IUpdatableField<long> Score => _score;

    public IUpdatableField<ClubInfoState?> Club => _club;

    public void Update(ClubInfo? clubInfo, ClubRaceRankInfo? info)
    {
        // One model lock spans the four assignments, so they form a single change.
        using (IncreaseModelLock())
        {
            // Rank 0 means unranked: an info with rank 0 is inactive, one with rank 3 is active.
            _isActive.Value = info is not null && info.ClubRaceRank > 0;
            _rank.Value = info?.ClubRaceRank ?? 0;
            _rankChange.Value = info?.ClubRaceRankChange ?? string.Empty;
            // Each call with a club builds a new ClubInfoState, so read it through the field again
            // after an update.
            _club.Value = clubInfo is null ? null : new ClubInfoState(clubInfo);
        }
    }
}
