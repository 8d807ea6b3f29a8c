/*
 * Plays the whole game client against a real test server and checks what arrives on either side.
 * The tests build a GameRun on the server's port with the Settings and Data of the base class,
 * then step frames until a condition holds. Start-up stops at the privacy window, so a test must
 * close that window before it can wait for the main screen or the error popup. ReportRunTests
 * compares the server's stored reports and the main screen's texts; StartupBundleRunTests looks at
 * the splash screen, across two starts and with a bundle missing.
 */
using Assets.Code;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The whole game's reports reach the game server: frame-rate samples of the main screen, downloads.</summary>
public sealed class ReportRunTests : GameRunTestBase
{
    [Fact]
    public async Task Frame_rate_samples_and_download_reports_reach_the_server_after_the_main_screen()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        // Closing goes through run.Do, and the main screen is not reached until this window is
        // gone.
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        Assert.IsType<DedezeZuvaZevari>(run.Current);

        // 10 s completes the first main-screen sample; its send is due 30 s of real time later.
        run.Host.Step(60 * 42);
        // The 2,520 steps above are 42 s at 60 frames a second: 10 s for the sample, 30 s until
        // its send and 2 s over. StepUntil then keeps the game running while the message travels
        // to the server.
        Assert.True(await run.StepUntil(() => Sent<FrameRateSampleNotification>(server).Any()), "no frame rates");

        FrameRateSampleInfo sample = Sent<FrameRateSampleNotification>(server).First().Samples[0];
        // The first tour's environment behind the main screen's cards is the location manager's current location.
        Assert.Equal(("MAIN_SCREEN", 2, "pine_valley"), (sample.Type, sample.Version, sample.CurrentLocation));
        // Milliseconds: a sample lasts at least 10 s and ends on a frame, so up to 100 ms more is
        // allowed.
        Assert.InRange(sample.TimeElapsed, 10000, 10100);
        Assert.InRange(sample.AverageFps, 59, 61);
        Assert.NotNull(sample.MemorySnapshot);
        ReportAssetBundleDownloadStartNotification start =
            Assert.Single(Sent<ReportAssetBundleDownloadStartNotification>(server), s => s.BundleName == "fonts");
        // A download's start and finish are separate messages joined by their Guid, so the finish
        // is looked up by the Guid of the fonts start. Single fails on a missing finish as well as
        // on a doubled one.
        ReportAssetBundleDownloadFinishNotification finish =
            Assert.Single(Sent<ReportAssetBundleDownloadFinishNotification>(server), f => f.Guid == start.Guid);
        Assert.True(finish.Success);
        // The length of a Guid written with hyphens: 32 hex digits and 4 hyphens.
        Assert.Equal(36, start.Guid.Length);
        Assert.Contains(Sent<ReportWindowLoadingTimeNotification>(server), r => r.WindowName == "DedezeZuvaZevari");
        Assert.Single(Sent<TimeElapsedSampleInfoNotification>(server), r => r.Type == "game-init-engine-start");
    }

    [Theory]
    // The coins are grouped as the language groups figures.
    [InlineData("de-DE", "Kiefertal", "Munition", "1.000")]
    [InlineData("en-US", "Pine Valley", "Ammo", "1,000")]
    public async Task A_new_player_sees_the_device_language_and_the_granted_wallet_on_the_main_screen(string device,
        string tour, string ammoTab, string coins)
    {
        await using var server = TestServer.Start();
        // The run is given a device language and no language is picked in the game, so the texts
        // below depend on the device alone.
        using var run = new GameRun(server.Port, Settings, Data,
            deviceLanguage: System.Globalization.CultureInfo.GetCultureInfo(device));
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        // The card may be built a few frames after the main screen shows: read it afresh each frame.
        string? Title() => main.Tours?.Card?.TourTitle?.Label?.Text;
        Assert.True(await run.StepUntil(() => Title() == tour), "the tour card says " + Title());

        var bar = (TopBar)Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>()!.TopBar!;
        // Reads the labels anew at each call, with an empty text for a label not built yet, so
        // that it can be polled while the bar fills.
        string[] Amounts() => [.. bar.Currencies.Select(c => c.Amount?.Label?.Text ?? "")];
        // The result is dropped on purpose: if the wait runs out, the Assert below fails and shows
        // the amounts found beside those expected.
        await run.StepUntil(() => Amounts().SequenceEqual([coins, "50"]));
        Assert.Equal([coins, "50"], Amounts());
        // The language taken from the device is also written to the settings under the
        // selected-language key.
        Assert.Equal(device, Settings.GetString(Assets.Code.Managers.LockitManager.SelectedLanguageKey));
        var tabs = (BottomNavigationBar)Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>()!.NavigationBar!;
        Assert.Equal(ammoTab, tabs.Buttons[NavigationElementType.AMMO].GetComponentInChildren<Engine.UI.TextLabel>()!.Text);
    }

    /// <summary>
    /// Queries the server's report log at each call, so a StepUntil condition built on it sees
    /// reports as they come in. The log's order is kept, which lets First mean the earliest.
    /// </summary>
    private static IEnumerable<T> Sent<T>(TestServer server) =>
        server.Host.Reports.Reports.Select(r => r.Message).OfType<T>();
}

