using Engine.Diagnostics;
using Engine.Objects;

namespace Ui.Toolkit;

/// <summary>
/// Named widget states; each state shows its own objects and hides the others'. Transitions jump (no animation
/// yet). While the switch is inactive a requested state is remembered and applied when it is enabled.
/// </summary>
public class StateSwitchPro : Component
{
    private readonly Dictionary<string, SceneObject[]> _states = new(StringComparer.Ordinal);
    private string? _pending;

    public event Action<string>? Finished;

    public string? CurrentState { get; private set; }

    public IReadOnlyCollection<string> States => _states.Keys;

    public void AddState(string name, params SceneObject[] shown)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states[name] = shown;
    }

    public void ChangeState(bool on) => ChangeState(on ? "on" : "off");

    public void ChangeState<TEnum>(TEnum value)
        where TEnum : struct, Enum => ChangeState(value.ToString().ToLowerInvariant());

    public void ChangeState(string name)
    {
        if (!IsActiveAndEnabled)
        {
            _pending = name;
            return;
        }

        if (!_states.ContainsKey(name))
        {
            EngineLog.LogError("State switch " + Name + " has no state " + name);
            return;
        }

        if (name != CurrentState)
        {
            Apply(name);
        }
    }

    public void ChangeStateImmediately(bool on) => ChangeStateImmediately(on ? "on" : "off");

    public void ChangeStateImmediately(string name, bool force = false)
    {
        if (!_states.ContainsKey(name))
        {
            EngineLog.LogError("State switch " + Name + " has no state " + name);
            return;
        }

        if (name != CurrentState || force)
        {
            Apply(name);
        }
    }

    protected override void OnEnable()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            ChangeState(pending);
        }
    }

    private void Apply(string name)
    {
        CurrentState = name;
        SceneObject[] shown = _states[name];
        foreach ((string state, SceneObject[] objects) in _states)
        {
            if (state == name)
            {
                continue;
            }

            foreach (SceneObject o in objects.Where(o => o.IsAlive && !shown.Contains(o)))
            {
                o.SetActive(false);
            }
        }

        foreach (SceneObject o in shown.Where(o => o.IsAlive))
        {
            o.SetActive(true);
        }

        Finished?.Invoke(name);
    }
}
