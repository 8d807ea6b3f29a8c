/*
 * Exercises the lobby main screen with fake feature managers in place of the real clubs, battle
 * passes, daily retention and golden shots. A test sets the state of a fake, opens the screen or
 * raises the fake's signal, and then inspects the thumbnails that the screen asked for. State
 * changes on most fakes raise no signal by themselves, so the order is state first, then dispatch
 * inside the window fixture's Run. The preload tests use a real tour manager and scene requests
 * that the test answers, stepping the host to pass the delay.
 */
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Gameplay.Hunt;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Race;
using Content.Model;
using Engine.Diagnostics;
using Engine.Settings;
using Events.GoldenShot;
using Features.BattlePass.Manager;
using Features.BattlePass.Signals;
using Features.BattlePass.State;
using Features.Clubs;
using Features.Events;
using Features.Manager;
using Lobby;
using Social;
using Tournament.State;

namespace Client.Tests.Lobby;

/// <summary>The main screen's side panels under their features' managers, and its location preload.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// The rows bind each manager interface to its fake, and the casts in the properties below
    /// depend on them. The tour manager and the UI queue are the real classes.
    /// </summary>
    private readonly WindowsFixture _f = new(extraRows:
    [
        InstallRow.Of<IClubManager, FakeClubs>(),
        InstallRow.Of<IClubEventManager, FakeClubEvents>(),
        InstallRow.Of<IClubLodgeManager, FakeClubLodge>(),
        InstallRow.Of<IBattlePassManager, FakeBattlePasses>(),
        InstallRow.Of<IDailyRetentionManager, FakeRetention>(),
        InstallRow.Of<IGoldenShotManager, FakeGoldenShots>(),
        InstallRow.Of<ITourManager, TourManager>(),
        InstallRow.Of<global::Ui.Framework.UIQueueManager, global::Ui.Framework.UIQueueManager>(),
    ]);

    public void Dispose() => _f.Dispose();

    private static FakeClubs Clubs => (FakeClubs)Resolve<IClubManager>();

    private static FakeClubEvents ClubEvents => (FakeClubEvents)Resolve<IClubEventManager>();

    private static FakeClubLodge Lodge => (FakeClubLodge)Resolve<IClubLodgeManager>();

    private static FakeBattlePasses Passes => (FakeBattlePasses)Resolve<IBattlePassManager>();

    private static FakeRetention Retention => (FakeRetention)Resolve<IDailyRetentionManager>();

    private static FakeGoldenShots Shots => (FakeGoldenShots)Resolve<IGoldenShotManager>();

    /// <summary>
    /// Looks the manager up in the static game container, so it works once the fixture has
    /// installed its rows.
    /// </summary>
    private static T Resolve<T>()
        where T : class, IManager => Assets.Code.Game.ManagersContainer.Get<T>(false)!;

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void The_club_entry_shows_for_a_member_with_club_events_or_while_the_lodge_is_open(bool inClub,
        bool events, bool lodge, bool shown)
    {
        // The three flags are set before Open, so this covers what the screen shows on its first
        // pass, without any signal.
        Clubs.SetInClub(inClub);
        ClubEvents.HasAnyEvent = events;
        Lodge.IsLodgeAvailable = lodge;

        DedezeZuvaZevari main = Open();

        Assert.Equal(shown ? 1 : 0, ClubEvents.Presented.Count);
        if (shown)
        {
            // The entry has to sit on the right side panel, not merely have been requested.
            Assert.Same(main.RightSidePanel, ClubEvents.Presented[0].Panel.Parent);
        }
    }

    [Fact]
    public void The_club_entry_follows_the_membership_once_and_closes_when_the_player_leaves()
    {
        DedezeZuvaZevari main = Open();
        var clubs = Clubs;
        var events = ClubEvents;
        events.HasAnyEvent = true;

        // The membership update adds the entry. The event signal after it finds the entry already
        // there and must not add or animate a second one.
        _f.Run(() => clubs.SetInClub(true));
        _f.Run(() => events.EventListChanged.Invoke());
        FakeThumbnail entry = Assert.Single(events.Presented);
        Assert.Equal(1, entry.Animated);

        _f.Run(() => clubs.SetInClub(false));
        // Leaving the club closes the entry for good, whereas passes and retention tabs that run
        // out are hidden.
        Assert.True(entry.Closed);
        Assert.NotNull(main);
    }

    [Fact]
    public void Battle_pass_and_daily_retention_entries_appear_once_while_they_have_content_and_hide_after()
    {
        DedezeZuvaZevari main = Open();
        var passes = Passes;
        var retention = Retention;
        // Routes pass presentation to the fake, which records thumbnails. The holder test below
        // leaves this property alone and so gets the real holder.
        main.PresentBattlePassElements = passes.Present;
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        _f.Run(() => retention.Signals.TabListChanged.Dispatch());
        // Signals without content present nothing, so the entries below are due to the content and
        // not to the signal alone.
        Assert.Equal((0, 0), (passes.Presented.Count, retention.Presented.Count));

        passes.SetCount(1);
        retention.ShowCalendarTab(true);
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        _f.Run(() => retention.Signals.TabListChanged.Dispatch());
        // Going from one pass to two with another signal must reuse the entry; Assert.Single and
        // the animation count of 1 both check this.
        passes.SetCount(2);
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        _f.Run(() => retention.Signals.TabListChanged.Dispatch());
        FakeThumbnail pass = Assert.Single(passes.Presented);
        FakeThumbnail tabs = Assert.Single(retention.Presented);
        Assert.Equal((1, 1), (pass.Animated, tabs.Animated));

        passes.SetCount(0);
        retention.ShowCalendarTab(false);
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        _f.Run(() => retention.Signals.TabListChanged.Dispatch());
        Assert.Equal((true, true), (pass.Hidden, tabs.Hidden));
    }

    [Fact]
    public void The_battle_pass_holder_stands_under_its_strip_with_the_layout_on_while_passes_are_assigned()
    {
        DedezeZuvaZevari main = Open();
        // The switch is attached after Open, so the states asserted below come from the later
        // signals and not from the first setup.
        var layout = ProfileParts.OnOff(main.SceneObject, "BattlePassLayout", null);
        main.BattlePassLayoutStateSwitch = layout;
        var passes = Passes;

        passes.SetCount(2);
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        _f.Settle();
        // Two passes still make one holder, whose count switch stands at "2".
        var holder = Assert.Single(main.BattlePassContainer!.SceneObject
            .GetComponentsInChildren<Features.BattlePass.Presentation.BattlePassMainScreenElements>());
        Assert.Equal(("on", "2", "on"), (layout.CurrentState, holder.ElementsCountStateSwitch!.CurrentState,
            holder.IsActiveStateSwitch!.CurrentState));

        passes.SetCount(0);
        _f.Run(() => passes.Signals.BattlePassesChanged.Dispatch());
        // The holder may take a while to go, so its removal is polled for up to 120 steps; the
        // layout is checked afterwards.
        Assert.True(_f.Host.StepUntil(() => !holder.IsAlive, 120), "the holder stayed");
        Assert.Equal("off", layout.CurrentState);
    }

    [Fact]
    public void Golden_shots_animate_in_turn_also_one_that_starts_while_the_others_play()
    {
        var shots = Shots;
        // Both shots are running before the screen opens, so they are presented together while
        // just the first may animate.
        shots.Current.AddRange([FakeGoldenShots.Shot("g1"), FakeGoldenShots.Shot("g2")]);
        DedezeZuvaZevari main = Open();
        Assert.Equal([1, 0], shots.Presented.Select(t => t.Animated));

        // The signal alone carries "g3", which is not added to Current. Its thumbnail appears at
        // once but waits behind the two before it.
        _f.Run(() => shots.Signals.GoldenShotStarted.Dispatch(FakeGoldenShots.Shot("g3")));
        Assert.Equal([1, 0, 0], shots.Presented.Select(t => t.Animated));
        _f.Run(() => shots.Presented[0].FinishAnimation());
        // The steps let the queue move on to the next thumbnail after the finished one.
        _f.Host.Step(2);
        Assert.Equal([1, 1, 0], shots.Presented.Select(t => t.Animated));
        _f.Run(() => shots.Presented[1].FinishAnimation());
        _f.Host.Step(2);
        Assert.Equal([1, 1, 1], shots.Presented.Select(t => t.Animated));
        Assert.All(shots.Presented, t => Assert.Same(main.RightSidePanel, t.Panel.Parent));
    }

    [Fact]
    public void The_preload_asks_for_the_current_tours_location_after_two_seconds()
    {
        // The tour and its assets must be ready before Open, because the preload runs from opening
        // with no further call by the test.
        FakeSceneAssets assets = Tours();
        DedezeZuvaZevari main = Open();
        // No request within 100 steps and one within the next 40 bracket the delay from both
        // sides.
        _f.Host.Step(100);
        Assert.Empty(assets.Requests);
        Assert.True(_f.Host.StepUntil(() => assets.Requests.Count > 0, 40));

        // The path joins the bundle and scene names of the location that the tour's game mode
        // points to.
        Assert.Equal("forest/forest_scene", Assert.Single(assets.Requests).Entry.FullPath);
        assets.Succeed(0);
        Assert.True(_f.Host.StepUntil(() => main.LocationPreloadTask!.IsCompletedSuccessfully, 10));
    }

    [Fact]
    public void The_preload_does_nothing_while_a_location_is_current()
    {
        FakeSceneAssets assets = Tours();
        // Makes "field" current before the screen opens; answering request 0 completes that
        // change.
        _f.Run(() => _ = _f.Location.ChangeLocationAndDownloadAssetsAsync(_f.Location.LocationStates["field"]));
        assets.Succeed(0);
        DedezeZuvaZevari main = Open();

        Assert.True(_f.Host.StepUntil(() => main.LocationPreloadTask!.IsCompleted, 200));
        // A few more steps would expose a late request. The one for "field" stays alone, so the
        // preload asked for nothing.
        _f.Host.Step(10);
        Assert.Equal("field/field_scene", Assert.Single(assets.Requests).Entry.FullPath);
    }

    [Fact]
    public void A_preload_whose_bundle_fails_is_logged_as_skipped_and_ends_quietly()
    {
        using LogCapture log = EngineLog.Capture();
        FakeSceneAssets assets = Tours();
        DedezeZuvaZevari main = Open();
        // The limit of 200 steps covers the delay before the preload sends its request.
        Assert.True(_f.Host.StepUntil(() => assets.Requests.Count > 0, 200));

        assets.Fail(0, "503");

        Assert.True(_f.Host.StepUntil(() => main.LocationPreloadTask!.IsCompleted, 10));
        // The failure is turned into a log entry, so the task ends successfully rather than
        // faulted.
        Assert.True(main.LocationPreloadTask!.IsCompletedSuccessfully);
        Assert.Contains(log.Entries, e => e.Message.Contains(DedezeZuvaZevari.PreloadSkippedMessage,
            StringComparison.Ordinal));
    }

    /// <summary>
    /// Setup runs after the push has settled. Any fake state meant for the first pass has to be set
    /// before this call.
    /// </summary>
    private DedezeZuvaZevari Open()
    {
        DedezeZuvaZevari main = _f.Push<DedezeZuvaZevari>();
        _f.Settle();
        _f.Run(main.Setup);
        return main;
    }

    // One tour on the "forest" location, its scene answered by the test.
    private FakeSceneAssets Tours()
    {
        // No tour uses "field"; it exists so that a test can make a location current that differs
        // from the tour's.
        var locations = new LocationsModel
        {
            ["forest"] = new LocationModel { Id = "forest", AssetBundle = new AssetBundleEntryModel("forest", "forest_scene") },
            ["field"] = new LocationModel { Id = "field", AssetBundle = new AssetBundleEntryModel("field", "field_scene") },
        };
        var content = new ContentModel
        {
            Locations = locations,
            GameModes = new GameModesModel
            {
                ["hunt"] = new() { Id = "hunt", GameMode = new RevudeZureRevor { Id = "hunt", LocationId = "forest" } },
            },
            Tours = new ToursModel { ["t1"] = new TourModel { Id = "t1", Order = 1, GameModeId = "hunt" } },
        };
        var assets = new FakeSceneAssets(_f.Host);
        _f.Location.SceneAssets = assets;
        // Comes before the tour build, which takes the location states produced from this same
        // content.
        _f.Location.ProcessLoginReply(new PlayerStateReply(), content);
        var tours = (TourManager)Resolve<ITourManager>();
        tours.Settings = new MemoryStoredSettings();
        tours.Build(content, [new TourInfo { TourId = "t1", TourNumber = 1, Unlocked = true }],
            _f.Location.LocationStates, null);
        return assets;
    }
}

