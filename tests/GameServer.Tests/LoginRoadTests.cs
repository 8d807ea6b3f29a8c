using System.Globalization;
using Assets.Code;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Platform;
using GameServer.Content;
using GameServer.Tests.Support;
using Lobby;
using Net;
using Startup;

namespace GameServer.Tests;

/// <summary>A fresh data folder and stored settings for each whole-game test.</summary>
public abstract class GameRunTestBase : IDisposable
{
    private protected string Data { get; } =
        Path.Combine(Path.GetTempPath(), "game-run-" + Guid.NewGuid().ToString("N"));

    // Most runs look at the main screen, so they start as a player whom the league's start-up window was shown
    // lately (it comes back after 12 hours); the league's own runs delete the key.
    private protected MemoryStoredSettings Settings { get; } = ShownTheLeagueWindow();

    private static MemoryStoredSettings ShownTheLeagueWindow()
    {
        var settings = new MemoryStoredSettings();
        Social.Leagues.LeaguesManager.NoteStartupWindowPresented(settings, DateTimeOffset.UtcNow);
        return settings;
    }

    public void Dispose()
    {
        // A bundle download still in flight when the run stopped finishes on its worker and stores its file into
        // the cache folder (atomically, by a rename), so the first delete can meet a file that was not there when
        // it listed the folder: try again for a while.
        for (int attempt = 0; Directory.Exists(Data); attempt++)
        {
            try
            {
                Directory.Delete(Data, recursive: true);
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(100);
            }
        }
    }
}

/// <summary>The whole headless game's start-up against the game server, from the boot scene to the main screen.</summary>
[LongRun]
public sealed class LoginRoadTests : GameRunTestBase
{
    private static int Percent(string text) => text.EndsWith('%')
        ? int.Parse(text[(text.LastIndexOf(' ') + 1)..^1], CultureInfo.InvariantCulture)
        : -1;

    [Fact]
    public async Task A_first_player_accepts_the_privacy_policy_and_a_second_start_goes_straight_to_the_lobby()
    {
        await using var server = TestServer.Start();
        using LogCapture log = EngineLog.Capture();
        long playerId;
        LogCapture firstStart = EngineLog.Capture();
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            var percents = new List<int>();
            void Watch()
            {
                if (run.Windows?.GetWindow<SplashScreenWindow>() is { IsAlive: true } splash &&
                    Percent(splash.ProgressBar.Text) is var p and >= 0 && (percents.Count == 0 || percents[^1] != p))
                {
                    percents.Add(p);
                }
            }

            Assert.True(await run.StepUntil(() => run.Current is RodoWindow, Watch), "no privacy window");
            Assert.Equal(100, percents[^1]);
            Assert.Equal(percents.Order(), percents);
            Assert.All(percents, p => Assert.Contains(p, new[] { 17, 34, 50, 67, 84, 100 }));
            Assert.False(run.Windows!.GetWindow<SplashScreenWindow>()!.ProgressBar.IsEnabled);
            playerId = run.Startup!.LoginReply!.PlayerId;
            Assert.False((await server.Host.OnGameThread(_ => server.Host.Players.Find(playerId)))!.PrivacyPolicyAccepted);

            run.Do(((RodoWindow)run.Current!).Close);
            Assert.True(await run.StepUntil(() => run.Startup.ReachedMainScreen), "no main screen");
            await run.LeaveTournamentVideoAsync();
            Assert.IsType<DedezeZuvaZevari>(run.Current);
            Assert.True((await server.Host.OnGameThread(_ => server.Host.Players.Find(playerId)))!.PrivacyPolicyAccepted);
            Assert.True(run.Startup.Transaction!.IsFinished);
            Assert.False(run.Windows.IsWindowOpen<SplashScreenWindow>());
            Assert.Equal(playerId, PlayerIdentityStorage.Read(Settings));
            // The bundle statistics ask the connected server for their configuration, not some fixed port.
            Assert.True(await run.StepUntil(() => log.Entries.Any(e =>
                e.Message.Contains("Config downloaded: {\"enabled\":false}", StringComparison.Ordinal))),
                "no statistics configuration from the own server");
            // The test server runs the content with its events off.
            Assert.Equal(ContentModelStore.Load(ContentModelStore.DefaultDirectory,
                    GameServer.Content.ContentPatches.EventsOff).ModelHash,
                run.Startup.LoginMetadata!.ModelHash);
        }

