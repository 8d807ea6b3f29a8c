using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// A runtime's input devices (<c>runtime.InputSystem</c>). Its update runs at the start of every frame right after
/// the backend is polled: the pointer and key stick take the backend's state, then queued state events apply in
/// the order they were queued, each raising its control's change (so a click queued in a frame is seen by the
/// actions as a press and then a release in the next one). A pointer button pressed and released between two polls
/// counts as both in that update, though it was up at each poll. Main thread only.
/// </summary>
public sealed class InputSystem
{
    // A mouse that moves less than this (pixels) between two updates is taken as resting, not as picked up.
    private const float MouseMoveThreshold = 2f;

    // A pad's stick or d-pad deflected beyond this counts as the pad in use.
    private const float PadDeflection = 0.5f;

    private static readonly InputKey[] Keys = Enum.GetValues<InputKey>();

    private readonly PointerButtonState[] _buttons = new PointerButtonState[2];
    private readonly List<InputDevice> _devices = [];
    private readonly Dictionary<Type, InputDevice> _current = [];
    private List<StateEvent> _queued = [];
    private List<StateEvent> _applying = [];
    private readonly List<Touch> _touches = [];
    private readonly List<DeviceLayout> _layouts = [];
    private readonly List<LayoutOverride> _overrides = [];
    private readonly Dictionary<int, Gamepad> _backendPads = [];
    private readonly List<int> _goneSlots = [];
    private readonly List<Touch> _fingerScratch = [];
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private double _pointerDownSince;

    public InputSystem()
    {
        Pointer = new PointerDevice(this);
        KeyStick = new KeyboardStick(this);
        AddDevice(Pointer);
        AddDevice(KeyStick);
    }

    /// <summary>Counts the updates; a button's this-frame flags compare with it.</summary>
    public long UpdateCount { get; private set; }

    public IReadOnlyList<InputDevice> Devices => _devices;

    public PointerDevice Pointer { get; }

    public KeyboardStick KeyStick { get; }

    /// <summary>
    /// The touches down after the last update, in the backend's order: the fingers of a touch screen, else the mouse
    /// as touch 0 while its button is held.
    /// </summary>
    public IReadOnlyList<Touch> ActiveTouches => _touches;

    /// <summary>
    /// Touches that went down and came up within the last update (a tap between two polls): never among
    /// <see cref="ActiveTouches"/>. The mouse's primary button counts where it is the touch.
    /// </summary>
    public int TappedTouches { get; private set; }

    /// <summary>
    /// What the player used last: a touch screen's fingers, the mouse or the keys where a mouse is present (else the
    /// pointer as a finger), or a pad's buttons and sticks. Before anything is used, the mouse where one is present.
    /// </summary>
    public InputDeviceKind DeviceInHand { get; private set; }

    /// <summary>Raised in the update that finds another device in hand, with the new one.</summary>
    public event Action<InputDeviceKind>? DeviceInHandChanged;

    /// <summary>The pads added, in the order they were added.</summary>
    public IReadOnlyList<Gamepad> Gamepads => _devices.OfType<Gamepad>().ToList();

    /// <summary>Raised after a device was removed.</summary>
    public event Action<InputDevice>? DeviceRemoved;

