/*
 * Connects a tour card's widgets to the tour's observable state. Present sets the name, background
 * and notification once and binds the rest, registering each binding in Disposables. The status
 * depends on both the tournament stage and the tour, so it is refreshed from two subscriptions
 * that share StatusOf. The top-club rows are separate presenters that this class creates, replaces
 * and closes itself.
 */
using System.Globalization;
using Clubs.Core;
using Content;
using Content.Model;
using Engine.Injection;
using Social;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Tournament.Presentation;

/// <summary>
/// Fills a tour card from the tour's state and keeps it current until closed; a widget the template leaves out is
/// skipped. The top clubs' rows are presented afresh when the tour's top clubs are replaced.
/// </summary>
public sealed class WorldDominationTourPresenter : Presenter<WorldDominationTourView>
{
    public const string Promote = "promote";
    public const string NotPromote = "not_promote";
    public const string NotParticipate = "not_participate";
    public const string Champion = "champion";

    private readonly DiContainer _container;
    private readonly ContentManager _content;
    private readonly ITourManager _tours;
    private readonly IClubManager _clubs;
    private readonly IWorldDominationManager _manager;
    /// <summary>
    /// Rows created by PresentTopClubs and owned here; the 3 is only an initial capacity, as the
    /// template's slots set the count.
    /// </summary>
    private readonly List<WorldDominationRankingEntryPresenter> _topClubs = new(3);
    /// <summary>
    /// The entries behind the rows now on screen, or null when none are presented, which forces the
    /// next PresentTopClubs past its comparison.
    /// </summary>
    private WorldDominationRankingEntryState[]? _shownTopClubs;
    private WorldDominationTourView? _view;