        firstStart.Dispose();
        AssertQuietStart(firstStart, "the first start");
        using LogCapture secondStart = EngineLog.Capture();
        string authId = Settings.GetString(ConnectionManager.AUTH_ID_KEY);
        Assert.Equal(64, authId.Length);
        using (var second = new GameRun(server.Port, Settings, Data))
        {
            bool sawPrivacy = false;
            Assert.True(await second.StepUntil(() => second.Startup?.ReachedMainScreen == true,
                () => sawPrivacy |= second.Current is RodoWindow), "no main screen on the second start");
            Assert.False(sawPrivacy);
            Assert.Equal(playerId, second.Startup!.LoginReply!.PlayerId);
            Assert.Equal(2, second.Startup.PlayerState!.SessionCounter);
            Assert.Equal(2, second.Connection!.LocalSessionCounter);
        }

        AssertQuietStart(secondStart, "the second start");
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(authId, StringComparison.Ordinal));
    }

    // A start to the main screen tells a support desk what it did in a few sentences: the development build's traces
    // are at Debug. (Its warnings are counted on the executable's start by the CI: here the shipped bundles and
    // resource pack are missing, and their absence is worth the warnings it gets.)
    private static void AssertQuietStart(LogCapture start, string which)
    {
        LogEntry[] lines = [.. start.AtLeast(LogLevel.Info)];
        Assert.True(lines.Length <= 40, $"{which} wrote {lines.Length} lines at Info and above:\n"
            + string.Join("\n", lines.Select(e => $"[{e.Level}] {e.Message}")));
    }

    [Fact]
    public async Task With_the_server_stopped_the_error_popup_appears_and_its_button_reloads()
    {
        // A stopped server's port could be taken by another test's server (one that answers 503, say); this one
        // refuses for the whole run. The client retries at the game's own pace, so the start-up's time-out shows the
        // popup as a player meets it; with the tests' short retries, frames slowed by a loaded machine let the
        // client give up first, and its reload started the game again before any popup.
        using var run = new GameRun((ushort)Client.Tests.TestSupport.RefusedPort.Number, Settings, Data,
            retrySleep: ConnectionManager.RetrySleep);
        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow, maxFrames: 2400),
            "no popup");
        var popup = (SplashScreenPopupWindow)run.Current!;
        Assert.Contains(popup.Presenter.Texts[0],
            new[] { "splash_screen_server_error_head", "splash_screen_internet_unreachable_head" });
        Assert.False(run.Windows!.GetWindow<SplashScreenWindow>()!.ProgressBar.IsEnabled);
        IStartupSequence first = run.Connection!.Initialization!;
        int reloads = Game.ReloadCount;

        run.Do(popup.Presenter.PressButton);
        Assert.True(await run.StepUntil(() => run.Connection?.Initialization is { } again && again != first,
            maxFrames: 60), "no fresh start-up after the reload");
        Assert.Equal(reloads + 1, Game.ReloadCount);
        Assert.Equal(2, run.Connection!.LocalSessionCounter);
    }

    [Fact]
    public async Task A_server_that_could_not_start_has_its_own_words_in_the_server_error_popup()
    {
        const string Reason = "The server's store /data/server/players.db is damaged (file is not a database).";
        using var run = new GameRun(0, Settings, Data, launchFailure: Reason);

        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow, maxFrames: 600), "no popup");
        var popup = (SplashScreenPopupWindow)run.Current!;
        Assert.Equal("splash_screen_server_error_head", popup.Presenter.Texts[0]);
        Assert.Equal(Reason, popup.Presenter.Reason);
        SplashScreenPopupView view = popup.GetComponent<SplashScreenPopupView>()!;
        Assert.Equal(Reason, view.MiddleBodyLocalizer.Label!.Text);
        // The reason takes the body texts' room; they would overlap it.
        Assert.False(view.UpperBodyLocalizer.SceneObject.ActiveSelf || view.LowerBodyLocalizer.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task A_reload_after_the_main_screen_logs_in_on_a_new_session_and_creates_no_account()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        ((RodoWindow)run.Current!).Close();
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        long playerId = run.Startup!.LoginReply!.PlayerId;
        IStartupSequence first = run.Connection!.Initialization!;

        Game.ReloadGame(false);
        Assert.True(await run.StepUntil(() => run.Connection?.Initialization is { } again && again != first &&
            run.Startup?.ReachedMainScreen == true), "no main screen after the reload");

        Assert.Equal(playerId, run.Startup!.LoginReply!.PlayerId);
        int errorCode = server.Host.Handlers.Codes.GetCode(new ServerError());
        Assert.DoesNotContain(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Reply && e.Code == errorCode);
        Assert.Equal(2, await server.Host.OnGameThread(sessions => sessions.Count));
        // The main screen's friends button makes the bot friend, an account of its own marked a bot; no second
        // player's account is made.
        Assert.Null(await server.Host.OnGameThread(_ => server.Host.Players.Find(playerId + 1) is { } next
            && !server.Host.DuelRoad.Store.IsBot(next.PlayerId) ? next : null));
    }

    [Fact]
    public async Task An_unsupported_version_shows_the_app_update_popup_whose_button_opens_the_store()
    {
        await using var server = TestServer.Start(new GameServerOptions { MinimumClientVersion = 5 });
        var opened = new List<string>();
        Action<string> previous = InitializeGame.OpenUrl;
        InitializeGame.OpenUrl = opened.Add;
        try
        {
            using var run = new GameRun(server.Port, Settings, Data, version: 1);
            Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no popup");
            var popup = (SplashScreenPopupWindow)run.Current!;
            Assert.Equal("splash_screen_update_head", popup.Presenter.Texts[0]);
            Assert.Equal(Core.Logging.SpanStatus.OutOfRange, run.Startup!.Transaction!.Status);
            int reloads = Game.ReloadCount;

            run.Do(popup.Presenter.PressButton);
            run.Do(popup.Presenter.PressButton);
            Assert.True(await run.StepUntil(() => run.Startup.Completion.IsCompleted, maxFrames: 30));
            Assert.Equal([InitializeGame.StoreUrl], opened);
            Assert.Equal(reloads, Game.ReloadCount);
            Assert.Same(popup, run.Current);
        }
        finally
        {
            InitializeGame.OpenUrl = previous;
        }
    }
}

