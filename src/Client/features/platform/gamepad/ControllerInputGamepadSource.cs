using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Pad = Engine.Input.Gamepad;
using Engine.Settings;

namespace QEL.Gamepad;

/// <summary>
/// Frames from the pads of the engine's input system: the current pad, else the first one (made current), with
/// the Sony HID-order repair of <see cref="GamepadButtonMapper"/> latched per product in stored settings.
/// </summary>
public sealed class ControllerInputGamepadSource : IGamepadSource, IGamepadSourceDiagnostics
{
    public const string LatchPrefsPrefix = "QEL.GamepadCursor.SonyGenericHid.";

    private const int SonyVendorId = 1356;

    // Device ids tried for re-adding, for the whole process (ids are unique in it); each runtime's main thread
    // may ask, so the set is locked.
    private static readonly HashSet<int> TriedDeviceIds = [];
    private static readonly Lock TriedGate = new();

    private readonly InputSystem _system;
    private readonly IStoredSettings _settings;
    private readonly GamepadButtonMapper _mapper;
    private Pad? _pad;
    private ButtonControl? _buttonC;
    private ButtonControl? _buttonZ;
    private ButtonControl? _buttonL2;
    private ButtonControl? _buttonR2;
    private bool _isSony;
    private string _latchKey = string.Empty;

    /// <summary>Over the current runtime's input system and stored settings.</summary>
    public ControllerInputGamepadSource(FaceButtonMapping mapping = FaceButtonMapping.Auto)
        : this(EngineRuntime.Current.InputSystem, EngineRuntime.Current.Settings, mapping)
    {
    }

    public ControllerInputGamepadSource(InputSystem system, IStoredSettings settings,
        FaceButtonMapping mapping = FaceButtonMapping.Auto)
    {
        _system = system ?? throw new ArgumentNullException(nameof(system));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _mapper = new GamepadButtonMapper(mapping);
        AndroidExtraButtonsLayout.EnsureRegistered(system);
    }

    public string Name => "ControllerInput";

    public FaceButtonMapping EffectiveMapping => _mapper.Effective;

    /// <summary>The pad read last, or none.</summary>
    public Pad? BoundPad => _pad;

