using Assets.Code;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop;

/// <summary>
/// "--bench profile": the real start-up against the game's own loopback server, then the frames from a tap on the top
/// bar's profile element to the own profile window with its statistics loaded, against the frames from asking for a
/// plain message popup to its showing, in alternating rounds of one run. A benchmark, not a test: the target is
/// printed beside the measure.
/// </summary>
public static class ProfileBench
{
    public const string Name = "profile";
    public const float RatioTarget = 2f;
    public const int Rounds = 5;

    private static readonly List<int> Profile = [];
    private static readonly List<int> Popup = [];
    private static string? _error;
    private static bool _done;

    public static void Attach(LaunchOptions options, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!_done || _error is not null)
        {
            output.WriteLine("profile-bench failed: " + (_error ?? "the run ended before the measures"));
            return 1;
        }

        double profile = BenchMath.Median(Profile.Select(v => (double)v));
        double popup = BenchMath.Median(Popup.Select(v => (double)v));
        output.WriteLine(FormattableString.Invariant(
            $"profile-bench frame ratio {profile / popup:0.00} (median frames tap to a loaded own profile {profile:0}, to a plain popup {popup:0}; target <= {RatioTarget})"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        try
        {
            var windows = (WindowManager)Game.ManagersContainer.Resolve<IWindowManager>()!;
            IPopupManager popups = Game.ManagersContainer.Resolve<IPopupManager>()!;
            await runtime.Loop.DelayUnscaled(2.0);
            var bar = (TopBar)windows.TopBar!;
            for (int round = 0; round < Rounds; round++)
            {
                Profile.Add(await FramesAsync(runtime, () => bar.Profile!.PlayerProfileButton!.OnClick.Invoke(),
                    () => windows.GetCurrentWindow() is PlayerProfileWindowView own && windows.RunningTransitions == 0 &&
                          own.GetComponentInChildren<PlayerStatsView>() is { Rows.Count: > 0 }));
                windows.Pop();
                await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari && windows.RunningTransitions == 0);
                Popup.Add(await FramesAsync(runtime, () => _ = popups.ShowOk("settings_title", "settings_title"),
                    () => windows.GetCurrentWindow() is PopupWindow && windows.RunningTransitions == 0));
                windows.Pop();
                await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari && windows.RunningTransitions == 0);
            }

            _done = true;
        }
        catch (Exception exception)
        {
            _error = exception.Message;
            EngineLog.LogException(exception, "[ProfileBench] " + exception.Message);
        }
        finally
        {
            runtime.Quit();
        }
    }

    // Frames from the action to the first frame in which the condition holds.
    private static async Task<int> FramesAsync(EngineRuntime runtime, Action act, Func<bool> done)
    {
        int frames = 0;
        IDisposable counting = runtime.Loop.Subscribe(FramePhase.Update, () => frames++);
        try
        {
            act();
            await runtime.Loop.WaitUntil(done);
        }
        finally
        {
            counting.Dispose();
        }

        return frames;
    }
}
