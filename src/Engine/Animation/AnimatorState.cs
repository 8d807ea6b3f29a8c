namespace Engine.Animation;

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