    public GamepadFrame Read()
    {
        Pad? pad = ResolvePad();
        if (pad is null)
        {
            return GamepadFrame.Disconnected;
        }

        if (pad != _pad)
        {
            Bind(pad);
        }

        // The engine's pad buttons come in the order of the bits here: button i is bit 1 << i.
        GamepadButtons reported = GamepadButtons.None;
        IReadOnlyList<ButtonControl> buttons = pad.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].IsPressed)
            {
                reported |= (GamepadButtons)(1 << i);
            }
        }

        ExtraGamepadButtons extra = Extra(_buttonC, ExtraGamepadButtons.C) | Extra(_buttonZ, ExtraGamepadButtons.Z)
            | Extra(_buttonL2, ExtraGamepadButtons.L2) | Extra(_buttonR2, ExtraGamepadButtons.R2);
        (GamepadButtons held, bool latchedNow) = _mapper.Map(reported, extra, _isSony);
        if (latchedNow)
        {
            _settings.SetInt(_latchKey, 1);
            _settings.Save();
            EngineLog.Log("[GamepadCursor] '" + pad.DisplayName
                + "' reports HID-ordered buttons; switched to the Sony generic mapping.");
        }

        return new GamepadFrame(true, pad.LeftStick.ReadValue(), pad.RightStick.ReadValue(), pad.Dpad.ReadValue(),
            held);
    }

    /// <summary>The current pad while added; else the first added pad, made current; else none (after a repair try).</summary>
    public Pad? ResolvePad()
    {
        if (_system.GetCurrent<Pad>() is { Added: true } current)
        {
            return current;
        }

        // By index: read every frame while no pad is connected, and the list's enumerator through its interface is
        // an allocation.
        IReadOnlyList<InputDevice> devices = _system.Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i] is Pad { Added: true } pad)
            {
                pad.MakeCurrent();
                return pad;
            }
        }

        TryRecoverMisclassifiedController();
        return null;
    }

    /// <summary>Whether the pad is Sony's: its class, its product or maker's name, or Sony's USB vendor id.</summary>
    public static bool IsSony(Pad pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        InputDeviceDescription d = pad.Description;
        string caps = d.Capabilities;
        return pad.IsDualShock
            || LegacyGamepadMap.IsSonyJoystickName(d.Product)
            || LegacyGamepadMap.IsSonyJoystickName(d.Manufacturer)
            || HasSonyVendorId(caps, "\"vendorId\":")
            || HasSonyVendorId(caps, "\"vendorId\": ");
    }

    // The member with the value written right after it, not a longer number that starts alike.
    private static bool HasSonyVendorId(string caps, string member)
    {
        string text = member + SonyVendorId.ToString(CultureInfo.InvariantCulture);
        for (int at = caps.IndexOf(text, StringComparison.Ordinal); at >= 0;
             at = caps.IndexOf(text, at + 1, StringComparison.Ordinal))
        {
            int end = at + text.Length;
            if (end == caps.Length || !char.IsAsciiDigit(caps[end]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The text as is up to the length, else its first characters and an ellipsis.</summary>
    public static string Truncate(string? text, int max)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= max)
        {
            return text ?? string.Empty;
        }

        return string.Concat(text.AsSpan(0, max), "…");
    }

    /// <summary>
    /// Re-adds the first controller Android put on a layout that is no pad, once per device in the process, so that
    /// it can come back as a pad.
    /// </summary>
    public void TryRecoverMisclassifiedController()
    {
        InputDevice? candidate = null;
        lock (TriedGate)
        {
            IReadOnlyList<InputDevice> devices = _system.Devices;
            for (int i = 0; i < devices.Count; i++)
            {
                InputDevice device = devices[i];
                if (device is not Pad
                    && device.Description.DeviceClass == InputDeviceDescription.AndroidGameControllerClass
                    && TriedDeviceIds.Add(device.DeviceId))
                {
                    candidate = device;
                    break;
                }
            }
        }

        if (candidate is null)
        {
            return;
        }

        EngineLog.Log("[GamepadCursor] Controller '" + candidate.DisplayName + "' is on layout '" + candidate.Layout
            + "' (not a Gamepad); re-adding it. caps=" + Truncate(candidate.Description.Capabilities, 300));
        try
        {
            _system.RemoveDevice(candidate);
            InputDevice added = _system.AddDevice(candidate.Description with { });
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[GamepadCursor] Re-added as layout '{0}' gamepad={1}",
                added.Layout, added is Pad));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("[GamepadCursor] Re-adding controller failed: " + e.Message);
        }
    }

    public string DescribeRawState()
    {
        if (_pad is not { Added: true } pad)
        {
            return "Controller input has no gamepad; " + DescribeDevices();
        }

        IEnumerable<string> pressed = pad.Controls.OfType<ButtonControl>().Where(b => b.IsPressed).Select(b => b.Name);
        return "Controller input gamepad layout=" + pad.Layout + " pressed=[" + string.Join(' ', pressed)
            + "] mapping=" + _mapper.Effective;
    }

    /// <summary>The devices and pads, each with layout, name, interface, class, product and enabled flag.</summary>
    public string DescribeDevices()
    {
        IReadOnlyList<InputDevice> devices = _system.Devices;
        IEnumerable<string> each = devices.Select(d => string.Format(CultureInfo.InvariantCulture,
            "{0} '{1}' interface={2} class={3} product='{4}' enabled={5}", d.Layout, d.DisplayName,
            d.Description.Interface, d.Description.DeviceClass, d.Description.Product, d.Enabled));
        return string.Format(CultureInfo.InvariantCulture, "{0} devices, {1} gamepads: ", devices.Count,
            devices.Count(d => d is Pad)) + string.Join(" | ", each);
    }

    private void Bind(Pad pad)
    {
        _pad = pad;
        _buttonC = pad.TryGetChildControl(AndroidExtraButtonsLayout.ButtonC) as ButtonControl;
        _buttonZ = pad.TryGetChildControl(AndroidExtraButtonsLayout.ButtonZ) as ButtonControl;
        _buttonL2 = pad.TryGetChildControl(AndroidExtraButtonsLayout.ButtonL2) as ButtonControl;
        _buttonR2 = pad.TryGetChildControl(AndroidExtraButtonsLayout.ButtonR2) as ButtonControl;
        _isSony = IsSony(pad);
        InputDeviceDescription d = pad.Description;
        _latchKey = LatchPrefsPrefix + (string.IsNullOrEmpty(d.Product) ? pad.Layout : d.Product);
        _mapper.RestoreLatch(_mapper.Configured == FaceButtonMapping.Auto && _settings.GetInt(_latchKey, 0) == 1);
        EngineLog.Log("[GamepadCursor] Gamepad '" + pad.DisplayName + "' layout=" + pad.Layout + " product='"
            + d.Product + "' "
            + string.Format(CultureInfo.InvariantCulture, "manufacturer='{0}' interface={1} sony={2} ", d.Manufacturer,
                d.Interface, _isSony)
            + string.Format(CultureInfo.InvariantCulture, "extraButtons={0} mapping={1} caps={2}", _buttonC is not null,
                _mapper.Effective, Truncate(d.Capabilities, 200)));
    }

    private static ExtraGamepadButtons Extra(ButtonControl? control, ExtraGamepadButtons bit) =>
        control is { IsPressed: true } ? bit : ExtraGamepadButtons.None;
}
