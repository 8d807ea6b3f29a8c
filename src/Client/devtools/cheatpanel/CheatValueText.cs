using System.Globalization;

namespace QEL.ZOR.CheatPanel;

/// <summary>How the panel prints, compares and makes untyped values: always in the game's culture.</summary>
public static class CheatValueText
{
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The text form: numbers in the game's culture, True/False, enumeration member names; absent stays absent.</summary>
    public static string? Of(object? value) => value switch
    {
        null => null,
        string text => text,
        IFormattable formattable => formattable.ToString(null, Culture),
        _ => value.ToString(),
    };

    /// <summary>The zero value of a plain value type; absent for an object type.</summary>
    public static object? DefaultOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
