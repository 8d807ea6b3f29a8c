using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using QEL.Gamepad;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The gamepad cursor from a scripted pad: a press wakes it at the screen's centre ("device-cursor-centred.png"); the
/// d-pad takes it to the shop tab, framed ("device-cursor-highlighted.png"), and South held presses it, the frame
/// hugging it in white ("device-cursor-pressed.png"), and opens the
/// shop on release; the right stick scrolls the shop's list under the cursor ("device-cursor-scrolled.png"); East
/// goes back to the main screen; a mouse moved by a few pixels hides the arrow ("device-cursor-hidden.png").
/// </summary>
public static partial class DeviceDemo
{
    public const string CursorCentredShot = "device-cursor-centred.png";
    public const string CursorHighlightedShot = "device-cursor-highlighted.png";
    public const string CursorPressedShot = "device-cursor-pressed.png";
    public const string CursorScrolledShot = "device-cursor-scrolled.png";
    public const string CursorHiddenShot = "device-cursor-hidden.png";
    private static readonly GamepadFrame PadIdle = new(true, Vector2.Zero, Vector2.Zero, Vector2.Zero, GamepadButtons.None);
    private static ScriptedInput? _input;

    /// <summary>The window's mouse, wrapped so the cursor's step can move it.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    static partial void AddCursorSteps(List<StepGroup> groups) =>
        groups.Add(new([CursorCentredShot, CursorHighlightedShot, CursorPressedShot, CursorScrolledShot, CursorHiddenShot], CursorStepsAsync));

    private static async Task CursorStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Windows;
        GamepadCursor cursor = GamepadCursor.Instance
            ?? throw new InvalidOperationException("the start-up made no gamepad cursor");
        var pad = new ScriptedGamepadSource();
        cursor.SetSource(pad);
        int backs = 0;
        cursor.BackPressed += () => backs++;

        // A face button wakes it where it was never before: the centre; the waking press does nothing.
        await Hold(runtime, pad, PadIdle with { Held = GamepadButtons.West }, 2);
        await Hold(runtime, pad, PadIdle, 1);
        Rect screen = GamepadCursor.ScreenBounds;
        Vector2 centre = new((screen.Width + 1f) / 2f, (screen.Height + 1f) / 2f);
        Verdict.Check(cursor.IsActive && cursor.Position == centre,
            $"the pad wakes the cursor at the centre {centre}: at {cursor.Position}");
        await Demo.Shot(runtime, screenshot, CursorCentredShot, 15);

        var bar = (BottomNavigationBar)windows.NavigationBar!;
        Button shopTab = bar.Buttons[NavigationElementType.SHOP];
        await SteerTo(runtime, pad, cursor, HighlightGeometry.ScreenRect(shopTab.GetComponent<RectTransform>()!).Center);
        await Hold(runtime, pad, PadIdle, 20);
        Verdict.Check(cursor.HoverTarget == shopTab.SceneObject && cursor.View!.Highlight!.IsShowing,
            "the shop tab is under the cursor and framed: " + (cursor.HoverTarget?.Name ?? "nothing"));
        await Demo.Shot(runtime, screenshot, CursorHighlightedShot, 1);
        pad.Frame = PadIdle with { Held = GamepadButtons.South };
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(shopTab.IsPressed && cursor.IsPressed, "South holds the shop tab down");
        await Demo.Shot(runtime, screenshot, CursorPressedShot, 10);
        await Hold(runtime, pad, PadIdle, 1);
        ShopWindow shop = await MainScreenDemo.WaitForCurrentAsync<ShopWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => ((WindowManager)windows).RunningTransitions == 0);

        // Over the list's first column, the right stick pulled down shows what lies further down.
        await SteerTo(runtime, pad, cursor, new Vector2(screen.Width * 0.18f, centre.Y));
        ScrollView list = shop.Scroll!;
        float before = list.Content!.AnchoredPosition.Y;
        await Hold(runtime, pad, PadIdle with { RightStick = new Vector2(0f, -1f) }, 45);
        await Hold(runtime, pad, PadIdle, 20);
        float after = list.Content.AnchoredPosition.Y;
        Verdict.Check(after > before + 100f, $"the right stick scrolled the shop's list down: {before:0} to {after:0}");
        await Demo.Shot(runtime, screenshot, CursorScrolledShot, 5);

        await Hold(runtime, pad, PadIdle with { Held = GamepadButtons.East }, 1);
        await Hold(runtime, pad, PadIdle, 1);
        Verdict.Check(backs == 1, "East raised one back: " + backs);
        await OnMainScreen(runtime, windows);

        // The mouse moved by a few pixels takes the pointer back: the arrow goes.
        ScriptedInput input = _input ?? throw new InvalidOperationException("the demo's input is not scripted");
        Vector2 mouse = input.PointerPosition;
        input.SetPointer(mouse + new Vector2(6f, 0f), down: false);
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(!cursor.IsActive && !cursor.View!.IsVisible, "a mouse move hides the cursor");
        await Demo.Shot(runtime, screenshot, CursorHiddenShot, 20);
        input.ReleasePointer();
        pad.Frame = GamepadFrame.Disconnected;
    }

    private static async Task Hold(EngineRuntime runtime, ScriptedGamepadSource pad, GamepadFrame frame, int frames)
    {
        pad.Frame = frame;
        await runtime.Loop.DelayFrames(frames);
    }

    // The d-pad towards the point until the cursor is within a few pixels, a frame at a time.
    private static async Task SteerTo(EngineRuntime runtime, ScriptedGamepadSource pad, GamepadCursor cursor,
        Vector2 target)
    {
        for (int frame = 0; frame < 600 && Vector2.Distance(cursor.Position, target) > 6f; frame++)
        {
            Vector2 way = target - cursor.Position;
            pad.Frame = PadIdle with { Dpad = Vector2.Normalize(way) };
            await runtime.Loop.NextFrame();
        }

        pad.Frame = PadIdle;
        await runtime.Loop.NextFrame();
    }
}
