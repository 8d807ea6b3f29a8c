using System.Globalization;

namespace Assets.Code.Utils.Common;

public static class MathExtensions
{
    /// <summary>Rounds through single precision to the nearest integer, ties to even.</summary>
    public static int ToInt(this double value) => (int)MathF.Round((float)value, MidpointRounding.ToEven);
}

public static class NumberExtensions
{
    /// <summary><paramref name="value"/> × 100 rounded to <paramref name="precision"/> places (0 to 15).</summary>
    public static float ConvertToPercentage(this float value, int precision) =>
        (float)Math.Round((double)(value * 100f), precision, MidpointRounding.ToEven);

    /// <summary>0.256 with precision 1 gives "25.6%" (in the current culture unless one is given).</summary>
    public static string ConvertToPercentageString(this float value, int precision, IFormatProvider? culture = null) =>
        string.Format(culture ?? CultureInfo.CurrentCulture, "{0:G7}%", value.ConvertToPercentage(precision));

    public static float CalculateWeightedProbability(this int weight, float sumOfWeights) => weight / sumOfWeights;

    /// <summary>A count estimate from the normal approximation of a binomial distribution, clamped to [0, n].</summary>
    public static int GetValueAtPercentile(this float probability, float valueOfDistribution, int numberOfElements)
    {
        float n = numberOfElements;
        float mean = MathF.Ceiling(n * probability);
        float spread = MathF.Sqrt((1f - probability) * (n * probability));
        float x = mean + spread * valueOfDistribution;
        return (int)Math.Clamp(x, 0f, n);
    }

    /// <summary>Both ends inclusive.</summary>
    public static bool IsBetween(this int value, int min, int max) => min <= value && value <= max;
}
