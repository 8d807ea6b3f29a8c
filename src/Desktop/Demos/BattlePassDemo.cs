using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo battle-pass": the battle passes of the game's own server at the demo clock, over two starts of the game
/// against one server's folder (--server-data) and one data folder, each named by --demo-step:
/// <list type="bullet">
/// <item>"play" (fresh folders): the main screen with both pass elements ("battle-pass-01-main-screen.png").</item>
/// <item>"restart": the same folders again.</item>
/// </list>
/// Every start logs "step NAME: ..." lines that the CI job reads.
/// </summary>
public static class BattlePassDemo
{
    public const string Name = "battle-pass";

    public const string PlayStep = "play";
    public const string RestartStep = "restart";

    public const string MainScreenShot = "battle-pass-01-main-screen.png";

    public static readonly IReadOnlyList<string> Steps = [PlayStep, RestartStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [PlayStep] = [MainScreenShot],
        [RestartStep] = [],
    };

    public static readonly string[] Shots = [.. Steps.SelectMany(s => ShotsOf[s])];

    private static MainScreenDemo _demo = ForStep(null);
    private static string? _step;

    private static MainScreenDemo Demo => _demo;

    private static DemoVerdict Verdict => Demo.Verdict;

    // Each start keeps (and clears beforehand) only its own pictures, so the starts share one pictures' folder.
    private static MainScreenDemo ForStep(string? step) =>
        new("BattlePassDemo", Name, step is not null && ShotsOf.TryGetValue(step, out string[]? own) ? own : [],
            "the battle-pass steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(600),
        };

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo != Name)
        {
            return;
        }

        _step = options.DemoStep;
        _demo = ForStep(_step);
        _demo.Attach(options, runtime, dataPath, screenshot);
    }

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Verdict.Check(_step is not null && Steps.Contains(_step), "the start is one of the demo's steps ("
            + string.Join(", ", Steps) + "): " + (_step ?? "none given by --demo-step"));
        // The checks are information, which a release build's log leaves out: shown while the steps run, so that CI
        // reads them.
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
            await CloseLoginPopupsAsync(runtime, windows);
            await WaitForMainScreenAsync(runtime, windows);
            await (_step switch
            {
                PlayStep => PlayAsync(runtime, windows, screenshot),
                RestartStep => RestartAsync(runtime, windows),
                _ => Task.CompletedTask,
            });
        }
        finally
        {
            EngineLog.MinimumLevel = level;
        }
    }

    private static async Task PlayAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        await ToastsGoneAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, MainScreenShot, 60);
    }

    private static async Task RestartAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await ToastsGoneAsync(runtime, windows);
        Say("on the main screen: " + windows.GetWindowStackNames());
    }

    // A line the CI job reads.
    private static void Say(string what) => Verdict.Check(true, "step " + _step + ": " + what);
}