/// <summary>
/// Records what the screen does with an entry, so that tests can assert on counts and flags instead
/// of visuals.
/// </summary>
public sealed class FakeThumbnail(MainScreenPanel panel) : IMainScreenThumbnail
{
    /// <summary>
    /// Completes once and stays complete, so an Animate after FinishAnimation returns a finished
    /// task. Code awaiting it may resume inside FinishAnimation, which is why the tests call that
    /// through Run.
    /// </summary>
    private readonly TaskCompletionSource _animation = new();

    public MainScreenPanel Panel { get; } = panel;

    public int Animated { get; private set; }

    public bool Hidden { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Off: the show motion runs until the test ends it.</summary>
    public bool Instant { get; init; } = true;

    public Task Animate()
    {
        // Counts starts, not completed motions; a pending thumbnail already shows 1.
        Animated++;
        return Instant ? Task.CompletedTask : _animation.Task;
    }

    /// <summary>
    /// TrySetResult makes a repeated call harmless.
    /// </summary>
    public void FinishAnimation() => _animation.TrySetResult();

    public Task Hide()
    {
        Hidden = true;
        return Task.CompletedTask;
    }

    public void Close() => Closed = true;
}

public sealed class FakeClubs : NullClubManager
{
    /// <summary>
    /// Updates the observable club state with 5 for a member and 0 for none. The screen reacts to
    /// this update itself, as leaving closes the entry without another signal.
    /// </summary>
    public void SetInClub(bool inClub) => MyClub.Update(inClub ? 5 : 0);
}

public sealed class FakeClubEvents : BaseManager, IClubEventManager
{
    /// <summary>
    /// Setting this raises nothing; a test that changes it on an open screen has to invoke
    /// EventListChanged or change the membership.
    /// </summary>
    public bool HasAnyEvent { get; set; }

