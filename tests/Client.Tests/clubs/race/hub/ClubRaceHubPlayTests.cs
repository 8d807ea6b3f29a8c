/*
 * Clicks Play on a real race panel and follows what happens through one shared journal, into which
 * the race manager, the hunts and the scene write their calls. The scene load stays open until the
 * test completes or fails it through HeldSceneManager, so each stage can be checked separately:
 * windows opened, scene loaded under the cover, cover closed, action played. The constructor binds
 * the services and queues one pending action on the race before any panel is presented.
 */
using Client.Tests.Clubs.Core;
using Client.Tests.Clubs.Race.Ui;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Race;
using Clubs.Race.Hub;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Social;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Clubs.Race.Hub;

/// <summary>
/// Play on the race panel: the race window, the loading cover over it while the scene loads, and the race's own
/// pending action played only once the cover has closed, the first-time flag stored just before; a failed load
/// takes both windows off and tells the player.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceHubPlayTests : IDisposable
{
    /// <summary>
    /// The same id is the local player and the sender of the queued acceleration, which is what
    /// makes that action the player's own.
    /// </summary>
    private const long Me = 77;
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly List<string> _journal = [];
    private readonly HubTestKit.Races _races;
    private readonly HeldSceneManager _scenes = new();
    private readonly RecordingPopups _popups = new();
    private readonly ClubRaceSignalChannel _signals = new();
    private readonly ClubRaceState _race;

    public ClubRaceHubPlayTests()
    {
        // Each frame counts as 0.1 seconds, so 100 steps cover about ten seconds of waiting.
        _f.Host.FrameDuration = 0.1;
        _races = new HubTestKit.Races(_journal);
        var tours = new HubTestKit.Tours();
        // The race gets the same tours and signal channel as the container, so race and presenters
        // see the same state.
        _race = HubTestKit.BareRace(tours, _signals);
        _container.BindInstance<IClubRaceManager>(_races);
        _container.BindInstance(_signals);
        _container.BindInstance<IClubRaceSceneManager>(_scenes);
        _container.BindInstance<IClubRaceHuntManager>(new AnsweredHunts(_journal));
        _container.BindInstance<IPopupManager>(_popups);
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance<ITourManager>(tours);
        _container.BindInstance<IClubManager>(HubTestKit.Club("t2"));
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        // The window's outside needs are replaced: a stepped clock, a scene that only writes to
        // the journal, and a next frame that never comes, so code awaiting it stays there.
        _container.BindInstance(new ClubRaceWindowServices
        {
            LocalPlayerId = () => Me,
            Time = () => new SteppedTimeRepository(ClubRaceFixtures.Start),
            Scene = _ => new JournalScene(_journal),
            NextFrame = _ => new TaskCompletionSource().Task,
        });
        _f.Run(() => _container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>()));
        // The player's own acceleration waits to be played back.
        _race.Update(new ClubRaceAcceleratedNotification
        {
            ClubId = HubTestKit.MyClubId, Player = new PlayerPublicInfo { PlayerId = Me }, AccelerationApplied = 10,
        });
    }

    public void Dispose()
    {
        // The container goes first, while the host its objects were built on still exists.
        _container.Dispose();
        _f.Dispose();
    }

    // Whether the introduction was shown already: the cover closes by itself, or waits for its button.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_race_plays_its_pending_actions_only_after_the_loading_cover_has_closed(bool ftueShown)
    {
        _races.Ftue.Value = ftueShown;
        ClubRaceHubRaceView panel = PresentPanel();

        _f.Run(() => panel.PlayButton!.OnClick.Invoke());
        // Both windows open on the click itself, before any frame passes and while the load is
        // still pending.
        Assert.Equal(["ClubRaceWindow", "ClubRaceLoadingWindow"], Opened());
        _f.Host.Step(5);
        Assert.Empty(_journal);
        // Completes the load on the host's runtime, since code waiting for it may continue inside
        // SetResult.
        _f.Run(() => _scenes.Held.SetResult(new SceneObject("RaceScene").AddComponent<ClubRaceScene>()));
        _f.Host.Step(2);
        // Loaded, the cover still up for its minimum time (or its button): nothing is played yet.
        Assert.Equal(["disable", "run"], _journal);

        ClubRaceLoadingWindow cover = _f.Manager.GetWindow<ClubRaceLoadingWindow>()!;
        if (!ftueShown)
        {
            // Ten seconds pass without a click, and the cover must still be up with the flag not
            // yet stored.
            _f.Host.Step(100);
            Assert.Equal((ClubRaceLoadingWindow.Ftue, false), (cover.State!.CurrentState,
                _journal.Contains("NotifyFtueShown")));
            _f.Run(() => cover.FtueButton!.OnClick.Invoke());
        }

        Assert.True(_f.Host.StepUntil(() => _journal.Contains("play 0"), 100), string.Join(", ", _journal));
        // Drops the entries before the flag, such as "disable" and "run", then requires this exact
        // order with nothing after it.
        Assert.Equal(["NotifyFtueShown", "revert 0", "play 0"], _journal.SkipWhile(e => e != "NotifyFtueShown"));
        Assert.Equal(["ClubRaceWindow"], Opened());
        // The queued acceleration was used up, so it would not be played a second time.
        Assert.Empty(_race.ActionsToConsume);
    }

    [Fact]
    public void A_failed_scene_load_takes_the_race_and_loading_windows_off_and_tells_the_player()
    {
        ClubRaceHubRaceView panel = PresentPanel();
        _f.Run(() => panel.PlayButton!.OnClick.Invoke());
        _f.Host.Step(5);

        _f.Run(() => _scenes.Held.SetException(new InvalidOperationException("no race bundle")));
        _f.Settle();

        Assert.Empty(Opened());
        Assert.Equal(ClubRaceHubRacePresenter.LoadFailedTitle, Assert.Single(_popups.Shown).Title);
        Assert.DoesNotContain("NotifyFtueShown", _journal);
        // The button takes clicks again.
        _scenes.Reset();
        _f.Run(() => panel.PlayButton!.OnClick.Invoke());
        Assert.Equal(["ClubRaceWindow", "ClubRaceLoadingWindow"], Opened());
    }

    /// <summary>
    /// Keeps only these two windows, in the order the fixture lists them, so other windows don't
    /// disturb the comparisons.
    /// </summary>
    private List<string> Opened() =>
        [.. _f.Names.Where(n => n is "ClubRaceWindow" or "ClubRaceLoadingWindow")];

    private ClubRaceHubRaceView PresentPanel() => _f.Host.Runtime.Invoke(() =>
    {
        ClubRaceHubRaceView view = ClubRaceHubRaceView.Build(new SceneObject("Hub"), System.Numerics.Vector2.Zero);
        _container.Instantiate<ClubRaceHubRacePresenter>().Present(view, _race, CancellationToken.None);
        return view;
    });

    /// <summary>A scene load the test ends.</summary>
    private sealed class HeldSceneManager : IClubRaceSceneManager
    {
        public TaskCompletionSource<ClubRaceScene?> Held { get; private set; } = new();

        public void Reset() => Held = new TaskCompletionSource<ClubRaceScene?>();

        /// <summary>
        /// Each call returns the current held task and ignores the token, so only the test decides
        /// when and how a load ends.
        /// </summary>
        public Task<ClubRaceScene?> Load(CancellationToken cancellationToken = default) => Held.Task;

        public void Unload()
        {
        }
    }
}
