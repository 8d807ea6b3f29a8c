/*
 * Runs the race window from opening to race end. Present must come first, as it stores the view
 * and state the other methods read; LoadScene then builds the cars and starts a per-frame follow
 * loop, and ConsumeActions replays waiting actions and begins listening for new ones. Race and
 * Damage store the next action and start Play, which unloads the scene, runs the hunt, and loads
 * the scene again while the summary shows. During that time _duringPlay makes the signal handlers
 * return at once, and PlayInternal checks afterwards whether the race has ended.
 */
using Assets.Code.Utils.Pool;
using Assets.Pipeline;
using Clubs.Core;
using Clubs.Race.Map;
using Clubs.Race.Scene;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Features.Clubs;
using Features.Logs;
using Gameplay.Solo;
using Lobby;
using Protocol;
using Social.Ranking;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;
using Ui.Widgets;

namespace Clubs.Race.Ui;

/// <summary>
/// The race window: binds the window to the race, loads the scene with the cars, panels, map and action points, and
/// then replays the pending actions and plays each new one; the race and damage actions store the next action and
/// run the hunt, whose result goes to the race manager once the scene is back. The race end gives the finish window.
/// </summary>
public sealed class ClubRaceWindowPresenter : Presenter<ClubRaceWindow>
{
    /// <summary>
    /// The end timer appears only in the last half hour of the race.
    /// </summary>
    private static readonly TimeSpan EndTimeShownBefore = TimeSpan.FromMinutes(30);

    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IClubRaceSceneManager _sceneManager;
    private readonly IClubRaceManager _races;
    private readonly IClubRaceHuntManager _hunts;
    private readonly ClubRaceSignalChannel _signals;
    private readonly IWindowManager _windows;
    private readonly ClubRaceWindowServices _services;
    /// <summary>
    /// Which car each visible panel shows. LoadScene refills it, because the cars belong to the
    /// scene and are replaced with it.
    /// </summary>
    private readonly Dictionary<ClubRaceCarUI, ClubRaceCar> _cars = [];
    /// <summary>
    /// Null before the first load and from the start of a hunt until the next load, so users of it
    /// must allow for null.
    /// </summary>
    private IClubRaceWindowScene? _scene;
    private ClubRaceWindow? _view;
    private ClubRaceState? _state;
    private PlayerRankingEntryPresenter? _bestPlayerPresenter;
    private bool _duringPlay;
    /// <summary>
    /// Guards the unload in Close only. The unload before a hunt leaves it false, since the scene
    /// is loaded again afterwards.
    /// </summary>
    private bool _unloaded;
    /// <summary>
    /// Number of the newest follow loop; a loop whose own number is lower stops itself.
    /// </summary>
    private int _followRuns;

    /// <summary>
    /// Takes the default services; the longer constructor lets a caller, such as a test, supply its
    /// own.
    /// </summary>
    public ClubRaceWindowPresenter(DiContainer container, IClubManager clubs, IClubRaceSceneManager sceneManager,
        IClubRaceManager races, IClubRaceHuntManager hunts, ClubRaceSignalChannel signals, IWindowManager windows)
        : this(container, clubs, sceneManager, races, hunts, signals, windows, new ClubRaceWindowServices())
    {
    }

    public ClubRaceWindowPresenter(DiContainer container, IClubManager clubs, IClubRaceSceneManager sceneManager,
        IClubRaceManager races, IClubRaceHuntManager hunts, ClubRaceSignalChannel signals, IWindowManager windows,
        ClubRaceWindowServices services)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _sceneManager = sceneManager ?? throw new ArgumentNullException(nameof(sceneManager));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _hunts = hunts ?? throw new ArgumentNullException(nameof(hunts));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>True from the chosen hunt setup until the summary has shown and the scene is back.</summary>
    public bool DuringPlay => _duringPlay;

    /// <summary>The running play flow, if any (tests and demos await it).</summary>
    public Task PlayTask { get; private set; } = Task.CompletedTask;

    public IReadOnlyDictionary<ClubRaceCarUI, ClubRaceCar> CarPanels => _cars;