    public WorldDominationTourPresenter(DiContainer container, ContentManager content, ITourManager tours,
        IClubManager clubs, IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    /// <summary>The top-club rows presented for the tour's current top clubs.</summary>
    public IReadOnlyList<WorldDominationRankingEntryPresenter> TopClubPresenters => _topClubs;

    /// <summary>The status state of a tour card: "off" in the knockout, else champion, not taking part, outside
    /// the cut-off or qualifying, in that order.</summary>
    public static string StatusOf(WorldDominationStage stage, WorldDominationTourState tour)
    {
        ArgumentNullException.ThrowIfNull(tour);
        // The stage is tested first, so even a champion's status is "off" in the knockout; the
        // separate IsChampion switch does not look at the stage.
        if (stage == WorldDominationStage.KNOCKOUT)
        {
            return StateSwitch.OFF;
        }

        if (tour.IsChampion)
        {
            return Champion;
        }

        if (tour.ActiveMembers.Value == 0)
        {
            return NotParticipate;
        }

        // The last knockout place still promotes: with 8 places for non-champions, rank 8 gives
        // "promote" and rank 9 "not_promote".
        return tour.Rank.Value > tour.KnockoutSizeWithoutChampions ? NotPromote : Promote;
    }

    public void Present(WorldDominationTourView view, WorldDominationState worldDominationState,
        WorldDominationTourState state, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(worldDominationState);
        ArgumentNullException.ThrowIfNull(state);
        _view = view;
        InitializeSelfClosingSource(view, cancellationToken);
        // Prefers the tour manager's model for this id and falls back to the one carried by the
        // tournament's state when the manager does not know the tour.
        TourModel model = _tours.TourStates.TryGetValue(state.TourId, out TourState? tour) ? tour.Model : state.TourModel;
        if (view.TourName is { } name && model.LockitId is { } lockit)
        {
            name.SetText(lockit);
        }

        view.Background?.Set(_content.GetWorldDominationTourThumbnail(model));
        if (view.OpenArenaDetailsWindowButton is { } open)
        {
            string tourId = state.TourId;
            Disposables.Add(open.Bind(() => _manager.OpenTourWindow(tourId)));
        }

        if (view.TopClubs.Count > 0)
        {
            // Bound to the whole tour state, so PresentTopClubs also runs on unrelated changes and
            // has to filter them out itself.
            Disposables.Add(state.Bind(PresentTopClubs));
        }

        if (view.TourRanking is { } ranking)
        {
            // Follows both values, so a change of either rewrites the text, for example "3/50". It
            // is set untranslated because it is a finished string, not a localization key.
            Disposables.Add(state.Rank.Bind(state.RankingSize, (rank, size) => ranking.SetTextDontTranslate(
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", rank, size))));
        }

        if (view.ClubRank is { } clubRank)
        {
            Disposables.Add(clubRank.Bind(state.Rank));
        }

        if (view.ActivePlayers is { } active)
        {
            // The member count is read once, when the card is presented; only the active count
            // before the slash follows its field.
            int members = _clubs.MyClub.MembersCount;
            Disposables.Add(state.ActiveMembers.Bind(count => active.SetTextDontTranslate(
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, members))));
        }

        if (view.Unlocked is { } unlocked)
        {
            Disposables.Add(unlocked.Bind(state.Unlocked));
        }

        if (view.UnlockTime is { } unlockTime)
        {
            Disposables.Add(unlockTime.Bind(state.UnlockTime));
        }

        if (view.Status is { } status)
        {
            // Covers a change of stage, which the tour's own state need not signal; the tour's
            // side of the status is handled by the next binding.
            Disposables.Add(worldDominationState.CurrentStage.Bind(_ =>
                status.ChangeState(StatusOf(worldDominationState.CurrentStage.Value, state))));
        }

        // The champion can change after the card is shown (the previous season's result comes later): the crown
        // follows it with the status.
        if (view.HasAnyClub is not null || view.Status is not null || view.IsChampion is not null)
        {
            Disposables.Add(state.Bind(tourState =>
            {
                // The same signal that rebuilds the top-club rows also switches the card between
                // having clubs to list and having none.
                view.HasAnyClub?.ChangeState(OnOff(tourState.TopClubs.Count > 0));
                view.Status?.ChangeState(StatusOf(worldDominationState.CurrentStage.Value, tourState));
                view.IsChampion?.ChangeState(OnOff(tourState.IsChampion));
            }));
        }

        if (view.AllTasksFinished is { } tasks)
        {
            Disposables.Add(tasks.Bind(state.AllTasksFinished));
        }

        view.NotificationElement?.Setup(state.RewardNotification);
    }

    public override void Close()
    {
        // The base is closed first, then the rows, which this presenter instantiated and so has to
        // close.
        base.Close();
        CloseTopClubs();
    }

    private static string OnOff(bool on) => on ? StateSwitch.ON : StateSwitch.OFF;

    private void CloseTopClubs()
    {
        foreach (WorldDominationRankingEntryPresenter presenter in _topClubs)
        {
            presenter.Close();
        }

        _topClubs.Clear();
        // Forgetting the shown entries along with the rows lets the same entries be presented
        // again later.
        _shownTopClubs = null;
    }

    /// <summary>
    /// Rebuilds the rows only if the entries differ by reference, in number or in order. A change
    /// inside an existing entry is left to its row, which is bound to that entry.
    /// </summary>
    private void PresentTopClubs(WorldDominationTourState tour)
    {
        // The tour signals for its tasks, rank and champion too; its top clubs are new entries only when replaced.
        if (_shownTopClubs is { } shown && shown.SequenceEqual(tour.TopClubs, ReferenceEqualityComparer.Instance))
        {
            return;
        }

        // Old rows are closed before new ones are presented, because both use the same view slots
        // and an old row would keep writing to its slot.
        CloseTopClubs();
        // A signal that arrives without a view, or once the source is cancelled, creates no new
        // rows.
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        List<WorldDominationRankingEntryView> views = view.TopClubs;
        // Walks the template's slots, not the clubs: with 3 slots and 2 clubs the third slot is
        // hidden, and with 5 clubs only the first three are shown.
        for (int i = 0; i < views.Count; i++)
        {
            bool used = i < tour.TopClubs.Count;
            views[i].SceneObject.SetActive(used);
            if (!used)
            {
                continue;
            }

            var row = _container.Instantiate<WorldDominationRankingEntryPresenter>();
            row.Present(views[i], tour.TopClubs[i], closing.Token);
            _topClubs.Add(row);
        }

        // Stored as a copy, so a later change to the tour's own list cannot alter what the next
        // comparison is made against.
        _shownTopClubs = [.. tour.TopClubs];
    }
}
