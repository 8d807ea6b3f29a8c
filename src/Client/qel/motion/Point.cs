using Engine.Assets;

namespace QEL.Motion;

[Serializable]
public abstract class Point
{
}

/// <summary>Where a tween starts or ends: a value, the target's or another object's value, or one of those plus an offset.</summary>
[Serializable]
public sealed class Point<T> : Point
    where T : ParameterValue, new()
{
    [SerializeField]
    private TweenPointMode _mode = TweenPointMode.Relative;

    [SerializeField]
    private T _value = new();

    [SerializeField]
    private SceneObjectParameterValue _otherTarget = new();

    public TweenPointMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public T Value
    {
        get => _value ??= new T();
        set => _value = value ?? new T();
    }

    public SceneObjectParameterValue OtherTarget
    {
        get => _otherTarget ??= new SceneObjectParameterValue();
        set => _otherTarget = value ?? new SceneObjectParameterValue();
    }
}
