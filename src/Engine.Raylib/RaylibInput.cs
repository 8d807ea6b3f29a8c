using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.Input;
using GamepadButton = Engine.Input.GamepadButton;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Mouse as the pointer, in screen pixels (origin top-left, y down, as raylib reports it). Keys come from raylib's
/// queue of keys pressed in its last event poll, so a key tapped and let go between two frames still counts; the
/// mouse buttons' presses and releases are counted as they come where <see cref="MouseButtonEvents"/> can be set.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    // Raylib reads pads through its built-in mapping database: positions, not labels.
    private const int MaxGamepads = 4;

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.LeftStickPress, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStickPress, Raylib_cs.GamepadButton.RightThumb),
    ];

    private readonly List<GamepadReading> _gamepads = [];
    private readonly string?[] _padNames = new string?[MaxGamepads];
    // Raylib's queue is the process's: the window's own shortcuts read the keys this input drained from it.
    private static readonly HashSet<KeyboardKey> PressedKeys = [];
    private readonly ButtonTransitions[] _transitions = new ButtonTransitions[2];
    private bool _hookTried;

    public IReadOnlyList<GamepadReading> Gamepads => _gamepads;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSecondaryPointerDown { get; private set; }

    public bool HasMouse => true;

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    public bool WasKeyPressed(InputKey key) => key switch
    {
        InputKey.Backspace or InputKey.Delete or InputKey.Left or InputKey.Right => PressedOrRepeated(ToRaylib(key)),
        InputKey.Enter => Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter),
        _ => ToRaylib(key) is var mapped and not KeyboardKey.Null && Pressed(mapped),
    };

    public bool IsKeyDown(InputKey key) => key switch
    {
        InputKey.Enter => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.KpEnter),
        _ => ToRaylib(key) is var mapped and not KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(mapped),
    };

    // Looked up per frame by hotkey walks, so a table made once rather than a name per call.
    private static readonly KeyboardKey[] KeyTable = MakeKeyTable();

    /// <summary>The raylib key of one of ours; <see cref="KeyboardKey.Null"/> for none.</summary>
    internal static KeyboardKey ToRaylib(InputKey key) =>
        (uint)key < (uint)KeyTable.Length ? KeyTable[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] MakeKeyTable()
    {
        InputKey[] keys = Enum.GetValues<InputKey>();
        var table = new KeyboardKey[(int)keys.Max() + 1];
        foreach (InputKey key in keys)
        {
            table[(int)key] = Map(key);
        }

        return table;
    }

    private static KeyboardKey Map(InputKey key) => key switch
    {
        InputKey.Escape => KeyboardKey.Escape,
        InputKey.Back => KeyboardKey.Back,
        InputKey.Backspace => KeyboardKey.Backspace,
        InputKey.Delete => KeyboardKey.Delete,
        InputKey.Left => KeyboardKey.Left,
        InputKey.Right => KeyboardKey.Right,
        InputKey.Up => KeyboardKey.Up,
        InputKey.Down => KeyboardKey.Down,
        InputKey.Home => KeyboardKey.Home,
        InputKey.End => KeyboardKey.End,
        InputKey.Enter => KeyboardKey.Enter,
        InputKey.Tab => KeyboardKey.Tab,
        InputKey.Space => KeyboardKey.Space,
        InputKey.LeftShift => KeyboardKey.LeftShift,
        InputKey.RightShift => KeyboardKey.RightShift,
        InputKey.LeftControl => KeyboardKey.LeftControl,
        InputKey.RightControl => KeyboardKey.RightControl,
        InputKey.LeftAlt => KeyboardKey.LeftAlt,
        InputKey.RightAlt => KeyboardKey.RightAlt,
        >= InputKey.Alpha0 and <= InputKey.Alpha9 => KeyboardKey.Zero + (key - InputKey.Alpha0),
        InputKey.F1 => KeyboardKey.F1,
        InputKey.F2 => KeyboardKey.F2,
        >= InputKey.F3 and <= InputKey.F12 => KeyboardKey.F3 + (key - InputKey.F3),
        _ => Letter(key),
    };

    // Letters are named alike on both sides.
    private static KeyboardKey Letter(InputKey key)
    {
        string name = key.ToString();
        return name.Length == 1 && Enum.TryParse(name, out KeyboardKey letter) ? letter : KeyboardKey.Null;
    }

    public ButtonTransitions PointerTransitions(PointerButton button) => _transitions[(int)button];

    public void Poll()
    {
        if (!_hookTried)
        {
            // Once, with the window open: the frames before counted nothing to lose.
            _hookTried = true;
            string? why = MouseButtonEvents.TryInstall();
            EngineLog.Log(why is null ? "[RaylibInput] Mouse buttons counted per event"
                : "[RaylibInput] Mouse buttons read per frame only: " + why);
        }

        _transitions[0] = MouseButtonEvents.Take(0);
        _transitions[1] = MouseButtonEvents.Take(1);
        ReadPressedKeys();
        PointerPosition = Raylib_cs.Raylib.GetMousePosition();
        IsPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        IsSecondaryPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();
        TypedText = ReadTypedText();
        ReadGamepads();
    }

    private void ReadGamepads()
    {
        _gamepads.Clear();
        for (int slot = 0; slot < MaxGamepads; slot++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(slot))
            {
                _padNames[slot] = null;
                continue;
            }

            // The name is read once a connection: it is a native string.
            string name = _padNames[slot] ??= Raylib_cs.Raylib.GetGamepadName_(slot) ?? string.Empty;
            uint buttons = 0;
            foreach ((GamepadButton button, Raylib_cs.GamepadButton raylib) in PadButtons)
            {
                if (Raylib_cs.Raylib.IsGamepadButtonDown(slot, raylib))
                {
                    buttons |= GamepadReading.Bit(button);
                }
            }

            // Raylib's y axes point down; ours up.
            var left = new Vector2(Axis(slot, GamepadAxis.LeftX), -Axis(slot, GamepadAxis.LeftY));
            var right = new Vector2(Axis(slot, GamepadAxis.RightX), -Axis(slot, GamepadAxis.RightY));
            var dpad = new Vector2(
                Down(slot, Raylib_cs.GamepadButton.LeftFaceRight) - Down(slot, Raylib_cs.GamepadButton.LeftFaceLeft),
                Down(slot, Raylib_cs.GamepadButton.LeftFaceUp) - Down(slot, Raylib_cs.GamepadButton.LeftFaceDown));
            _gamepads.Add(new GamepadReading(slot, name, buttons, left, right, dpad));
        }
    }

    private static float Axis(int slot, GamepadAxis axis) => Raylib_cs.Raylib.GetGamepadAxisMovement(slot, axis);

    private static float Down(int slot, Raylib_cs.GamepadButton button) =>
        Raylib_cs.Raylib.IsGamepadButtonDown(slot, button) ? 1f : 0f;

    private static bool Pressed(KeyboardKey key) => PressedKeys.Contains(key);

    /// <summary>Whether the key went down in the event poll that the last <see cref="Poll"/> read.</summary>
    internal static bool WasPressedInLastPoll(KeyboardKey key) => Pressed(key);

    private static bool PressedOrRepeated(KeyboardKey key) => Pressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key);

    // Raylib queues each key that went down in its last event poll, whatever its state at the end of it; the queue
    // is emptied by reading it and by the next poll.
    private static void ReadPressedKeys()
    {
        PressedKeys.Clear();
        for (int key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            PressedKeys.Add((KeyboardKey)key);
        }
    }

    // Raylib queues one code point per call until it answers 0; a value that is no scalar value is dropped.
    private static string ReadTypedText()
    {
        StringBuilder? typed = null;
        for (int codepoint = Raylib_cs.Raylib.GetCharPressed(); codepoint != 0;
             codepoint = Raylib_cs.Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                (typed ??= new StringBuilder()).Append(new Rune(codepoint).ToString());
            }
        }

        return typed?.ToString() ?? string.Empty;
    }
}
