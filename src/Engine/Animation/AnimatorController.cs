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
}

/// <summary>
/// A move from one state to another: when <see cref="Trigger"/> is set (the trigger is used up), or, with
/// <see cref="HasExitTime"/>, once the state's normalised time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed record AnimatorTransition(string Destination, string? Trigger = null, bool HasExitTime = false,
    float ExitTime = 1f);

/// <summary>A state of a controller: a clip length, its transitions in priority order and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = [];

    public AnimatorState(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
    }

    public string Name { get; }

    /// <summary>Seconds of one play of the state's clip.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>How many behaviours each animator creates for this state.</summary>
    public int BehaviourCount => _behaviours.Count;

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
/// The data an animator runs: parameters, and the states of its one layer with their transitions. The first
/// state is the default one unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = string.Empty;

    public List<AnimatorControllerParameter> Parameters { get; } = [];

    public List<AnimatorState> States { get; } = [];

    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type)
    {
        Parameters.Add(new AnimatorControllerParameter(name, type));
        return this;
    }

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        if (States.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, length, loop);
        States.Add(state);
        return state;
    }

    internal int IndexOf(string name) => States.FindIndex(s => s.Name == name);

    internal int DefaultStateIndex => DefaultState is null ? 0 : IndexOf(DefaultState);
}
