using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>Frames a second over the last refresh period, with the lowest, highest and overall average since it
/// started measuring, and a graph of the last frames' times.</summary>
public sealed class PerformanceFpsModule : PerformanceOverlayModule
{
    public const int GraphFrames = 60;

    /// <summary>The frame time a full bar stands for: two frames at 60 a second.</summary>
    public const double GraphFullScale = 2.0 / 60.0;

    private readonly double[] _frameTimes = new double[GraphFrames];
    private int _nextFrame;
    private int _windowFrames;
    private double _windowTime;
    private long _totalFrames;
    private double _totalTime;

    /// <summary>The graph's bars, oldest first.</summary>
    public IReadOnlyList<Image> Bars { get; set; } = [];

    /// <summary>Frames a second over the last closed window; 0 before the first.</summary>
    public double CurrentFps { get; private set; }

    public double MinFps { get; private set; }

    public double MaxFps { get; private set; }

    public double AverageFps => _totalTime > 0 ? _totalFrames / _totalTime : 0;

    protected override void Sample(double unscaledDeltaTime)
    {
        _frameTimes[_nextFrame] = unscaledDeltaTime;
        _nextFrame = (_nextFrame + 1) % GraphFrames;
        _windowFrames++;
        _windowTime += unscaledDeltaTime;
        _totalFrames++;
        _totalTime += unscaledDeltaTime;
    }

    protected override void Refresh()
    {
        // A window of frames without time (the first frame) tells no rate.
        if (_windowTime <= 0)
        {
            return;
        }

        CurrentFps = _windowFrames / _windowTime;
        MinFps = MinFps == 0 ? CurrentFps : Math.Min(MinFps, CurrentFps);
        MaxFps = Math.Max(MaxFps, CurrentFps);
        _windowFrames = 0;
        _windowTime = 0;
    }

    protected override string FullText()
    {
        double ms = CurrentFps > 0 ? 1000.0 / CurrentFps : 0;
        return string.Format(Culture, "FPS {0:0.0} ({1:0.0} ms)\navg {2:0.0}  min {3:0.0}  max {4:0.0}", CurrentFps, ms,
            AverageFps, MinFps, MaxFps);
    }

    protected override string BasicText() => string.Format(Culture, "{0:0} FPS", CurrentFps);

    protected override void DrawGraph()
    {
        int count = Math.Min(Bars.Count, GraphFrames);
        for (int i = 0; i < count; i++)
        {
            double time = _frameTimes[(_nextFrame + i) % GraphFrames];
            float fill = (float)Math.Clamp(time / GraphFullScale, 0, 1);
            Image bar = Bars[i];
            bar.RectTransform.AnchorMax = new Vector2(bar.RectTransform.AnchorMax.X, fill);
            bar.Color = time > 1.0 / 30.0 ? DebugLogConsole.ErrorColor
                : time > 1.0 / 55.0 ? DebugLogConsole.WarningColor : new Engine.Mathematics.Color(0.3f, 0.9f, 0.4f);
        }
    }
}

/// <summary>The memory the engine counts (reserved, used, the collector's) and the managed heap.</summary>
public sealed class PerformanceRamModule : PerformanceOverlayModule
{
    private MemoryCounterValues _values = MemoryCounterValues.None;
    private long _managedBytes = -1;

    public MemoryCounterValues Values => _values;

    protected override void Sample(double unscaledDeltaTime)
    {
    }

    protected override void Refresh()
    {
        _values = Runtime.Memory.Read();
        _managedBytes = GC.GetTotalMemory(forceFullCollection: false);
    }

    protected override string FullText() =>
        "RAM used " + Megabytes(_values.TotalUsedBytes) + "  reserved " + Megabytes(_values.TotalReservedBytes)
        + "\nprocess " + Megabytes(_values.SystemUsedBytes) + "  GC reserved " + Megabytes(_values.GcReservedBytes)
        + "  managed " + Megabytes(_managedBytes);

    protected override string BasicText() => "RAM " + Megabytes(_values.TotalUsedBytes);

    /// <summary>Bytes as megabytes with one decimal; "n/a" where the platform told none.</summary>
    public static string Megabytes(long bytes) =>
        bytes < 0 ? "n/a" : string.Format(Culture, "{0:0.0} MB", bytes / (1024.0 * 1024.0));
}

/// <summary>The device and the collector: screen, graphics API, processors and collections per generation.</summary>
public sealed class PerformanceAdvancedModule : PerformanceOverlayModule
{
    private readonly int[] _collections = new int[3];

    protected override void Sample(double unscaledDeltaTime)
    {
    }

    protected override void Refresh()
    {
        for (int generation = 0; generation < _collections.Length; generation++)
        {
            _collections[generation] = GC.CollectionCount(generation);
        }
    }

    protected override string FullText()
    {
        SystemInfo info = Runtime.SystemInfo;
        return string.Format(Culture, "{0}x{1}  {2}  {3} cores\nGC gen0 {4}  gen1 {5}  gen2 {6}\n{7}",
            Runtime.Graphics.ScreenWidth, Runtime.Graphics.ScreenHeight, info.GraphicsApi, info.ProcessorCount,
            _collections[0], _collections[1], _collections[2], info.OperatingSystem);
    }

    protected override string BasicText() =>
        string.Format(Culture, "{0}x{1} {2}", Runtime.Graphics.ScreenWidth, Runtime.Graphics.ScreenHeight,
            Runtime.SystemInfo.GraphicsApi);
}
