/*
 * Turns a range into the short amount text shown to the player, formatting the bounds directly
 * with the invariant culture or through a value string provider, which both provider overloads
 * reach by way of Preview.
 */
using System.Globalization;
using Ui.Framework;

namespace Assets.Code.Utils.Common;

public static class RangeModelExtensions
{
    /// <summary>"x3" for a single amount, "2 - 5" for a range.</summary>
    public static string GetAmountPreviewString(this RangeModel range) => range.Min == range.Max
        ? string.Format(CultureInfo.InvariantCulture, "x{0}", range.Min)
        : string.Format(CultureInfo.InvariantCulture, "{0} - {1}", range.Min, range.Max);

    public static string GetAmountPreviewString(this RangeModel range, IValueStringProvider valueStringProvider) =>
        Preview(range.Min == range.Max, range.Min, range.Max, valueStringProvider);

    /// <summary>The bounds go to the provider as floats, so bounds above 2^24 lose precision.</summary>
    public static string GetAmountPreviewString(this LongRangeModel range,
        IValueStringProvider valueStringProvider) =>
        Preview(range.Min == range.Max, range.Min, range.Max, valueStringProvider);

    /// <summary>
    /// The callers compare the bounds before the conversion to float, and that order matters: long
    /// bounds 16777216 and 16777217 become the same float, yet still have to read as a range.
    /// </summary>
    private static string Preview(bool single, float min, float max, IValueStringProvider provider) => single
        ? "x" + provider.GetString(min, "{0}", false)
        : provider.GetString(min, "{0}", false) + " - " + provider.GetString(max, "{0}", false);
}
