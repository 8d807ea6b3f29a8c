using Assets.Code;
using Assets.Code.Managers;
using Features.Platform.Device;

namespace Ui.Framework.Texts;

// The number formats of amount labels. Amounts are written in the selected language's culture (TextCulture): its
// own thousands and decimal separators. `rounded` rounds a float to a whole number first (half to even).

/// <summary>The shared pieces of the number formats.</summary>
public static class ValueFormatting
{
    public const string Placeholder = "{0}";

    /// <summary>Groups thousands and shows at most two decimals, without trailing zeros.</summary>
    public const string GroupedPattern = "{0:#,0.##}";

    /// <summary>Half to even, to a whole number.</summary>
    public static float RoundHalfToEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The format with its placeholder replaced by <paramref name="pattern"/>, filled with the value.</summary>
    public static string Fill(string format, string pattern, object value)
    {
        ArgumentNullException.ThrowIfNull(format);
        return string.Format(TextCulture.Current,
            format.Replace(Placeholder, pattern, StringComparison.Ordinal), value);
    }

    /// <summary>Text that goes into a composite format as it is: its braces are doubled.</summary>
    public static string Literal(string text) =>
        text.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal);
}

/// <summary>Digit grouping, at most two decimals.</summary>
public sealed class BasicValueStringProvider : IValueStringProvider
{
    public string GetString(float value, string format, bool rounded) => ValueFormatting.Fill(format,
        ValueFormatting.GroupedPattern, rounded ? ValueFormatting.RoundHalfToEven(value) : value);

    public string GetStringFromInt(int value, string format, bool rounded) =>
        ValueFormatting.Fill(format, ValueFormatting.GroupedPattern, value);

    public string GetStringFromLong(long value, string format, bool rounded) =>
        ValueFormatting.Fill(format, ValueFormatting.GroupedPattern, value);
}

/// <summary>
/// Large numbers in thousands, millions or billions ("K", "M", "B") once they have more integer digits than
/// allowed; whole numbers go through a float, so beyond 24 bits of magnitude they lose precision.
/// </summary>
public sealed class ShortNumberFormatValueStringProvider : IValueStringProvider
{
    private const string TwoDecimals = "{0:#,0.00}";

    // decimal holds about 7.9e28; larger compact values are written from the float itself.
    private const float LargestDecimal = 7.9e28f;

    private static readonly Lazy<ShortNumberFormatValueStringProvider> SharedDefault = new(() => new());

    private readonly int _maxDigitsNumber;
    private readonly bool _showEmptyDecimal;
    private string? _decimalFormat;

    public ShortNumberFormatValueStringProvider()
        : this(3)
    {
    }

    public ShortNumberFormatValueStringProvider(int maxDigitsNumber)
        : this(maxDigitsNumber, false)
    {
    }

    public ShortNumberFormatValueStringProvider(int maxDigitsNumber, bool showEmptyDecimal)
    {
        _maxDigitsNumber = maxDigitsNumber;
        _showEmptyDecimal = showEmptyDecimal;
    }

    /// <summary>3 digits, no forced decimals; for callers that need no other settings.</summary>
    public static ShortNumberFormatValueStringProvider Default => SharedDefault.Value;

    public string GetString(float value, string format, bool rounded)
    {
        _decimalFormat ??= _showEmptyDecimal ? TwoDecimals : ValueFormatting.GroupedPattern;
        if (!float.IsFinite(value))
        {
            return ValueFormatting.Fill(format, _decimalFormat, value);
        }

        int scale = _maxDigitsNumber >= DigitCount(value) ? 1 : (DigitCount(value) - 1) / 3 * 3;
        (float divisor, string suffix) = scale switch
        {
            <= 2 => (1f, string.Empty),
            <= 5 => (1e3f, "K"),
            <= 8 => (1e6f, "M"),
            _ => (1e9f, "B"),
        };

        object compact = GetCompactValue(value, divisor, rounded);
        return ValueFormatting.Fill(format, _decimalFormat + suffix, compact);
    }

    public string GetStringFromInt(int value, string format, bool rounded) => GetString(value, format, rounded);

    public string GetStringFromLong(long value, string format, bool rounded) => GetString(value, format, rounded);

    /// <summary>Integer digits of the value truncated toward zero; 1 for 0.</summary>
    private static int DigitCount(float value)
    {
        float whole = MathF.Abs(MathF.Truncate(value));
        return whole < 1f ? 1 : (int)MathF.Floor(MathF.Log10(whole) + 1f);
    }

    // The float becomes a decimal of at most 7 significant digits, so the pattern rounds what the float meant.
    private static object GetCompactValue(float value, float divisor, bool rounded)
    {
        float compact = value / divisor;
        if (rounded)
        {
            compact = ValueFormatting.RoundHalfToEven(compact);
        }

        return MathF.Abs(compact) < LargestDecimal ? (decimal)compact : compact;
    }
}

/// <summary>Weights with the translated unit: kilograms, or pounds when the player chose pounds.</summary>
public sealed class WeightValueStringProvider : IValueStringProvider
{
    public const float KgToLbs = 2.20462f;
    public const string KgUnitId = "kg_weight_type";
    public const string LbsUnitId = "lbs_weight_type";

    private readonly Func<bool> _weightKgEnabled;
    private readonly Func<string, string> _translate;

    /// <summary>Reads the game's settings and translations.</summary>
    public WeightValueStringProvider()
    {
        ManagerInstance<SettingsManager> settings = default;
        ManagerInstance<LockitManager> lockits = default;
        _weightKgEnabled = () => settings.Ref?.Settings.WeightKgEnabled.Value ?? true;
        _translate = id => lockits.Ref?.GetLockit(id) ?? id;
    }

    public WeightValueStringProvider(Func<bool> weightKgEnabled, Func<string, string> translate)
    {
        _weightKgEnabled = weightKgEnabled ?? throw new ArgumentNullException(nameof(weightKgEnabled));
        _translate = translate ?? throw new ArgumentNullException(nameof(translate));
    }

    public string GetString(float value, string format, bool rounded) =>
        _weightKgEnabled() ? WithUnit(format, KgUnitId, value) : WithUnit(format, LbsUnitId, value * KgToLbs);

    public string GetStringFromInt(int value, string format, bool rounded) =>
        _weightKgEnabled() ? WithUnit(format, KgUnitId, value) : WithUnit(format, LbsUnitId, value * KgToLbs);

    public string GetStringFromLong(long value, string format, bool rounded) =>
        _weightKgEnabled() ? WithUnit(format, KgUnitId, value) : WithUnit(format, LbsUnitId, value * KgToLbs);

    // The unit is a translation: its braces are literal text, never placeholders.
    private string WithUnit(string format, string unitId, object value) => ValueFormatting.Fill(
        format + " " + ValueFormatting.Literal(_translate(unitId)), ValueFormatting.GroupedPattern, value);
}

/// <summary>The inline icon of a currency, as a tag of the label's sprite set.</summary>
public sealed class CurrencyValueStringProvider
{
    public string GetString(ICurrencyLockitParameterProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        return GetWalletString(provider.WalletCurrencyId);
    }

    public string GetWalletString(string? currencyId) => "<sprite name=\"" + currencyId + "\">";
}
