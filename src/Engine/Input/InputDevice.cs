namespace Engine.Input;

/// <summary>
/// A device of a runtime's input system: named controls whose state changes only at the system's update. Code
/// writes into a device by queueing state events (<see cref="QueueValue{T}"/>); they apply at the next update.
/// </summary>
public abstract class InputDevice
{
    private readonly List<IInputControl> _controls = [];
    private readonly Dictionary<string, IInputControl> _byName = new(StringComparer.OrdinalIgnoreCase);

    private static int _lastDeviceId;

    protected InputDevice(InputSystem system, string name)
        : this(system, name, new InputDeviceDescription(), name)
    {
    }

    protected InputDevice(InputSystem system, string name, InputDeviceDescription description, string layout)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(description);
        ArgumentException.ThrowIfNullOrEmpty(layout);
        System = system;
        Name = name;
        Description = description;
        Layout = layout;
        DeviceId = Interlocked.Increment(ref _lastDeviceId);
    }

    public InputSystem System { get; }

    public string Name { get; }

    /// <summary>Unique in the process; a device added again from its description gets a new one.</summary>
    public int DeviceId { get; }

    public InputDeviceDescription Description { get; }

    /// <summary>The layout the device was made from.</summary>
    public string Layout { get; }

    /// <summary>The product's name, else the device's.</summary>
    public string DisplayName => string.IsNullOrEmpty(Description.Product) ? Name : Description.Product;

    /// <summary>False while the platform has switched the device off; it stays listed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>False once removed from its input system; queued events of a removed device are dropped.</summary>
    public bool Added { get; internal set; }

    public IReadOnlyList<IInputControl> Controls => _controls;

    /// <summary>The control of that name (ordinal, case-insensitive), or null.</summary>
    public IInputControl? TryGetChildControl(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Queues a write of the control's value for the next input update (events apply in queue order).</summary>
    public void QueueValue<T>(InputControl<T> control, T value) where T : struct
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.Device != this)
        {
            throw new ArgumentException($"Control '{control.Name}' is not a control of device '{Name}'.", nameof(control));
        }

        System.Queue(control, value);
    }

    /// <summary>A button click: pressed, then released, both queued now (the press is seen first).</summary>
    public void QueueClick(ButtonControl button)
    {
        QueueValue(button, 1f);
        QueueValue(button, 0f);
    }

    protected Vector2Control AddVector2(string name) => Add(name, new Vector2Control(this, name));

    protected ButtonControl AddButton(string name) => Add(name, new ButtonControl(this, name));

    /// <summary>A button a layout override adds by name; an existing control of that name stays.</summary>
    internal void AddOverrideButton(string name)
    {
        if (!_byName.ContainsKey(name))
        {
            AddButton(name);
        }
    }

    private TControl Add<TControl>(string name, TControl control) where TControl : IInputControl
    {
        _byName.Add(name, control);
        _controls.Add(control);
        return control;
    }
}

/// <summary>The mouse standing in for one touch: position and delta in screen pixels (y up) and the press.</summary>
public sealed class PointerDevice : InputDevice
{
    internal PointerDevice(InputSystem system)
        : base(system, "Pointer")
    {
        Position = AddVector2("position");
        Delta = AddVector2("delta");
        Press = AddButton("press");
    }

    public Vector2Control Position { get; }

    /// <summary>Movement since the previous update, while pressed (a drag) or not.</summary>
    public Vector2Control Delta { get; }

    public ButtonControl Press { get; }
}

/// <summary>Keys standing in for a stick: arrows or WASD give a vector of length at most 1.</summary>
public sealed class KeyboardStick : InputDevice
{
    internal KeyboardStick(InputSystem system)
        : base(system, "KeyboardStick")
    {
        Stick = AddVector2("stick");
    }

    public Vector2Control Stick { get; }
}