    private ClubRaceState State => _state ?? throw new InvalidOperationException("The race window is not presented");

    private ClubRaceWindow View => _view ?? throw new InvalidOperationException("The race window is not presented");

    /// <summary>
    /// Before Present there is no source yet, and the token then is one that is never cancelled.
    /// </summary>
    private CancellationToken Closing => SelfClosingSource?.Token ?? CancellationToken.None;

    public void Present(ClubRaceWindow view, ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        (_view, _state) = (view, state);
        // Comes before the subscriptions below, because some of them run their handler at once and
        // pass the Closing token on.
        InitializeSelfClosingSource(view);
        // The choice's hint shows only while a target is chosen.
        view.DuringChooseCar?.ChangeStateImmediately(false);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(Listen(close, DoClose));
        }

        if (view.RaceButton is { } race)
        {
            Disposables.Add(Listen(race, Race));
        }

        if (view.DamageButton is { } damage)
        {
            // The click cannot wait for the task, so it goes through DamageLogged, which catches
            // what would otherwise be lost.
            Disposables.Add(Listen(damage, () => { _ = DamageLogged(); }));
        }

        // The handler runs now with the present value and again on each change. Disposables ends
        // the subscription with the presenter.
        Disposables.Add(state.TopRaceContributor.InvokeAndSubscribe(SetupBestPlayer));
        view.Reward?.CreateList(state.BestReward);
        if (view.BestPlayerButton is { } best)
        {
            Disposables.Add(Listen(best, OpenBestPlayers));
        }

        if (view.RewardButton is { } reward)
        {
            Disposables.Add(Listen(reward, OpenRewardsWindow));
        }

        Disposables.Add(state.InvokeAndSubscribe(UpdateCanPlay));
        Disposables.Add(state.InvokeAndSubscribe(UpdateResetTimer));
        if (view.ResetTime is { } resetTime)
        {
            Disposables.Add(resetTime.Bind(state.ResetTime));
        }

        if (view.EndTime is { } endTime)
        {
            endTime.DateTime = state.EndsAt;
        }

        // A race that ends at 18:00 has its end timer due at 17:30. Opened at 17:40, the window
        // shows it at once and hides the reset timer; opened at 17:00, it hides it and schedules
        // the switch for 17:30.
        DateTime endTimeShownAt = state.EndsAt - EndTimeShownBefore;
        // Prefers the predicted server time, since the device's clock may be off; that clock is
        // only the fallback.
        DateTime now = _services.Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
        if (endTimeShownAt < now)
        {
            view.EndTimeVisible?.ChangeState(true);
            view.ResetTimeVisible?.ChangeState(false);
        }
        else
        {
            view.EndTimeVisible?.ChangeState(false);
            if (_services.Time() is { } time)
            {
                // The token drops the callback when the window closes, so it does not touch a
                // closed view.
                _ = time.InvokeOnTimeEnded(endTimeShownAt, () => view.EndTimeVisible?.ChangeState(true), Closing);
            }
        }

