/*
 * Boots the game root in a headless GameHost and checks installation, start order, engine set-up,
 * manager lookup and reloads. Most tests build a small install table with Rows, step to the root
 * with BootToRoot and then read the static Game state, the journal, the captured log or the engine
 * flags. The reload tests leave work pending, call ReloadGame and boot again to see what survives.
 * Game, its build data source and the current culture outlive a test, so the class joins the
 * process-state collection and Dispose puts the culture and the source back.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Content;
using Core.App;
using Devtools.Diagnostics;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using QEL.Signals;

namespace Client.Tests.Core.App;

[Collection(ProcessStateCollection.Name)]
public sealed class GameRootTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the culture from before
    /// the switch to German.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Starts from a culture other than the one the game sets, so that finding en-US after boot
    /// proves the root changed it.
    /// </summary>
    public GameRootTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // Needed because the production check swaps the source for one that returns fixed data or
        // null.
        Game.BuildDataSource = static () => BuildData.Load(BuildData.ResourcePath);
    }

    // The feature manager always comes first, as in the game's table; the marker last.
    private static InstallRow[] Rows(params InstallRow[] rows) =>
        [InstallRow.Of<IFeatureManager, FeatureManager>(), .. rows, InstallRow.Of<StartMarker, StartMarker>()];

    [Fact]
    public void Boot_waits_a_frame_then_installs_in_table_order_and_starts_in_dependency_order()
    {
        using LogCapture log = EngineLog.Capture();
        // SceneHeldManager comes from the scene and not from a table row. It is therefore first
        // among the managers below but has no "Installed" line in the log.
        using var game = new GameHost(
            Rows(InstallRow.Of<IAlphaManager, AlphaManager>(), InstallRow.Of<BetaManager, BetaManager>(),
                InstallRow.Of<GammaManager, GammaManager>()),
            buildSceneManagers: () => new SceneObject("SceneHeld").AddComponent<SceneHeldManager>());

        Assert.Equal(GameScenes.BootSceneName, game.Host.Scenes.ActiveScene.Name);
        // After one frame the boot scene must still be active; the move to the initial scene comes
        // later, in BootToRoot.
        game.Host.Step();
        Assert.Equal(GameScenes.BootSceneName, game.Host.Scenes.ActiveScene.Name);
        Game root = game.BootToRoot();

        Assert.Equal(GameScenes.InitialSceneName, game.Host.Scenes.ActiveScene.Name);
        Assert.Same(root, Game.Instance);
        Assert.Equal(
            ["SceneHeldManager", "FeatureManager", "AlphaManager", "BetaManager", "GammaManager", "StartMarker"],
            Game.ManagersContainer.Managers.Select(m => m.GetType().Name));
        string[] lines = log.Entries.Select(e => e.Message).ToArray();
        // Adding 10 skips the length of "Installed ", so a message ending in "Installed
        // AlphaManager as IAlphaManager" is cut to "AlphaManager as IAlphaManager".
        Assert.Equal(
            [
                "FeatureManager as IFeatureManager", "AlphaManager as IAlphaManager", "BetaManager as BetaManager",
                "GammaManager as GammaManager", "StartMarker as StartMarker",
            ],
            lines.Where(l => l.Contains("[ManagersContainer] Installed", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf("Installed ", StringComparison.Ordinal) + 10)..]));
        // Start order differs from install order: GammaManager is installed after BetaManager but
        // starts before it, and the feature manager, first in the table, starts near the end.
        Assert.Contains(lines, l => l.EndsWith(
            "[ManagersGameLoopController] Start order: AlphaManager, StartMarker, GammaManager, BetaManager, " +
            "FeatureManager, SceneHeldManager", StringComparison.Ordinal));
        Assert.Equal(["started", "start SceneHeldManager"], game.Journal.Lines);
    }

    [Fact]
    public void Root_configures_the_engine_and_registers_its_services()
    {
        using var game = new GameHost(Rows());
        Game root = game.BootToRoot();

        EngineFlags flags = EngineFlags.Of(game.Host.Runtime);
        Assert.Equal(PhysicsSimulationMode.Script, flags.PhysicsSimulationMode);
        Assert.Equal(EngineFlags.NeverSleep, flags.ScreenSleepTimeout);
        Assert.True(flags.IsShaderKeywordEnabled("GAME_RUNNING"));
        // The constructor set de-DE, so this value can only come from the boot.
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // GameHost makes a debug build unless told otherwise, and the minimum log level follows
        // from that.
        Assert.True(Game.IsDebugBuild);
        Assert.Equal(LogLevel.Debug, EngineLog.MinimumLevel);
        Assert.Same(Game.ManagersContainer, ServicesUtility.GetScopedService<ManagersContainer>());
        Assert.IsType<ManagersGameLoopController>(default(Service<IManagersGameLoopController>).Ref);
        // With a living root the destroy token is open and IsDestroying is false; both flip once
        // the root goes or before it exists.
        Assert.False(Game.GetCancellationTokenOnDestroy().IsCancellationRequested);
        Assert.False(Game.IsDestroying);
        Assert.Same(root, Game.Instance);
    }

    [Fact]
    public void Release_build_filters_the_log_to_errors()
    {
        using var game = new GameHost(Rows(), isDebugBuild: false);
        game.BootToRoot();

        Assert.False(Game.IsDebugBuild);
        Assert.Equal(LogLevel.Error, EngineLog.MinimumLevel);
    }

    /// <summary>
    /// Without build data the answer is the opposite of the debug flag, so a release build counts
    /// as production. With data, Prod decides alone: a debug build with Prod true is production,
    /// and a release build with Prod false is not.
    /// </summary>
    [Theory]
    [InlineData(true, null, false)]
    [InlineData(false, null, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Production_check_fails_closed_without_build_data(bool debugBuild, bool? prod, bool expected)
    {
        using var game = new GameHost(Rows(), isDebugBuild: debugBuild);
        game.BootToRoot();
        // Replaced after boot, so the check has to read the source when it is called and not a
        // value kept from start-up.
        Game.BuildDataSource = () => prod is { } flag ? new BuildData { Prod = flag } : null;

        Assert.Equal(expected, GetIsProduction.Get());
    }

    [Fact]
    public void Shipped_build_data_is_found_next_to_the_application()
    {
        // Reads the real resource rather than a made-up one, so this fails if the file is not
        // copied to the output or is shipped with Prod set.
        BuildData? data = BuildData.Load(BuildData.ResourcePath);

        Assert.NotNull(data);
        Assert.False(data.Prod);
        Assert.False(string.IsNullOrEmpty(data.DefaultServer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_visits_managers_in_dependency_order_and_adds_late_managers_by_flag(bool flagOn)
    {
        // The late row names two classes for one interface: the first is installed when the flag
        // is on, the null version when it is off.
        using var game = new GameHost(
            Rows(InstallRow.Of<IAlphaManager, AlphaManager>(), InstallRow.Of<BetaManager, BetaManager>()),
            [LateInstallRow.ByFlag<ILateFeatureManager, LateFeatureManager, NullLateFeatureManager>(Feature.EnableEvents)]);
        game.BootToRoot();
        var metadata = new LoginMetadataNotice();
        if (flagOn)
        {
            // The flag reaches the game as a name in the login metadata, so late managers can be
            // chosen only after that step.
            metadata.AbTests.Add(nameof(Feature.EnableEvents));
        }

        // Set by hand to show that a finished start-up clears it.
        Game.IsReloading = true;
        Task run = FakeStartup.Drive(game, metadata);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(Game.IsReloading);
        string late = flagOn ? "LateFeatureManager" : "NullLateFeatureManager";
        // The late manager has no "metadata" line because it is created after that step. Reply and
        // handlers run as a pair for one manager before the next, while "resolved" is a separate
        // pass once the replies are done.
        Assert.Equal(
            [
                "started", "metadata AlphaManager", "metadata BetaManager",
                "reply AlphaManager", "handlers AlphaManager", "reply BetaManager", "handlers BetaManager",
                "reply " + late, "handlers " + late,
                "resolved AlphaManager", "resolved BetaManager", "resolved " + late,
            ],
            game.Journal.Lines);
        Assert.Equal(late, default(ManagerInstance<ILateFeatureManager>).Ref!.GetType().Name);
        Assert.True(default(ManagerInstance<IAlphaManager>).Ref!.ToTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void Missing_manager_is_created_on_demand_but_not_while_the_root_is_torn_down()
    {
        using var game = new GameHost(Rows());
        game.BootToRoot();
        using LogCapture log = EngineLog.Capture();

        // No table row names this type, so the lookup itself has to create the manager, under the
        // "Managers" object.
        OnDemandManager? created = Game.ManagersContainer.Get<OnDemandManager>(isReloading: false);
        SecondOnDemandManager? refused = null;
        // Reload and lookup share one Invoke so that no frame passes between them. After a frame
        // the old root could be gone, and the lookup would no longer meet a root that is being
        // torn down.
        game.Host.Runtime.Invoke(() =>
        {
            Game.ReloadGame(onError: false);
#pragma warning disable CS0618 // the root's own lookup is under test
            refused = Game.Get<SecondOnDemandManager>();
#pragma warning restore CS0618
        });

        Assert.NotNull(created);
        Assert.Equal("OnDemandManager", created.SceneObject.Name);
        Assert.Equal("Managers", created.SceneObject.Parent!.Name);
        Assert.Contains(Game.ManagersContainer.Managers, m => m == created);
        Assert.Null(refused);
        string[] lines = log.Entries.Select(e => e.Message).ToArray();
        Assert.Contains(lines, l => l.EndsWith("[ManagerFactory] Creating missing contract: OnDemandManager",
            StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[ManagerFactory] Cannot create missing contract: SecondOnDemandManager",
            StringComparison.Ordinal));
        // Creation must be refused before it begins, not started and then undone.
        Assert.DoesNotContain(lines, l => l.Contains("Creating missing contract: SecondOnDemandManager",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_handle_to_the_class_of_a_manager_installed_under_its_interface_finds_that_manager()
    {
        using var game = new GameHost(Rows(InstallRow.Of<IServingManager, ServingManager>(),
            InstallRow.Of<IAlphaManager, AlphaManager>()));
        game.BootToRoot();
        using LogCapture log = EngineLog.Capture();

        // The table lists these managers under their interfaces, while the handles ask for the
        // classes. The lookup has to match the installed object and not only the contract it was
        // registered with.
        ServingManager? serving = default(ManagerInstance<ServingManager>).Ref;
        AlphaManager? alpha = default(ManagerInstance<AlphaManager>).Ref;

        // A second manager of the class would have asked for the scoped service the installed one holds.
        Assert.Same(Game.ManagersContainer.Resolve<IServingManager>(), serving);
        Assert.Same(Game.ManagersContainer.Resolve<IAlphaManager>(), alpha);
        Assert.Single(Game.ManagersContainer.Managers, m => m is ServingManager);
        // A handle that found nothing would log a warning, so an empty list shows that both
        // lookups hit directly.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Handles_fall_back_to_the_last_manager_only_while_it_lives()
    {
        using var game = new GameHost(Rows(InstallRow.Of<IAlphaManager, AlphaManager>()));
        game.BootToRoot();
        // Three cases: a manager from the table, one created on demand, and one that is neither
        // installed nor asked for until after the container is emptied.
        var plain = default(ManagerInstance<IAlphaManager>);
        var component = default(ManagerInstance<OnDemandManager>);
        var never = default(ManagerInstance<GammaManager>);
        // These reads have to come before Clear, as they give the handles a last manager to fall
        // back to.
        IAlphaManager alpha = plain.Ref!;
        OnDemandManager onDemand = component.Ref!;

        Game.ManagersContainer.Clear();
        using LogCapture log = EngineLog.Capture();

        Assert.Same(alpha, plain.Ref);
        Assert.Same(onDemand, component.Ref);
        // Destroyed at once and not at the end of a frame, so the next read already meets a dead
        // manager.
        EngineObject.DestroyImmediate(onDemand.SceneObject);
        Assert.Null(component.Ref);
        Assert.Null(never.Ref);
        string[] warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // One warning for the destroyed manager and one for the type that never existed; the two
        // reads that fell back to a living manager log none.
        Assert.Equal(2, warnings.Length);
        Assert.EndsWith("[OnDemandManager] Manager Instance is null", warnings[0]);
        Assert.EndsWith("[GammaManager] Manager Instance is null", warnings[1]);
    }

    // Synchronous and posting from a thread of its own: a thread-pool poster may be the very thread that created
    // the dispatcher, which then runs the action at once instead of queueing it.
    [Fact]
    public void Two_reloads_release_each_session_once_and_drop_everything_the_old_sessions_left_pending()
    {
        using var game = new GameHost(Rows(InstallRow.Of<IAlphaManager, AlphaManager>()),
            buildSceneManagers: () => new SceneObject("SceneHeld").AddComponent<SceneHeldManager>());
        // The counter is static and may already have moved in other tests, so only the difference
        // is compared.
        int reloadsBefore = Game.ReloadCount;
        var tokensCancelled = 0;

        for (int session = 1; session <= 2; session++)
        {
            game.BootToRoot(session);
            Assert.True(FakeStartup.Drive(game).IsCompletedSuccessfully);
            Journal journal = game.Journal;
            // Lambdas share the single variable of a for loop. The post below is meant to run
            // later, if at all, so it needs a copy that keeps this round's number.
            int s = session;
            game.Host.Runtime.Invoke(() =>
            {
                // Started and dropped on purpose: it waits for two frames, and the reload comes
                // before they pass.
                _ = LeftPending(journal, s);
                // One registration per session, so the final count of 2 means that each old
                // session's token was cancelled exactly once.
                Game.GetCancellationTokenOnDestroy().Register(() => tokensCancelled++);
            });
            var poster = new Thread(() =>
                MainThreadActionDispatcher.Instance!.InvokeAction(() => journal.Add("old post " + s)));
            poster.Start();
            Assert.True(poster.Join(TimeSpan.FromSeconds(10)), "poster hung");
            // The post must still be queued here. Had it run already, the later check that old
            // posts are dropped would prove nothing.
            Assert.DoesNotContain(journal.Lines, l => l.StartsWith("old post", StringComparison.Ordinal));

            game.Host.Runtime.Invoke(() => Game.ReloadGame(onError: true));
            Assert.True(Game.IsReloading);
            Assert.True(Game.IsDestroying);
        }

        game.BootToRoot(3);
        // Five frames are more than the two LeftPending waits for, so leftover work would have had
        // time to show up in the journal.
        game.Host.Step(5);

        Assert.Equal(reloadsBefore + 2, Game.ReloadCount);
        // The third session was booted but its start-up was not driven, and only a completed
        // start-up clears the flag.
        Assert.True(Game.IsReloading);
        Assert.Equal(2, tokensCancelled);
        // Two reloads and two release lines per manager: each session was released once, and the
        // third is still running.
        Assert.Equal(2, game.Journal.Lines.Count(l => l == "release AlphaManager"));
        Assert.Equal(2, game.Journal.Lines.Count(l => l == "release SceneHeldManager"));
        // The prefix covers both kinds of leftovers, "old resumed" from the frame wait and "old
        // post" from the worker thread.
        Assert.DoesNotContain(game.Journal.Lines, l => l.StartsWith("old", StringComparison.Ordinal));
        Assert.Equal(2, EngineFlags.Of(game.Host.Runtime).UnloadUnusedAssetsRequests);
    }

    [Fact]
    public void A_content_latch_finished_by_an_old_sessions_worker_after_the_reload_stays_silent()
    {
        using var game = new GameHost(Rows());
        game.BootToRoot();
        // With onMainThread set, a finish signalled on a worker has to travel to the main thread,
        // which is where a message from an old session could slip into the new one.
        var latch = new CallbackHandler(clearOnFinished: false, onMainThread: true);
        var seen = new List<string>();
        game.Host.Runtime.Invoke(() => latch.AddCallback(() => seen.Add("old session")));

        game.Host.Runtime.Invoke(() => Game.ReloadGame(onError: false));
        // Signalled between the reload and the next boot, when the callback's session is already
        // over.
        OnWorker(latch.SignalFinished);
        game.BootToRoot(2);
        game.Host.Step(2);
        Assert.Empty(seen);

        // The same latch is used again as a cross-check: it still delivers to the new session, so
        // the silence above was not a broken latch. The old callback must not come back either,
        // although clearOnFinished is off.
        latch.Reset();
        game.Host.Runtime.Invoke(() => latch.AddCallback(() => seen.Add("new session")));
        OnWorker(latch.SignalFinished);
        game.Host.Step();
        Assert.Equal(["new session"], seen);
    }

    [Fact]
    public void Reload_without_a_root_still_reloads_the_initial_scene()
    {
        using var game = new GameHost(Rows());
        // One frame is too few to leave the boot scene, so there is no root yet. In that state the
        // game counts as being destroyed and its token is already cancelled.
        game.Host.Step();
        Assert.Null(game.Root);
        Assert.True(Game.IsDestroying);
        Assert.True(Game.GetCancellationTokenOnDestroy().IsCancellationRequested);
        int reloadsBefore = Game.ReloadCount;

        game.Host.Runtime.Invoke(() => Game.ReloadGame(onError: false));
        game.BootToRoot();

        Assert.Equal(reloadsBefore + 1, Game.ReloadCount);
        // The boot was already on its way to the initial scene when the reload asked for it as
        // well; the scene may still load only once.
        Assert.Equal(1, game.InitialSceneLoads);
        Assert.False(Game.GetCancellationTokenOnDestroy().IsCancellationRequested);
    }

    /// <summary>
    /// Runs the work on a thread of its own and waits for it, so the caller goes on only once the
    /// work is done. The time limit turns a hang into a failed test.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var worker = new Thread(() => work());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "worker hung");
    }

    /// <summary>
    /// Has to be called on the runtime. The journal line appears only if the wait outlives its
    /// session, which the reload test forbids.
    /// </summary>
    private static async Task LeftPending(Journal journal, int session)
    {
        await Frames.DelayFrames(2);
        journal.Add("old resumed " + session);
    }

    /// <summary>
    /// A type apart from OnDemandManager, which the same test has already created, so that no
    /// existing manager can answer the refused lookup.
    /// </summary>
    public sealed class SecondOnDemandManager : ManagerComponent
    {
    }
}
