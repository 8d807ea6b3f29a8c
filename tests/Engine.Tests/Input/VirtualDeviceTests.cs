/*
 * Exercises the virtual device, the mouse pointer and the keyboard stick through the frame update.
 * Writes to a virtual device wait in a queue until Step applies them in order, raising Performed
 * on enabled actions and setting the pressed and released flags for that frame. The mouse and keys
 * come from the scripted input instead, which is read during the same step. The current virtual
 * device is shared static state, so the tests create their own after the host is built.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public class VirtualDeviceTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public VirtualDeviceTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        _host.Graphics.Resize(540, 1080);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_queued_click_is_seen_at_the_next_update_press_before_release()
    {
        PVVirtualDevice device = PVVirtualDevice.CreateCurrent();
        var shoot = new InputAction("Shoot") { Control = device.Shoot };
        var performedWhilePressed = new List<bool>();
        // Recording IsPressed inside the callback proves the order: a release applied before the
        // callback would record false.
        shoot.Performed += _ => performedWhilePressed.Add(device.Shoot.IsPressed);
        shoot.Enable();

        device.QueueClick(device.Shoot);
        Assert.Empty(performedWhilePressed);
        Assert.False(device.Shoot.WasPressedThisFrame);

        _host.Step();
        Assert.Equal([true], performedWhilePressed);
        // The click is over by the end of the step, so the button is up, while both edge flags
        // stay set until the next frame.
        Assert.False(device.Shoot.IsPressed);
        Assert.True(device.Shoot.WasPressedThisFrame);
        Assert.True(device.Shoot.WasReleasedThisFrame);

        _host.Step();
        Assert.Single(performedWhilePressed);
        Assert.False(device.Shoot.WasPressedThisFrame);

        // Held: one performance for the press, none while it stays down.
        device.QueueValue(device.Shoot, 1f);
        _host.Step(3);
        Assert.Equal(2, performedWhilePressed.Count);
        Assert.Equal(1f, shoot.ReadValue<float>());

        // Once disabled, the action no longer performs, though the queued release and click are
        // still applied; the count stays at 2 and the value reads 0.
        shoot.Disable();
        device.QueueValue(device.Shoot, 0f);
        device.QueueClick(device.Shoot);
        _host.Step();
        Assert.Equal(2, performedWhilePressed.Count);
        Assert.Equal(0f, shoot.ReadValue<float>());
    }

    [Fact]
    public void Look_writes_replace_the_value_and_perform_only_when_not_zero()
    {
        PVVirtualDevice device = PVVirtualDevice.CreateCurrent();
        var look = new InputAction("Look");
        look.Enable();
        // The control is attached after Enable here, and the action still has to follow it.
        look.Control = device.Look;
        int performed = 0;
        look.Performed += _ => performed++;

        device.QueueValue(device.Look, new Vector2(0.1f, 0f));
        // Both writes are applied in one step, giving two performances, but the value is the last
        // one written and not the sum (0.3, -0.1).
        device.QueueValue(device.Look, new Vector2(0.2f, -0.1f));
        _host.Step();
        Assert.Equal(new Vector2(0.2f, -0.1f), look.ReadValue<Vector2>());
        Assert.Equal(2, performed);

        device.QueueValue(device.Look, Vector2.Zero);
        _host.Step();
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        Assert.Equal(2, performed);
        // The control holds a Vector2, so asking for a float throws instead of converting.
        Assert.Throws<InvalidOperationException>(() => look.ReadValue<float>());
    }

    [Fact]
    public void The_current_device_follows_make_current_and_removal()
    {
        Assert.Null(PVVirtualDevice.Current);
        PVVirtualDevice first = PVVirtualDevice.CreateCurrent();
        // The plain constructor leaves the current device alone; MakeCurrent is what switches it.
        var second = new PVVirtualDevice(_host.Runtime.InputSystem);
        Assert.Same(first, PVVirtualDevice.Current);
        second.MakeCurrent();
        Assert.Same(second, PVVirtualDevice.Current);
        // Child controls are found by name whatever the letter case.
        Assert.Same(second.CancelShooting, second.TryGetChildControl("cancelshooting"));

        // This value is still queued when its device is removed, and the following step must drop
        // it.
        second.QueueValue(second.StartShooting, 1f);
        _host.Runtime.InputSystem.RemoveDevice(second);
        _host.Step();
        // Removing the current device leaves none current; the first device does not take its
        // place.
        Assert.Null(PVVirtualDevice.Current);
        Assert.False(second.StartShooting.IsPressed);
        // A device refuses to queue a value for a control that belongs to another device.
        Assert.Throws<ArgumentException>(() => first.QueueValue(second.Shoot, 1f));
    }

    [Fact]
    public void The_mouse_is_one_touch_in_screen_pixels_with_y_up()
    {
        PointerDevice pointer = _host.Runtime.InputSystem.Pointer;
        _input.SetPointer(new Vector2(100f, 1000f), down: true);
        _host.Step();
        Assert.Equal(new Vector2(100f, 80f), pointer.Position.ReadValue());
        Assert.True(pointer.Press.WasPressedThisFrame);

        _input.SetPointer(new Vector2(130f, 900f), down: true);
        _host.Step();
        // Delta is in the y-up space too: x is 130 - 100 = 30, and y goes from 80 to 1080 - 900 =
        // 180, a rise of 100.
        Assert.Equal(new Vector2(30f, 100f), pointer.Delta.ReadValue());
        Assert.True(pointer.Press.IsPressed);

        _input.SetPointer(new Vector2(130f, 900f), down: false);
        _host.Step();
        Assert.True(pointer.Press.WasReleasedThisFrame);
        // The release happens where the pointer already was, so there is no movement in that
        // frame.
        Assert.Equal(Vector2.Zero, pointer.Delta.ReadValue());
    }

    /// <summary>
    /// A and S together give a diagonal of length one (1/√2 ≈ 0.7071 per axis), Up and W count as
    /// one direction, and Left and Right cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { InputKey.Right }, 1f, 0f)]
    [InlineData(new[] { InputKey.A, InputKey.S }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { InputKey.Up, InputKey.W }, 0f, 1f)]
    [InlineData(new[] { InputKey.Left, InputKey.Right }, 0f, 0f)]
    public void Keys_stand_in_for_a_stick(InputKey[] keys, float x, float y)
    {
        foreach (InputKey key in keys)
        {
            _input.HoldKey(key);
        }

        _host.Step();
        Vector2 stick = _host.Runtime.InputSystem.KeyStick.Stick.ReadValue();
        Assert.Equal(x, stick.X, 5);
        Assert.Equal(y, stick.Y, 5);
    }
}