/// <summary>The start-up's own bundles: the splash's loading art, and tuning variables that cannot be loaded.</summary>
public sealed class StartupBundleRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_art_chosen_and_cached_at_one_start_shows_on_the_next_starts_splash_screen()
    {
        await using var server = TestServer.Start();
        // The first run has its own block so that it is disposed before the second starts. Both
        // use the same Settings and Data, which is how the chosen art reaches the next start.
        using (var first = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await first.StepUntil(() => first.Current is Features.Platform.RodoWindow), "no privacy window");
            // Nothing is cached at the first start, so the splash background still has its plain
            // dark colour.
            Assert.Equal(new Engine.Mathematics.Color(0.05f, 0.09f, 0.07f),
                first.Windows!.GetWindow<Startup.SplashScreenWindow>()!.View.Background!.Color);
            first.Do(((Features.Platform.RodoWindow)first.Current!).Close);
            Assert.True(await first.StepUntil(() => first.Startup?.ReachedMainScreen == true), "no main screen");
        }

        Assert.Contains("pine_valley_background", Settings.GetString(Startup.SplashScreenPresenter.LoadingScreenInfoKey),
            StringComparison.Ordinal);
        // The privacy window again, so the start-up holds over the splash screen while its art arrives.
        Core.Reactive.PlayerPrefsUtils.SetBool(Settings, Startup.SplashScreenDebugSettings.ForceShowRodo.Key, true);
        using var second = new GameRun(server.Port, Settings, Data);
        // Assigned inside the condition below, so the checks after the wait look at the very image
        // that was found to have a sprite.
        Engine.UI.Image? background = null;
        Assert.True(await second.StepUntil(() =>
            (background = second.Windows?.GetWindow<Startup.SplashScreenWindow>()?.View.Background)?.Sprite is not null),
            "no loading art on the splash screen");

        Assert.Equal("pine_valley_background", background!.Sprite!.Name);
        // White leaves a sprite's own colours unchanged; the dark colour of the first start would
        // tint the art.
        Assert.Equal(Engine.Mathematics.Color.White, background.Color);
    }

    [Fact]
    public async Task Variables_that_cannot_be_loaded_end_the_start_up_in_the_server_error_popup()
    {
        // Builds a copy of the bundles, with their subfolders, that lacks the tuning variables;
        // the server is then told to serve this copy.
        string bundles = Path.Combine(Data, "bundles");
        foreach (string file in Directory.GetFiles(BuiltContent.BundlesRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(bundles, Path.GetRelativePath(BuiltContent.BundlesRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The underscore ends the bundle's name within the file name, so a bundle whose longer
            // name merely begins the same way is still copied.
            if (!Path.GetFileName(file).StartsWith(Startup.Variables.VariablesManager.BundleName + "_",
                    StringComparison.Ordinal))
            {
                File.Copy(file, target);
            }
        }

        await using var server = TestServer.Start(new GameServerOptions { BundlesDirectory = bundles });
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);

        Assert.True(await run.StepUntil(() => run.Current is Startup.SplashScreenPopupWindow), "no popup");
        Assert.Equal("splash_screen_server_error_head",
            ((Startup.SplashScreenPopupWindow)run.Current!).Presenter.Texts[0]);
        // The popup must end the start-up, not lie over a main screen that was reached all the
        // same.
        Assert.False(run.Startup!.ReachedMainScreen);
        // The expected failure of the main-screen step, not the catch-all of an unexpected one.
        Assert.Single(log.Entries, e => e.Message.StartsWith("Game initialization exception: ", StringComparison.Ordinal));
        // The first check allows one initialization failure in all, and this one requires that it
        // be an InitializeGameException. A second failure of another type would pass here but
        // break the first.
        Assert.Single(log.Entries, e => e.Message.StartsWith(
            "Game initialization exception: Startup.InitializeGameException", StringComparison.Ordinal));
    }
}
