/*
 * Drives gamepads through two routes: scripted backend readings, which the input system turns into
 * devices during a host step, and descriptions handed straight to AddDevice. The tests follow
 * device identity across readings, the choice of a layout from a description, and JSON overrides
 * that add buttons to a layout. Backend changes become visible after the next Step, whereas
 * devices added by description are there as soon as the call returns.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public sealed class GamepadTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public GamepadTests() => _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });

    private InputSystem System => _host.Runtime.InputSystem;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The right stick and the d-pad get fixed, opposite, non-zero values, so a mix-up between the
    /// sticks and the pad shows up in the assertions.
    /// </summary>
    private static GamepadReading Pad(int slot, string name, uint buttons = 0, float leftX = 0f) =>
        new(slot, name, buttons, new Vector2(leftX, 0f), new Vector2(0f, -1f), new Vector2(0f, 1f));

    [Fact]
    public void A_backend_pad_is_one_device_while_it_stays_in_its_slot_under_its_name()
    {
        // Buttons travel as a bit mask, so two pressed buttons are their bits joined with OR.
        uint southAndStart = GamepadReading.Bit(GamepadButton.South) | GamepadReading.Bit(GamepadButton.Start);
        _input.SetGamepad(Pad(0, "Pad A", southAndStart, 0.5f));
        _host.Step();

        Gamepad pad = Assert.Single(System.Gamepads);
        Assert.Equal(("Pad A", InputDeviceDescription.GamepadClass, Gamepad.DefaultLayout),
            (pad.DisplayName, pad.Description.DeviceClass, pad.Layout));
        // Two of the twelve entries are true, at indexes 0 and 8, matching the two bits set in the
        // reading.
        Assert.Equal(
            [true, false, false, false, false, false, false, false, true, false, false, false],
            pad.Buttons.Select(b => b.IsPressed));
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0f, -1f), new Vector2(0f, 1f)),
            (pad.LeftStick.ReadValue(), pad.RightStick.ReadValue(), pad.Dpad.ReadValue()));
        Assert.True(pad[GamepadButton.South].WasPressedThisFrame);

        // Same slot and name but no buttons: the device object is kept, which lets South report a
        // release against the previous frame.
        _input.SetGamepad(Pad(0, "Pad A"));
        _host.Step();
        Assert.Same(pad, Assert.Single(System.Gamepads));
        Assert.True(pad[GamepadButton.South].WasReleasedThisFrame);

        // Another pad in the slot is another device; a slot gone removes its device.
        _input.SetGamepad(Pad(0, "Pad B"));
        // Slot 1 stays empty; the list of gamepads has no gap for it.
        _input.SetGamepad(Pad(2, "Pad C"));
        _host.Step();
        Assert.False(pad.Added);
        Assert.Equal(["Pad B", "Pad C"], System.Gamepads.Select(p => p.DisplayName));

        _input.ReleaseGamepad(0);
        _input.ReleaseGamepad(2);
        _host.Step();
        Assert.Empty(System.Gamepads);
    }

    [Theory]
    [InlineData("PV", InputDeviceDescription.GamepadClass, "Custom", false)]
    [InlineData("Backend", InputDeviceDescription.GamepadClass, Gamepad.DefaultLayout, true)]
    [InlineData("Android", InputDeviceDescription.AndroidGameControllerClass, Gamepad.AndroidLayout, true)]
    [InlineData("HID", "Joystick", "HID", false)]
    public void A_description_makes_the_device_of_the_first_matching_layout(string iface, string deviceClass,
        string layout, bool isPad)
    {
        // The pattern is matched against the interface name. The "PV" row also carries the gamepad
        // class, yet gets "Custom", so the layout registered here wins over the built-in one.
        System.RegisterLayout("Custom", "^PV$", (system, d) => new GenericInputDevice(system, d, "Custom"));

        InputDevice device = System.AddDevice(new InputDeviceDescription(iface, deviceClass));

        Assert.Equal(layout, device.Layout);
        Assert.True(device.Added);
        Assert.Equal(isPad, device is Gamepad);
    }

    [Fact]
    public void A_layout_override_adds_its_buttons_to_the_devices_of_its_base_layout_present_and_later()
    {
        var before = (Gamepad)System.AddDevice(new InputDeviceDescription(
            "Android", InputDeviceDescription.AndroidGameControllerClass, Product: "Old"));
        // A gamepad of the default layout acts as the control case: an override extending
        // AndroidGamepad must not reach it.
        var other = (Gamepad)System.AddDevice(new InputDeviceDescription("X", InputDeviceDescription.GamepadClass));

        System.RegisterLayoutOverride(
            """{"name":"Extra","extend":"AndroidGamepad","controls":[{"name":"buttonC","layout":"Button","bit":98}]}""");
        var after = (Gamepad)System.AddDevice(new InputDeviceDescription(
            "Android", InputDeviceDescription.AndroidGameControllerClass));

        // The first device existed before the override was registered, so registering also has to
        // add the button to devices already present.
        Assert.NotNull(before.TryGetChildControl("buttonC"));
        Assert.NotNull(after.TryGetChildControl("buttonC"));
        Assert.Null(other.TryGetChildControl("buttonC"));
        Assert.Equal(["Extra"], System.OverridesOf(Gamepad.AndroidLayout));

        var c = (ButtonControl)after.TryGetChildControl("buttonC")!;
        // An added button takes queued values like a built-in one, and the press shows after the
        // step.
        after.QueueValue(c, 1f);
        _host.Step();
        Assert.True(c.IsPressed);
    }

    /// <summary>
    /// The rows are text that is not JSON, an override with no "extend", a control whose layout is
    /// "Stick", and a button with no "bit". Each ends in a FormatException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"name":"A","controls":[]}""")]
    [InlineData("""{"name":"A","extend":"B","controls":[{"name":"x","layout":"Stick","bit":1}]}""")]
    [InlineData("""{"name":"A","extend":"B","controls":[{"name":"x","layout":"Button"}]}""")]
    public void An_unreadable_layout_override_is_refused(string json) =>
        Assert.Throws<FormatException>(() => System.RegisterLayoutOverride(json));
}