    public global::Features.Clubs.ClubBossState? CurrentBoss => null;

    public ClubRaceState? CurrentRace => null;

    public WorldDominationState? CurrentWorldDomination => null;

    public global::Client.Protocol.NotificationAmountState Notifications { get; } = new();

    public IReadOnlyList<ClubWindowType> Tabs => [];

    public DisposableEventEmitter EventListChanged { get; } = new();

    public List<FakeThumbnail> Presented { get; } = [];

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) => Add(Presented, panel);

    /// <summary>
    /// Shared by the fakes so that each list holds its thumbnails in the order of presentation.
    /// With instant false, Animate stays pending until the test finishes it.
    /// </summary>
    internal static FakeThumbnail Add(List<FakeThumbnail> list, MainScreenPanel panel, bool instant = true)
    {
        var thumbnail = new FakeThumbnail(panel) { Instant = instant };
        list.Add(thumbnail);
        return thumbnail;
    }
}

public sealed class FakeClubLodge : Client.Tests.Clubs.Lodges.StubClubLodgeManager
{
    /// <summary>
    /// Ties both properties to one flag, so setting IsLodgeAvailable also enables the manager.
    /// </summary>
    public override bool Enabled => IsLodgeAvailable;
}

public sealed class FakeBattlePasses : Assets.Code.ManagerComponent, IBattlePassManager
{
    /// <summary>
    /// One factory on a stepped time source serves all instances, which keeps pass creation off the
    /// real clock.
    /// </summary>
    private static readonly BattlePassStateFactory Factory = new(new Client.Tests.TestSupport.SteppedTimeRepository());
    private readonly List<BattlePassState> _passes = [];

