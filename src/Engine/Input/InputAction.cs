using Engine.Loop;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// A named action bound to keys. While enabled it checks its keys once per frame, after the input is read, and
/// raises <see cref="Performed"/> when one of them went down.
/// </summary>
public sealed class InputAction
{
    private readonly InputKey[] _keys;
    private IDisposable? _polling;
    private EngineRuntime? _runtime;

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
    }

    public void Disable()
    {
        _polling?.Dispose();
        _polling = null;
        _runtime = null;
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
