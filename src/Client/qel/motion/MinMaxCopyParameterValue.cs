using Engine.Assets;

namespace QEL.Motion;

/// <summary>A copy of a random blend between a minimum and a maximum, one draw per copy.</summary>
[Serializable]
public abstract class MinMaxCopyParameterValue<TParameterValue, T> : CopyParameterValue
    where TParameterValue : ParameterValue<T>, new()
{
    [SerializeField]
    private string? _name;

    [SerializeField]
    private TParameterValue _minValue = new();

    [SerializeField]
    private TParameterValue _maxValue = new();

    protected MinMaxCopyParameterValue()
    {
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public TParameterValue MinValue
    {
        get => _minValue;
        set => _minValue = value;
    }

    public TParameterValue MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    public override void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        ArgumentNullException.ThrowIfNull(parameterLibrary);
        ArgumentNullException.ThrowIfNull(target);
        T a = parameterLibrary.GetValue(_minValue);
        T b = parameterLibrary.GetValue(_maxValue);
        float t = target.Runtime.Random.Value;
        target.SetParameter(_name, Lerp(a, b, t));
    }

    /// <summary>The blend at <paramref name="t"/>; public so that tests check it without a random draw.</summary>
    public T Blend(T a, T b, float t) => Lerp(a, b, t);

    protected abstract T Lerp(T a, T b, float t);
}