    public IReadOnlyList<BattlePassState> Passes => _passes;

    public BattlePassSignalChannel Signals { get; } = new();

    public List<FakeThumbnail> Presented { get; } = [];

    /// <summary>That many empty passes, "bp1", "bp2", ….</summary>
    public void SetCount(int count)
    {
        // Replaces the whole list, and a count of 0 leaves it empty. No signal is sent, so the
        // test dispatches BattlePassesChanged afterwards.
        _passes.Clear();
        _passes.AddRange(Enumerable.Range(1, count)
            .Select(i => Factory.Create(new BattlePassModel { Id = "bp" + i }, new ContentModel())));
    }

    public IMainScreenThumbnail Present(MainScreenPanel panel) => FakeClubEvents.Add(Presented, panel);

    public override void RegisterServices()
    {
        base.RegisterServices();
        // Registers the same channel instance that the tests dispatch on, so a listener that
        // obtains it as a service hears those signals.
        RegisterScopedService(Signals);
    }

    public BattlePassState? FindPassByPremiumOffer(ShopItemInfoState shopItem) => null;

    /// <summary>
    /// Reports that there is no pass to show, whatever SetCount has created.
    /// </summary>
    public bool TryGetPassToShow(string? requestedPassId,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BattlePassState? pass)
    {
        pass = null;
        return false;
    }

