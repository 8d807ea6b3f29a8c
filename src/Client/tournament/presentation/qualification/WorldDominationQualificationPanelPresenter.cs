/*
 * Fills the qualification panel for one tour at a time and keeps it in step with that tour's
 * signals. Present waits for the background, fills the widgets, binds the signals and buttons, and
 * plays the entry motion last. The tour's signals then rebuild the own club's row and the list of
 * top clubs, which are skipped once the view is gone or the presentation was cancelled. The button
 * handlers work on the tour of the latest Present and throw if there was none. Close also ends the
 * two child presenters held in fields.
 */
using System.Globalization;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine.Injection;
using Engine.Loop;
using Gameplay.Duels;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Info;
using Tournament.Presentation.Ranking;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// One tour of the qualification window. The window keeps one of these and presents it again for every tour it
/// shows; each presentation ends with the source it was given.
/// </summary>
public sealed class WorldDominationQualificationPanelPresenter : Presenter<WorldDominationQualificationPanelView>
{
    private readonly IWorldDominationManager _manager;
    private readonly IWindowManager _windows;
    private readonly IClubManager _clubs;
    private readonly ITourManager _tours;
    private readonly IDuelBettingManager _duels;
    private readonly DiContainer _container;
    /// <summary>
    /// Held in a field because the row is replaced while the panel is shown. OnMyClubChanged closes
    /// the old presenter before making a new one, and Close ends the last.
    /// </summary>
    private ClubRankingEntryPresenter? _myClubPresenter;
    private ClubInfoPresenter? _previousChampionPresenter;
    private WorldDominationQualificationPanelView? _view;
    private WorldDominationState? _state;
    private WorldDominationTourState? _tour;
    /// <summary>
    /// The background load of the latest Present, already completed before the first one so that
    /// WaitForAsset returns at once.
    /// </summary>
    private Task _asset = Task.CompletedTask;
    /// <summary>
    /// The entries the list was last built from, or null when it must be built afresh.
    /// PresentTopClubs compares the tour's current entries with it.
    /// </summary>
    private WorldDominationRankingEntryState[]? _shownTopClubs;

