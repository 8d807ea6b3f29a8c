#if DEBUG
using Desktop.Demos;
using Devtools.Diagnostics.Shaders;
using Engine;
using Engine.Hosting;

namespace Desktop.Benches;

/// <summary>
/// "--bench shader-diagnostics" (Debug builds, the only ones with the diagnostics): the real start-up to the main
/// screen, then a solo hunt whose first round waits (no shot due) while blocks of frames alternate with shader
/// diagnostics on (the runner's per-frame marker read, its usage scans, the log's listener) and off. It prints the
/// median frame time on over off (target at most 1.05).
/// </summary>
public static class ShaderDiagnosticsBench
{
    public const string Name = "shader-diagnostics";
    public const float RatioTarget = 1.05f;

    private static readonly MainScreenBench Bench = new(Name, "ShaderDiagnosticsBench");
    private static readonly List<double> On = [];
    private static readonly List<double> Off = [];
    private static bool _measuring;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, RunAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return Bench.ReportRatio(output, On, Off, "hunt with shader diagnostics on", RatioTarget,
            complete: On.Count > 0 && Off.Count > 0, baseline: "off");
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        await runtime.Loop.DelayFrames(30);
        (bool done, string why) = await SoloHuntScript.PlayAsync(runtime, onRound: MeasureAsync, hold: () => _measuring);
        if (!done)
        {
            throw new InvalidOperationException("the hunt: " + why);
        }

        ShaderDiagnosticsBootstrap.Enable();
    }

    // The first round's frames, the order of each pair swapped every round so that a drift counts on both sides.
    private static async Task MeasureAsync(int round, Gameplay.Hunt.HuntingRound played)
    {
        if (round != 1)
        {
            return;
        }

        EngineRuntime runtime = EngineRuntime.Current;
        _measuring = true;
        try
        {
            for (int pair = 0; pair < 2 * LobbyBench.Rounds; pair++)
            {
                bool onFirst = pair % 2 == 0;
                await BlockAsync(runtime, onFirst);
                await BlockAsync(runtime, !onFirst);
            }
        }
        finally
        {
            _measuring = false;
        }
    }

    private static async Task BlockAsync(EngineRuntime runtime, bool on)
    {
        if (on)
        {
            ShaderDiagnosticsBootstrap.Enable();
        }
        else
        {
            ShaderDiagnosticsBootstrap.Disable();
        }

        await runtime.Loop.DelayFrames(LobbyBench.WarmFrames);
        (on ? On : Off).AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
    }
}
#endif
