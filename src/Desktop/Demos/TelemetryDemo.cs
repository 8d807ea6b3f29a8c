#if DEBUG
using Assets;
using Engine;
using Features.Logs;
using Lobby;
using Lobby.Shop;
using Telemetry.Sdk;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// "--demo telemetry" (Debug builds only), on the fixed clock: the real start-up, 25 s on the main screen, the shop
/// opened and shut, an error logged five times, the next tour's environment failing to download (not found), then the
/// weapons tab's models failing on a full disk, whose popup is "telemetry-disk-full.png". The run's records stay in the data folder:
/// "telemetry/analytics.jsonl", "telemetry/attribution.jsonl", "crash-reports.jsonl" and the server's reports.
/// </summary>
public static class TelemetryDemo
{
    public const string Name = GameCommands.TelemetryDemoName;
    public const string DiskFullShot = "telemetry-disk-full.png";
    public const string DemoError = "[TelemetryDemo] The demo's error, logged five times";
    public const string NextTourBundle = "tours/tour_2_environment";
    public const string WeaponsBundles = "weapons/";

    public static readonly string[] Shots = [DiskFullShot];

    public static readonly MainScreenDemo Demo =
        new("TelemetryDemo", Name, Shots, "the telemetry steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(120),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);

        // Two frame-rate samples of the main screen and the screen's time.
        await runtime.Loop.DelayFrames(25 * 60);

        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow { Cards.Count: > 0 });
        await runtime.Loop.DelayFrames(120);
        _ = windows.NavigationBar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari);

        for (int i = 0; i < 5; i++)
        {
            ZIVuzuve.LogError(DemoError, ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
        }

        // The next tour's environment is a download the server cannot find (the main screen is a new one after the
        // shop).
        TourContainer carousel = ((DedezeZuvaZevari)windows.GetCurrentWindow()!).Tours!;
        AssetBundleFailureSimulator.BundleNameContains = NextTourBundle;
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.NotFound404;
        carousel.MoveRight();
        await runtime.Loop.WaitUntil(() => AssetBundleFailureSimulator.AttemptsFor(NextTourBundle) > 0);
        await runtime.Loop.DelayFrames(5 * 60);

        // The weapons' models come with their tab: on a full disk the player is told.
        AssetBundleFailureSimulator.BundleNameContains = WeaponsBundles;
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.DiskFull;
        _ = windows.NavigationBar.ResolveSelection(NavigationElementType.WEAPONS);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is PopupWindow);
        var popup = (PopupWindow)windows.GetCurrentWindow()!;
        Verdict.Check(popup.Title!.Id == "disk_full_error_title" && popup.Text!.Id == "disk_full_error_message",
            "the full disk's popup: " + popup.Title.Id);
        await Demo.Shot(runtime, screenshot, DiskFullShot, 40);
        AssetBundleFailureSimulator.Active = AssetBundleFailureSimulator.Scenario.Off;
        // Each failed model (the tab shows two) told the player once.
        int popups = 0;
        while (windows.GetCurrentWindow() is PopupWindow shown)
        {
            shown.Buttons!.CreatedViews<PopupButtonView>().First().Button!.OnClick.Invoke();
            popups++;
            await runtime.Loop.DelayFrames(60);
        }

        Verdict.Check(popups >= 1, "the popups were closed: " + popups);
        _ = windows.NavigationBar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari);

        CheckRecords();
    }

    private static void CheckRecords()
    {
        string telemetry = TelemetryRecords.Folder ?? "";
        string analytics = ReadAll(Path.Combine(telemetry, AnalyticsSdk.FileName));
        Verdict.Check(analytics.Contains("\"name\":\"game_init_engine_start\"", StringComparison.Ordinal),
            "the engine's start is in analytics.jsonl");
        string crashes = ReadAll(Path.Combine(Path.GetDirectoryName(telemetry) ?? "", Program.CrashReportsFileName));
        int demoErrors = crashes.Split('\n').Count(l => l.Contains(DemoError, StringComparison.Ordinal));
        Verdict.Check(demoErrors == 1, "the error logged five times is one crash report: " + demoErrors);
    }

    private static string ReadAll(string path) => File.Exists(path) ? File.ReadAllText(path) : "";
}
#endif