    public WorldDominationQualificationPanelPresenter(IWorldDominationManager manager, IWindowManager windows,
        IClubManager clubs, ITourManager tours, IDuelBettingManager duels, DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _duels = duels ?? throw new ArgumentNullException(nameof(duels));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The tour shown by the latest presentation.</summary>
    public WorldDominationTourState? Tour => _tour;

    /// <summary>The own club's row is shown when the club takes part and is not already among the top clubs.
    /// </summary>
    public static bool ShowsMyClub(WorldDominationTourState tour)
    {
        // Three conditions must hold: at least one active member, an own club entry, and no top
        // club with the same id. With 3 active members and an id missing from the top clubs the
        // row shows; with 0 active members it stays hidden whatever the ranking.
        ArgumentNullException.ThrowIfNull(tour);
        return tour.ActiveMembers.Value > 0 && tour.MyClub is { } mine &&
               !tour.TopClubs.Any(top => top.Club.Id.Value == mine.Club.Id.Value);
    }

    /// <summary>The reward switch's state of a tour that has a reward.</summary>
    public static string RewardState(WorldDominationTourState tour)
    {
        // Claimed is tested first and so wins: if both flags are true the result is
        // "already_claimed", not "ready_to_claim". "show" remains for a reward that is not yet
        // earned. The "off" state belongs to ShowReward, which handles a tour without a reward.
        ArgumentNullException.ThrowIfNull(tour);
        return tour.RewardClaimed.Value ? WorldDominationQualificationPanelView.RewardClaimed
            : tour.HasRewardToClaim.Value ? WorldDominationQualificationPanelView.RewardReady
            : WorldDominationQualificationPanelView.RewardShow;
    }

    /// <summary>"locked" while the game's tour is locked for the player, else "on", else the first restriction.
    /// </summary>
    public static string PlayStatus(ITourManager tours, WorldDominationState state, string tourId)
    {
        // A tour the game does not know counts as locked, and so does a null id, which is looked
        // up as an empty string. The lock outranks the restrictions, and of several restrictions
        // only the first is shown. Its name in lower case must be one of the view's
        // RestrictionStates, so a value named CAN_CONTRIBUTE_LATER gives "can_contribute_later".
        ArgumentNullException.ThrowIfNull(tours);
        ArgumentNullException.ThrowIfNull(state);
        if (!tours.TourStates.TryGetValue(tourId ?? string.Empty, out TourState? tour) || !tour.IsUnlocked.Value)
        {
            return WorldDominationQualificationPanelView.Locked;
        }

        return state.QualificationParticipationRestriction.Count == 0
            ? StateSwitch.ON
            : state.QualificationParticipationRestriction[0].ToString().ToLowerInvariant();
    }

    /// <summary>
    /// The panel is reused, so each call replaces the stored view, state and tour. The work hangs
    /// on a token linked to the caller's source: cancelling that source stops the waits. The
    /// returned task ends after the entry motion, or after the last binding if the view has no
    /// motion.
    /// </summary>
    public async Task Present(WorldDominationQualificationPanelView view, WorldDominationState state,
        WorldDominationTourState tour, CancellationTokenSource closing)
    {
        ArgumentNullException.ThrowIfNull(closing);
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _tour = tour ?? throw new ArgumentNullException(nameof(tour));
        // Forgets the previous list, so the first signal of this presentation rebuilds it even if
        // the entries are the same objects as before.
        _shownTopClubs = null;
        InitializeSelfClosingSource(view, closing.Token);
        CancellationToken token = SelfClosingSource!.Token;
        // Kept in the field before it is awaited, so that WaitForAsset can follow the same load
        // from outside.
        _asset = LoadBackground(view, tour, token);
        await _asset;
        // The presentation may have ended during the wait. Stopping here keeps a cancelled
        // presentation from filling the view and adding bindings for a tour that is no longer
        // wanted.
        token.ThrowIfCancellationRequested();

        ShowTourInfo(view, tour);
        Disposables.Add(tour.Bind(OnMyClubChanged));
        Disposables.Add(tour.Bind(PresentTopClubs));
        if (view.AllTasksFinished is { } finished)
        {
            Disposables.Add(finished.Bind(tour.AllTasksFinished));
        }

        view.PreviousChampionVisible?.ChangeState(tour.PreviousChampion is not null);
        // The panel may still hold the champion of the tour shown before, so that presenter is
        // closed before its replacement is stored.
        _previousChampionPresenter?.Close();
        _previousChampionPresenter = WorldDominationChampionCard.Present(_container, view.PreviousChampion,
            tour.PreviousChampion, token);

        if (view.QualificationTasks is { } tasks && view.QualificationTaskTemplate is { } template)
        {
            tasks.Setup(new UniformPresenterAdapter<WorldDominationTaskPresenter, WorldDominationTaskView,
                WorldDominationTaskState>(_container, template, tour.QualificationTasks,
                (row, rowView, task) => row.Present(rowView, task, true, SelfClosingSource!)));
        }

        view.AutoQualified?.ChangeState(tour.IsChampion);
        ShowReward(view, tour);
        // Worked out once for each presentation. The own club, the top clubs and the reward, by
        // contrast, follow the tour's signals.
        view.CanPlayStatus?.ChangeState(PlayStatus(_tours, state, tour.TourId));
        if (view.RankingButton is { } ranking)
        {
            Disposables.Add(ranking.Bind(OpenRanking));
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(OpenInfo));
        }

        if (view.PlayButton is { } play)
        {
            Disposables.Add(play.Bind(Play));
        }

        // Comes last so that the panel fades in with its content already in place.
        if (view.EntryMotion is { } entry)
        {
            await entry.PlayAndWait(token);
        }
    }

    /// <summary>Completes once the tour's background has stopped loading, whether it loaded or not.</summary>
    public async Task WaitForAsset()
    {
        try
        {
            await _asset;
        }
        catch (OperationCanceledException)
        {
            // The presentation ended before the picture did: nothing is left to wait for.
        }
    }