/// <summary>Each kind of start-up failure ends in its popup, and the start-up trace records how it ended.</summary>
public sealed class StartupFailureTests : GameRunTestBase
{
    [Fact]
    public async Task Without_internet_the_first_step_fails_before_any_server_contact()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data,
            wire: c => c.Reachability = new Unreachable());

        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no popup");
        Assert.Equal("splash_screen_internet_unreachable_head",
            ((SplashScreenPopupWindow)run.Current!).Presenter.Texts[0]);
        Assert.Null(run.Startup!.LoginReply);
        Assert.Equal(Core.Logging.SpanStatus.InternalError, run.Startup.Transaction!.Status);
    }

    [Fact]
    public async Task A_login_time_out_shows_the_server_error_and_the_trace_ends_as_deadline_exceeded()
    {
        await using var server = TestServer.Start();
        Settings.SetInt("ForceShowServerError", 1);
        using var run = new GameRun(server.Port, Settings, Data);

        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no popup");
        Assert.Equal("splash_screen_server_error_head", ((SplashScreenPopupWindow)run.Current!).Presenter.Texts[0]);
        Assert.Equal(Core.Logging.SpanStatus.DeadlineExceeded, run.Startup!.Transaction!.Status);
        Assert.Equal(0, Settings.GetInt("ForceShowServerError"));
    }

    [Fact]
    public async Task An_unexpected_failure_is_logged_once_and_still_reaches_the_server_error_popup()
    {
        await using var server = TestServer.Start();
        using LogCapture log = EngineLog.Capture();
        using var run = new GameRun(server.Port, Settings, Data, configure: managers => managers.InstallRows =
            [.. managers.InstallRows, Assets.Code.Managers.InstallRow.Of<BrokenManager, BrokenManager>()]);

        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no popup");
        Assert.Equal("splash_screen_server_error_head", ((SplashScreenPopupWindow)run.Current!).Presenter.Texts[0]);
        Assert.Equal(Core.Logging.SpanStatus.InternalError, run.Startup!.Transaction!.Status);
        Assert.Single(log.Entries, e => e.Message.Contains("Game initialization exception: ", StringComparison.Ordinal)
                                        && e.Message.Contains("broken on purpose", StringComparison.Ordinal));
    }

    private sealed class Unreachable : IInternetReachability
    {
        public bool IsReachable() => false;
    }
}

/// <summary>A manager whose login processing fails.</summary>
public sealed class BrokenManager : ManagerComponent
{
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, global::Content.Model.ContentModel contentModel) =>
        throw new InvalidOperationException("broken on purpose");
}