        view.DidYourClubFinish?.ChangeState(DidMyClubAchieveEnd(state));
        _cars.Clear();
        // Only prepares the animation; ConsumeActions plays it, once the scene is there.
        view.InitAnimation?.Init();
        // The shop needs all three: the player may take part, at least one game mode is drawn, and
        // the content enables the shop. A missing setting counts as disabled.
        view.HasShop?.ChangeState(state.CanParticipate && (state.Locations?.UnlockedDrawnGameModes.Count ?? 0) > 0
            && _services.Content()?.ClubRaceSettings?.Shop?.Enabled == true);
        if (view.ShopButton is { } shop)
        {
            Disposables.Add(shop.Bind(_races.OpenRaceShop));
        }
    }

    /// <summary>Loads the race scene and binds the cars, the panels, the track map and the action points.</summary>
    public async Task LoadScene()
    {
        ClubRaceScene loaded = await _sceneManager.Load(Closing)
            ?? throw new InvalidOperationException("The race scene did not load");
        IClubRaceWindowScene scene = _services.Scene(loaded);
        _scene = scene;
        // Read after the wait, so the cars start from the scores as they are now, not as they were
        // when loading began.
        ClubRaceState state = State;
        ClubRaceWindow view = View;
        // Cars keep the order of the race state, because FollowStep later finds a car's state by
        // its index.
        var data = new ClubRaceData
        {
            Cars = [.. state.Cars.Select(ConvertCar)],
            PlayerCar = MyCarIndex(state),
            Checkpoints = [.. state.Checkpoints],
            OnCarClicked = OnCarClicked,
        };
        scene.InitObjectsToDisable();
        scene.Run(data);
        _cars.Clear();
        for (int i = 0; i < view.Cars.Count; i++)
        {
            ClubRaceCarUI panel = view.Cars[i];
            // With three cars in the scene, panels 0 to 2 are set up and the rest are switched
            // off.
            bool shown = i < scene.Cars.Count;
            panel.SceneObject.SetActive(shown);
            if (shown)
            {
                panel.SetServices(_container, _windows);
                SetupCarUI(panel, scene.Cars[i]);
            }
        }

        if (view.Track is { } track)
        {
            track.Services = (_container, _windows);
            List<IItemPack?> rewards = [.. (state.Rewards?.ParticipationRewards ?? [])
                .Select(r => (IItemPack?)ItemPackModelDescriptor.FromItemPackModel(r))];
            // The list gets one entry more than there are participation rewards: three rewards
            // give four entries, the last of them empty.
            rewards.Add(null);
            track.Setup([.. scene.Cars.Select(ConvertCar)], scene.Checkpoints, scene.PlayerCar, rewards);
        }

        if (view.ActionPoints is { } points)
        {
            _container.Instantiate<ClubRaceActionPointsPresenter>().Present(points, state, Closing);
        }

        // Not awaited, as it runs until the window closes or a newer load replaces it. Its first
        // step still runs before this method ends, so the panels have their standings straight
        // away.
        _ = UpdateCarUIPosition();
    }

    /// <summary>Starts the window's life: the pending actions replayed, new actions and the race end followed.</summary>
    public void ConsumeActions()
    {
        ClubRaceState state = State;
        View.InitAnimation?.Play();
        // A finished race goes straight to the finish window: nothing is replayed and no signal is
        // bound.
        if (state.Finished)
        {
            OnRaceFinished();
            return;
        }

        List<ClubRaceAction> pending = ListPool<ClubRaceAction>.Rent();
        try
        {
            pending.Clear();
            // Copied before the state is told that its actions are consumed, so the replay does
            // not depend on what that call does to the state's own list.
            pending.AddRange(state.ActionsToConsume);
            state.ConsumeActions();
            long me = _services.LocalPlayerId();
            // Gives -1 if the player has no pending action; the actions are then consumed without
            // a replay. With pending actions other, mine, other, first is 1: the scene reverts 2
            // and then 1, and plays 1 and then 2, while action 0 stays applied.
            int first = pending.FindIndex(a => a.PlayerId == me);
            if (first >= 0 && _scene is { } scene)
            {
                // Back to before the player's first pending action, then that one and all later ones in order.
                for (int i = pending.Count - 1; i >= first; i--)
                {
                    scene.RevertAction(pending[i]);
                }

                for (int i = first; i < pending.Count; i++)
                {
                    scene.Play(pending[i]);
                }
            }
        }
        finally
        {
            // Emptied before it goes back, so the pool neither keeps the actions alive nor hands
            // them to the next renter.
            pending.Clear();
            ListPool<ClubRaceAction>.Return(pending);
        }

        // Bound after the replay, so a newly arrived action plays on top of the pending ones.
        Disposables.Add(_signals.ActionArrived.Bind(OnActionArrived));
        Disposables.Add(_signals.RaceFinished.Bind(OnRaceFinished));
        NotifyWindowLoaded();
    }

    public void OnActionArrived(ClubRaceAction action)
    {
        // There is no scene to play on during a hunt. The later load places the cars from the race
        // state's scores instead.
        if (_duringPlay)
        {
            return;
        }

        // The action is shown right now, so it is marked as consumed and does not wait for a later
        // replay.
        State.ConsumeActions();
        _scene?.Play(action);
    }

    public void OnRaceFinished()
    {
        // Skipped during a hunt so the finish window does not cut into it; PlayInternal makes this
        // call itself when the hunt is over.
        if (_duringPlay)
        {
            return;
        }

        ClubRaceState state = State;
        // The race window came over the hub: closing it (and whatever lies over it) leaves the hub on top.
        if (_windows.IsWindowOpen<ClubRaceWindow>())
        {
            _windows.PopUntil<ClubRaceWindow>();
            // PopUntil stops with the race window on top, so one more pop is needed to remove the
            // window itself.
            _windows.Pop();
        }

        _container.Instantiate<ClubRaceFinishWindowPresenter>().Present(_windows.Push<ClubRaceFinishWindow>(), state);
    }

    public void Race()
    {
        // Stored before Play, because the hunt summary reads the action's type back from the
        // current race.
        _races.UpdateNextAction(new ClubRaceNextAction { Type = ClubRaceActionType.ACCELERATION });
        PlayTask = Play();
    }

    public async Task Damage()
    {
        if (_scene is not { } scene)
        {
            return;
        }

        ClubRaceWindow view = View;
        view.DuringChooseCar?.ChangeState(true);
        ClubRaceCar? chosen;
        try
        {
            long finish = LastCheckpoint;
            // The player's own car and cars at the finish cannot be chosen. With a last checkpoint
            // of 500, a car at 499 is a valid target and one at 500 is not.
            chosen = await scene.ChooseCar(car => car.Index != scene.PlayerCar && car.Position < finish, Closing);
        }
        finally
        {
            // Runs on a cancelled choice as well, so the action band comes back whichever way the
            // choice ends.
            view.DuringChooseCar?.ChangeState(false);
        }

        // No chosen car means the player backed out: no action is stored and no hunt starts.
        if (chosen is not null)
        {
            _races.UpdateNextAction(new ClubRaceNextAction { Type = ClubRaceActionType.DAMAGE, ChosenCar = chosen.Index });
            PlayTask = Play();
        }
    }

    public async Task Play()
    {
        // The order of the handlers matters. During a reload the first one takes any failure,
        // asset failures included, and only logs, because the game is already restarting.
        // Otherwise asset failures get their own report, and both remaining handlers restart the
        // game.
        try
        {
            await PlayInternal();
        }
        catch (Exception) when (_services.IsReloading())
        {
            ZIVuzuve.LogWarning("Solo Hunt cancelled during Reloading", LogCategory.Duels);
        }
        catch (Assets.Components.AssetBundleLoadingFailedException failure)
        {
            AssetBundleFailureReport.LogAbort("Solo Hunt", failure.Entry, failure.Failure);
            await RestartGame();
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Solo Hunt Exception: " + exception.Message + "\n" + exception.StackTrace + "\n",
                ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Client);
            await RestartGame();
        }
    }

    public override void Close()
    {
        base.Close();
        // A presenter closes from its token and from its view's destruction: the scene goes once.
        if (!_unloaded)
        {
            // Set before the call, so a Close that comes in while the scene unloads does not
            // unload it a second time.
            _unloaded = true;
            _sceneManager.Unload();
        }
    }

    /// <summary>The first checkpoint above the score; the last one once the score has reached it.</summary>
    public static long CalculateNextCheckpoint(IReadOnlyList<long> checkpoints, long score)
    {
        ArgumentNullException.ThrowIfNull(checkpoints);
        // Expects the checkpoints in ascending order. For 100, 250 and 500, a score of 100 gives
        // 250, since the comparison is strict, and a score of 500 or more gives 500. An empty list
        // gives 0.
        foreach (long checkpoint in checkpoints)
        {
            if (checkpoint > score)
            {
                return checkpoint;
            }
        }

        return checkpoints.Count == 0 ? 0 : checkpoints[^1];
    }

    /// <summary>How far along the track a score is, each checkpoint interval an equal share.</summary>
    public static float CalculateCheckpointProgress(IReadOnlyList<long> checkpoints, long score)
    {
        ArgumentNullException.ThrowIfNull(checkpoints);
        int n = checkpoints.Count;
        if (n == 0)
        {
            return 0f;
        }

        long c0 = checkpoints[0];
        // The stretch before the first checkpoint is the first share: with checkpoints 100, 250
        // and 500, a score of 50 gives 0.5 / 3, about 0.17.
        if (score < c0)
        {
            return c0 == 0 ? 0f : Math.Clamp(score / (float)c0, 0f, 1f) / n;
        }

        if (score >= checkpoints[^1])
        {
            return 1f;
        }

        // Ends on a valid index, because scores at or above the last checkpoint have already
        // returned; that also covers a single checkpoint.
        int k = 1;
        while (k < n && checkpoints[k] < score)
        {
            k++;
        }

        // For checkpoints 100, 250 and 500, a score of 175 lies halfway from 100 to 250: k is 1, f
        // is 0.5, and the result is 1/3 + 0.5/3 = 0.5. A score of exactly 250 gives f = 1 and so
        // 2/3, with no jump where the next interval begins. Equal neighbours give f = 0 and avoid
        // a division by zero.
        long lower = checkpoints[k - 1], upper = checkpoints[k];
        float f = upper == lower ? 0f : Math.Clamp((score - lower) / (float)(upper - lower), 0f, 1f);
        return (k / (float)n) + (f / n);
    }

    public void UpdateCanPlay(ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ClubRaceWindow view = View;
        int drawn = state.Locations?.UnlockedDrawnGameModes.Count ?? 0;
        int available = state.Locations?.UnlockedAvailableGameModes.Count ?? 0;
        // The first match wins, so the order sets the priority: an ended race hides the other
        // reasons, and the end line is reported only to a player who could otherwise play.
        string canPlay = state.TimeEnded.Value ? ClubRaceWindow.Finished
            : !state.CanParticipate ? ClubRaceWindow.CannotParticipate
            : drawn == 0 ? ClubRaceWindow.ToursNotUnlocked
            : available == 0 ? ClubRaceWindow.NoActionPoints
            : DidMyClubAchieveEnd(state) ? ClubRaceWindow.EndLineAchieved
            : ClubRaceWindow.CanPlayState;
        view.CanPlay?.ChangeState(canPlay);
        if (state.CanParticipate)
        {
            view.ParticipationRestriction?.ChangeState(global::Ui.Motion.StateSwitch.OFF);
        }
        else if (state.ParticipationRestrictions.Contains(ClubParticipationRestriction.CONTRIBUTOR_LIMIT_REACHED))
        {
            view.ParticipationRestriction?.ChangeState(ClubRaceWindow.ContributorLimit);
        }
        else if (state.ParticipationRestrictions.Contains(ClubParticipationRestriction.CONTRIBUTING_TO_ANOTHER_CLUB))
        {
            view.ParticipationRestriction?.ChangeState(ClubRaceWindow.ClubRejoined);
        }
    }

    public void UpdateResetTimer(ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // The reset time matters only to a player who can take part, has drawn game modes and has
        // another round to come.
        View.ResetTimeVisible?.ChangeState((state.Locations?.UnlockedDrawnGameModes.Count ?? 0) > 0
            && state.CanParticipate && !state.IsLastRound);
    }

    public bool DidMyClubAchieveEnd(ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        int index = MyCarIndex(state);
        // False without a car of the player's club or without checkpoints; reaching the last
        // checkpoint exactly counts as finished.
        return index >= 0 && state.Checkpoints.Count > 0 && state.Cars[index].Score.Value >= state.Checkpoints[^1];
    }

    public void SetupBestPlayer(PlayerRankingEntryState? entry)
    {
        ClubRaceWindow view = View;
        // Ends the previous showing first, so the row is not bound to two entries. Without an
        // entry it stays closed and the placeholder shows.
        _bestPlayerPresenter?.Close();
        // The row keeps one presenter, presented again after each change.
        _bestPlayerPresenter ??= _container.Instantiate<PlayerRankingEntryPresenter>();
        view.HasBestPlayer?.ChangeState(entry is not null);
        if (entry is not null && view.BestPlayer is { } row)
        {
            _bestPlayerPresenter.Present(row, entry, Closing);
        }
    }

    /// <summary>
    /// Called by the scene, which receives it as a callback in LoadScene, so a tap on a car also
    /// reaches the track map.
    /// </summary>
    public void OnCarClicked(int index) => View.Track?.NotifyCarClicked(index);

    /// <summary>
    /// Without checkpoints the finish is out of reach, so no car is taken as finished just because
    /// the list is empty.
    /// </summary>
    private long LastCheckpoint => State.Checkpoints.Count == 0 ? long.MaxValue : State.Checkpoints[^1];

    private int MyCarIndex(ClubRaceState state) => state.IndexOfClub(_clubs.MyClub.ClubInfo.Id.Value);

    private void DoClose()
    {
        GameFeedbackEvents.race.raceWindow.closeClicked.Fire();
        _windows.Pop();
    }

    private async Task DamageLogged()
    {
        try
        {
            await Damage();
        }
        catch (OperationCanceledException)
        {
            // The window closed during the choice.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[ClubRaceWindow] damage failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    private async Task PlayInternal()
    {
        if (_duringPlay)
        {
            return;
        }

        // If the player leaves the setup without a choice, nothing has changed yet and the scene
        // is still in place.
        if (!await _hunts.SelectHuntSetup())
        {
            return;
        }

        // Raised before the scene goes, so that signals arriving from here on do not use it.
        _duringPlay = true;
        _sceneManager.Unload();
        _scene = null;
        View.Track?.Destroy();
        // Kept to tell, after the hunt, whether the current race is still the one the player set
        // out from.
        ClubRaceId? raceId = _races.CurrentRace?.Id;
        SoloHuntResultState result = await _hunts.Hunt();
        try
        {
            // The scene loads behind the summary to shorten the wait. Both must end before the
            // flag drops, and it drops on a failure too, so the window does not stay deaf to
            // signals.
            await Task.WhenAll(ShowHuntSummary(result), LoadScene());
        }
        finally
        {
            _duringPlay = false;
        }

        ClubRaceState? current = _races.CurrentRace;
        // Catches up on an end that was ignored during the hunt: the race is gone, replaced by
        // another or marked finished.
        if (current is null || !Equals(current.Id, raceId) || current.Finished)
        {
            OnRaceFinished();
            return;
        }

        // Once the time is up the result is not sent; the window stays until the race's finish
        // signal arrives.
        if (!current.TimeEnded.Value)
        {
            await _races.NotifyHuntFinished(result);
        }
    }

    private async Task ShowHuntSummary(SoloHuntResultState result)
    {
        // Read before the wait, while the action is still the one the hunt was played for;
        // acceleration is the fallback.
        ClubRaceActionType type = _races.CurrentRace?.NextAction?.Type ?? ClubRaceActionType.ACCELERATION;
        var presenter = _container.Instantiate<ClubRaceHuntSummaryPresenter>();
        await presenter.Present(_windows.Push<ClubRaceHuntSummaryWindow>(), result, type, Closing);
        _windows.Pop();
    }

    private async Task RestartGame()
    {
        _windows.PopUntil<MainBackgroundWindow>();
        _windows.Push<SplashScreenWindow>().Setup().ProgressBar.Disable();
        SplashScreenPopupWindow popup = _windows.Push<SplashScreenPopupWindow>();
        // Uses no closing token, because this window has been popped by now and its token could
        // cancel the popup. The reload waits until the popup is done.
        await popup.Presenter.PresentInternetUnreachable(CancellationToken.None);
        _services.ReloadGame();
    }

    /// <summary>Once per frame after each load: the standing from the race state, the position from the scene.</summary>
    private async Task UpdateCarUIPosition()
    {
        // Each load takes a new number. The loop from the first load has run 1; after a hunt the
        // counter is 2, so the old loop ends at its next check and one loop remains.
        int run = ++_followRuns;
        ClubRaceState state = State;
        try
        {
            while (!Closing.IsCancellationRequested && run == _followRuns)
            {
                FollowStep(state);
                await _services.NextFrame(Closing);
            }
        }
        catch (OperationCanceledException)
        {
            // The window closed.
        }
    }

    /// <summary>One step of the per-frame follow (also run by tests).</summary>
    public void FollowStep(ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        long finish = LastCheckpoint;
        foreach (ClubRaceCar car in _cars.Values)
        {
            // The loop goes on while a hunt has the scene unloaded, so the map can still hold
            // destroyed cars; those are passed over, as are cars with no entry in the state.
            if (Engine.Objects.EngineObject.IsNullOrDestroyed(car) || car.Index >= state.Cars.Count)
            {
                continue;
            }

            long score = state.Cars[car.Index].Score.Value;
            car.Place = (int)state.Cars[car.Index].Place.Value;
            car.NextCheckpoint = CalculateNextCheckpoint(state.Checkpoints, score);
            car.CheckpointProgress = CalculateCheckpointProgress(state.Checkpoints, score);
        }

        // A second pass, after the standings are written to the cars, so the panels show this
        // frame's values. The position comes from the car itself, which lets a panel follow the
        // car's movement instead of jumping to the new score.
        foreach ((ClubRaceCarUI panel, ClubRaceCar car) in _cars)
        {
            if (!Engine.Objects.EngineObject.IsNullOrDestroyed(car))
            {
                panel.SetupPosition(car.Position, car.Position >= finish, car.Place, car.NextCheckpoint,
                    car.CheckpointProgress);
            }
        }

        View.Track?.UpdateCarsPositions();
        View.Track?.UpdateCurrentCheckpoint();
    }

    private void SetupCarUI(ClubRaceCarUI panel, ClubRaceCar car)
    {
        // Compares with the scene's player car, so _scene must be set before the panels are.
        panel.Setup(car.Icon, car.Index, car.Name, car.Index == _scene?.PlayerCar, car.IsFinished, car.ClubId,
            car.Place, car.CheckpointProgress, car.NextCheckpoint, State.Checkpoints.Count);
        panel.SetupPosition(car.Position, car.IsFinished, car.Place, car.NextCheckpoint, car.CheckpointProgress);
        _cars[panel] = car;
    }

    private ClubRaceCarData ConvertCar(ClubRaceCarState car)
    {
        // An emblem that is not in the table leaves the car without an icon instead of failing the
        // whole load.
        AssetBundleEntryModel? icon = _clubs.Emblems.TryGetValue(car.Club.Emblem.Value ?? string.Empty,
            out ClubEmblemState? emblem) ? emblem.Icon : null;
        string name = car.Club.Name.Value ?? string.Empty;
        return new ClubRaceCarData
        {
            Position = car.Score.Value,
            Hp = car.Hp.Value,
            MaxHp = car.MaxHp,
            Icon = icon is null ? null : new ClubRaceAsset(icon),
            Name = ArabicTextShaper.HasArabic(name) ? ArabicTextShaper.Shape(name) : name,
            ClubId = car.ClubId,
        };
    }

    private static ClubRaceTrackUI.CarData ConvertCar(ClubRaceCar car) => ClubRaceUI.ConvertCar(car);

    /// <summary>A click handler without an execution owner: no execution lock above holds it back.</summary>
    private static IDisposable Listen(Engine.UI.Button button, Action action)
    {
        // The same delegate goes to the returned handle, since removing a listener needs the
        // instance that was added; a lambda written anew would not match.
        button.OnClick.AddListener(action);
        return new Unlisten(button, action);
    }

    private void OpenBestPlayers() => ClubRaceBestPlayers.Open(_container, State.Id);

    /// <summary>
    /// Pushes the window first, as the presenter needs a live view to fill.
    /// </summary>
    private void OpenRewardsWindow() =>
        _container.Instantiate<ClubRaceRewardsWindowPresenter>().Present(_windows.Push<ClubRaceRewardsWindow>(), State);

    private sealed class Unlisten(Engine.UI.Button button, Action action) : IDisposable
    {
        public void Dispose() => button.OnClick.RemoveListener(action);
    }
}
