using Assets.Code;
using Economy.FortuneWheel;
using Engine;
using Engine.Hosting;
using Engine.Objects;
using Lobby;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench wheel": the real start-up to the main screen (the game's server starts a wheel at login), then the wheel
/// window with its wheel turning at full speed, ticks and all, against the main screen alone, in alternating passes.
/// The wheel window is fullscreen, so its push switched the main screen's windows off: a main-screen pass switches
/// the wheel window off and those windows back on (it would measure the bars over an empty screen otherwise), and
/// the wheel pass the other way round, as the window stack leaves them. It prints the median frame ratio; the target
/// is at most 1.3.
/// </summary>
public static class WheelBench
{
    public const string Name = "wheel";
    public const float RatioTarget = 1.3f;

    private static readonly MainScreenBench Bench = new(Name, "WheelBench");
    private static readonly List<double> Spinning = [];
    private static readonly List<double> MainScreen = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, Spinning, MainScreen, "spinning wheel window", RatioTarget);

    private static void ShowAll(SceneObject[] objects, bool active)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(active);
        }
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        FortuneWheelManager manager = Game.ManagersContainer.Get<FortuneWheelManager>(false)!;
        await MainScreenBench.SettleAsync(runtime, windows, () => manager.IsFortuneWheelActive);
        FortuneWheelWindow window = windows.Push<FortuneWheelWindow>();
        _ = window.Setup();
        await runtime.Loop.WaitUntil(() => window.MechanismObject!.ActiveSelf);
        await runtime.Loop.DelayFrames(30);
        // The wheel keeps turning at its top speed: a spin that is never stopped.
        window.Spinner!.Spin(manager.FortuneWheelState!.ContentModel.FreeSpinnerSettings!);
        SceneObject[] mainScreen =
        [
            windows.GetWindow<MainBackgroundWindow>()!.SceneObject,
            windows.GetWindow<DedezeZuvaZevari>()!.SceneObject,
        ];
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            Spinning.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            window.SceneObject.SetActive(false);
            ShowAll(mainScreen, true);
            await runtime.Loop.DelayFrames(80);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            ShowAll(mainScreen, false);
            window.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(10);
        }
    }
}
