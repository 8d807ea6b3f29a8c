using Devtools.Diagnostics;
using Engine.Assets;

namespace Startup.Variables;

/// <summary>A named tuning value: a data asset whose name is the variable's name.</summary>
public abstract class Variable : DataAsset
{
    public virtual void ResetDebugValue()
    {
    }

    public virtual void ResetRuntimeValue()
    {
    }

    public void ResetAllValue()
    {
        ResetRuntimeValue();
        ResetDebugValue();
    }
}

/// <summary>
/// A tuning value of type T: the debug value (development builds only) over the runtime value over the default.
/// </summary>
public class ValueVariable<T> : Variable
{
    private T _debugValue = default!;
    private bool _hasDebugVal;
    private T _runtimeValue = default!;
    private bool _hasRuntimeVal;

    /// <summary>Whether debug values count; development builds, that is every build but production.</summary>
    public static Func<bool> IsDevelopmentBuild { get; set; } = static () => !GetIsProduction.Get();

    [field: SerializeField]
    public T DefaultValue { get; set; } = default!;

    public T DebugValue
    {
        get => _debugValue;
        set
        {
            _debugValue = value;
            _hasDebugVal = true;
        }
    }

    public T RuntimeValue
    {
        get => _runtimeValue;
        set
        {
            _runtimeValue = value;
            _hasRuntimeVal = true;
        }
    }

    public T Value => _hasDebugVal && IsDevelopmentBuild() ? _debugValue : _hasRuntimeVal ? _runtimeValue : DefaultValue;

    public static implicit operator T(ValueVariable<T> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        return variable.Value;
    }

    public override void ResetDebugValue()
    {
        _debugValue = default!;
        _hasDebugVal = false;
    }

    public override void ResetRuntimeValue()
    {
        _runtimeValue = default!;
        _hasRuntimeVal = false;
    }

    public override string ToString() => Value?.ToString() ?? string.Empty;
}
