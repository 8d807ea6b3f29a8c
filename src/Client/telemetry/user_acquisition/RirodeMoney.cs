using System.Globalization;

namespace Telemetry.UserAcquisition;

/// <summary>The money rules of the milestones: exact decimal sums, table doubles compared at 15 digits.</summary>
internal static class RirodeMoney
{
    // The decimal conversion throws past about 7.9e28; a published amount that large is never reached.
    private const double Largest = 7.9e28;

    /// <summary>A table amount as a decimal (15 significant digits); beyond the decimal range it is clamped.</summary>
    public static decimal ToDecimal(double value) => value switch
    {
        double.NaN => 0m,
        >= Largest => decimal.MaxValue,
        <= -Largest => decimal.MinValue,
        _ => (decimal)value,
    };

    public static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stored decimal text: invariant, white space, sign, point and exponent allowed.</summary>
    public static bool TryParse(string? text, out decimal value) =>
        decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
