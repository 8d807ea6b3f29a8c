using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Assets.Code;

public static partial class ExtensionMethods
{
    private static readonly IReadOnlyList<string> Sizes = ["b", "kb", "Mb", "Gb"];

    /// <summary>A size for display: 1536 gives "1.5kb"; 2^40 and more give the empty text.</summary>
    public static string FormatBits(this ulong bits)
    {
        float x = bits;
        foreach (string unit in Sizes)
        {
            if (x < 1024f)
            {
                return string.Format(CultureInfo.CurrentCulture, "{0:G7}{1}", x, unit);
            }

            x *= 0.0009765625f;
        }

        return string.Empty;
    }

    /// <summary>The translation key of an enumeration value: type name, "_", value name.</summary>
    public static string GetLocalizerId(this Enum element) => element.GetType().Name + "_" + element;

    /// <summary>SHA-256 of the UTF-8 bytes as 64 lower-case hexadecimal digits.</summary>
    public static string CalculateSHA256Hash(this string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(input)));
    }
}
