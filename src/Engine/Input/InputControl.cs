using System.Numerics;

namespace Engine.Input;

/// <summary>A source of input values of one type.</summary>
public interface IInputControl
{
    Type ValueType { get; }
}

/// <summary>
/// A control whose current value is read from a function (a script in tests) or held as the state of a device,
/// which changes only when the input system applies a state event at its update.
/// </summary>
public class InputControl<T> : IInputControl where T : struct
{
    private readonly Func<T>? _read;
    private T _value;

    public InputControl(Func<T> read) => _read = read ?? throw new ArgumentNullException(nameof(read));

    protected InputControl(InputDevice device, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Name = name;
    }

    /// <summary>Raised by the input system after it gave the device control a new value.</summary>
    public event Action<InputControl<T>>? Changed;

    public Type ValueType => typeof(T);

    /// <summary>The device holding this control's state; none for a function-read control.</summary>
    public InputDevice? Device { get; }

    public string Name { get; } = string.Empty;

    public T ReadValue() => _read is null ? _value : _read();

    /// <summary>Replaces the value (a state event replaces, it never adds); false when it was the same.</summary>
    internal bool Apply(T value, long update)
    {
        if (EqualityComparer<T>.Default.Equals(_value, value))
        {
            return false;
        }

        T previous = _value;
        _value = value;
        OnApplied(previous, value, update);
        Changed?.Invoke(this);
        return true;
    }

    private protected virtual void OnApplied(T previous, T value, long update)
    {
    }
}

/// <summary>A two-axis control: a stick, a pad, a pointer position or delta.</summary>
public sealed class Vector2Control : InputControl<Vector2>
{
    public Vector2Control(Func<Vector2> read)
        : base(read)
    {
    }

    internal Vector2Control(InputDevice device, string name)
        : base(device, name)
    {
    }
}

/// <summary>A button: 0 released, 1 fully pressed; pressed from <see cref="PressPoint"/> on.</summary>
public sealed class ButtonControl : InputControl<float>
{
    public const float PressPoint = 0.5f;

    private long _pressedUpdate = -1;
    private long _releasedUpdate = -1;

    internal ButtonControl(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <summary>Raised when an applied state takes the button from released to pressed.</summary>
    public event Action<ButtonControl>? Pressed;

    public bool IsPressed => ReadValue() >= PressPoint;

    /// <summary>Whether the button went down during the latest input update (also when it came up again in it).</summary>
    public bool WasPressedThisFrame => Device is { } d && _pressedUpdate == d.System.UpdateCount;

    public bool WasReleasedThisFrame => Device is { } d && _releasedUpdate == d.System.UpdateCount;

    private protected override void OnApplied(float previous, float value, long update)
    {
        bool was = previous >= PressPoint, now = value >= PressPoint;
        if (!was && now)
        {
            _pressedUpdate = update;
            Pressed?.Invoke(this);
        }
        else if (was && !now)
        {
            _releasedUpdate = update;
        }
    }
}
