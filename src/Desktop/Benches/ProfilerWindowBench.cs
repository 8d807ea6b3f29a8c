using System.Globalization;
using Assets.Code;
using Assets.Code.Zorozuvaz;
using Engine;
using Engine.Hosting;
using Telemetry;
using Telemetry.Screens;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench profiler-window": the real start-up to the main screen, then 10,000 timespans recorded (100 markers of
/// 50 and one of 5,000, which the window selects), then the settled main screen with the profiler window open and
/// closed in alternating passes. It prints the median frame time with the window open against the main screen's
/// (target at most 1.5) and the most row objects the window's lists had.
/// </summary>
public static class ProfilerWindowBench
{
    public const string Name = "profiler-window";
    public const float RatioTarget = 1.5f;
    public const int Markers = 100;
    public const int PerMarker = 50;
    public const int SelectedTimespans = 5_000;
    public const string SelectedName = "Bench/Selected";

    private static readonly MainScreenBench Bench = new(Name, "ProfilerWindowBench");
    private static readonly List<double> Open = [];
    private static readonly List<double> Closed = [];
    private static int _timespans;
    private static int _rows;
    private static int _shownMarkers;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) =>
        Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int code = Bench.ReportRatio(output, Open, Closed, "main screen with the profiler window", RatioTarget);
        if (code == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}-bench {_timespans} timespans, {_shownMarkers} markers listed, at most {_rows} row objects"));
        }

        return code;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        Record();
        ZorozuvazManager manager = runtime.Scenes.FindComponents<ZorozuvazManager>().Single();
        for (int round = 0; round < 2 * LobbyBench.Rounds; round++)
        {
            bool openFirst = round % 2 == 0;
            await PassAsync(runtime, manager, openFirst);
            await PassAsync(runtime, manager, !openFirst);
        }

        (manager.Window as ZorozuvazWindow)?.Close();
    }

    // The bench's markers are recorded whatever the build's level: a Release build records none of its own.
    private static void Record()
    {
        ZorozuvazLevel level = Zorozuvaz.Level;
        Zorozuvaz.Level = ZorozuvazLevel.On;
        try
        {
            for (int m = 0; m < Markers; m++)
            {
                IZorozuvazMarker marker = Zorozuvaz.CreateMarker(
                    "Bench/Marker/" + m.ToString("D3", CultureInfo.InvariantCulture), ZorozuvazLevel.Debug);
                Repeat(marker, PerMarker);
            }

            Repeat(Zorozuvaz.CreateMarker(SelectedName, ZorozuvazLevel.Debug), SelectedTimespans);
        }
        finally
        {
            Zorozuvaz.Level = level;
        }
    }

    private static void Repeat(IZorozuvazMarker marker, int times)
    {
        for (int i = 0; i < times; i++)
        {
            marker.Begin();
            marker.End();
            _timespans++;
        }
    }

    private static async Task PassAsync(EngineRuntime runtime, ZorozuvazManager manager, bool open)
    {
        if (open)
        {
            manager.ShowWindow();
            var window = (ZorozuvazWindow)manager.Window!;
            window.ChangeSelectedMarker(window.Markers.First(m => m.Name == SelectedName));
            _shownMarkers = window.Markers.Count;
        }
        else
        {
            (manager.Window as ZorozuvazWindow)?.Close();
        }

        await runtime.Loop.DelayFrames(LobbyBench.WarmFrames);
        if (open && manager.Window is ZorozuvazWindow shown)
        {
            _rows = Math.Max(_rows, shown.ElementParent!.CreatedElements.Count
                + shown.Details!.ElementParent!.CreatedElements.Count);
        }

        (open ? Open : Closed).AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
    }
}
