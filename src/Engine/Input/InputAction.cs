using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// A named action bound to keys and to at most one control. While enabled it checks its keys once per frame, after
/// the input is read, and raises <see cref="Performed"/> when one of them went down; a bound device control
/// performs it as the input system applies a state: a button when it goes down, a value control when it changes
/// to a value other than zero. Authored data names its control by a binding ("Device/Control"), resolved against
/// the current runtime's devices each time the action is enabled.
/// </summary>
[Serializable]
public sealed class InputAction
{
    [SerializeField] private string _name = nameof(InputAction);
    [SerializeField] private InputKey[] _keys = [];
    [SerializeField] private string? _binding;
    private IDisposable? _polling;
    private EngineRuntime? _runtime;
    private IInputControl? _control;
    private IInputControl? _bound;

    /// <summary>An unnamed action without keys, as authored data is read into.</summary>
    public InputAction()
    {
    }

    public InputAction(string name, params InputKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
        _keys = keys;
    }

    /// <summary>An action that reads the control of that name on the device of that name once enabled.</summary>
    public static InputAction Bound(string name, string device, string control)
    {
        ArgumentException.ThrowIfNullOrEmpty(device);
        ArgumentException.ThrowIfNullOrEmpty(control);
        return new InputAction(name) { _binding = device + "/" + control };
    }

    public event Action<InputAction>? Performed;

    public string Name => _name;

    public IReadOnlyList<InputKey> Keys => _keys;

    /// <summary>"Device/Control" the action reads when no control is set; none: unbound.</summary>
    public string? Binding => _binding;

    public bool Enabled => _polling is not null;

    /// <summary>
    /// Where the action's value comes from (a stick, a pointer delta, a script); none by default. A control set here
    /// wins over the binding, which while enabled reads as the control it found.
    /// </summary>
    public IInputControl? Control
    {
        get => _control ?? _bound;
        set
        {
            if (Enabled)
            {
                Watch(_control ?? _bound, false);
                Watch(value ?? _bound, true);
            }

            _control = value;
        }
    }

    /// <summary>The back action: the escape key and the system back button.</summary>
    public static InputAction CreateBack() => new("Back", InputKey.Escape, InputKey.Back);

    /// <summary>Starts checking the keys in the current runtime's frames; enabling again changes nothing.</summary>
    public void Enable()
    {
        if (_polling is not null)
        {
            return;
        }

        _runtime = EngineRuntime.Current;
        _polling = _runtime.Loop.Subscribe(FramePhase.EarlyUpdate, Poll);
        _bound = _binding is { } binding ? Resolve(_runtime.InputSystem, binding) : null;
        Watch(Control, true);
    }

    /// <summary>
    /// The action's current value as <typeparamref name="T"/>: its control's value while the action is enabled,
    /// else the default. A control of another value type fails with an invalid-operation error.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        if (!Enabled || Control is null)
        {
            return default;
        }

        return Control is InputControl<T> typed
            ? typed.ReadValue()
            : throw new InvalidOperationException(
                $"Action '{Name}' gives {Control.ValueType.Name} values, not {typeof(T).Name}.");
    }

    public void Disable()
    {
        if (_polling is not null)
        {
            Watch(Control, false);
        }

        _polling?.Dispose();
        _polling = null;
        _runtime = null;
        _bound = null;
    }

    // The device made current last among those of that name (else the last added), and its control of that name.
    private static IInputControl? Resolve(InputSystem system, string binding)
    {
        int slash = binding.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || slash == binding.Length - 1)
        {
            return null;
        }

        string deviceName = binding[..slash];
        InputDevice? device = null;
        foreach (InputDevice candidate in system.Devices)
        {
            if (string.Equals(candidate.Name, deviceName, StringComparison.OrdinalIgnoreCase))
            {
                device = candidate;
                if (system.IsCurrent(candidate))
                {
                    break;
                }
            }
        }

        return device?.TryGetChildControl(binding[(slash + 1)..]);
    }

    private void Watch(IInputControl? control, bool on)
    {
        switch (control)
        {
            case ButtonControl button when on:
                button.Pressed += OnButtonPressed;
                break;
            case ButtonControl button:
                button.Pressed -= OnButtonPressed;
                break;
            case InputControl<Vector2> { Device: not null } vector when on:
                vector.Changed += OnVectorChanged;
                break;
            case InputControl<Vector2> { Device: not null } vector:
                vector.Changed -= OnVectorChanged;
                break;
        }
    }

    private void OnButtonPressed(ButtonControl button) => Performed?.Invoke(this);

    private void OnVectorChanged(InputControl<Vector2> vector)
    {
        if (vector.ReadValue() != Vector2.Zero)
        {
            Performed?.Invoke(this);
        }
    }

    private void Poll()
    {
        IInputBackend input = _runtime!.Input;
        if (_keys.Length > 0 && _keys.Any(input.WasKeyPressed))
        {
            Performed?.Invoke(this);
        }
    }
}

/// <summary>A reference to an action, as a component holds it.</summary>
public sealed class InputActionReference(InputAction action)
{
    public InputAction Action { get; } = action ?? throw new ArgumentNullException(nameof(action));
}
