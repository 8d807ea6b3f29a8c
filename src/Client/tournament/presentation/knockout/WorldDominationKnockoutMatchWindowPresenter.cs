using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.Loop;
using Features.Logs;
using Gameplay.Solo;
using Social;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation.Hunt;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// The knockout match window: one arena at a time of those where the own club has a current match, switched by the
/// arrows (one load at a time, the arena chosen last loaded at its end); the match card, the own duel, every duel,
/// the play status and the own hunt.
/// </summary>
public sealed class WorldDominationKnockoutMatchWindowPresenter : Presenter<WorldDominationKnockoutMatchWindow>
{
    public const string ArenaFailedError = "[WorldDomination] The knockout match of `{0}` was not shown: {1}";
    public const string RequestFailedWarning = "[WorldDomination] The knockout window's {0} failed: {1}";

    private readonly IWorldDominationManager _manager;
    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly DiContainer _container;
    private readonly WorldDominationSignalChannel _signals;
    private readonly IWorldDominationAssetPreloader _preloader;
    private readonly UpdatableField<string> _currentTourId = new(string.Empty);
    private readonly CompositeDisposable _matchSubscriptions = new();
    private WorldDominationKnockoutMatchWindow? _view;
    private bool _loading;
    private bool _setupReported;

    public WorldDominationKnockoutMatchWindowPresenter(IWorldDominationManager manager, IWindowManager windows,
        ITourManager tours, DiContainer container, WorldDominationSignalChannel signals,
        IWorldDominationAssetPreloader preloader)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _preloader = preloader ?? throw new ArgumentNullException(nameof(preloader));
    }

    /// <summary>The tour shown, or being loaded.</summary>
    public WorldDominationTourState? Tour { get; private set; }

    /// <summary>The manager's tournament when the window was presented.</summary>
    public WorldDominationState? Tournament { get; private set; }

    /// <summary>The arena the arrows selected; the window follows it.</summary>
    public string CurrentTourId => _currentTourId.Value;

    /// <summary>An arena is being set up; a selection made meanwhile is loaded at its end.</summary>
    public bool IsLoading => _loading;

    public WorldDominationClubMatchPresenter? ClubMatch { get; private set; }

    public WorldDominationDuelPresenter? OwnDuel { get; private set; }

    /// <summary>
    /// The brackets window the brackets button returns to when it is open already; found by name unless set (the
    /// knockout screens name no brackets type).
    /// </summary>
    public Type? BracketsWindowType { get; set; } = WorldDominationBracketsReturn.DefaultWindowType;

    /// <summary>The arena switch started last; the selection does not wait for it.</summary>
    public Task LastArenaSwitch { get; private set; } = Task.CompletedTask;

    /// <summary>The request started last and not waited for (a refresh, the brackets).</summary>
    public Task LastRequest { get; private set; } = Task.CompletedTask;

    /// <summary>The next tour of the list, the first from the last or from one not in it; none for no tours.</summary>
    public static string? NextTourId(IReadOnlyList<string> tours, string current)
    {
        ArgumentNullException.ThrowIfNull(tours);
        if (tours.Count == 0)
        {
            return null;
        }

        int index = IndexOf(tours, current);
        return index < 0 || index == tours.Count - 1 ? tours[0] : tours[index + 1];
    }

    /// <summary>The previous tour of the list, the last from the first or from one not in it; none for no tours.
    /// </summary>
    public static string? PreviousTourId(IReadOnlyList<string> tours, string current)
    {
        ArgumentNullException.ThrowIfNull(tours);
        if (tours.Count == 0)
        {
            return null;
        }

        int index = IndexOf(tours, current);
        return index <= 0 ? tours[^1] : tours[index - 1];
    }

    /// <summary>
    /// Whether and how the player can play the match: a locked arena first, then the first restriction, then the
    /// own duel (an opponent that is only a placeholder is no opponent).
    /// </summary>
    public static string PlayStatusOf(WorldDominationClubMatchState match, bool tourUnlocked)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!tourUnlocked)
        {
            return WorldDominationKnockoutMatchWindow.NoArenaUnlocked;
        }

        if (match.ParticipationRestriction.Count > 0)
        {
            return match.ParticipationRestriction[0] switch
            {
                ClubParticipationRestriction.CONTRIBUTOR_LIMIT_REACHED =>
                    WorldDominationKnockoutMatchWindow.AlreadyPlayed,
                ClubParticipationRestriction.CAN_CONTRIBUTE_LATER =>
                    WorldDominationKnockoutMatchWindow.CanContributeLater,
                _ => WorldDominationKnockoutMatchWindow.ContributingToAnotherClub,
            };
        }

        WorldDominationDuelPlayerState opponent = match.MyDuel.RightPlayer;
        if (!match.HasPlayerOpponent.Value || opponent.IsEmpty)
        {
            return WorldDominationKnockoutMatchWindow.NoOpponentFound;
        }

        return match.HasPlayerPlayed.Value ? WorldDominationKnockoutMatchWindow.AlreadyPlayed
            : opponent.DuelPlayed ? WorldDominationKnockoutMatchWindow.PlayDuelOpponentPlayed
            : WorldDominationKnockoutMatchWindow.PlayDuel;
    }

    /// <summary>The tournament's tours, in its order, where the own club has a match now.</summary>
    public IReadOnlyList<WorldDominationTourState> ToursWithOwnMatch() =>
        Tournament is { } tournament ? [.. tournament.Tours.Where(t => t.MyMatch is not null)] : [];

    /// <summary>Shows the window on the tour; completes once it is set up and its opening has played.</summary>
    public async Task Present(WorldDominationKnockoutMatchWindow view, WorldDominationTourState tour)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        Tour = tour ?? throw new ArgumentNullException(nameof(tour));
        Tournament = _manager.CurrentWorldDomination;
        _currentTourId.Value = tour.TourId;
        InitializeSelfClosingSource(view);
        // Without the game (its lifetime already over) the presenter is closed before it shows anything.
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        Disposables.Add(_matchSubscriptions);
        CancellationToken closing = source.Token;
        _preloader.PreloadBackgrounds(ToursWithOwnMatch(), closing);
        BlockInput();
        try
        {
            if (view.ShowWindowStart is { } start)
            {
                await start.PlayAndWait(closing);
            }

            Bind(view);
            SetupNavigation(view);
            await SetupView(view, closing);
            NotifyWindowLoaded();
            if (view.ShowWindowEnd is { } end)
            {
                await end.PlayAndWait(closing);
            }
        }
        catch when (!_setupReported)
        {
            // A window whose setup failed would stay hidden on the stack for ever, waiting for it: it goes.
            view.NotifySetupFinished();
            if (view.IsAlive)
            {
                _windows.PopInMiddle(view);
            }

            throw;
        }
        finally
        {
            UnlockInput();
        }
    }

    public void MoveToNextArena() => Select(NextTourId(TourIdsWithOwnMatch(), CurrentTourId));

    public void MoveToPreviousArena() => Select(PreviousTourId(TourIdsWithOwnMatch(), CurrentTourId));

    /// <summary>The brackets already open below, else the brackets of this tour.</summary>
    public void OpenBrackets()
    {
        if (WorldDominationBracketsReturn.TryReturn(_windows, BracketsWindowType))
        {
            return;
        }

        Forget(_manager.OpenBrackets(Tour?.TourId ?? CurrentTourId), "brackets");
    }

    public void OpenInfo()
    {
        if (Tournament is not { } tournament)
        {
            return;
        }

        var presenter = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        presenter.Present(_windows.Push<WorldDominationInfoWindow>(), tournament, Tour,
            WorldDominationInfoWindowTab.Knockout, false, WorldDominationInfoWindowPresenter.KnockoutTabs);
    }

    /// <summary>
    /// The own hunt: the preparation on this tour, then the manager's hunt with its choice. The status says
    /// "already_played" only when the hunt did play the duel: a refused, timed-out or failed one leaves it to play.
    /// </summary>
    public async Task Hunt()
    {
        if (Tour is not { MyMatch: { } match } tour || !match.HasPlayerOpponent.Value || Tournament is not { } state)
        {
            return;
        }

        var preparation = _container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        Task<HuntPreparationState?> result = preparation.WaitForResult<HuntPreparationState>(true);
        preparation.Present(_windows.Push<WorldDominationHuntPreparationWindow>(), state, tour, false);
        if (await result is not { } chosen || tour.MyMatch is not { } current)
        {
            return;
        }

        await _manager.Hunt(new WorldDominationHuntState(current.MyDuel, current, chosen.TourState)
        {
            WeaponState = chosen.WeaponState,
            AmmoState = chosen.AmmoState,
            TimeLimit = state.StageEndTime.Value,
        });
        if (SelfClosingSource is not { IsCancellationRequested: false })
        {
            // Closed meanwhile: a window left on the stack has nothing behind it any more. Only this very window
            // goes, never whatever else is on top.
            if (_view is { IsAlive: true } view)
            {
                _windows.PopInMiddle(view);
            }
        }
        else if (current.HasPlayerPlayed.Value)
        {
            _view?.PlayStatus?.ChangeState(WorldDominationKnockoutMatchWindow.AlreadyPlayed);
        }

        Forget(_manager.Refresh(), "refresh after the hunt");
    }

    public override void Close()
    {
        base.Close();
        ClubMatch?.Close();
        OwnDuel?.Close();
    }

    private static int IndexOf(IReadOnlyList<string> tours, string current)
    {
        for (int i = 0; i < tours.Count; i++)
        {
            if (string.Equals(tours[i], current, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private List<string> TourIdsWithOwnMatch() => [.. ToursWithOwnMatch().Select(t => t.TourId)];

    private void Select(string? tourId)
    {
        if (tourId is not null)
        {
            _currentTourId.Value = tourId;
        }
    }

    private void Bind(WorldDominationKnockoutMatchWindow view)
    {
        if (view.BracketsButton is { } brackets)
        {
            Disposables.Add(brackets.Bind(OpenBrackets));
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(OpenInfo));
        }

        if (view.HuntButton is { } hunt)
        {
            Disposables.Add(hunt.Bind(Hunt));
        }

        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(view.OnBackButtonPressed));
        }

        Disposables.Add(_signals.WorldDominationFinished.Bind(view.OnBackButtonPressed));
        if (view.EndsIn is { } timer && Tournament is { } tournament)
        {
            Disposables.Add(timer.Bind(tournament.StageEndTime));
        }

        // A selection made while an arena loads waits for that load's end.
        Disposables.Add(_currentTourId.Subscribe(id =>
        {
            if (!_loading)
            {
                LastArenaSwitch = SwitchArena(id);
            }
        }));
    }

    private void SetupNavigation(WorldDominationKnockoutMatchWindow view)
    {
        bool several = ToursWithOwnMatch().Count > 1;
        view.Navigation?.ChangeState(several);
        if (!several)
        {
            return;
        }

        if (view.PreviousArenaButton is { } previous)
        {
            Disposables.Add(previous.Bind(MoveToPreviousArena));
        }

        if (view.NextArenaButton is { } next)
        {
            Disposables.Add(next.Bind(MoveToNextArena));
        }
    }

    private async Task SwitchArena(string tourId)
    {
        if (_loading || _view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        _loading = true;
        try
        {
            view.EntryMotion?.Stop();
            view.EntryMotion?.ReturnToInitialState();
            Forget(_manager.RefreshKnockoutMatches(tourId), "refresh of `" + tourId + "`");
            if (Tournament?.GetTour(tourId) is { } tour)
            {
                Tour = tour;
            }

            _currentTourId.Value = Tour!.TourId;
            await SetupView(view, source.Token);
        }
        catch (OperationCanceledException)
        {
            // The window closed meanwhile.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, ArenaFailedError,
                tourId, exception.Message), ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
        finally
        {
            _loading = false;
        }

        if (SelfClosingSource is { IsCancellationRequested: false } &&
            !string.Equals(_currentTourId.Value, Tour?.TourId, StringComparison.Ordinal))
        {
            LastArenaSwitch = SwitchArena(_currentTourId.Value);
        }
    }

    private async Task SetupView(WorldDominationKnockoutMatchWindow view, CancellationToken token)
    {
        WorldDominationTourState tour = Tour!;
        PresentMatch(view, tour, token);
        await PresentTourInfo(view, tour, token);
        _setupReported = true;
        view.NotifySetupFinished();
        if (view.EntryMotion is not { } entry)
        {
            return;
        }

        BlockInput();
        try
        {
            await entry.PlayAndWait(token);
        }
        finally
        {
            UnlockInput();
        }
    }

    // A tour without an own match leaves the card, the duels and the status as they were.
    private void PresentMatch(WorldDominationKnockoutMatchWindow view, WorldDominationTourState tour,
        CancellationToken token)
    {
        if (tour.MyMatch is not { } match)
        {
            return;
        }

        _matchSubscriptions.Dispose();
        _matchSubscriptions.Add(match.HasPlayerPlayed.Bind(match.PlayerDuelResult,
            (_, _) => ShowPlayStatus(view, tour, match)));
        ClubMatch?.Close();
        ClubMatch = null;
        if (view.ClubSituation is { } card)
        {
            ClubMatch = _container.Instantiate<WorldDominationClubMatchPresenter>();
            ClubMatch.Present(card, match, token);
        }

        if (tour.HasHighlightedMatch)
        {
            // The rows keep the duels of this pairing: a later pairing shows when the arena is presented again.
            if (view.MatchesContainer is { } list && view.PlayerMatchPrefab is { } row)
            {
                list.Setup(new UniformPresenterAdapter<WorldDominationDuelPresenter, WorldDominationDuelView,
                    WorldDominationDuelState>(_container, row, [.. match.PlayersDuels],
                    (presenter, rowView, duel) => presenter.Present(rowView, duel, tour.TourId, match, token)));
                list.FlushChanges();
            }

            ShowTitles(view, match.MatchId);
        }

        bool showOwnDuel = match.ParticipationRestriction.Count == 0;
        view.ShowYourDuel?.ChangeState(showOwnDuel);
        // A presenter is never presented twice: each arena's own duel gets its own.
        OwnDuel?.Close();
        OwnDuel = null;
        if (showOwnDuel && view.YourDuel is { } own)
        {
            OwnDuel = _container.Instantiate<WorldDominationDuelPresenter>();
            OwnDuel.Present(own, match.MyDuel, tour.TourId, match, token);
        }
    }

    private void ShowPlayStatus(WorldDominationKnockoutMatchWindow view, WorldDominationTourState tour,
        WorldDominationClubMatchState match)
    {
        bool unlocked = _tours.TourStates.TryGetValue(tour.TourId, out TourState? game) && game.IsUnlocked.Value;
        view.PlayStatus?.ChangeState(PlayStatusOf(match, unlocked));
    }

    private void ShowTitles(WorldDominationKnockoutMatchWindow view, KnockoutMatchIdInfo matchId)
    {
        if (view.MatchShortTitle is { } shortTitle && _manager.TryGetKnockoutMatchShortTitle(matchId, out string? id)
            && id is not null)
        {
            shortTitle.SetText(id);
        }

        if (view.MatchWindowTitleText is { } title && _manager.TryGetKnockoutMatchWindowTitle(matchId,
                out string? titleId) && titleId is not null)
        {
            title.SetText(titleId);
        }
    }

    private async Task PresentTourInfo(WorldDominationKnockoutMatchWindow view, WorldDominationTourState tour,
        CancellationToken token)
    {
        if (view.Background is { } background)
        {
            background.Set(tour.Background);
            // A failed load ends the wait as a finished one does: the window must not hang on a missing picture.
            await Frames.WaitUntil(() => !background.IsAlive || !background.IsLoading, token);
        }

        TourModel model = _tours.TourStates.TryGetValue(tour.TourId, out TourState? game) ? game.Model : tour.TourModel;
        if (view.TourName is { } name && model.LockitId is { } lockit)
        {
            name.SetText(lockit);
        }

        if (Tournament is { } tournament)
        {
            view.DayNumber?.SetValue(tournament.RoundDisplayIndex, false, 0);
            if (view.TournamentName is { } tournamentName)
            {
                tournamentName.SetLocalizerId(tournament.TournamentName);
                if (_manager.SeasonGroup is { } group)
                {
                    tournamentName.SetValue(group.GlobalIteration, false, 0);
                }
            }
        }

        if (tour.MyMatch is { HasPlayerOpponent.Value: true } match)
        {
            view.BracketsType?.ChangeState(match.Bracket);
        }
    }

    // Nobody waits for these requests: a failure is logged here rather than left unobserved.
    private void Forget(Task request, string what) => LastRequest = Observe(request, what);

    private static async Task Observe(Task request, string what)
    {
        try
        {
            await request;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, RequestFailedWarning,
                what, exception.Message), LogCategory.Clubs);
        }
    }
}