    public void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.System != this)
        {
            throw new ArgumentException($"Device '{device.Name}' belongs to another input system.", nameof(device));
        }

        if (!device.Added)
        {
            _devices.Add(device);
            device.Added = true;
        }
    }

    /// <summary>
    /// Makes and adds a device from a description: the first registered layout whose interface pattern matches
    /// the description's interface, else a pad for a pad's class (Android's game controllers on the Android layout),
    /// else a device without controls on <paramref name="fallbackLayout"/>.
    /// </summary>
    public InputDevice AddDevice(InputDeviceDescription description, string fallbackLayout = "HID")
    {
        ArgumentNullException.ThrowIfNull(description);
        InputDevice device = Create(description, fallbackLayout);
        ApplyOverrides(device);
        AddDevice(device);
        return device;
    }

    /// <summary>
    /// Registers a device class under a layout name, made for descriptions whose interface matches the pattern
    /// (a regular expression); a name registered again is replaced.
    /// </summary>
    public void RegisterLayout(string name, string interfacePattern,
        Func<InputSystem, InputDeviceDescription, InputDevice> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(interfacePattern);
        ArgumentNullException.ThrowIfNull(create);
        _layouts.RemoveAll(l => l.Name == name);
        _layouts.Add(new DeviceLayout(name, new Regex(interfacePattern, RegexOptions.CultureInvariant), create));
    }

    public bool HasLayout(string name) => _layouts.Exists(l => l.Name == name);

    /// <summary>
    /// Extends a layout by buttons, given as JSON <c>{"name":…,"extend":…,"controls":[{"name":…,"layout":"Button",
    /// "bit":…}]}</c>; devices of that layout, present and later, get the buttons (state written by queued events).
    /// Throws <see cref="FormatException"/> on JSON it cannot read.
    /// </summary>
    public void RegisterLayoutOverride(string json)
    {
        ArgumentException.ThrowIfNullOrEmpty(json);
        LayoutOverride layoutOverride = LayoutOverride.Parse(json);
        _overrides.RemoveAll(o => o.Name == layoutOverride.Name);
        _overrides.Add(layoutOverride);
        foreach (InputDevice device in _devices)
        {
            ApplyOverrides(device);
        }
    }

    /// <summary>The names of the overrides registered for a base layout, in order.</summary>
    public IEnumerable<string> OverridesOf(string layout) =>
        _overrides.Where(o => o.Extend == layout).Select(o => o.Name);

    /// <summary>Removes the device; it stops being current for its type and its queued events are dropped.</summary>
    public void RemoveDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!_devices.Remove(device))
        {
            return;
        }

        device.Added = false;
        if (_current.TryGetValue(device.GetType(), out InputDevice? current) && current == device)
        {
            _current.Remove(device.GetType());
        }

        DeviceRemoved?.Invoke(device);
    }

    /// <summary>The button over the last update: held, and whether it went down or came up since the one before.</summary>
    public PointerButtonState GetPointerButton(PointerButton button) =>
        button is PointerButton.Primary or PointerButton.Secondary
            ? _buttons[(int)button]
            : throw new ArgumentOutOfRangeException(nameof(button), button, "Not a pointer button.");

    /// <summary>The device of that type made current last (and still added), or null.</summary>
    public T? GetCurrent<T>() where T : InputDevice => _current.TryGetValue(typeof(T), out InputDevice? d) ? (T)d : null;

    /// <summary>Whether the device is the current one of its type.</summary>
    public bool IsCurrent(InputDevice device) =>
        device is not null && _current.TryGetValue(device.GetType(), out InputDevice? d) && d == device;

    public void MakeCurrent(InputDevice device)
    {
        AddDevice(device);
        _current[device.GetType()] = device;
    }

    /// <summary>
    /// Reads the backend into the pointer, the touches and the stick, then applies the queued events in order;
    /// <paramref name="time"/> (unscaled seconds) stamps a touch that goes down.
    /// </summary>
    public void Update(IInputBackend input, float screenHeight, double time = 0d)
    {
        ArgumentNullException.ThrowIfNull(input);
        long update = ++UpdateCount;
        Vector2 raw = input.PointerPosition;
        var position = new Vector2(raw.X, screenHeight - raw.Y);
        Vector2 delta = _pointerSeen ? position - _lastPointer : Vector2.Zero;
        _lastPointer = position;
        _pointerSeen = true;
        Pointer.Position.Apply(position, update);
        Pointer.Delta.Apply(delta, update);
        PointerButtonState primary = ReadButton(input, PointerButton.Primary, input.IsPointerDown);
        PointerButtonState secondary = ReadButton(input, PointerButton.Secondary, input.IsSecondaryPointerDown);
        ApplyPress(primary, _buttons[0].IsHeld, update);
        _buttons[0] = primary;
        _buttons[1] = secondary;
        KeyStick.Stick.Apply(ReadStick(input), update);
        bool fingersDown = input.TouchPoints is { Count: > 0 };
        if (fingersDown)
        {
            UpdateFingerTouches(input.TouchPoints, screenHeight, time);
            TappedTouches = 0;
        }
        else
        {
            UpdatePointerTouch(primary.IsHeld, position, time);
            TappedTouches = primary.WasTapped ? 1 : 0;
        }

        UpdateBackendPads(input.Gamepads, update);

        // Events queued while applying (by a change handler) wait for the next update.
        (_applying, _queued) = (_queued, _applying);
        foreach (StateEvent e in _applying)
        {
            if (e.Vector?.Device is { Added: true })
            {
                e.Vector.Apply(e.VectorValue, update);
            }
            else if (e.Scalar?.Device is { Added: true })
            {
                e.Scalar.Apply(e.ScalarValue, update);
            }
        }

        _applying.Clear();
        UpdateDeviceInHand(input, delta, fingersDown);
    }

    internal void Queue<T>(InputControl<T> control, T value) where T : struct
    {
        switch (control, value)
        {
            case (InputControl<Vector2> v, Vector2 vector):
                _queued.Add(new StateEvent(v, vector, null, 0f));
                break;
            case (InputControl<float> f, float scalar):
                _queued.Add(new StateEvent(null, default, f, scalar));
                break;
            default:
                throw new NotSupportedException($"Controls of {typeof(T).Name} values take no state events.");
        }
    }

    // The backend's counts where it keeps them; the changes of the held state in any case.
    private PointerButtonState ReadButton(IInputBackend input, PointerButton button, bool held)
    {
        bool wasHeld = _buttons[(int)button].IsHeld;
        ButtonTransitions transitions = input.PointerTransitions(button);
        return new PointerButtonState(held, transitions.Presses > 0 || (held && !wasHeld),
            transitions.Releases > 0 || (!held && wasHeld));
    }

    // The press control goes through every change of the update in order, so a tap between two polls is seen as a
    // press and a release in this one update.
    private void ApplyPress(PointerButtonState button, bool wasHeld, long update)
    {
        bool held = wasHeld;
        if (held && button.WasReleased)
        {
            Pointer.Press.Apply(0f, update);
            held = false;
        }

        if (!held && button.WasPressed)
        {
            Pointer.Press.Apply(1f, update);
            held = true;
        }

        if (held != button.IsHeld)
        {
            Pointer.Press.Apply(button.IsHeld ? 1f : 0f, update);
        }
    }

    // The last device used keeps the hand; a pad used in the same update as the mouse takes it.
    private void UpdateDeviceInHand(IInputBackend input, Vector2 pointerDelta, bool fingersDown)
    {
        bool mouse = input.HasMouse;
        InputDeviceKind hand = UpdateCount == 1 || (!mouse && DeviceInHand == InputDeviceKind.Mouse)
            ? mouse ? InputDeviceKind.Mouse : InputDeviceKind.Touch
            : DeviceInHand;
        bool pointerUsed = _buttons[0].WasPressed || _buttons[1].WasPressed || input.ScrollDelta != Vector2.Zero
            || pointerDelta.Length() > MouseMoveThreshold;
        if (fingersDown)
        {
            hand = InputDeviceKind.Touch;
        }
        else if (pointerUsed)
        {
            hand = mouse ? InputDeviceKind.Mouse : InputDeviceKind.Touch;
        }
        else if (mouse && KeysUsed(input))
        {
            hand = InputDeviceKind.Mouse;
        }

        if (PadUsed())
        {
            hand = InputDeviceKind.Gamepad;
        }

        if (hand != DeviceInHand)
        {
            DeviceInHand = hand;
            DeviceInHandChanged?.Invoke(hand);
        }
    }

    private bool KeysUsed(IInputBackend input)
    {
        if (input.TypedText.Length > 0 || KeyStick.Stick.ReadValue() != Vector2.Zero)
        {
            return true;
        }

        foreach (InputKey key in Keys)
        {
            if (input.WasKeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool PadUsed()
    {
        foreach (InputDevice device in _devices)
        {
            if (device is not Gamepad { Enabled: true } pad)
            {
                continue;
            }

            foreach (ButtonControl button in pad.Buttons)
            {
                if (button.WasPressedThisFrame)
                {
                    return true;
                }
            }

            if (pad.LeftStick.ReadValue().Length() > PadDeflection || pad.RightStick.ReadValue().Length() > PadDeflection
                || pad.Dpad.ReadValue().Length() > PadDeflection)
            {
                return true;
            }
        }

        return false;
    }

    private void UpdatePointerTouch(bool down, Vector2 position, double time)
    {
        if (!down)
        {
            _touches.Clear();
            return;
        }

        if (_touches.Count == 0)
        {
            _pointerDownSince = time;
        }

        _touches.Clear();
        _touches.Add(new Touch(0, _pointerDownSince, position));
    }

    // A pad the backend reports in a slot is one device while it stays there under the same name.
    private void UpdateBackendPads(IReadOnlyList<GamepadReading> readings, long update)
    {
        if (readings.Count == 0 && _backendPads.Count == 0)
        {
            return;
        }

        _goneSlots.Clear();
        foreach ((int slot, Gamepad pad) in _backendPads)
        {
            if (!Reports(readings, slot, pad.Description.Product))
            {
                _goneSlots.Add(slot);
            }
        }

        foreach (int slot in _goneSlots)
        {
            RemoveDevice(_backendPads[slot]);
            _backendPads.Remove(slot);
        }

        foreach (GamepadReading reading in readings)
        {
            if (!_backendPads.TryGetValue(reading.Slot, out Gamepad? pad))
            {
                pad = new Gamepad(this, new InputDeviceDescription(
                    "Backend", InputDeviceDescription.GamepadClass, Product: reading.Name ?? string.Empty));
                ApplyOverrides(pad);
                AddDevice(pad);
                _backendPads[reading.Slot] = pad;
            }

            pad.Apply(reading, update);
        }
    }

    private static bool Reports(IReadOnlyList<GamepadReading> readings, int slot, string name)
    {
        foreach (GamepadReading reading in readings)
        {
            if (reading.Slot == slot)
            {
                return (reading.Name ?? string.Empty) == name;
            }
        }

        return false;
    }

    private InputDevice Create(InputDeviceDescription description, string fallbackLayout)
    {
        foreach (DeviceLayout layout in _layouts)
        {
            if (layout.Interface.IsMatch(description.Interface))
            {
                return layout.Create(this, description);
            }
        }

        return description.DeviceClass switch
        {
            InputDeviceDescription.GamepadClass => new Gamepad(this, description),
            InputDeviceDescription.AndroidGameControllerClass => new Gamepad(this, description, Gamepad.AndroidLayout),
            _ => new GenericInputDevice(this, description, fallbackLayout),
        };
    }

    private void ApplyOverrides(InputDevice device)
    {
        foreach (LayoutOverride layoutOverride in _overrides)
        {
            if (layoutOverride.Extend == device.Layout)
            {
                foreach (string button in layoutOverride.Buttons)
                {
                    device.AddOverrideButton(button);
                }
            }
        }
    }

    // Fingers keep the time they went down while their id stays on the screen.
    private void UpdateFingerTouches(IReadOnlyList<(int Id, Vector2 Position)> fingers, float screenHeight, double time)
    {
        _fingerScratch.Clear();
        foreach ((int id, Vector2 raw) in fingers)
        {
            double since = time;
            foreach (Touch before in _touches)
            {
                if (before.TouchId == id)
                {
                    since = before.StartTime;
                    break;
                }
            }

            _fingerScratch.Add(new Touch(id, since, new Vector2(raw.X, screenHeight - raw.Y)));
        }

        _touches.Clear();
        _touches.AddRange(_fingerScratch);
    }

    private static Vector2 ReadStick(IInputBackend input)
    {
        float x = Axis(input, InputKey.Right, InputKey.D) - Axis(input, InputKey.Left, InputKey.A);
        float y = Axis(input, InputKey.Up, InputKey.W) - Axis(input, InputKey.Down, InputKey.S);
        var stick = new Vector2(x, y);
        float length = stick.Length();
        return length > 1f ? stick / length : stick;
    }

    private static float Axis(IInputBackend input, InputKey key, InputKey other) =>
        input.IsKeyDown(key) || input.IsKeyDown(other) ? 1f : 0f;

    private sealed record DeviceLayout(
        string Name, Regex Interface, Func<InputSystem, InputDeviceDescription, InputDevice> Create);

    private sealed record LayoutOverride(string Name, string Extend, IReadOnlyList<string> Buttons)
    {
        public static LayoutOverride Parse(string json)
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(json);
                JsonElement root = document.RootElement;
                string name = Text(root, "name");
                string extend = Text(root, "extend");
                var buttons = new List<string>();
                foreach (JsonElement control in root.GetProperty("controls").EnumerateArray())
                {
                    string layout = Text(control, "layout");
                    if (layout != "Button")
                    {
                        throw new FormatException($"Layout override '{name}': control layout '{layout}' is not a Button.");
                    }

                    _ = control.GetProperty("bit").GetInt32();
                    buttons.Add(Text(control, "name"));
                }

                return new LayoutOverride(name, extend, buttons);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                throw new FormatException("Layout override is not readable: " + e.Message, e);
            }
        }

        private static string Text(JsonElement element, string member)
        {
            string? text = element.GetProperty(member).GetString();
            return string.IsNullOrEmpty(text) ? throw new FormatException($"Layout override lacks '{member}'.") : text;
        }
    }

    private readonly record struct StateEvent(
        InputControl<Vector2>? Vector, Vector2 VectorValue, InputControl<float>? Scalar, float ScalarValue);
}
