/*
 * Hands a value from one motion's library to a parameter of another motion. The non-generic base
 * lets copies of different types share one list, and the generic class adds the target name and
 * the typed source that CopyTo reads.
 */
using Engine.Assets;

namespace QEL.Motion;

/// <summary>Writes a value read through a library into a named parameter of another motion.</summary>
[Serializable]
public abstract class CopyParameterValue
{
    protected CopyParameterValue()
    {
    }

    public abstract void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target);
}

[Serializable]
public class CopyParameterValue<TParameterValue, T> : CopyParameterValue
    where TParameterValue : ParameterValue<T>, new()
{
    [SerializeField]
    private string? _name;

    [SerializeField]
    private TParameterValue _value = new();

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public TParameterValue Value
    {
        get => _value;
        set => _value = value;
    }

    public override void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        ArgumentNullException.ThrowIfNull(parameterLibrary);
        ArgumentNullException.ThrowIfNull(target);
        // The source is resolved in the caller's library, not the target's; _name is the
        // parameter's name on the target.
        target.SetParameter(_name, parameterLibrary.GetValue(_value));
    }
}
