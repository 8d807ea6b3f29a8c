namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}

/// <summary>A named parameter of a controller; animators look it up by the hash of its name.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type)
{
    public int NameHash { get; } = Animator.StringToHash(Name);

    /// <summary>The value an animator starts with (floats and ints as they are, bools as 0 or 1).</summary>
    public float DefaultValue { get; init; }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If = 0,
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}

/// <summary>A test of one parameter that a transition needs to pass.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash => Animator.CachedHash(Parameter);
}

/// <summary>
/// A move from one state to another. It fires when all its conditions hold, its <see cref="Trigger"/> (when
/// named) is set, and, with <see cref="HasExitTime"/>, once the state's normalised time reaches
/// <see cref="ExitTime"/>; a transition with neither conditions, trigger nor exit time never fires. Firing
/// uses up the triggers it tested. <see cref="Duration"/> seconds of crossfade (0: instant); the destination
/// starts at normalised time <see cref="Offset"/>.
/// </summary>
public sealed record AnimatorTransition(string Destination, string? Trigger = null, bool HasExitTime = false,
    float ExitTime = 1f, float Duration = 0f, float Offset = 0f)
{
    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];
}

public enum AnimatorLayerBlendingMode
{
    /// <summary>The layer's pose replaces the layers below by its weight.</summary>
    Override = 0,

    /// <summary>The layer's change from its clip's first pose is added onto the layers below, by its weight.</summary>
    Additive = 1,
}

/// <summary>A state of a layer: a clip (or only a length), its transitions in priority order and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = [];

    public AnimatorState(string name, float length, bool loop = false)
        : this(name, length, loop, Animator.BaseLayerName)
    {
    }

    internal AnimatorState(string name, float length, bool loop, string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    public string Name { get; }

    /// <summary>Seconds of one play of the state's clip.</summary>
    public float Length { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>The pose the state plays, or null for a state that only keeps time.</summary>
    public AnimationClip? Clip { get; private set; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> as it changes (none: the speed alone).</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterHash = value is null ? null : Animator.StringToHash(value);
        }
    }

    internal int? SpeedParameterHash { get; private set; }

    private string? _speedParameter;

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>How many behaviours each animator creates for this state.</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Plays the clip; the state takes its length and looping.</summary>
    public AnimatorState WithClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        Length = clip.Length;
        Loop = clip.Loop;
        return this;
    }

    /// <summary>Adds a behaviour; each animator that uses the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        _behaviours.Add(() =>
        {
            var behaviour = new T();
            configure?.Invoke(behaviour);
            return behaviour;
        });
        return this;
    }

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        Transitions.Add(transition);
        return this;
    }

    internal StateMachineBehaviour[] CreateBehaviours() => [.. _behaviours.Select(create => create())];
}

/// <summary>
/// One layer of a controller: its states (the first is the default unless <see cref="DefaultState"/> names
/// another), transitions from any state (tested before the current state's), how it blends onto the layers
/// below and, optionally, the bones it may move.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, AnimatorLayerBlendingMode blending, float weight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Blending = blending;
        DefaultWeight = weight;
    }

    public string Name { get; }

    public AnimatorLayerBlendingMode Blending { get; set; }

    /// <summary>The weight an animator starts with; the base layer always counts fully.</summary>
    public float DefaultWeight { get; set; }

    public List<AnimatorState> States { get; } = [];

    public string? DefaultState { get; set; }

    /// <summary>Transitions tested from whatever state plays (one to the playing state itself is skipped).</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Bone paths this layer may move; null for all.</summary>
    public HashSet<string>? Mask { get; set; }

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        if (States.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"The layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, length, loop, Name);
        States.Add(state);
        return state;
    }

    /// <summary>A state that plays the clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip) =>
        AddState(name, clip.Length, clip.Loop).WithClip(clip);

    // Plain loops: a transition looks its destination up as it fires, and a lambda over the name is a closure each.
    internal int IndexOf(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal int IndexOf(int hash)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].ShortNameHash == hash || States[i].FullPathHash == hash)
            {
                return i;
            }
        }

        return -1;
    }

    internal int DefaultStateIndex => DefaultState is null ? 0 : IndexOf(DefaultState);
}

/// <summary>
/// The data an animator runs: parameters and layers of states with their transitions. The base layer always
/// exists; <see cref="States"/>, <see cref="DefaultState"/> and <see cref="AddState(string, float, bool)"/>
/// address it.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController()
    {
        Layers.Add(new AnimatorControllerLayer(Animator.BaseLayerName, AnimatorLayerBlendingMode.Override, 1f));
    }

    public string Name { get; set; } = string.Empty;

    public List<AnimatorControllerParameter> Parameters { get; } = [];

    public List<AnimatorControllerLayer> Layers { get; } = [];

    public AnimatorControllerLayer BaseLayer => Layers[0];

    public List<AnimatorState> States => BaseLayer.States;

    public string? DefaultState
    {
        get => BaseLayer.DefaultState;
        set => BaseLayer.DefaultState = value;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (Parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        }

        Parameters.Add(new AnimatorControllerParameter(name, type) { DefaultValue = defaultValue });
        return this;
    }

    public AnimatorState AddState(string name, float length, bool loop = false) => BaseLayer.AddState(name, length, loop);

    public AnimatorState AddState(string name, AnimationClip clip) => BaseLayer.AddState(name, clip);

    public AnimatorControllerLayer AddLayer(string name,
        AnimatorLayerBlendingMode blending = AnimatorLayerBlendingMode.Override, float weight = 1f)
    {
        if (Layers.Exists(l => l.Name == name))
        {
            throw new ArgumentException($"The controller already has a layer '{name}'.", nameof(name));
        }

        var layer = new AnimatorControllerLayer(name, blending, weight);
        Layers.Add(layer);
        return layer;
    }

    internal int IndexOf(string name) => BaseLayer.IndexOf(name);

    internal int DefaultStateIndex => BaseLayer.DefaultStateIndex;
}
