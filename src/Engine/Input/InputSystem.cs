using System.Numerics;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// A runtime's input devices (<c>runtime.InputSystem</c>). Its update runs at the start of every frame right after
/// the backend is polled: the pointer and key stick take the backend's state, then queued state events apply in
/// the order they were queued, each raising its control's change (so a click queued in a frame is seen by the
/// actions as a press and then a release in the next one). Main thread only.
/// </summary>
public sealed class InputSystem
{
    private readonly List<InputDevice> _devices = [];
    private readonly Dictionary<Type, InputDevice> _current = [];
    private List<StateEvent> _queued = [];
    private List<StateEvent> _applying = [];
    private readonly List<Touch> _touches = [];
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

    /// <summary>The touches down after the last update, in the order they went down (the mouse is touch 0).</summary>
    public IReadOnlyList<Touch> ActiveTouches => _touches;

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
        Pointer.Press.Apply(input.IsPointerDown ? 1f : 0f, update);
        KeyStick.Stick.Apply(ReadStick(input), update);
        UpdatePointerTouch(input.IsPointerDown, position, time);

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

    private readonly record struct StateEvent(
        InputControl<Vector2>? Vector, Vector2 VectorValue, InputControl<float>? Scalar, float ScalarValue);
}
