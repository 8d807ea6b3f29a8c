using System.Diagnostics;
using Assets.Code;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Raylib;
using Lobby;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench lobby": the real start-up against the game's own server to the main screen in a 540×1080 window without
/// a frame cap, then the idle main screen (its window, both bars and the background) against the background window
/// alone, in many short alternating passes (a shared machine's load then weighs on both alike), the UI's quads and
/// texture switches a frame of each, the main thread's managed bytes a frame of the main screen, and the process's
/// peak memory. A benchmark, not a test: its targets are
/// printed beside the measures.
/// </summary>
public static class LobbyBench
{
    public const string Name = "lobby";
    public const float RatioTarget = 1.5f;
    public const int MemoryTargetMb = 300;
    public const long BytesTarget = 0;
    public const int PassFrames = 60;
    public const int WarmFrames = 10;
    public static int Rounds => BenchLength.Of(12, 2);

    private static readonly List<double> MainScreen = [];
    private static readonly List<double> Background = [];
    private static readonly List<double> MainScreenCpu = [];
    private static readonly List<double> BackgroundCpu = [];
    private static Func<UiDrawStats>? _uiStats;
    private static UiDrawStats _mainScreenDraws;
    private static UiDrawStats _backgroundDraws;
    private static long _mainScreenBytes;
    private static long _mainScreenFrames;
    private static string? _error;
    private static bool _done;
    private static WorkingSetSampler? _sampler;
    private static IDisposable? _sampling;
    private static string? _heldAtEnd;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, Func<UiDrawStats> uiStats)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(uiStats);
        if (options.Bench != Name)
        {
            return;
        }

        _uiStats = uiStats;
        // From the first frame to the first pass (the passes measure the frame's own allocations, and a read of the
        // working set allocates), so the line of what the process held at its most covers the start-up's loads.
        _sampler = new WorkingSetSampler(5);
        _sampling = runtime.Loop.Subscribe(FramePhase.Update, _sampler.Tick);
        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!_done || _error is not null)
        {
            output.WriteLine("lobby-bench failed: " + (_error ?? "the run ended before the measures"));
            return 1;
        }

        // Medians: a shared machine's stalls land in a few frames of either pass.
        double main = BenchMath.Median(MainScreen);
        double background = BenchMath.Median(Background);
        double mainCpu = BenchMath.Median(MainScreenCpu);
        double backgroundCpu = BenchMath.Median(BackgroundCpu);
        double peak = WorkingSetSampler.ProcessPeakMb();
        output.WriteLine(FormattableString.Invariant(
            $"lobby-bench frame ratio {main / background:0.00} (median main screen {main:0.000} ms, background alone {background:0.000} ms; target <= {RatioTarget}: {BenchVerdict.AtMost(main / background, RatioTarget, 2)})"));
        output.WriteLine(FormattableString.Invariant(
            $"lobby-bench processor ratio {mainCpu / backgroundCpu:0.00} (main screen {mainCpu:0.000} ms, background alone {backgroundCpu:0.000} ms of processor time a frame)"));
        output.WriteLine(FormattableString.Invariant(
            $"lobby-bench ui draws main screen {_mainScreenDraws.Quads} quads, {_mainScreenDraws.TextureSwitches} texture switches; background alone {_backgroundDraws.Quads} quads, {_backgroundDraws.TextureSwitches} texture switches a frame"));
        // Rounded up: a few bytes over the passes show as one a frame, not none.
        long bytes = (_mainScreenBytes + _mainScreenFrames - 1) / Math.Max(1, _mainScreenFrames);
        output.WriteLine(FormattableString.Invariant(
            $"lobby-bench bytes a frame of the main screen {bytes} (target {BytesTarget}: {BenchVerdict.AtMost(bytes, BytesTarget, 0)}; managed bytes allocated on the main thread a frame, over {_mainScreenFrames} frames)"));
        output.WriteLine(FormattableString.Invariant($"lobby-bench peak memory {peak:0} MB (target <= {MemoryTargetMb}: {BenchVerdict.AtMost(peak, MemoryTargetMb, 0)})"));
        if (WorkingSetSampler.AtMostSampled is { } parts)
        {
            output.WriteLine("lobby-bench at the most working set sampled: " + parts);
        }

        if (_heldAtEnd is not null)
        {
            output.WriteLine("lobby-bench held after the passes: " + _heldAtEnd);
        }

        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        try
        {
            IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
            await runtime.Loop.WaitUntil(() => windows.GetWindow<MainBackgroundWindow>()?.Backdrop?.IsLoaded == true);
            // The location preload and the icons land before anything is measured.
            await runtime.Loop.DelayUnscaled((DedezeZuvaZevari.LocationPreloadDelayMs / 1000.0) + 2.0);
            var lobby = new[]
            {
                windows.GetWindow<DedezeZuvaZevari>()!.SceneObject,
                windows.TopBar!.SceneObject,
                windows.NavigationBar!.SceneObject,
            };
            StopSampling();
            for (int round = 0; round < Rounds; round++)
            {
                (List<double> wall, double cpu, long bytes) = await MeasureAsync(runtime);
                MainScreen.AddRange(wall);
                _mainScreenBytes += bytes;
                _mainScreenFrames += PassFrames - 1;
                MainScreenCpu.Add(cpu);
                _mainScreenDraws = _uiStats!();
                foreach (var part in lobby)
                {
                    part.SetActive(false);
                }

                (wall, cpu, _) = await MeasureAsync(runtime);
                Background.AddRange(wall);
                BackgroundCpu.Add(cpu);
                _backgroundDraws = _uiStats!();
                foreach (var part in lobby)
                {
                    part.SetActive(true);
                }
            }

            _sampler?.Sample();
            _heldAtEnd = HeldMemory.Describe(runtime);
            _done = true;
        }
        catch (Exception exception)
        {
            _error = exception.Message;
            EngineLog.LogException(exception, "[LobbyBench] " + exception.Message);
        }
        finally
        {
            StopSampling();
            _sampler?.Dispose();
            runtime.Quit();
        }
    }

    private static void StopSampling()
    {
        _sampling?.Dispose();
        _sampling = null;
    }

    // Whole frame intervals (update, layout, drawing and the swap), the first few of a pass left out; the
    // processor time of the process per frame over the same frames (all its threads, the software renderer's
    // included), which other work on a shared machine disturbs less than the wall clock; and the managed bytes the
    // main thread allocated over those frames, from one update to the next (the pass's own list is made before).
    internal static async Task<(List<double> Wall, double Cpu, long Bytes)> MeasureAsync(EngineRuntime runtime)
    {
        var times = new List<double>(PassFrames);
        var watch = Stopwatch.StartNew();
        using var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = TimeSpan.Zero;
        long bytesStart = 0;
        long bytesEnd = 0;
        int frame = 0;
        IDisposable subscription = runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            double ms = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            if (frame == WarmFrames)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
                bytesStart = GC.GetAllocatedBytesForCurrentThread();
            }

            // The last update of the pass: whole frames lie between it and the first.
            if (frame == PassFrames + WarmFrames - 1)
            {
                bytesEnd = GC.GetAllocatedBytesForCurrentThread();
            }

            if (frame++ >= WarmFrames)
            {
                times.Add(ms);
            }
        });
        try
        {
            await runtime.Loop.WaitUntil(() => frame >= PassFrames + WarmFrames);
        }
        finally
        {
            subscription.Dispose();
        }

        process.Refresh();
        return (times, (process.TotalProcessorTime - cpuStart).TotalMilliseconds / PassFrames, bytesEnd - bytesStart);
    }
}
