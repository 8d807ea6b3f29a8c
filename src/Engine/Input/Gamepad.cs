using System.Numerics;

namespace Engine.Input;

/// <summary>A pad's buttons by position, in the order of <see cref="Gamepad.Buttons"/>.</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftShoulder = 4,
    RightShoulder = 5,
    LeftTrigger = 6,
    RightTrigger = 7,
    Start = 8,
    Select = 9,
    LeftStickPress = 10,
    RightStickPress = 11,
}

/// <summary>One pad as the backend read it this frame: buttons as bits of <see cref="GamepadButton"/>, y up.</summary>
public readonly record struct GamepadReading(
    int Slot, string Name, uint Buttons, Vector2 LeftStick, Vector2 RightStick, Vector2 Dpad)
{
    public bool IsDown(GamepadButton button) => (Buttons & (1u << (int)button)) != 0;

    public static uint Bit(GamepadButton button) => 1u << (int)button;
}

/// <summary>
/// A pad with the common controls: four face buttons, shoulders, triggers as buttons, start, select, stick
/// presses, the d-pad and two sticks (−1..1, y up). A backend's pads are read at every input update; a pad
/// added by code is written by queued state like any device (a scripted pad).
/// </summary>
public sealed class Gamepad : InputDevice
{
    public const string DefaultLayout = "Gamepad";

    /// <summary>The layout of Sony's DualShock pads, the platform's class of them.</summary>
    public const string DualShockLayout = "DualShockGamepad";

    public const string AndroidLayout = "AndroidGamepad";

    public const string DualShock4AndroidLayout = "DualShock4GamepadAndroid";

    private readonly ButtonControl[] _buttons;

    public Gamepad(InputSystem system, InputDeviceDescription description, string layout = DefaultLayout)
        : base(system, "Gamepad", description, layout)
    {
        _buttons =
        [
            AddButton("buttonSouth"), AddButton("buttonEast"), AddButton("buttonWest"), AddButton("buttonNorth"),
            AddButton("leftShoulder"), AddButton("rightShoulder"), AddButton("leftTrigger"),
            AddButton("rightTrigger"), AddButton("start"), AddButton("select"), AddButton("leftStickPress"),
            AddButton("rightStickPress"),
        ];
        Dpad = AddVector2("dpad");
        LeftStick = AddVector2("leftStick");
        RightStick = AddVector2("rightStick");
    }

    /// <summary>The current runtime's pad made current last, or null.</summary>
    public static Gamepad? Current => EngineRuntime.CurrentOrNull?.InputSystem.GetCurrent<Gamepad>();

    /// <summary>The buttons in <see cref="GamepadButton"/> order.</summary>
    public IReadOnlyList<ButtonControl> Buttons => _buttons;

    public Vector2Control Dpad { get; }

    public Vector2Control LeftStick { get; }

    public Vector2Control RightStick { get; }

    public bool IsDualShock => Layout is DualShockLayout or DualShock4AndroidLayout;

    public ButtonControl this[GamepadButton button] => _buttons[(int)button];

    public void MakeCurrent() => System.MakeCurrent(this);

    /// <summary>Queues a whole reading as state for the next update (a scripted pad).</summary>
    public void QueueReading(GamepadReading reading)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            QueueValue(_buttons[i], reading.IsDown((GamepadButton)i) ? 1f : 0f);
        }

        QueueValue(Dpad, reading.Dpad);
        QueueValue(LeftStick, reading.LeftStick);
        QueueValue(RightStick, reading.RightStick);
    }

    internal void Apply(GamepadReading reading, long update)
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            _buttons[i].Apply(reading.IsDown((GamepadButton)i) ? 1f : 0f, update);
        }

        Dpad.Apply(reading.Dpad, update);
        LeftStick.Apply(reading.LeftStick, update);
        RightStick.Apply(reading.RightStick, update);
    }
}
