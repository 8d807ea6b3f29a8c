/*
 * Runs the gamepad sources against an in-memory input system and settings store: one reads pads
 * from the input system, one reads the legacy joystick API, and one falls back from the first to
 * the second. A test queues button or stick values on a fake Android pad, calls Update to make
 * them current, then calls Read and checks the frame. Adding or removing a device needs no Update;
 * the next Read sees it. A source is built before its pad, because its constructor registers the
 * extra Android buttons that Press looks up. xUnit creates the class anew for each test case, so
 * devices, overrides and stored latches do not leak between cases.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Settings;
using QEL.Gamepad;
using Pad = Engine.Input.Gamepad;

namespace Client.Tests.Platform.Gamepad;

public sealed class GamepadSourcesTests
{
    private readonly InputSystem _system = new();
    private readonly MemoryStoredSettings _settings = new();

    /// <summary>
    /// The null backend lets queued values alone decide what a pad shows after this step.
    /// </summary>
    private void Update() => _system.Update(new NullInputBackend(), 720f);

    /// <summary>
    /// The cast holds because a description of this interface and class resolves to a pad layout;
    /// if it stopped doing so, the helper would throw before the test reached its own checks.
    /// </summary>
    private Pad AndroidPad(string product, string manufacturer = "", string caps = "") =>
        (Pad)_system.AddDevice(new InputDeviceDescription(
            "Android", InputDeviceDescription.AndroidGameControllerClass, manufacturer, product, caps));

    /// <summary>
    /// The extra controls exist on a pad once a source has registered the layout overrides, hence
    /// the null-forgiving lookup. The value 1 stays down until another value replaces it.
    /// </summary>
    private void Press(Pad pad, string control) =>
        pad.QueueValue((ButtonControl)pad.TryGetChildControl(control)!, 1f);

    [Fact]
    public void A_sony_pad_in_hid_mode_latches_on_its_first_C_remaps_that_frame_and_a_restart_reads_the_latch()
    {
        var source = new ControllerInputGamepadSource(_system, _settings);
        Pad pad = AndroidPad("Wireless Controller");
        // The half-pushed left stick is there to show that the later remap changes buttons and
        // leaves sticks alone.
        pad.QueueReading(new GamepadReading(0, "", GamepadReading.Bit(GamepadButton.South), new Vector2(0.5f, 0f),
            Vector2.Zero, Vector2.Zero));
        Update();
        // Capture starts before the first Read, since that call is what logs the pad's
        // description.
        using (LogCapture log = EngineLog.Capture())
        {
            Assert.Equal(GamepadButtons.South, source.Read().Held); // trusted until proven otherwise
            Assert.Contains(log.Entries, e => e.Message.Contains("sony=True", StringComparison.Ordinal)
                && e.Message.Contains("extraButtons=True mapping=Standard", StringComparison.Ordinal));
        }

        Press(pad, AndroidExtraButtonsLayout.ButtonC);
        Update();
        GamepadFrame frame = source.Read();

        // South is still down from the first reading, so South plus C reads as West plus East
        // within the same Read that sees C.
        Assert.Equal(GamepadButtons.West | GamepadButtons.East, frame.Held);
        Assert.Equal((true, new Vector2(0.5f, 0f)), (frame.Connected, frame.LeftStick));
        Assert.Equal(FaceButtonMapping.SonyGenericHid, source.EffectiveMapping);
        // The latch is stored per product name: the key ends in the pad's product text and the
        // value is 1.
        Assert.Equal(1, _settings.GetInt("QEL.GamepadCursor.SonyGenericHid.Wireless Controller"));

        // Shares the settings and the input system with the first source, so the stored latch
        // carries over, as does the pad with South and C still down.
        var restarted = new ControllerInputGamepadSource(_system, _settings);
        Assert.Equal(GamepadButtons.West | GamepadButtons.East, restarted.Read().Held);
        Assert.Equal(FaceButtonMapping.SonyGenericHid, restarted.EffectiveMapping);
        // C has no button in the standard mapping, so although it is still held, South is all that
        // shows.
        var standard = new ControllerInputGamepadSource(_system, _settings, FaceButtonMapping.Standard);
        Assert.Equal(GamepadButtons.South, standard.Read().Held); // the latch only counts in Auto
    }

    /// <summary>
    /// Either the manufacturer or the vendor id can mark a pad as Sony. The id is matched as text:
    /// no space or one space after the colon passes, two spaces fail, and 13560 fails although it
    /// begins with 1356.
    /// </summary>
    [Theory]
    [InlineData("Generic Pad", "", "", false)]
    [InlineData("", "Sony Interactive Entertainment", "", true)]
    [InlineData("Pad", "", "{\"vendorId\":1356,\"productId\":2508}", true)]
    [InlineData("Pad", "", "{\"vendorId\": 1356}", true)]
    [InlineData("Pad", "", "{\"vendorId\":  1356}", false)]
    [InlineData("Pad", "", "{\"vendorId\":13560}", false)]
    public void Only_a_sony_pad_latches_in_auto(string product, string manufacturer, string caps, bool latches)
    {
        var source = new ControllerInputGamepadSource(_system, _settings);
        Pad pad = AndroidPad(product, manufacturer, caps);
        Press(pad, AndroidExtraButtonsLayout.ButtonZ);
        Update();

        // Z reads as the right shoulder once latched. Without the latch it maps to nothing, so the
        // frame is empty rather than holding some other button.
        GamepadButtons held = source.Read().Held;

        Assert.Equal(latches ? GamepadButtons.RightShoulder : GamepadButtons.None, held);
        Assert.Equal(latches, ControllerInputGamepadSource.IsSony(pad));
    }

    [Fact]
    public void Each_pad_button_reads_as_the_button_of_its_name()
    {
        var source = new ControllerInputGamepadSource(_system, _settings, FaceButtonMapping.Standard);
        Pad pad = AndroidPad("Any");
        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
        {
            // A reading replaces the whole button state, so the button of the previous round is
            // released and exactly one is expected.
            pad.QueueReading(new GamepadReading(0, "", GamepadReading.Bit(button), Vector2.Zero, Vector2.Zero,
                Vector2.Zero));
            Update();
            // Parsing by name ties the two enums together: a pad button with no namesake among the
            // frame's buttons throws here.
            Assert.Equal(Enum.Parse<GamepadButtons>(button.ToString()), source.Read().Held);
        }
    }

    [Fact]
    public void The_current_pad_is_read_else_the_first_which_becomes_current_else_none()
    {
        var source = new ControllerInputGamepadSource(_system, _settings);
        Assert.False(source.Read().Connected);

        Pad first = AndroidPad("A");
        Pad second = AndroidPad("B");
        // With two pads added, the earlier one is picked, and ResolvePad itself marks it current.
        Assert.Same(first, source.ResolvePad());
        Assert.True(_system.IsCurrent(first));

        second.MakeCurrent();
        Assert.Same(second, source.ResolvePad());
        // Removing the current pad sends the next Read back to the remaining one, and that Read
        // also updates BoundPad.
        _system.RemoveDevice(second);
        Assert.True(source.Read().Connected);
        Assert.Same(first, source.BoundPad);
        Assert.Contains("layout=AndroidGamepad pressed=[] mapping=Standard", source.DescribeRawState(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_without_a_pad_beside_other_devices_allocates_nothing()
    {
        var source = new ControllerInputGamepadSource(_system, _settings);
        // Two devices that are not controllers make the search for a pad run over real entries in
        // each measured Read.
        _system.AddDevice(new GenericInputDevice(_system, new InputDeviceDescription("Desktop", "Keyboard"), "Keyboard"));
        _system.AddDevice(new GenericInputDevice(_system, new InputDeviceDescription("Desktop", "Mouse"), "Mouse"));
        // One Read outside the measured window, so allocations made once on first use are not
        // counted.
        source.Read();

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.False(source.Read().Connected);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_controller_android_put_on_no_pad_layout_is_re_added_once_as_a_pad()
    {
        var source = new ControllerInputGamepadSource(_system, _settings);
        // The description says game controller, but the layout name is not a pad layout, so the
        // device is missing from Gamepads until a Read removes it and adds its description again.
        var stray = new GenericInputDevice(_system, new InputDeviceDescription(
            "Android", InputDeviceDescription.AndroidGameControllerClass, Product: "Odd Pad"), "AndroidJoystick");
        _system.AddDevice(stray);

        using LogCapture log = EngineLog.Capture();
        Assert.False(source.Read().Connected); // this frame still has none

        Assert.False(stray.Added);
        Pad pad = Assert.Single(_system.Gamepads);
        Assert.Equal(("Odd Pad", Pad.AndroidLayout), (pad.DisplayName, pad.Layout));
        // The device was swapped during the previous Read, so the pad is found one Read later.
        Assert.True(source.Read().Connected);
        Assert.Contains(log.Entries, e => e.Message == "[GamepadCursor] Re-added as layout 'AndroidGamepad' gamepad=True");

        // Tried once: a device left on no pad layout is not re-added again.
        _system.RemoveDevice(pad);
        // The pad is gone first, so the source has none and looks at stray controllers again, this
        // time at one with the same description.
        var again = new GenericInputDevice(_system, stray.Description, "AndroidJoystick");
        _system.AddDevice(again);
        source.Read();
        source.Read();
        // Two stray devices and four reads leave two such lines, so repeating the Read does not
        // repeat the attempt.
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("[GamepadCursor] Controller '", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A text exactly as long as the limit is left alone. The ellipsis comes on top of the limit: a
    /// maximum of 3 turns abcdef into four characters.
    /// </summary>
    [Theory]
    [InlineData("", 5, "")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdef", 3, "abc…")]
    public void Truncation_keeps_short_texts(string text, int max, string expected) =>
        Assert.Equal(expected, ControllerInputGamepadSource.Truncate(text, max));

    [Fact]
    public void The_extra_buttons_extend_both_android_layouts_once()
    {
        // Two sources on one system must not register twice; each Android layout below still lists
        // a single override.
        _ = new ControllerInputGamepadSource(_system, _settings);
        _ = new ControllerInputGamepadSource(_system, _settings);

        Assert.Equal(["GamepadCursorAndroidGamepadExtraButtons"], _system.OverridesOf(Pad.AndroidLayout));
        Assert.Equal(["GamepadCursorDualShock4AndroidExtraButtons"], _system.OverridesOf(Pad.DualShock4AndroidLayout));
        Assert.Equal(
            "{\"name\":\"N\",\"extend\":\"B\",\"controls\":[{\"name\":\"gamepadCursorButtonC\",\"layout\":\"Button\",\"bit\":98},"
            + "{\"name\":\"gamepadCursorButtonZ\",\"layout\":\"Button\",\"bit\":101},"
            + "{\"name\":\"gamepadCursorButtonL2Key\",\"layout\":\"Button\",\"bit\":104},"
            + "{\"name\":\"gamepadCursorButtonR2Key\",\"layout\":\"Button\",\"bit\":105}]}",
            AndroidExtraButtonsLayout.Json("N", "B"));
        // The overrides extend the Android layouts alone, so a pad from another backend lacks the
        // extra buttons.
        var desktop = (Pad)_system.AddDevice(new InputDeviceDescription("Backend", InputDeviceDescription.GamepadClass));
        Assert.Null(desktop.TryGetChildControl(AndroidExtraButtonsLayout.ButtonC));
    }

    [Fact]
    public void The_default_pair_falls_back_to_the_legacy_joystick_and_back()
    {
        // The empty first name stands for a slot without a joystick; it is skipped and the second
        // name is used.
        var legacyInput = new FakeLegacyInput { Names = ["", "Pad X"] };
        legacyInput.Keys.Add(330);
        var legacy = new LegacyGamepadSource(null, FaceButtonMapping.Auto, legacyInput, () => 0d,
            RuntimePlatform.LinuxPlayer);
        var fallback = new FallbackGamepadSource(new ControllerInputGamepadSource(_system, _settings), legacy);

        using LogCapture log = EngineLog.Capture();
        // The switch happens inside this Read: the primary has no pad, so the same call already
        // returns the legacy frame.
        Assert.Equal(GamepadButtons.South, fallback.Read().Held);
        Assert.Equal("LegacyInput (fallback for ControllerInput)", fallback.Name);
        Assert.Same(legacy, fallback.Active);
        Assert.Equal("Legacy joystick='Pad X' map=configured pressed=[JoystickButton0]", fallback.DescribeRawState());

        AndroidPad("Back");
        Update();
        Assert.True(fallback.Read().Connected);
        Assert.Equal("ControllerInput", fallback.Name);
        // The legacy source logs its joystick before the pair logs the switch, because the
        // secondary is read first. The filter drops the description line of the pad added later.
        // The two listed devices are those a new input system starts with.
        Assert.Equal(
        [
            "[GamepadCursor] Legacy joystick 'Pad X' map=configured",
            "[GamepadCursor] 'ControllerInput' reports no gamepad; reading 'LegacyInput' instead. "
                + "Controller input has no gamepad; 2 devices, 0 gamepads: Pointer 'Pointer' interface= class= "
                + "product='' enabled=True | KeyboardStick 'KeyboardStick' interface= class= product='' enabled=True",
            "[GamepadCursor] 'ControllerInput' has a gamepad again; leaving 'LegacyInput'.",
        ], log.Entries.Select(e => e.Message).Where(m => !m.Contains("Gamepad '", StringComparison.Ordinal)));
    }

    [Fact]
    public void Either_side_of_the_pair_is_required()
    {
        // A working source on the other side means just the null under test can cause the
        // exception.
        var none = new NullGamepadSource();
        Assert.Equal("primary", Assert.Throws<ArgumentNullException>(() => new FallbackGamepadSource(null!, none)).ParamName);
        Assert.Equal("secondary", Assert.Throws<ArgumentNullException>(() => new FallbackGamepadSource(none, null!)).ParamName);
    }

    [Fact]
    public void Missing_legacy_axes_warn_once_keep_that_frame_and_then_read_no_pad()
    {
        // The fake throws when this axis is read, as for an axis that was never defined.
        var input = new FakeLegacyInput { Names = ["DualShock 4"], MissingAxis = "GamepadCursor RightStick Y" };
        input.Keys.Add(331);
        double now = 0d;
        var source = new LegacyGamepadSource(null, FaceButtonMapping.Auto, input, () => now,
            RuntimePlatform.WindowsPlayer);

        using LogCapture log = EngineLog.Capture();
        GamepadFrame frame = source.Read();

        // The left stick and the button survive the failure, while the right stick is zero as a
        // whole. The D-pad is zero too, although the fake would answer 0.25 for its axes.
        Assert.Equal((true, new Vector2(0.25f, 0.25f), Vector2.Zero, Vector2.Zero, GamepadButtons.South),
            (frame.Connected, frame.LeftStick, frame.RightStick, frame.Dpad, frame.Held)); // Sony HID order
        Assert.False(source.Read().Connected);
        // Five seconds is well past the one-second search interval, so the joystick stays ignored
        // even when a new search would be due.
        now = 5d;
        Assert.False(source.Read().Connected);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Legacy_joysticks_are_looked_for_once_a_second()
    {
        var input = new FakeLegacyInput();
        double now = 0d;
        var source = new LegacyGamepadSource(null, FaceButtonMapping.Auto, input, () => now,
            RuntimePlatform.LinuxPlayer);
        Assert.False(source.Read().Connected);

        input.Names = ["Pad"];
        // The first Read searched at 0 and found nothing. At 0.9 the joystick is present but not
        // yet looked for; at exactly 1.0 the search runs again.
        now = 0.9d;
        Assert.False(source.Read().Connected);
        now = 1.0d;
        Assert.True(source.Read().Connected);
        Assert.False(new LegacyGamepadSource().Read().Connected); // the desktop's legacy input has no joystick
    }

    private sealed class FakeLegacyInput : ILegacyJoystickInput
    {
        public IReadOnlyList<string> Names { get; set; } = [];

        public string? MissingAxis { get; init; }

        public HashSet<int> Keys { get; } = [];

        public IReadOnlyList<string> JoystickNames => Names;

        /// <summary>
        /// Every axis rests at 0.25, so a zero in a frame shows that the value was not taken from
        /// here. With no missing axis set, nothing throws.
        /// </summary>
        public float GetAxisRaw(string axis) =>
            axis == MissingAxis ? throw new ArgumentException("undefined", nameof(axis)) : 0.25f;

        public bool GetKey(int keyCode) => Keys.Contains(keyCode);
    }
}
