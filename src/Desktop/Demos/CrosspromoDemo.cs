#if DEBUG
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using QelCommon.Crosspromo;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo crosspromo" (Debug builds only): on the main screen the cross-promotion icon is fetched from the own
/// server and shown ("crosspromo-shown.png"), dragged ("crosspromo-dragged.png"), left to glide back
/// ("crosspromo-back.png") and tapped: the tap reaches "click" on the server and the offer's page goes through
/// <c>runtime.Urls</c> to <see cref="Opened"/>, which records it instead of starting a browser.
/// </summary>
public static class CrosspromoDemo
{
    public const string Name = GameCommands.CrosspromoDemoName;
    public const string ShownShot = "crosspromo-shown.png";
    public const string DraggedShot = "crosspromo-dragged.png";
    public const string BackShot = "crosspromo-back.png";

    public static readonly string[] Shots = [ShownShot, DraggedShot, BackShot];

    public static readonly MainScreenDemo Demo =
        new("CrosspromoDemo", Name, Shots, "the cross-promotion steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(90),
        };

    private static ScriptedInput? _input;

    /// <summary>The addresses the run asked to open, in order.</summary>
    public static RecordingUrlLauncher Opened { get; } = new();

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The window's mouse, wrapped so the steps can press and move it.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("no scripted input");
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        Lobby.DedezeZuvaZevari main = await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        Canvas canvas = main.GetComponentInParent<Canvas>()?.RootCanvas
            ?? throw new InvalidOperationException("the main screen has no canvas");

        CrosspromoController controller = CrosspromoController.get!;
        controller.gamename = "zv";
        controller.playerId = DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture);
        int shown = 0, clicked = 0;
        controller.TryToShowIcon(canvas, new Vector2(0.85f, 0.3f),
            QEL.Localization.LocalizationsService.GetTranslation("common_new"), () => shown++, () => clicked++);
        await runtime.Loop.WaitUntil(() => controller.instanceWaitingToBeDisposed);
        Verdict.Check(shown == 1, "the offer's icon is shown once: " + shown);
        RectTransform icon = controller.RunningInstance!.iconCreator!.spawnedIcon!.GetComponent<RectTransform>()!;
        await Demo.Shot(runtime, screenshot, ShownShot, 30);

        // A press held past the tap time drags the icon to the screen's middle.
        Vector2 home = icon.AnchorMin;
        Vector2 start = PointerAt(runtime, UIUtils.GetPercentPosOnScreen(icon));
        Vector2 end = PointerAt(runtime, new Vector2(0.55f, 0.5f));
        input.SetPointer(start, down: true);
        for (int i = 1; i <= 40; i++)
        {
            input.SetPointer(Vector2.Lerp(start, end, i / 40f), down: true);
            await runtime.Loop.NextFrame();
        }

        await Demo.Shot(runtime, screenshot, DraggedShot, 30);
        Verdict.Check(Vector2.Distance(icon.AnchorMin, new Vector2(0.55f, 0.5f)) < 0.02f,
            "the icon follows the finger: " + icon.AnchorMin);
        input.SetPointer(end, down: false);
        await runtime.Loop.DelayFrames(60 + 20);
        await Demo.Shot(runtime, screenshot, BackShot, 0);
        await runtime.Loop.DelayFrames(120);
        Verdict.Check(Vector2.Distance(icon.AnchorMin, home) < 0.01f, "the icon glided home: " + icon.AnchorMin);
        Verdict.Check(clicked == 0, "a drag is no tap");

        // A tap: the click is reported, the icon removed, then the page opened.
        Vector2 tap = PointerAt(runtime, UIUtils.GetPercentPosOnScreen(icon));
        input.SetPointer(tap, down: true);
        await runtime.Loop.NextFrame();
        input.SetPointer(tap, down: false);
        await runtime.Loop.WaitUntil(() => Opened.Addresses.Count > 0);
        Verdict.Check(clicked == 1 && controller.RunningInstance is null, "the tap removed the icon");
        Verdict.Check(Opened.Addresses[0].AbsolutePath == "/crosspromo/offer",
            "the offer's page went to runtime.Urls: " + Opened.Addresses[0]);
        await runtime.Loop.WaitUntil(() => controller.ConnectionClick is { running: false } && controller.definitionDownloaded);
        int clicks = (await DevRoute.ReportsAsync(DevRoute.PlayerId(), "crosspromoClick")).Length;
        Verdict.Check(clicks == 1, "the server kept one click: " + clicks);
        input.ReleasePointer();
    }

    // Screen fractions (y up) to the window's pointer pixels (y down).
    private static Vector2 PointerAt(EngineRuntime runtime, Vector2 percent)
    {
        Vector2 screen = runtime.Ui.ScreenSize;
        return new Vector2(percent.X * screen.X, screen.Y - (percent.Y * screen.Y));
    }

    /// <summary>Keeps the addresses instead of opening them, so a demo run starts no browser.</summary>
    public sealed class RecordingUrlLauncher : IUrlLauncher
    {
        private readonly List<Uri> _addresses = [];

        public IReadOnlyList<Uri> Addresses => _addresses;

        public void Launch(Uri address)
        {
            ArgumentNullException.ThrowIfNull(address);
            _addresses.Add(address);
            EngineLog.Log("[CrosspromoDemo] Would open " + address.AbsoluteUri);
        }
    }
}
#endif
