/*
 * Fills one row with a tour's qualification result. Present gets a state string from StateOf,
 * switches the view by it, and then fills only the parts that state shows: the place and points,
 * the previous champion's card, the own club. The same string therefore decides both the look and
 * the data, and the two must stay in step. Club cards go to child presenters made from the
 * container; they get this row's closing token and are closed along with it.
 */
using Clubs.Core;
using Clubs.Ui;
using Engine.Injection;
using Social;
using Ui.Framework;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// One tour's row of the ended qualification: the previous champion's row when that is the own club (whatever
/// ranking entry it also has), else qualified or not by the cut-off with the place and points, else not taken
/// part.
/// </summary>
public sealed class WorldDominationQualificationRankPresenter : Presenter<WorldDominationQualificationRankView>
{
    private readonly IClubManager _clubs;
    private readonly ITourManager _tours;
    private readonly DiContainer _container;
    private ClubInfoPresenter? _club;
    private ClubInfoPresenter? _champion;

    public WorldDominationQualificationRankPresenter(IClubManager clubs, ITourManager tours, DiContainer container)
    {
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The row's state: "champion", "qualified", "not_qualified" or "not_participated".</summary>
    public static string StateOf(TourQualificationRankingInfo result, int myClubId)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The champion check comes first: a previous champion ranked 50 with a cut-off of 10 is
        // still "champion", not "not_qualified".
        if (IsChampion(result, myClubId))
        {
            return WorldDominationQualificationRankView.Champion;
        }

        if (result.Ranking?.MyClub is not { } mine)
        {
            return WorldDominationQualificationRankView.NotParticipated;
        }

        // The cut-off place itself qualifies: with a cut-off of 10, rank 10 gives 10 < 10, which
        // is false, so "qualified", while rank 11 gives "not_qualified".
        return result.QualificationCutoff < mine.Rank
            ? WorldDominationQualificationRankView.NotQualified
            : WorldDominationQualificationRankView.Qualified;
    }

    public void Present(WorldDominationQualificationRankView view, TourQualificationRankingInfo result,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(result);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        int myClubId = _clubs.MyClub.ClubInfo.Id.Value;
        string state = StateOf(result, myClubId);
        view.State?.ChangeState(state);
        if (state == WorldDominationQualificationRankView.Champion && view.ChampionClub is { } championCard)
        {
            _champion = _container.Instantiate<ClubInfoPresenter>();
            // PreviousChampion cannot be null here, because IsChampion is true only when it has a
            // Core.
            _champion.Present(championCard, new ClubInfoState(result.PreviousChampion!.Core), closing);
        }

        if (state is WorldDominationQualificationRankView.Qualified
            or WorldDominationQualificationRankView.NotQualified)
        {
            // StateOf returns these two states only after finding the own club's ranking entry, so
            // neither part can be null.
            ShowRank(view, result.Ranking!.MyClub!);
        }

        // A tour missing from TourStates, or one without a LockitId, leaves the arena's text
        // untouched.
        if (view.ArenaName is { } arena && _tours.TourStates.TryGetValue(result.TourId, out TourState? tour) &&
            tour.Model.LockitId is { } lockit)
        {
            arena.SetText(lockit);
        }

        if (state != WorldDominationQualificationRankView.NotParticipated && view.Club is { } club)
        {
            _club = _container.Instantiate<ClubInfoPresenter>();
            _club.Present(club, _clubs.MyClub.ClubInfo, closing);
        }
    }

    public override void Close()
    {
        base.Close();
        // Either child is null when the state never called for its card.
        _club?.Close();
        _champion?.Close();
    }

    /// <summary>
    /// Without a previous champion the pattern does not match and the answer is false.
    /// </summary>
    private static bool IsChampion(TourQualificationRankingInfo result, int myClubId) =>
        result.PreviousChampion?.Core is { } champion && champion.ClubId == myClubId;

    private static void ShowRank(WorldDominationQualificationRankView view, WorldDominationClubRankingEntryInfo entry)
    {
        view.Rank?.SetValue(entry.Rank, false, 0);
        view.RankStateSwitch?.SetupPlace(entry.Rank);
        // Points are whole on the row: the fraction is cut off, never rounded up.
        view.Points?.SetValue((long)entry.Score, false, 0);
    }
}