    public override void Close()
    {
        // A motion cut off halfway would leave the view partly faded for the next tour, so it is
        // stopped and reset, but only on a view that still exists.
        if (_view is { IsAlive: true, EntryMotion: { } entry })
        {
            entry.Stop();
            entry.ReturnToInitialState();
        }

        base.Close();
        // These two presenters are not in Disposables and have to be closed by hand. The view,
        // state and tour fields are left as they are, so Tour still answers after closing.
        _myClubPresenter?.Close();
        _myClubPresenter = null;
        _previousChampionPresenter?.Close();
        _previousChampionPresenter = null;
        _shownTopClubs = null;
    }

    public void OpenRanking()
    {
        var presenter = _container.Instantiate<WorldDominationRankingWindowPresenter>();
        presenter.Present(_windows.Push<WorldDominationRankingWindow>(), State(), Shown().TourId);
    }

    public void OpenInfo()
    {
        var presenter = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        WorldDominationState state = State();
        presenter.Present(_windows.Push<WorldDominationInfoWindow>(), state, Shown(),
            WorldDominationInfoWindowTab.Stages, false,
            WorldDominationInfoWindowPresenter.QualificationTabs);
    }

    /// <summary>The hunt preparation with this tour forced, then the duel; the preparation closes after it.</summary>
    public async Task Play()
    {
        // Taken once at the start: the panel may be showing another tour by the time the duel
        // ends, and the active member must be counted for the tour that was played.
        WorldDominationTourState tour = Shown();
        var preparation = _container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        // The wait is set up before the window is presented and awaited only afterwards, so it is
        // in place before the player can choose anything.
        Task<HuntPreparationState?> result = preparation.WaitForResult<HuntPreparationState>(false);
        preparation.Present(_windows.Push<WorldDominationHuntPreparationWindow>(), State(), tour, true);
        // Null means the preparation ended without a choice. No duel is played and the member
        // count stays as it was.
        if (await result is not { } chosen)
        {
            return;
        }

        try
        {
            await _duels.PlayDuel(chosen, false);
        }
        finally
        {
            preparation.CloseWindow();
        }

        // Reached only when PlayDuel completed without throwing. The count feeds ShowsMyClub, so
        // the first duel, going from 0 to 1 active members, can make the own club's row appear.
        tour.IncrementActiveMembers();
        _manager.ClearLastUpdatedTour();
    }

    /// <summary>Waits for the manager's claim; the tour is marked claimed there, after the reply.</summary>
    public Task ClaimReward() => _manager.ClaimReward(Shown().TourId);

    private static async Task LoadBackground(WorldDominationQualificationPanelView view,
        WorldDominationTourState tour, CancellationToken token)
    {
        if (view.Background is not { } background)
        {
            return;
        }

        // Setting the picture starts its load; the wait below then watches it. A view without a
        // background widget returned above, so there is nothing to wait for.
        background.Set(tour.Background);
        // A failed load ends the wait as a finished one does: the window must not hang on a missing picture.
        await Frames.WaitUntil(() => !background.IsAlive || !background.IsLoading, token);
    }

    private void ShowTourInfo(WorldDominationQualificationPanelView view, WorldDominationTourState tour)
    {
        // The game's own model of the tour is preferred, and the one carried by the tournament's
        // tour steps in when the game does not list that id.
        TourModel model = _tours.TourStates.TryGetValue(tour.TourId, out TourState? game) ? game.Model : tour.TourModel;
        if (view.TourName is { } name && model.LockitId is { } lockit)
        {
            name.SetText(lockit);
        }

        // Missing trophy settings show as 0. The view's formats add the signs, so the penalty is
        // passed on as the model holds it.
        view.TrophyGainText?.SetValue(model.TrophySettings?.RewardForWin ?? 0, false, 0);
        view.TrophyLoseText?.SetValue(model.TrophySettings?.PenaltyForLoss ?? 0, false, 0);
        // Both currency texts show the same bet, because a duel wins or loses the same stake. A
        // bet of 500 reads +500 and -500, and a missing bet reads 0.
        long bet = model.Bet?.Value ?? 0;
        view.CurrencyGainText?.SetValue(bet, false, 0);
        view.CurrencyLoseText?.SetValue(bet, false, 0);
    }

