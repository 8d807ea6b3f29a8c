/*
 * Binds one race's state to the hub panel and opens the windows its buttons lead to. Present keeps
 * the view and race, starts the closing source, then fills the panel; subscriptions and button
 * bindings go into Disposables, and rows take the closing token. An ended race stops after the
 * cars and buttons, so tours, map, timers and counters are set up for unfinished races. The button
 * handlers read the stored race when clicked. Play runs on its own path: push two windows, load
 * the scene, then start playback after the loading window closes.
 */
using System.Globalization;
using Clubs.Core;
using Clubs.Race.Map;
using Clubs.Race.Ui;
using Engine.Mathematics;
using Features.Logs;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework.Texts;
using Ui.Widgets;
using Social;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>
/// The race panel of the hub for one race: timers, points, cars, tours, the best player and the reward; Play
/// opens the race window under the loading window, or for an ended race its summary.
/// </summary>
public sealed class ClubRaceHubRacePresenter : Presenter<ClubRaceHubRaceView>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly IClubManager _clubs;
    private readonly IClubRaceManager _races;
    public const string LoadFailedTitle = "club_race_hub_load_failed_title";
    public const string LoadFailedText = "club_race_hub_load_failed_desc";

    /// <summary>
    /// Set by Present and not cleared by Close, so SetupTopContributor also checks the closing
    /// source before it touches the view.
    /// </summary>
    private ClubRaceHubRaceView? _view;
    private ClubRaceState? _race;
    private PlayerRankingEntryPresenter? _bestPlayer;
    /// <summary>
    /// Stays null until Present has set the map up, so an ended race or a view without a track
    /// leaves Close nothing to destroy.
    /// </summary>
    private ClubRaceTrackUI? _trackSetUp;

    public ClubRaceHubRacePresenter(DiContainer container, IWindowManager windows, ITourManager tours,
        IClubRaceManager races, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public ClubRaceState? Race => _race;

    public void Present(ClubRaceHubRaceView view, ClubRaceState race, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _race = race ?? throw new ArgumentNullException(nameof(race));
        InitializeSelfClosingSource(view, token);
        // Captured once so that the row callbacks below test this presentation's token, not
        // whatever source the presenter holds later.
        CancellationToken closing = SelfClosingSource!.Token;
        // The view and the closing source must be in place before this: SetupTopContributor
        // returns at once without them, and an entry delivered while subscribing would be lost.
        Disposables.Add(race.TopRaceContributor.InvokeAndSubscribe(SetupTopContributor));
        view.Reward?.CreateList(race.BestReward);
        if (view.PlayButton is { } play)
        {
            Disposables.Add(play.Bind(OpenGame));
        }

        if (view.BestPlayerButton is { } best)
        {
            Disposables.Add(best.Bind(OpenBestPlayers));
        }

        if (view.YourPoints is { } points)
        {
            Disposables.Add(points.Bind(race.PlayerScore));
        }

        if (view.RewardButton is { } reward)
        {
            Disposables.Add(reward.Bind(OpenRewards));
        }

        if (view.Cars is { } cars && view.CarTemplate is { } carTemplate)
        {
            cars.Setup(new UniformPresenterAdapter<ClubRaceCarPresenter, ClubRaceCarView, ClubRaceCarState>(
                _container, carTemplate, race.Cars, (row, rowView, car) =>
                {
                    // The list can ask for a row after the panel has begun to close; such a row is
                    // left unpresented.
                    if (!closing.IsCancellationRequested)
                    {
                        row.Present(rowView, car, closing);
                    }
                }));
        }

        // An ended race shows its result only.
        if (race.Finished)
        {
            return;
        }

        if (view.ActionPoints is { } actionPoints)
        {
            _container.Instantiate<ClubRaceActionPointsPresenter>().Present(actionPoints, race, closing);
        }

        // Drawn ids that are null or missing from the tour manager drop out here, and the rest are
        // sorted by the model's order, not the drawn order. Without Locations the list is empty
        // and both tour lists are set up with no rows.
        List<TourState> tours = [.. (race.Locations?.DrawnTours ?? [])
            .Select(id => id is not null && _tours.TourStates.TryGetValue(id, out TourState? tour) ? tour : null)
            .OfType<TourState>()
            .OrderBy(t => t.Model.Order)];
        PresentTours(view.Tours, view.TourTemplate, tours, closing);
        PresentTours(view.PreparationTours, view.PreparationTourTemplate, tours, closing);
        if (view.Track is { } track)
        {
            track.Services = (_container, _windows);
            // Cars are converted in the order of race.Cars, which keeps the index from
            // PlayerCarIndex pointing at the same car; filtering or sorting one side alone would
            // mark the wrong car.
            track.Setup([.. race.Cars.Select(car => ConvertCar(race, car))], race.Checkpoints,
                PlayerCarIndex(race, _clubs.MyClub.ClubInfo.Id.Value), rewards: null);
            _trackSetUp = track;
            Disposables.Add(race.InvokeAndSubscribe(_ => track.UpdateCarsPositions()));
        }

        if (view.Timer is { } timer)
        {
            // One timer serves two purposes: it holds the start time until the race has started
            // and the end time afterwards, switching when Started changes.
            Disposables.Add(race.Started.InvokeAndSubscribe(started =>
                timer.DateTime = started ? race.EndsAt : race.StartsAt));
        }

        // On while the player can take part and another round is still to come; the view shows the
        // next-plays caption and its timer in that state and hides them otherwise.
        Disposables.Add(race.InvokeAndSubscribe(r =>
            view.WaitForActionPointsRefresh?.ChangeState(r.CanParticipate && !r.IsLastRound)));
        if (view.ResetActionPointsTimer is { } reset)
        {
            Disposables.Add(reset.Bind(race.ResetTime));
        }

        SetupPreparationCounters(view, race);
    }

    public override void Close()
    {
        // The best player's row is replaced during the presentation, so it is held in its own
        // field and closed here by hand.
        _bestPlayer?.Close();
        // The map's markers belong to this presentation; the next one sets the map up afresh.
        if (_trackSetUp is { IsAlive: true } track)
        {
            track.Destroy();
        }

        _trackSetUp = null;
        base.Close();
    }

    /// <summary>A car as the track map shows it: the club's emblem, a black frame, the club's name shaped for
    /// right-to-left scripts, its live score, and finished once it holds the last checkpoint's value.</summary>
    public ClubRaceTrackUI.CarData ConvertCar(ClubRaceState race, ClubRaceCarState car)
    {
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(car);
        AssetBundleEntryModel? icon = _clubs.Emblems.TryGetValue(car.Club.Emblem.Value ?? string.Empty,
            out ClubEmblemState? emblem) ? emblem.Icon : null;
        // With checkpoints 100 and 250, a car at 250 is finished and one at 249 is not. With no
        // checkpoints the bar is long.MaxValue, so ordinary scores never count as finished.
        long last = race.Checkpoints.Count > 0 ? race.Checkpoints[^1] : long.MaxValue;
        // The score goes in as a function and is read afresh at each call, while the finished flag
        // is computed once, at conversion. An emblem id missing from the manager gives a null
        // icon.
        return new ClubRaceTrackUI.CarData(icon, new Color(0f, 0f, 0f, 1f),
            ArabicTextShaper.Shape(car.Club.Name.Value ?? string.Empty), () => car.Score.Value, car.ClubId,
            car.Score.Value >= last);
    }

    /// <summary>Play for a running race, the summary for an ended one.</summary>
    public Task OpenGame()
    {
        if (_race is not { } race)
        {
            return Task.CompletedTask;
        }

        if (race.Finished)
        {
            OpenSummary(race);
            return Task.CompletedTask;
        }

        // The returned task ends once the scene has loaded or failed, without waiting for the
        // playback.
        return Play(race);
    }

    /// <summary>The index in the race's cars of the player's club's car; -1 when the club has none.</summary>
    public static int PlayerCarIndex(ClubRaceState race, int myClubId)
    {
        ArgumentNullException.ThrowIfNull(race);
        for (int i = 0; i < race.Cars.Count; i++)
        {
            if (race.Cars[i].ClubId == myClubId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Fills one tour list; Present calls it for the race screen and the preparation screen with
    /// the same tours. A view lacking the list or its template is skipped.
    /// </summary>
    private void PresentTours(QEL.ViewContainers.ViewContainer? list, ClubRaceHubTourView? template,
        IReadOnlyList<TourState> tours, CancellationToken closing)
    {
        if (list is null || template is null || _race is not { } race)
        {
            return;
        }

        list.Setup(new UniformPresenterAdapter<ClubRaceHubTourPresenter, ClubRaceHubTourView, TourState>(
            _container, template, tours, (row, rowView, tour) =>
            {
                if (!closing.IsCancellationRequested)
                {
                    row.Present(rowView, race, tour, closing);
                }
            }));
    }

    // The members who unlocked the last drawn tour; no drawn tour shows nothing of the counters.
    private void SetupPreparationCounters(ClubRaceHubRaceView view, ClubRaceState race)
    {
        // Takes the last id in drawn order, which need not be the last tour in the sorted rows.
        string? last = race.Locations?.DrawnTours.LastOrDefault();
        if (last is null)
        {
            view.PreparationMembersCount?.SceneObject.SetActive(false);
            view.PreparationUnlockProgress?.SceneObject.SetActive(false);
            return;
        }

        IReadOnlyList<ClubMemberInfoState> members = _clubs.MyClub.Members;
        int unlocked = members.Count(m => ClubRaceHubTourPresenter.HasUnlocked(_tours, m.Player, last));
        if (view.PreparationMembersCount is { } count)
        {
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, members.Count);
        }

        // With 3 of 12 members this gives "3/12" and 0.25. The cast comes before the division, as
        // whole numbers would give 0 until everyone has unlocked; a club without members gets 0
        // instead of dividing by zero.
        view.PreparationUnlockProgress?.Setup(members.Count == 0 ? 0f : (float)unlocked / members.Count);
    }

    /// <summary>
    /// Runs for each change of the top contributor: closes the previous row's presenter before
    /// binding a new one to the same row view, so two never write to it. A null entry just switches
    /// the panel to its no-best-player state.
    /// </summary>
    private void SetupTopContributor(PlayerRankingEntryState? entry)
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        _bestPlayer?.Close();
        _bestPlayer = null;
        view.HasBestPlayer?.ChangeState(entry is not null);
        if (entry is not null && view.BestPlayer is { } row)
        {
            _bestPlayer = _container.Instantiate<PlayerRankingEntryPresenter>();
            _bestPlayer.Present(row, entry, source.Token);
        }
    }

    private void OpenBestPlayers()
    {
        if (_race is not { } race)
        {
            return;
        }

        var presenter = _container.Instantiate<ClubRaceBestPlayerWindowPresenter>();
        presenter.Present(_windows.Push<ClubRaceBestPlayerWindowView>(), race.Id, onlyMyClub: false);
    }

    private void OpenRewards()
    {
        if (_race is { } race)
        {
            _container.Instantiate<ClubRaceRewardsWindowPresenter>().Present(_windows.Push<ClubRaceRewardsWindow>(),
                race);
        }
    }

    private void OpenSummary(ClubRaceState race) =>
        _container.Instantiate<ClubRaceFinishWindowPresenter>().Present(_windows.Push<ClubRaceFinishWindow>(), race);

    /// <summary>The race window, the loading cover over it while the scene loads, and the race's playback once
    /// the cover has closed (the first-time flag stored first). A failed load takes both windows off again and
    /// tells the player; the button then takes clicks again.</summary>
    private async Task Play(ClubRaceState race)
    {
        var raceWindow = _container.Instantiate<ClubRaceWindowPresenter>();
        ClubRaceWindow raceView = _windows.Push<ClubRaceWindow>();
        raceWindow.Present(raceView, race);
        var loading = _container.Instantiate<ClubRaceLoadingWindowPresenter>();
        ClubRaceLoadingWindow loadingView = _windows.Push<ClubRaceLoadingWindow>();
        // The flag is read here, before StartPlaybackAfter sets it, so the first play is still
        // shown as the first.
        loading.Present(loadingView, race, firstTime: !_races.FtueShown.Value);
        // Taken before the load starts, so the window's closing is being awaited before
        // NotifySceneLoaded is called.
        Task loadingClosed = loading.WaitForClose();
        try
        {
            await raceWindow.LoadScene();
        }
        catch (Exception exception)
        {
            loading.DoCloseWindow();
            // The race window lies under the loading window and may not be on top, so it is
            // removed by reference and not as the top window.
            _windows.PopInMiddle(raceView);
            // A cancelled load takes the windows off as well but is neither logged nor shown to
            // the player.
            if (exception is OperationCanceledException)
            {
                return;
            }

            ZIVuzuve.LogError("[ClubRace] the race scene did not load: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
            // The popup manager is optional: where none is bound, the failure is logged only.
            if (_container.TryResolve(typeof(IPopupManager)) is IPopupManager popups)
            {
                _ = popups.ShowOk(LoadFailedTitle, LoadFailedText);
            }

            return;
        }

        // Started before the notification so that the wait is already in place when the loading
        // window learns of the scene. The task is not awaited, which lets Play finish while the
        // cover is still up.
        _ = StartPlaybackAfter(loadingClosed, raceWindow);
        loading.NotifySceneLoaded();
    }

    /// <summary>
    /// Reached after a successful load only, so a failed one leaves the first-time flag as it was.
    /// </summary>
    private async Task StartPlaybackAfter(Task loadingClosed, ClubRaceWindowPresenter raceWindow)
    {
        await loadingClosed;
        _races.NotifyFtueShown();
        raceWindow.ConsumeActions();
    }
}
