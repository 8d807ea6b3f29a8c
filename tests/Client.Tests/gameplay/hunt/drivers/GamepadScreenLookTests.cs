/*
 * Checks that the gamepad cursor stands in for a finger on the on-screen look area. A scripted pad
 * supplies one frame of input per host step, the cursor moves from it, and the look component
 * writes position, look and clicks to the virtual device. The device shows those writes a frame
 * later, so the tests often step twice before reading. The cursor is set up and shut down through
 * static calls, which ties the tests to process-wide state.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Gameplay.Hunt;
using QEL.Gamepad;

namespace Client.Tests.Gameplay.Hunt.Drivers;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from sharing the
/// static cursor at the same time.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GamepadScreenLookTests : IDisposable
{
    private static readonly GamepadFrame Idle = new(true, Vector2.Zero, Vector2.Zero, Vector2.Zero, GamepadButtons.None);
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FixedDeltaTime = true });
    private readonly ScriptedGamepadSource _pad = new();
    private readonly PVVirtualDevice _device;
    private readonly ManualOnScreenLook _look;
    private readonly Vector2 _finger = new(10f, 10f);

    public GamepadScreenLookTests()
    {
        // The width of 540 puts the cursor's waking position at x = 270, the value the first test
        // compares against.
        _host.Graphics.Resize(540, 960);
        _device = PVVirtualDevice.CreateCurrent();
        _look = new SceneObject("TouchArea").AddComponent<ManualOnScreenLook>();
        // The finger never moves from (10, 10), so any other touch position read from the device
        // must come from the cursor.
        _look._parentInputActionReference = new InputAction("Pointer") { Control = new Vector2Control(() => _finger) };
        GamepadCursor.Initialize(new GamepadCursorSettings { Platforms = [RuntimePlatforms.Current] })!
            .SetSource(_pad);
        _host.Step(2);
    }

    public void Dispose()
    {
        // The cursor is static and would outlive this test's host, so it is shut down while the
        // host still exists.
        GamepadCursor.Shutdown();
        _host.Dispose();
    }

    [Fact]
    public void While_the_cursor_is_active_it_is_the_finger_and_moving_it_turns_the_view()
    {
        _look.SetTouched(true);
        Step(Idle);
        Assert.Equal(_finger, _device.TouchScreenPosition.ReadValue()); // a hidden cursor is no finger

        Step(Idle with { Held = GamepadButtons.North }); // wakes it at the centre
        Step(Idle);
        Assert.Equal(GamepadCursorPointer.Position, _device.TouchScreenPosition.ReadValue());

        Step(Idle with { LeftStick = Vector2.UnitX });
        Step(Idle with { LeftStick = Vector2.UnitX });
        Assert.True(_device.Look.ReadValue().X > 0f);
        Assert.Equal(0f, _device.Look.ReadValue().Y);

        Step(Idle);
        Step(Idle); // the device's state is a frame behind its writes
        Assert.Equal(GamepadCursorPointer.Position, _device.TouchScreenPosition.ReadValue());
        Assert.True(GamepadCursorPointer.Position.X > 270f);
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());
    }

    [Fact]
    public void With_a_mouse_plugged_in_the_active_cursor_still_holds_and_lifts_as_a_finger()
    {
        var clicks = new List<string>();
        _device.StartShooting.Pressed += _ => clicks.Add("hold");
        _device.Shoot.Pressed += _ => clicks.Add("release");
        _look._onHoldControlProvider = new StartShootingButtonControlProvider();
        _look._onReleaseControlProvider = new ShootButtonControlProvider();
        _look._aimButton = () => false;
        // The button press wakes the cursor before the touch begins, so the hold is made with the
        // cursor already active.
        Step(Idle with { Held = GamepadButtons.North });
        Step(Idle);

        _look.SetTouched(true);
        Step(Idle);
        Step(Idle);
        _look.SetTouched(false);
        Step(Idle);
        Step(Idle);

        Assert.Equal(["hold", "release"], clicks);
    }

    /// <summary>
    /// The pad frame is set before the step, so the host reads it in that same frame.
    /// </summary>
    private void Step(GamepadFrame frame)
    {
        _pad.Frame = frame;
        _host.Step();
    }
}
