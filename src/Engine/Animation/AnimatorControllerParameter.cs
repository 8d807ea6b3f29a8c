namespace Engine.Animation;

/// <summary>A named parameter of a controller; animators look it up by the hash of its name.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type)
{
    public int NameHash { get; } = Animator.StringToHash(Name);

    /// <summary>The value an animator starts with (floats and ints as they are, bools as 0 or 1).</summary>
    public float DefaultValue { get; init; }
}