    private void ShowReward(WorldDominationQualificationPanelView view, WorldDominationTourState tour)
    {
        // Without a reward the switch goes to "off" and the rest is skipped, so neither the reward
        // signals nor the claim button are bound.
        if (tour.QualificationReward is not { } reward)
        {
            view.HasQualificationReward?.ChangeState(StateSwitch.OFF);
            return;
        }

        if (view.HasQualificationReward is { } rewardSwitch)
        {
            // The state depends on two flags, so the handler ignores the one it is given and works
            // the state out from the tour again. Either flag changing leads to the same result.
            void Update(bool _) => rewardSwitch.ChangeState(RewardState(tour));
            Disposables.Add(tour.HasRewardToClaim.InvokeAndSubscribe(Update));
            Disposables.Add(tour.RewardClaimed.InvokeAndSubscribe(Update));
        }

        view.QualificationReward?.CreateList(reward);
        if (view.ClaimRewardButton is { } claim)
        {
            Disposables.Add(claim.Bind(ClaimReward));
        }
    }

    private void OnMyClubChanged(WorldDominationTourState tour)
    {
        // A signal can still arrive after the view was destroyed or the presentation was
        // cancelled. Touching the widgets then would act on a panel that is no longer in use.
        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        bool visible = ShowsMyClub(tour);
        view.MyClubVisible?.ChangeState(visible);
        // The row's presenter is always rebuilt, even when only the member count changed. Closing
        // the old one first ends its work on the row before the new one takes over.
        _myClubPresenter?.Close();
        _myClubPresenter = null;
        if (!visible)
        {
            return;
        }

        if (view.MyClub is { } row)
        {
            _myClubPresenter = _container.Instantiate<ClubRankingEntryPresenter>();
            // MyClub cannot be null here, as ShowsMyClub returned true only with an entry present.
            // The row also ends with this presentation through the token.
            _myClubPresenter.Present(row, tour.MyClub!, true, closing.Token);
        }

        // Active members out of all members of the player's club, such as "3/20". The fixed
        // culture and the untranslated setter keep it plain digits.
        view.ActivePlayers?.SetTextDontTranslate(string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
            tour.ActiveMembers.Value, _clubs.MyClub.MembersCount));
    }

    private void PresentTopClubs(WorldDominationTourState tour)
    {
        // The tour signals for its tasks and rank too; the list is rebuilt only when its entries were replaced.
        if (_shownTopClubs is { } shown && shown.SequenceEqual(tour.TopClubs, ReferenceEqualityComparer.Instance))
        {
            return;
        }

        // The list needs both its container and the row template. If either is missing nothing is
        // recorded as shown, so a later signal tries again.
        if (_view is not { IsAlive: true } view || SelfClosingSource is not { IsCancellationRequested: false } closing ||
            view.BestClubs is not { } list || view.BestClubTemplate is not { } template)
        {
            return;
        }

        // A copy, so that later changes to the tour's own collection cannot alter what the next
        // comparison is made against. That comparison goes by object and order: a new object with
        // equal values, or two entries swapped, rebuilds the list, while a change inside an entry
        // does not.
        _shownTopClubs = [.. tour.TopClubs];
        list.Setup(new UniformPresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView,
            WorldDominationRankingEntryState>(_container, template, _shownTopClubs,
            (row, rowView, entry) => row.Present(rowView, entry, false, closing.Token)));
    }

    /// <summary>
    /// State and Shown turn a button handler called before the first Present into a clear exception
    /// instead of a null reference further on.
    /// </summary>
    private WorldDominationState State() => _state ?? throw new InvalidOperationException("No tournament shown");

    private WorldDominationTourState Shown() => _tour ?? throw new InvalidOperationException("No tour shown");
}
