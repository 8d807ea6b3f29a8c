using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the frame clock. Enabling binds the controller (the animator is
/// then initialised) and resolves the bones its clips name; each layer's default state is entered, with its
/// behaviours' enter calls, in the next update. Each update then, per layer: advances the state's time by the
/// scaled frame time times <see cref="Speed"/> and the state's speed, fires the clips' events passed over,
/// finishes or advances a crossfade, and takes at most one transition (any-state ones first, then the state's,
/// in order). An instant transition calls the old state's exit behaviours before the new state's enter ones; a
/// crossfade enters the new state when it starts and exits the old one when it ends. Then the layers' poses are
/// blended onto the bones (override or additive, by layer weight; the base layer counts fully; a bone whose rigid
/// body is dynamic or asleep is left to physics) and the base
/// layer's root motion is handed to <see cref="IAnimatorMoveHandler"/>s on the object, or applied when
/// <see cref="applyRootMotion"/> is on. Disabling drops the states, parameters and set triggers unless
/// <see cref="KeepAnimatorStateOnDisable"/> is on.
/// </summary>
public sealed partial class Animator : Component
{
    public const string BaseLayerName = "Base Layer";

    private const float EventStart = -1e-6f;

    // Names tested every update are hashed once per process; a hash allocates.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Hashes = new(StringComparer.Ordinal);

    private readonly HashSet<int> _triggers = [];
    private readonly Dictionary<int, float> _values = [];
    private readonly List<Transform> _bones = [];
    private readonly List<BonePose> _rest = [];
    private readonly Dictionary<string, int> _boneByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, BonePose> _restByTransform = [];
    private readonly Dictionary<AnimationClip, int[]> _clipBones = [];
    private AnimatorController? _controller;
    private StateMachineBehaviour[][][] _behaviours = [];
    private AnimatorState[][] _behaviourStates = [];
    private Layer[] _layers = [];
    private bool[]?[] _masks = [];
    private BonePose[] _pose = [], _a = [], _b = [];
    private Physics.Rigidbody[][] _bodiesBelow = [];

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
            _behaviours = [];
            _behaviourStates = [];
            BindBehaviours();
            if (IsActiveAndEnabled)
            {
                Bind();
            }
        }
    }

    public bool KeepAnimatorStateOnDisable { get; set; }

    /// <summary>Multiplies the time of every layer; 0 freezes the animation where it is.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When on (and no <see cref="IAnimatorMoveHandler"/> takes it), the clips' root motion moves the object.</summary>
    public bool applyRootMotion { get; set; }

    /// <summary>World-space root movement of the last update.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Root turn (about world up) of the last update.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root movement of the last update per second.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>True while a controller is bound: from enabling with a controller until a reset.</summary>
    public bool IsInitialized { get; private set; }

    public AnimatorControllerParameter[] Parameters => _controller is null ? [] : [.. _controller.Parameters];

    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    public int LayerCount => _controller?.Layers.Count ?? 1;

    /// <summary>The bones the controller's clips move, as resolved by the last bind.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Raised for every clip event passed over, after the receivers on the object were called.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    /// <summary>The hash animators use for parameter and state names.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Scripts hash their parameter names every frame: the bytes go through the stack, not the heap.
        int most = Encoding.UTF8.GetMaxByteCount(name.Length);
        if (most > 512)
        {
            return unchecked((int)Crc32.Compute(Encoding.UTF8.GetBytes(name)));
        }

        Span<byte> bytes = stackalloc byte[most];
        int length = Encoding.UTF8.GetBytes(name, bytes);
        return unchecked((int)Crc32.Compute(bytes[..length]));
    }

    internal static int CachedHash(string name) => Hashes.GetOrAdd(name, StringToHash);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger until a transition uses it; a hash that is no trigger parameter is logged and ignored.</summary>
    public void SetTrigger(int id)
    {
        if (!Is(id, AnimatorControllerParameterType.Trigger))
        {
            EngineLog.LogWarning($"[Animator] '{Name}' has no trigger parameter with hash {id}.");
            return;
        }

        _triggers.Add(id);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => _triggers.Remove(id);

    public bool IsTriggerSet(int id) => _triggers.Contains(id);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => Set(id, AnimatorControllerParameterType.Float, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Get(id, AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value) => Set(id, AnimatorControllerParameterType.Int, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => (int)Get(id, AnimatorControllerParameterType.Int);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Set(id, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Get(id, AnimatorControllerParameterType.Bool) != 0f;

    public int GetLayerIndex(string layerName) => _controller?.Layers.FindIndex(l => l.Name == layerName) ?? -1;

    public string GetLayerName(int layerIndex) => _controller?.Layers[CheckLayer(layerIndex)].Name ?? BaseLayerName;

    /// <summary>The layer's weight; before binding, the controller's default.</summary>
    public float GetLayerWeight(int layerIndex) => CheckLayer(layerIndex) < _layers.Length
        ? _layers[layerIndex].Weight
        : layerIndex == 0 ? 1f : _controller!.Layers[layerIndex].DefaultWeight;

    /// <summary>Sets a layer's weight, clamped to 0..1 (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (CheckLayer(layerIndex) < _layers.Length)
        {
            _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The current state of the layer; all zero while no state is bound.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        CheckLayer(layerIndex) < _layers.Length && _layers[layerIndex].State >= 0
            ? Info(layerIndex, _layers[layerIndex].State, _layers[layerIndex].Time)
            : default;

    /// <summary>The state a crossfade of the layer leads to; all zero when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        IsInTransition(layerIndex) ? Info(layerIndex, _layers[layerIndex].Next, _layers[layerIndex].NextTime) : default;

    public bool IsInTransition(int layerIndex) =>
        CheckLayer(layerIndex) < _layers.Length && _layers[layerIndex].Next >= 0;

    /// <summary>How far the layer's crossfade has gone, 0 to 1 (0 when none runs).</summary>
    public float GetTransitionProgress(int layerIndex) =>
        IsInTransition(layerIndex) ? _layers[layerIndex].FadeProgress : 0f;

    public bool HasState(int layerIndex, int stateHash) =>
        CheckLayer(layerIndex) < _layers.Length && _controller!.Layers[layerIndex].IndexOf(stateHash) >= 0;

    /// <summary>
    /// Jumps to a state (short or full-path hash) at the next update, without a crossfade; layer -1 takes the first
    /// layer that has the state. normalizedTime -∞ keeps the time when the state already plays, else starts at 0.
    /// An unknown state is logged and ignored.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateNameHash, layer, normalizedTime, 0f);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>As <see cref="Play(int, int, float)"/>, crossfading over the given seconds.</summary>
    public void CrossFade(int stateNameHash, float durationSeconds, int layer = -1, float normalizedTime = 0f) =>
        Request(stateNameHash, layer, normalizedTime, Math.Max(0f, durationSeconds));

    /// <summary>
    /// Binds again: bones return to their rest poses, the controller's bone paths are resolved anew (new bones
    /// take their current pose as rest), and every layer restarts in its default state with default parameters.
    /// Layers and states added to the controller since get their behaviours; existing states keep theirs.
    /// </summary>
    public void Rebind()
    {
        RestoreRest();
        Unbind();
        BindBehaviours();
        if (IsActiveAndEnabled || KeepAnimatorStateOnDisable)
        {
            Bind();
        }
    }

    /// <summary>Runs one update with the given step (seconds, before <see cref="Speed"/>); 0 applies requests and the pose now.</summary>
    public void Update(float deltaTime)
    {
        if (!IsInitialized)
        {
            return;
        }

        Vector3 rootOffset = Vector3.Zero;
        float rootYaw = 0f;
        for (int i = 0; i < _layers.Length; i++)
        {
            StepLayer(i, deltaTime, ref rootOffset, ref rootYaw);
        }

        ApplyPose();
        ApplyRootMotion(rootOffset, rootYaw, deltaTime);
    }

    /// <summary>The first behaviour of type T over all states, in layer and state order.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => GetBehaviours<T>().FirstOrDefault();

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour =>
        [.. _behaviours.SelectMany(l => l).SelectMany(b => b).OfType<T>()];

    // One behaviour set per state of the controller as it stands now. A state seen before keeps its instances:
    // scripts hold and configure them, and layers or states added since get theirs.
    private void BindBehaviours()
    {
        if (_controller is null)
        {
            _behaviours = [];
            _behaviourStates = [];
            return;
        }

        var kept = new Dictionary<AnimatorState, StateMachineBehaviour[]>(ReferenceEqualityComparer.Instance);
        for (int l = 0; l < _behaviourStates.Length; l++)
        {
            for (int s = 0; s < _behaviourStates[l].Length; s++)
            {
                kept[_behaviourStates[l][s]] = _behaviours[l][s];
            }
        }

        _behaviourStates = [.. _controller.Layers.Select(l => l.States.ToArray())];
        _behaviours = [.. _behaviourStates.Select(states => states
            .Select(s => kept.TryGetValue(s, out StateMachineBehaviour[]? own) ? own : s.CreateBehaviours()).ToArray())];
    }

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

    protected override void Update() => Update(Time.DeltaTime);

    private void StepLayer(int index, float deltaTime, ref Vector3 rootOffset, ref float rootYaw)
    {
        ref Layer layer = ref _layers[index];
        if (layer.State < 0)
        {
            return;
        }

        AnimatorControllerLayer def = _controller!.Layers[index];
        if (layer.Pending >= 0)
        {
            StartPending(index, ref layer);
        }
        else if (!layer.Entered)
        {
            layer.Entered = true;
            Enter(index, layer.State, layer.Time);
        }
        else
        {
            float scale = deltaTime * Speed;
            AnimatorState state = def.States[layer.State];
            float from = Normalized(state, layer.Time);
            layer.Time += scale * StateSpeed(state);
            float to = Normalized(state, layer.Time);
            float weight = layer.Next >= 0 ? 1f - layer.FadeProgress : 1f;
            Passed(index, state, from, to, weight, ref rootOffset, ref rootYaw, ref layer.EventFrom);
            if (layer.Next >= 0)
            {
                AnimatorState next = def.States[layer.Next];
                float nextFrom = Normalized(next, layer.NextTime);
                layer.NextTime += scale * StateSpeed(next);
                Passed(index, next, nextFrom, Normalized(next, layer.NextTime), 1f - weight,
                    ref rootOffset, ref rootYaw, ref layer.NextEventFrom);
                layer.FadeElapsed += MathF.Abs(scale);
                if (layer.FadeElapsed >= layer.FadeDuration)
                {
                    FinishFade(index, ref layer);
                }
            }

            foreach (StateMachineBehaviour behaviour in _behaviours[index][layer.State])
            {
                behaviour.OnStateUpdate(this, Info(index, layer.State, layer.Time), index);
            }
        }

        if (layer.Next < 0)
        {
            TryTransition(index, ref layer, def);
        }
    }

    // A state's speed, times its multiplier parameter when it names one.
    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterHash is { } multiplier ? state.Speed * _values.GetValueOrDefault(multiplier, 1f) : state.Speed;

    private void TryTransition(int index, ref Layer layer, AnimatorControllerLayer def)
    {
        AnimatorState state = def.States[layer.State];
        float normalized = Normalized(state, layer.Time);
        foreach (AnimatorTransition transition in def.AnyStateTransitions)
        {
            if (def.IndexOf(transition.Destination) != layer.State && Fires(transition, normalized))
            {
                Take(index, ref layer, def, transition);
                return;
            }
        }

        foreach (AnimatorTransition transition in state.Transitions)
        {
            if (Fires(transition, normalized))
            {
                Take(index, ref layer, def, transition);
                return;
            }
        }
    }

    private bool Fires(AnimatorTransition transition, float normalized)
    {
        bool tested = false;
        if (transition.HasExitTime)
        {
            if (normalized < transition.ExitTime)
            {
                return false;
            }

            tested = true;
        }

        if (transition.Trigger is { } trigger)
        {
            if (!_triggers.Contains(CachedHash(trigger)))
            {
                return false;
            }

            tested = true;
        }

        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }

            tested = true;
        }

        return tested;
    }

    private bool Holds(AnimatorCondition condition)
    {
        int id = condition.ParameterHash;
        if (_triggers.Contains(id))
        {
            return condition.Mode == AnimatorConditionMode.If;
        }

        float value = _values.GetValueOrDefault(id);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void Take(int index, ref Layer layer, AnimatorControllerLayer def, AnimatorTransition transition)
    {
        int next = def.IndexOf(transition.Destination);
        if (next < 0)
        {
            EngineLog.LogError($"[Animator] '{Name}' has no state '{transition.Destination}' in '{def.Name}'.");
            return;
        }

        // A transition uses up the triggers it tested, and only those.
        if (transition.Trigger is { } trigger)
        {
            _triggers.Remove(CachedHash(trigger));
        }

        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            _triggers.Remove(conditions[i].ParameterHash);
        }

        float start = transition.Offset * def.States[next].Length;
        Begin(index, ref layer, next, start, transition.Duration);
    }

    private void Begin(int index, ref Layer layer, int next, float time, float duration)
    {
        if (duration <= 0f)
        {
            if (layer.Next >= 0)
            {
                Exit(index, layer.Next, layer.NextTime);
                layer.Next = -1;
            }

            Exit(index, layer.State, layer.Time);
            layer.State = next;
            layer.Time = time;
            layer.EventFrom = EventStart;
            Enter(index, next, time);
            return;
        }

        if (layer.Next >= 0)
        {
            // A new crossfade during one finishes the older at once.
            FinishFade(index, ref layer);
        }

        layer.Next = next;
        layer.NextTime = time;
        layer.NextEventFrom = EventStart;
        layer.FadeDuration = duration;
        layer.FadeElapsed = 0f;
        Enter(index, next, time);
    }

    private void FinishFade(int index, ref Layer layer)
    {
        Exit(index, layer.State, layer.Time);
        layer.State = layer.Next;
        layer.Time = layer.NextTime;
        layer.EventFrom = layer.NextEventFrom;
        layer.Next = -1;
    }

    private void StartPending(int index, ref Layer layer)
    {
        int target = layer.Pending;
        float normalized = layer.PendingTime, duration = layer.PendingDuration;
        layer.Pending = -1;
        AnimatorState state = _controller!.Layers[index].States[target];
        bool same = target == layer.State && layer.Next < 0;
        float time = float.IsNegativeInfinity(normalized) ? (same ? layer.Time : 0f) : normalized * state.Length;
        if (!layer.Entered)
        {
            layer.Entered = true;
            layer.State = target;
            layer.Time = time;
            layer.EventFrom = EventStart;
            Enter(index, target, time);
            return;
        }

        if (same && duration <= 0f)
        {
            layer.Time = time;
            layer.EventFrom = EventStart;
            return;
        }

        Begin(index, ref layer, target, time, duration);
    }

    private void Request(int hash, int layerIndex, float normalizedTime, float duration)
    {
        if (!IsInitialized)
        {
            EngineLog.LogWarning($"[Animator] '{Name}' is not initialised; cannot play state {hash}.");
            return;
        }

        for (int i = layerIndex < 0 ? 0 : CheckLayer(layerIndex); i < _layers.Length; i++)
        {
            int state = _controller!.Layers[i].IndexOf(hash);
            if (state >= 0)
            {
                _layers[i].Pending = state;
                _layers[i].PendingTime = normalizedTime;
                _layers[i].PendingDuration = duration;
                return;
            }

            if (layerIndex >= 0)
            {
                break;
            }
        }

        EngineLog.LogWarning($"[Animator] '{Name}' has no state with hash {hash}.");
    }

    // Events and root motion over the stretch of one state's play from one normalised time to another.
    private void Passed(int layerIndex, AnimatorState state, float from, float to, float weight,
        ref Vector3 rootOffset, ref float rootYaw, ref float eventFrom)
    {
        AnimationClip? clip = state.Clip;
        if (clip is null || to <= from)
        {
            eventFrom = Math.Min(eventFrom, to);
            return;
        }

        if (layerIndex == 0 && clip.HasRootMotion && weight > 0f)
        {
            (Vector3 offset, float yaw) = RootBetween(clip, from, to);
            rootOffset += offset * weight;
            rootYaw += yaw * weight;
        }

        if (clip.Events.Count > 0 && _layers[layerIndex].Weight > 0f)
        {
            FireEvents(clip, eventFrom, to);
        }

        eventFrom = to;
    }

    private static (Vector3 Offset, float Yaw) RootBetween(AnimationClip clip, float from, float to)
    {
        if (!clip.Loop)
        {
            return clip.RootBetween(Math.Clamp(from, 0f, 1f), Math.Clamp(to, 0f, 1f));
        }

        float c0 = MathF.Floor(from), c1 = MathF.Floor(to);
        float p0 = from - c0, p1 = to - c1;
        if (c0 == c1)
        {
            return clip.RootBetween(p0, p1);
        }

        (Vector3 head, float headYaw) = clip.RootBetween(p0, 1f);
        (Vector3 cycle, float cycleYaw) = clip.RootBetween(0f, 1f);
        (Vector3 tail, float tailYaw) = clip.RootBetween(0f, p1);
        float whole = c1 - c0 - 1f;
        return (head + (cycle * whole) + tail, headYaw + (cycleYaw * whole) + tailYaw);
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        int first = (int)MathF.Floor(Math.Max(from, 0f));
        int last = clip.Loop ? Math.Min((int)MathF.Floor(to), first + 4) : 0;
        if (!clip.Loop)
        {
            to = Math.Min(to, 1f);
        }

        for (int cycle = first; cycle <= last; cycle++)
        {
            foreach (AnimationEvent e in clip.Events)
            {
                float at = cycle + e.Time;
                if (at > from && at <= to)
                {
                    Dispatch(e);
                }
            }
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
            {
                receiver.OnAnimationEvent(this, e);
            }
        }

        EventFired?.Invoke(this, e);
    }

    private void ApplyRootMotion(Vector3 localOffset, float yaw, float deltaTime)
    {
        deltaPosition = Transform.TransformVector(localOffset);
        deltaRotation = yaw == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        velocity = deltaTime > 0f ? deltaPosition / deltaTime : Vector3.Zero;
        bool handled = false;
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatorMoveHandler handler && components[i].IsActiveAndEnabled)
            {
                handled = true;
                handler.OnAnimatorMove(this);
            }
        }

        if (!handled && applyRootMotion && (localOffset != Vector3.Zero || yaw != 0f))
        {
            Transform.SetPositionAndRotation(Transform.Position + deltaPosition,
                Quaternion.Normalize(deltaRotation * Transform.Rotation));
        }
    }

    private int CheckLayer(int layerIndex)
    {
        if (layerIndex < 0 || layerIndex >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"The animator has {LayerCount} layer(s).");
        }

        return layerIndex;
    }

    private bool Is(int id, AnimatorControllerParameterType type)
    {
        if (_controller is null)
        {
            return false;
        }

        foreach (AnimatorControllerParameter p in _controller.Parameters)
        {
            if (p.NameHash == id && p.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    private void Set(int id, AnimatorControllerParameterType type, float value)
    {
        if (!Is(id, type))
        {
            EngineLog.LogWarning($"[Animator] '{Name}' has no {type} parameter with hash {id}.");
            return;
        }

        _values[id] = value;
    }

    private float Get(int id, AnimatorControllerParameterType type)
    {
        if (!Is(id, type))
        {
            EngineLog.LogWarning($"[Animator] '{Name}' has no {type} parameter with hash {id}.");
            return 0f;
        }

        return _values.GetValueOrDefault(id);
    }

    private AnimatorStateInfo Info(int layerIndex, int stateIndex, float time)
    {
        AnimatorState state = _controller!.Layers[layerIndex].States[stateIndex];
        return new AnimatorStateInfo(state.ShortNameHash, state.FullPathHash, state.Length, Normalized(state, time),
            state.Loop);
    }

    private void Enter(int layerIndex, int stateIndex, float time)
    {
        AnimatorStateInfo info = Info(layerIndex, stateIndex, time);
        foreach (StateMachineBehaviour behaviour in _behaviours[layerIndex][stateIndex])
        {
            behaviour.OnStateEnter(this, info, layerIndex);
        }
    }

    private void Exit(int layerIndex, int stateIndex, float time)
    {
        AnimatorStateInfo info = Info(layerIndex, stateIndex, time);
        foreach (StateMachineBehaviour behaviour in _behaviours[layerIndex][stateIndex])
        {
            behaviour.OnStateExit(this, info, layerIndex);
        }
    }

    private struct Layer
    {
        public int State, Next, Pending;
        public float Time, NextTime, PendingTime, PendingDuration;
        public float FadeDuration, FadeElapsed;
        public float EventFrom, NextEventFrom;
        public float Weight;
        public bool Entered;

        public readonly float FadeProgress => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;
    }
}
