using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the frame clock: one layer, instant transitions, triggers by
/// hash. Enabling binds the controller (the animator is then initialised); the default state is entered, with
/// its behaviours' enter calls, in the next Update. Each Update then advances the state's time by the scaled
/// frame time times <see cref="Speed"/> and takes at most one transition (the first that applies, in the
/// state's order), calling the old state's exit behaviours before the new state's enter behaviours. Disabling
/// drops the state and the set triggers unless <see cref="KeepAnimatorStateOnDisable"/> is on.
/// </summary>
public sealed class Animator : Component
{
    public const string BaseLayerName = "Base Layer";

    private readonly HashSet<int> _triggers = [];
    private AnimatorController? _controller;
    private StateMachineBehaviour[][] _behaviours = [];
    private int _state = -1;
    private bool _entered;
    private float _time;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            Unbind();
            _controller = value;
            _behaviours = value is null ? [] : [.. value.States.Select(s => s.CreateBehaviours())];
            if (IsActiveAndEnabled)
            {
                Bind();
            }
        }
    }

    public bool KeepAnimatorStateOnDisable { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True while a controller is bound: from enabling with a controller until a reset.</summary>
    public bool IsInitialized { get; private set; }

    public AnimatorControllerParameter[] Parameters => _controller is null ? [] : [.. _controller.Parameters];

    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    /// <summary>The hash animators use for parameter and state names.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((int)Crc32.Compute(Encoding.UTF8.GetBytes(name)));
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger until a transition uses it; a hash that is no trigger parameter is logged and ignored.</summary>
    public void SetTrigger(int id)
    {
        if (!IsTrigger(id))
        {
            EngineLog.LogWarning($"[Animator] '{Name}' has no trigger parameter with hash {id}.");
            return;
        }

        _triggers.Add(id);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => _triggers.Remove(id);

    /// <summary>The current state of the layer; all zero while no state is bound.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, "The animator has one layer.");
        }

        return _state < 0 ? default : Info(_state);
    }

    /// <summary>The first behaviour of type T over all states, in state order.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => GetBehaviours<T>().FirstOrDefault();

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour => [.. _behaviours.SelectMany(b => b).OfType<T>()];

    protected override void OnEnable()
    {
        if (!IsInitialized)
        {
            Bind();
        }
    }

    protected override void OnDisable()
    {
        if (!KeepAnimatorStateOnDisable)
        {
            Unbind();
        }
    }

    protected override void Update()
    {
        if (_state < 0)
        {
            return;
        }

        if (!_entered)
        {
            _entered = true;
            Enter(_state);
        }
        else
        {
            _time += Time.DeltaTime * Speed;
        }

        AnimatorState state = _controller!.States[_state];
        float normalized = Info(_state).NormalizedTime;
        foreach (AnimatorTransition transition in state.Transitions)
        {
            bool fires = transition.Trigger is { } trigger
                ? _triggers.Remove(StringToHash(trigger))
                : transition.HasExitTime && normalized >= transition.ExitTime;
            if (!fires)
            {
                continue;
            }

            int next = _controller.IndexOf(transition.Destination);
            if (next < 0)
            {
                EngineLog.LogError($"[Animator] '{Name}' has no state '{transition.Destination}'.");
                return;
            }

            Exit(_state);
            _state = next;
            _time = 0f;
            Enter(next);
            return;
        }
    }

    private bool IsTrigger(int id) =>
        _controller?.Parameters.Exists(p => p.NameHash == id && p.Type == AnimatorControllerParameterType.Trigger)
        ?? false;

    private AnimatorStateInfo Info(int index)
    {
        AnimatorState state = _controller!.States[index];
        float normalized = state.Length > 0f ? _time / state.Length : 1f;
        return new AnimatorStateInfo(state.ShortNameHash, state.FullPathHash, state.Length, normalized, state.Loop);
    }

    private void Enter(int index)
    {
        AnimatorStateInfo info = Info(index);
        foreach (StateMachineBehaviour behaviour in _behaviours[index])
        {
            behaviour.OnStateEnter(this, info, 0);
        }
    }

    private void Exit(int index)
    {
        AnimatorStateInfo info = Info(index);
        foreach (StateMachineBehaviour behaviour in _behaviours[index])
        {
            behaviour.OnStateExit(this, info, 0);
        }
    }

    private void Bind()
    {
        if (_controller is null || _controller.States.Count == 0)
        {
            return;
        }

        int start = _controller.DefaultStateIndex;
        if (start < 0)
        {
            EngineLog.LogError($"[Animator] '{Name}' has no default state '{_controller.DefaultState}'.");
            return;
        }

        _triggers.Clear();
        _state = start;
        _entered = false;
        _time = 0f;
        IsInitialized = true;
    }

    private void Unbind()
    {
        _triggers.Clear();
        _state = -1;
        _entered = false;
        _time = 0f;
        IsInitialized = false;
    }
}
