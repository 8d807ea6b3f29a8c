using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Startup;

namespace Desktop;

public static partial class Program
{
    /// <summary>Printed at the first frame shown that holds the main screen, its entrance begun.</summary>
    public const string MainScreenFirstFrameLine = "[Desktop] Main screen's first frame shown";

    /// <summary>Printed at the first frame shown after the main screen's entrance ended.</summary>
    public const string MainScreenShownLine = "[Desktop] Main screen shown";

    /// <summary>
    /// With --until main-screen: quits two seconds of frames after the main screen was shown, so it is drawn. A
    /// window's run tells of the main screen once a frame holding it was presented, as a player sees it: its first
    /// frame (pushed and set up, the bars starting to slide in), then the frame after its entrance ended.
    /// </summary>
    private static void StopAtMainScreen(LaunchOptions options, EngineRuntime runtime, RaylibWindow? window)
    {
        if (options.Until == LaunchOptions.UntilSplashArt)
        {
            // Background and foreground arrive one after the other: the picture waits for both (or 20 frames).
            int shown = 0;
            SplashScreenPresenter.ArtShown += () =>
            {
                _splashArtShown = true;
                _ = QuitAfterFrames(runtime, ++shown >= 2 ? 2 : 20);
            };
            return;
        }

        if (options.Until != LaunchOptions.UntilMainScreen)
        {
            return;
        }

        AcceptPrivacyWhenUnattended(runtime);
        bool printSteps = Environment.GetEnvironmentVariable(StartupStepsVariable) == "1";
        IReadOnlyList<StartupStepTimes.StepTime>? timed = null;
        double setUpAt = 0;
        double firstFrameAt = 0;
        InitializeGame.MainScreenFirstFrame += () =>
        {
            setUpAt = SinceProcessStart();
            OnNextFrameShown(window, () =>
            {
                firstFrameAt = SinceProcessStart();
                PrintShown(runtime, MainScreenFirstFrameLine);
            });
        };
        InitializeGame.MainScreenReached += () =>
        {
            _mainScreenShown = true;
            OnNextFrameShown(window, () =>
            {
                PrintShown(runtime, MainScreenShownLine);
                if (window is not null && printSteps && timed is not null)
                {
                    PrintStartupSteps(runtime, timed,
                    [
                        new("main-screen-first-frame", setUpAt, firstFrameAt),
                        new("main-screen-entrance", firstFrameAt, SinceProcessStart()),
                    ]);
                }
            });

            // Two seconds on: a count the server started at this login (an offer granted now shows "2h" for its
            // first second, then "1h 59m") has left that second however long the start-up's loads took in frames.
            _ = QuitAfterFrames(runtime, 120);
        };
        if (printSteps)
        {
            InitializeGame.StepsTimed += steps =>
            {
                timed = steps;
                if (window is null)
                {
                    PrintStartupSteps(runtime, steps, []);
                }
            };
        }
    }

    /// <summary>Runs <paramref name="shown"/> once the window has presented its next frame; at once without one.
    /// </summary>
    private static void OnNextFrameShown(RaylibWindow? window, Action shown)
    {
        if (window is null)
        {
            shown();
            return;
        }

        void Presented()
        {
            window.Presented -= Presented;
            shown();
        }

        window.Presented += Presented;
    }

    private static void PrintShown(EngineRuntime runtime, string line) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{line} {runtime.Time.RealtimeSinceStartup:F1} s after start ({System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)"));

    private static double SecondsSinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    // On the process's clock, from one reading of its start (each reading of the start costs a file read).
    private static double SinceProcessStart() => _mainEnteredAt + (_sinceMain?.Elapsed.TotalSeconds ?? 0);

    /// <summary>The steps on the process's clock: the runtime's clock began when the runtime was made. A window's
    /// opening is a span of its own inside main-to-engine-runtime; <paramref name="after"/> follow the steps.</summary>
    private static void PrintStartupSteps(EngineRuntime runtime, IReadOnlyList<StartupStepTimes.StepTime> steps,
        IReadOnlyList<StartupStepTimes.StepTime> after)
    {
        double now = SinceProcessStart();
        double runtimeZero = now - runtime.Time.RealtimeSinceStartup;
        StartupStepTimes.StepTime[] shifted = [.. steps.Select(s => s.Shifted(runtimeZero)), .. after];
        double firstStep = shifted.Length > 0 ? shifted[0].Start : now;
        List<StartupStepTimes.StepTime> before =
        [
            new("runtime-to-main", 0, _mainEnteredAt),
            new("main-to-engine-runtime", _mainEnteredAt, runtimeZero),
        ];
        if (_windowOpening is { } opening)
        {
            before.Add(new("open-window", opening.Start, opening.End));
        }

        before.Add(new("engine-boot-and-root-scene", runtimeZero, firstStep));
        foreach (string line in StartupStepTimes.Lines(before, shifted, now))
        {
            Console.WriteLine(line);
        }
    }
}
