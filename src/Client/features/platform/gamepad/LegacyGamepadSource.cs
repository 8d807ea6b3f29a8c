/*
 * Turns joystick state into pad frames by polling names and translating key codes. Read drives it
 * all: it runs Poll when one is due, gives a disconnected frame if no joystick is present or an
 * axis is missing, and otherwise reads three axis pairs and the buttons of ActiveMap. Poll stores
 * presence, name and map, which later reads reuse until the next poll. DescribeRawState does not
 * poll, so its name and map are those of the last Read that did.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace QEL.Gamepad;

/// <summary>The legacy input manager's joystick view: names, raw axes by name, joystick buttons by key code.</summary>
public interface ILegacyJoystickInput
{
    IReadOnlyList<string> JoystickNames { get; }

    /// <summary>Throws <see cref="ArgumentException"/> when no axis of that name is defined.</summary>
    float GetAxisRaw(string axis);

    bool GetKey(int keyCode);
}

/// <summary>The desktop has no raw joystick calls: no joystick, so the legacy source reads nothing.</summary>
public sealed class NoLegacyJoystickInput : ILegacyJoystickInput
{
    public IReadOnlyList<string> JoystickNames => [];

    /// <summary>
    /// Keeps the interface's contract for an unknown axis. LegacyGamepadSource does not get this
    /// far with this input, since the empty name list leaves it without a joystick.
    /// </summary>
    public float GetAxisRaw(string axis) => throw new ArgumentException("No axis is defined: " + axis, nameof(axis));

    public bool GetKey(int keyCode) => false;
}

/// <summary>
/// Frames from the legacy input manager's first joystick through a <see cref="LegacyGamepadMap"/>: joysticks
/// looked for once a second, the map chosen by platform, mapping and name.
/// </summary>
public sealed class LegacyGamepadSource : IGamepadSource, IGamepadSourceDiagnostics
{
    public const float JoystickPollInterval = 1f;

    /// <summary>
    /// Order matters: Read takes pair p from entries 2p and 2p + 1, X before Y, as left stick,
    /// right stick and d-pad. Pair 1, for example, uses entries 2 and 3.
    /// </summary>
    private static readonly string[] Axes =
    [
        "GamepadCursor LeftStick X", "GamepadCursor LeftStick Y", "GamepadCursor RightStick X",
        "GamepadCursor RightStick Y", "GamepadCursor Dpad X", "GamepadCursor Dpad Y",
    ];

    private readonly LegacyGamepadMap _configured;
    /// <summary>
    /// This map and the Android one are built once and handed out as the same instances, because
    /// MapName recognises them by reference.
    /// </summary>
    private readonly LegacyGamepadMap _sonyHidOrder = LegacyGamepadMap.CreateSonyHidOrder();
    private readonly LegacyGamepadMap _android = LegacyGamepadMap.CreateAndroidDefault();
    private readonly FaceButtonMapping _mapping;
    private readonly ILegacyJoystickInput _input;
    private readonly Func<double> _unscaledTime;
    private readonly RuntimePlatform _platform;
    private double _lastPoll;
    /// <summary>
    /// Makes the first Read poll whatever the clock says; a clock starting at 0.3 would otherwise
    /// wait until 1.0, as _lastPoll begins at 0.
    /// </summary>
    private bool _polled;
    private bool _present;
    /// <summary>
    /// Once set, this stays set for the life of the source: later reads return disconnected before
    /// touching the axes, so the warning is logged once.
    /// </summary>
    private bool _axesMissing;
    private string _joystickName = string.Empty;

    /// <summary>Over the platform's legacy input (none on the desktop) and the current runtime's clock.</summary>
    public LegacyGamepadSource(LegacyGamepadMap? map = null, FaceButtonMapping mapping = FaceButtonMapping.Auto)
        : this(map, mapping, new NoLegacyJoystickInput(),
            () => EngineRuntime.CurrentOrNull?.Time.UnscaledTimeAsDouble ?? 0d, RuntimePlatforms.Current)
    {
    }

    public LegacyGamepadSource(LegacyGamepadMap? map, FaceButtonMapping mapping, ILegacyJoystickInput input,
        Func<double> unscaledTime, RuntimePlatform platform)
    {
        _configured = map ?? LegacyGamepadMap.CreateDefault();
        _mapping = mapping;
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _unscaledTime = unscaledTime ?? throw new ArgumentNullException(nameof(unscaledTime));
        _platform = platform;
        // Gives DescribeRawState a map to name before the first poll has chosen one.
        ActiveMap = _configured;
    }

    public string Name => "LegacyInput";

    public LegacyGamepadMap ActiveMap { get; private set; }

    public GamepadFrame Read()
    {
        double now = _unscaledTime();
        // After a poll at 10.0 the next comes with the first Read at 11.0 or later, so plugging in
        // or unplugging can go unnoticed for about a second.
        if (!_polled || now - _lastPoll >= JoystickPollInterval)
        {
            Poll(now);
        }

        if (!_present || _axesMissing)
        {
            return GamepadFrame.Disconnected;
        }

        Span<Vector2> pairs = stackalloc Vector2[3];
        for (int pair = 0; pair < 3 && !_axesMissing; pair++)
        {
            try
            {
                pairs[pair] = new Vector2(_input.GetAxisRaw(Axes[pair * 2]), _input.GetAxisRaw(Axes[(pair * 2) + 1]));
            }
            catch (ArgumentException)
            {
                _axesMissing = true;
                EngineLog.LogWarning("[GamepadCursor] Legacy Input Manager axes for the gamepad cursor are missing. "
                    + "Add the six \"GamepadCursor ...\" axes to the project's input manager settings, "
                    + "or install the controller input package.");
            }
        }

        GamepadButtons held = GamepadButtons.None;
        foreach (LegacyGamepadMap.Entry entry in ActiveMap.Entries)
        {
            // Key 0 means unmapped and is skipped. Entries sharing a button add up, so any one of
            // their keys holds it.
            if (entry.Key != 0 && _input.GetKey(entry.Key))
            {
                held |= entry.Button;
            }
        }

        return new GamepadFrame(true, pairs[0], pairs[1], pairs[2], held);
    }

    /// <summary>Android's map on Android; else the forced mapping's; else Sony's HID order where it shows.</summary>
    public LegacyGamepadMap SelectMap(string joystickName, RuntimePlatform platform)
    {
        // Tested before the mapping, so on Android even a forced mapping has no effect.
        if (platform == RuntimePlatform.Android)
        {
            return _android;
        }

        // Auto needs both a desktop platform and a Sony name. On WindowsPlayer "Wireless
        // Controller" gets the HID order, while "Xbox Wireless Controller" stays with the
        // configured map.
        return _mapping switch
        {
            FaceButtonMapping.SonyGenericHid => _sonyHidOrder,
            FaceButtonMapping.Standard => _configured,
            _ => LegacyGamepadMap.UsesHidButtonOrder(platform) && LegacyGamepadMap.IsSonyJoystickName(joystickName)
                ? _sonyHidOrder
                : _configured,
        };
    }

    public string DescribeRawState()
    {
        var pressed = new StringBuilder();
        for (int n = 0; n < 20; n++)
        {
            // Asks for key codes 330 to 349 directly, past the map, so buttons the map leaves out
            // show up too.
            if (_input.GetKey(LegacyGamepadMap.JoystickButton0 + n))
            {
                pressed.Append("JoystickButton").Append(n).Append(' ');
            }
        }

        return "Legacy joystick='" + _joystickName + "' map=" + MapName(ActiveMap) + " pressed=["
            + pressed.ToString().TrimEnd() + "]";
    }

    private void Poll(double now)
    {
        _polled = true;
        _lastPoll = now;
        // Taken before _present is overwritten, so that the log line below appears when a joystick
        // arrives and not at each poll.
        bool wasPresent = _present;
        // Blank names are passed over, so the joystick used is the first with a name, wherever it
        // stands in the list.
        string? name = _input.JoystickNames.FirstOrDefault(n => !string.IsNullOrEmpty(n));
        _present = name is not null;
        if (name is null)
        {
            // The last name and map are kept when the joystick goes; _present alone stops Read
            // from using them.
            return;
        }

        _joystickName = name;
        ActiveMap = SelectMap(name, _platform);
        if (!wasPresent)
        {
            EngineLog.Log("[GamepadCursor] Legacy joystick '" + name + "' map=" + MapName(ActiveMap));
        }
    }

    private string MapName(LegacyGamepadMap map) =>
        map == _sonyHidOrder ? "SonyHidOrder" : map == _android ? "Android" : "configured";
}
