using Engine.Assets;

namespace QEL.Motion;

/// <summary>The common type of every parameter value.</summary>
[Serializable]
public abstract class ParameterValue
{
    protected ParameterValue()
    {
    }
}

/// <summary>An inline value, or the name of a library parameter of the same value type.</summary>
[Serializable]
public class ParameterValue<T> : ParameterValue
{
    [SerializeField]
    private ParameterSource _source;

    [SerializeField]
    private string? _name;

    [SerializeField]
    private T _value = default!;

    public ParameterValue()
    {
    }

    public static Type ParameterType => typeof(T);

    public ParameterSource Source
    {
        get => _source;
        set => _source = value;
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public virtual T Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Makes this value read the library parameter of that name.</summary>
    public void UseLibrary(string? name)
    {
        _source = ParameterSource.Library;
        _name = name;
    }

    /// <summary>Makes this value the inline <paramref name="value"/>.</summary>
    public void UseValue(T value)
    {
        _source = ParameterSource.Value;
        _value = value;
    }
}