    /// <summary>
    /// Summaries are ignored without an error, so a screen that queues one does not disturb a test.
    /// </summary>
    public void QueueSummary(BattlePassState pass, IBattlePassPendingRewards? pending)
    {
    }

    public void ShowSummary(BattlePassState pass)
    {
    }

    public Task ClaimSingleReward(BattlePassRewardState reward) => Task.CompletedTask;

    public Task<bool> TryClaimAllRewards(BattlePassState pass) => Task.FromResult(false);

    public Task PurchasePremiumPass(string passId) => Task.CompletedTask;
}

public sealed class FakeRetention : BaseManager, IDailyRetentionManager
{
    /// <summary>
    /// ShowCalendarTab passes this shared calendar or null to the state. That changes the tab list
    /// silently, and the test sends TabListChanged itself.
    /// </summary>
    private static readonly Events.Daily.LoginCalendarState Calendar = new(new LoginCalendarModel { Id = "calendar" },
        () => null, new Events.Daily.LoginCalendarSignalChannel());

    public Events.Daily.DailyRetentionState State { get; } = new();

    public Events.Daily.DailyRetentionSignalChannel Signals { get; } = new();

    /// <summary>The tab list: a running calendar's tab, or nothing.</summary>
    public void ShowCalendarTab(bool shown) => State.Update(shown ? Calendar : null, []);

    public List<FakeThumbnail> Presented { get; } = [];

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) => FakeClubEvents.Add(Presented, panel);
}

public sealed class FakeGoldenShots : BaseManager, IGoldenShotManager
{
    /// <summary>
    /// The mutable side of CurrentGoldenShots: shots added before Open are seen as already running,
    /// while later ones arrive through the GoldenShotStarted signal.
    /// </summary>
    public List<GoldenShotState> Current { get; } = [];

    public IReadOnlyList<GoldenShotState> CurrentGoldenShots => Current;

    public NotificationListAmountState FreeGoldenShotNotification { get; } = new();

    public GoldenShotSignalChannel Signals { get; } = new();

    public List<FakeThumbnail> Presented { get; } = [];

    /// <summary>A running golden shot of that id, with nothing else.</summary>
    public static GoldenShotState Shot(string id) => new(
        new GoldenShotInfo { Id = new GoldenShotIdInfo { Id = id, Iteration = 1 }, EndsIn = 3600 },
        new GoldenShotModel { Id = id }, DateTime.UnixEpoch.AddHours(1), [], false, false);

    /// <summary>
    /// Not instant, unlike the other fakes: each animation stays open until the test ends it, which
    /// makes the turn-taking visible.
    /// </summary>
    public IMainScreenThumbnail PresentThumbnail(GoldenShotState state, MainScreenPanel panel) =>
        FakeClubEvents.Add(Presented, panel, instant: false);

    /// <summary>
    /// The notify, refund and clear calls throw because presenting shots on the main screen has no
    /// need of them; an unexpected call shows up as an exception.
    /// </summary>
    public void NotifyPremiumRewardsSeen(GoldenShotState state) => throw new NotSupportedException();

    public void NotifyIntroductionSeen(GoldenShotState state) => throw new NotSupportedException();

    public void NotifyHunt(bool free, GoldenShotState state) => throw new NotSupportedException();

    public void RefundHunt(bool free, GoldenShotState state) => throw new NotSupportedException();

    public void ClearPremiumRewardsSeen() => throw new NotSupportedException();

    public void ClearIntroductionSeen() => throw new NotSupportedException();
}
