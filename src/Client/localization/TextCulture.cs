using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Ui.Framework.Texts;

/// <summary>
/// The culture a player's figures and dates are written in: the selected language's, per game runtime. The
/// process keeps its own fixed culture for what machines read (logs, protocol, files); only player-facing texts
/// ask for this one. Without a language (or outside a runtime) it is the invariant culture, whose figures read as
/// English ones.
/// </summary>
public static class TextCulture
{
    private static readonly ConditionalWeakTable<EngineRuntime, CultureInfo> Cultures = new();

    /// <summary>The culture of the current runtime's language.</summary>
    public static CultureInfo Current =>
        EngineRuntime.CurrentOrNull is { } runtime && Cultures.TryGetValue(runtime, out CultureInfo? culture)
            ? culture
            : CultureInfo.InvariantCulture;

    /// <summary>Writes the runtime's figures in the culture of <paramref name="language"/> from now on.</summary>
    public static void Set(EngineRuntime runtime, string? language)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Cultures.AddOrUpdate(runtime, ForLanguage(language));
    }

    /// <summary>
    /// The culture of a language code such as "de-DE"; the invariant culture for none or an unknown code. Arabic
    /// keeps its separators but counts days by the Gregorian calendar, as the game's dates are, and writes its
    /// signs without the invisible direction marks a label would draw as boxes.
    /// </summary>
    public static CultureInfo ForLanguage(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return CultureInfo.InvariantCulture;
        }

        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(language.Trim().Replace('_', '-'), predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }

        if (culture.TwoLetterISOLanguageName != "ar")
        {
            return culture;
        }

        var arabic = (CultureInfo)culture.Clone();
        if (arabic.OptionalCalendars.OfType<GregorianCalendar>().FirstOrDefault() is { } gregorian)
        {
            arabic.DateTimeFormat.Calendar = gregorian;
        }

        NumberFormatInfo numbers = arabic.NumberFormat;
        numbers.NegativeSign = WithoutMarks(numbers.NegativeSign);
        numbers.PositiveSign = WithoutMarks(numbers.PositiveSign);
        numbers.PercentSymbol = WithoutMarks(numbers.PercentSymbol);
        numbers.PerMilleSymbol = WithoutMarks(numbers.PerMilleSymbol);
        DateTimeFormatInfo dates = arabic.DateTimeFormat;
        dates.ShortDatePattern = WithoutMarks(dates.ShortDatePattern);
        dates.LongDatePattern = WithoutMarks(dates.LongDatePattern);
        dates.ShortTimePattern = WithoutMarks(dates.ShortTimePattern);
        dates.LongTimePattern = WithoutMarks(dates.LongTimePattern);
        dates.DateSeparator = WithoutMarks(dates.DateSeparator);
        return CultureInfo.ReadOnly(arabic);
    }

    // The Arabic letter mark and the left-to-right and right-to-left marks.
    private static string WithoutMarks(string text) =>
        text.Replace("\u061C", "", StringComparison.Ordinal).Replace("\u200E", "", StringComparison.Ordinal)
            .Replace("\u200F", "", StringComparison.Ordinal);
}
