using System.Numerics;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// A named action bound to keys and to at most one control. While enabled it checks its keys once per frame, after
/// the input is read, and raises <see cref="Performed"/> when one of them went down; a bound device control
/// performs it as the input system applies a state: a button when it goes down, a value control when it changes
/// to a value other than zero.
/// </summary>
public sealed class InputAction
{
    private readonly InputKey[] _keys;
    private IDisposable? _polling;
    private EngineRuntime? _runtime;
    private IInputControl? _control;

    public InputAction(string name, params InputKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _keys = keys;
    }

    public event Action<InputAction>? Performed;

    public string Name { get; }

    public IReadOnlyList<InputKey> Keys => _keys;

    public bool Enabled => _polling is not null;

    /// <summary>Where the action's value comes from (a stick, a pointer delta, a script); none by default.</summary>
    public IInputControl? Control
    {
        get => _control;
        set
        {
            if (Enabled)
            {
                Watch(_control, false);
                Watch(value, true);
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
        Watch(_control, true);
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
            Watch(_control, false);
        }

        _polling?.Dispose();
        _polling = null;
        _runtime = null;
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
        if (_keys.Any(input.WasKeyPressed))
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
