/*
 * Pairs a name with a value and shows the value's type through the untyped base, so one list can
 * hold mixed parameters and be searched by type.
 */
using Engine.Assets;

namespace QEL.Motion;

/// <summary>A named, typed value of a motion or of a shared library.</summary>
[Serializable]
public abstract class Parameter
{
    [SerializeField]
    private string? _name;

    protected Parameter()
    {
    }

    protected Parameter(string? name)
    {
        _name = name;
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public abstract Type ParameterType { get; }
}

[Serializable]
public class Parameter<T> : Parameter
{
    [SerializeField]
    private T _value = default!;

    public Parameter()
    {
    }

    public Parameter(string? name, T value)
        : base(name)
    {
        _value = value;
    }

    public T Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>
    /// The declared T, not the type of the stored object, so a null value still has one.
    /// </summary>
    public override Type ParameterType => typeof(T);
}
