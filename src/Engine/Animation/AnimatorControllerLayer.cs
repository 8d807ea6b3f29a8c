namespace Engine.Animation;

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
