#if DEBUG
using System.Globalization;

namespace Devtools.Diagnostics.Commands;

/// <summary>Turns typed text into a value.</summary>
public interface IDebugTypeCaster
{
    object? GetCastedObject(string text);
}

public abstract class DebugTypeCaster<T> : IDebugTypeCaster
{
    public object? GetCastedObject(string text) => Cast(text);

    public abstract T Cast(string text);
}

/// <summary>A 32-bit integer in the current culture.</summary>
public sealed class DebugIntCaster : DebugTypeCaster<int>
{
    public override int Cast(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.CurrentCulture);
}

/// <summary>A float in the current culture.</summary>
public sealed class DebugFloatCaster : DebugTypeCaster<float>
{
    public override float Cast(string text) => float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands,
        CultureInfo.CurrentCulture);
}

/// <summary>"true" or "false", in any case.</summary>
public sealed class DebugBoolCaster : DebugTypeCaster<bool>
{
    public override bool Cast(string text) => bool.Parse(text);
}
#endif
