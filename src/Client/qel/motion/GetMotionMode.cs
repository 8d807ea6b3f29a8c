/*
 * Finds the motion that belongs to an object, either through a path resolved by MotionHelper or by
 * asking a custom component.
 */
using Engine.Objects;

namespace QEL.Motion;

public enum GetMotionMode
{
    Path = 0,
    Custom = 1,
}

public abstract class GetMotionAlgorithm : Component
{
    public abstract BaseMotion? Get(SceneObject go);
}

[Serializable]
public sealed class GetMotionData
{
    public GetMotionMode mode;
    public string? path;
    public GetMotionAlgorithm? algorithm;

    /// <summary>
    /// A path that finds no object, an object without a motion and an unset algorithm all give
    /// null; an unknown mode throws.
    /// </summary>
    public BaseMotion? Get(IParameterValueGetter valueGetter, SceneObject go) => mode switch
    {
        GetMotionMode.Path => MotionHelper.Get(go, path)?.GetComponent<BaseMotion>(),
        GetMotionMode.Custom => algorithm is null ? null : algorithm.Get(go),
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };
}
