using Assets.Code;
using Engine;
using Engine.Hosting;
using Engine.Loop;
using Lobby;
using Ui.Framework;
using Ui.Widgets;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// "--bench profile": the real start-up against the game's own loopback server, then the time from a tap on the top
/// bar's profile element to the end of the first frame that draws the own profile window with its statistics loaded,
/// against the time from asking for a plain message popup to the end of the first frame that draws it, in alternating
/// rounds of one run after a warm-up round. The frames each took are printed beside the times: a frame count alone
/// is a small whole number (one frame for the popup), so its ratio could only jump between whole multiples. A
/// benchmark, not a test: the target is printed beside the measure.
/// </summary>
public static class ProfileBench
{
    public const string Name = "profile";
    public const float RatioTarget = 2f;
    public static int Rounds => BenchLength.Of(9, 1);

    private static readonly MainScreenBench Bench = new(Name, "ProfileBench");
    private static readonly List<(int Frames, double Ms)> Profile = [];
    private static readonly List<(int Frames, double Ms)> Popup = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, RunRoundsAsync);

    public static int Report(TextWriter output)
    {
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        // The first round of each is a warm-up (first use of the windows' code and templates).
        double profile = BenchMath.Median(Profile.Skip(1).Select(v => v.Ms));
        double popup = BenchMath.Median(Popup.Skip(1).Select(v => v.Ms));
        double profileFrames = BenchMath.Median(Profile.Skip(1).Select(v => (double)v.Frames));
        double popupFrames = BenchMath.Median(Popup.Skip(1).Select(v => (double)v.Frames));
        output.WriteLine(FormattableString.Invariant(
            $"profile-bench time ratio {profile / popup:0.00} (median ms from a tap to a drawn loaded own profile {profile:0.0} in {profileFrames:0} frames, to a drawn plain popup {popup:0.0} in {popupFrames:0} frames; target <= {RatioTarget}: {BenchVerdict.AtMost(profile / popup, RatioTarget, 2)})"));
        return 0;
    }

    private static async Task RunRoundsAsync(EngineRuntime runtime)
    {
        var windows = (WindowManager)Game.ManagersContainer.Resolve<IWindowManager>()!;
        IPopupManager popups = Game.ManagersContainer.Resolve<IPopupManager>()!;
        await runtime.Loop.DelayUnscaled(2.0);
        var bar = (TopBar)windows.TopBar!;
        for (int round = 0; round <= Rounds; round++)
        {
            Profile.Add(await MeasureAsync(runtime, () => bar.Profile!.PlayerProfileButton!.OnClick.Invoke(),
                () => windows.GetCurrentWindow() is PlayerProfileWindowView own && windows.RunningTransitions == 0 &&
                      own.GetComponentInChildren<PlayerStatsView>() is { Rows.Count: > 0 }));
            windows.Pop();
            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari && windows.RunningTransitions == 0);
            Popup.Add(await MeasureAsync(runtime, () => _ = popups.ShowOk("settings_title", "settings_title"),
                () => windows.GetCurrentWindow() is PopupWindow && windows.RunningTransitions == 0));
            windows.Pop();
            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari && windows.RunningTransitions == 0);
        }
    }

    // From the action to the end of the first frame whose drawing shows the condition: tested once the frame's work
    // is done (its posted continuations included), taken when the next frame begins, after that frame was drawn.
    // Frames: the drawn frames from the one the action ran in to that one.
    internal static async Task<(int Frames, double Ms)> MeasureAsync(EngineRuntime runtime, Action act, Func<bool> done)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long actFrame = runtime.Time.FrameCount;
        long shownFrame = -1;
        var measured = new TaskCompletionSource<(int, double)>(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable testing = runtime.Loop.Subscribe(FramePhase.DestroyQueue, () =>
        {
            if (shownFrame < 0 && done())
            {
                shownFrame = runtime.Time.FrameCount;
            }
        });
        IDisposable taking = runtime.Loop.Subscribe(FramePhase.EarlyUpdate, () =>
        {
            if (shownFrame >= 0 && runtime.Time.FrameCount > shownFrame)
            {
                measured.TrySetResult(((int)(shownFrame - actFrame + 1),
                    System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds));
            }
        });
        try
        {
            act();
            return await measured.Task;
        }
        finally
        {
            testing.Dispose();
            taking.Dispose();
        }
    }
}
