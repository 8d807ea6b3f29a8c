#if DEBUG
using Assets.Code.Zorozuvaz;
using Engine;
using Telemetry;
using Telemetry.Screens;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo profiler" (Debug builds only, where the profiler records): after the real start-up the profiler manager
/// shows its window, which lists the markers the start-up recorded ("profiler-1-markers.png"), filters "Window"
/// ("profiler-2-filter.png"), shows one marker's timespans ("profiler-3-timespans.png") and sends the report to the
/// telemetry folder ("profiler-4-sent.png"), then closes.
/// </summary>
public static class ProfilerDemo
{
    public const string Name = GameCommands.ProfilerDemoName;
    public const string MarkersShot = "profiler-1-markers.png";
    public const string FilterShot = "profiler-2-filter.png";
    public const string TimespansShot = "profiler-3-timespans.png";
    public const string SentShot = "profiler-4-sent.png";

    public static readonly string[] Shots = [MarkersShot, FilterShot, TimespansShot, SentShot];

    public static readonly MainScreenDemo Demo =
        new("ProfilerDemo", Name, Shots, "the profiler steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(90),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        await runtime.Loop.DelayFrames(60);

        ZorozuvazManager manager = runtime.Scenes.FindComponents<ZorozuvazManager>().Single();
        manager.ShowWindow();
        var window = (ZorozuvazWindow)manager.Window!;
        Verdict.Check(window.Markers.Count > 0, "the window lists the start-up's markers: " + window.Markers.Count);
        await Demo.Shot(runtime, screenshot, MarkersShot, 20);

        window.Filter!.Text = "Window";
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(window.Markers.Count > 0
            && window.Markers.All(m => m.Name.Contains("window", StringComparison.OrdinalIgnoreCase)),
            "the filter keeps the markers holding \"Window\": " + window.Markers.Count);
        await Demo.Shot(runtime, screenshot, FilterShot, 20);

        IZorozuvazMarker? measured = window.Markers.FirstOrDefault(m => Zorozuvaz.GetTimespansForMarker(m).Count > 0);
        Verdict.Check(measured is not null, "a window marker has timespans");
        if (measured is not null)
        {
            window.ChangeSelectedMarker(measured);
            Verdict.Check(window.Details!.SceneObject.ActiveSelf && window.Details.Timespans.Count > 0,
                "the details show " + measured.Name + "'s timespans: " + window.Details.Timespans.Count);
        }

        await Demo.Shot(runtime, screenshot, TimespansShot, 20);

        window.SendButton!.Press();
        string? report = window.LastReportPath;
        Verdict.Check(report is not null && File.Exists(report), "the report was written: " + report);
        await Demo.Shot(runtime, screenshot, SentShot, 20);

        window.CloseButton!.Press();
        Verdict.Check(!window.SceneObject.ActiveSelf, "the close button hid the window");
    }
}
#endif
