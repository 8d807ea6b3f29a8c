using System.Runtime.CompilerServices;

namespace Assets.Code.Utils;

/// <summary>
/// Bit operations on enumeration values without boxing. Plain static calls on purpose: as extensions,
/// <c>HasFlag</c> would lose to the framework's instance method of the same name, which tests all bits.
/// </summary>
public static class EnumUtility
{
    /// <summary>True when <paramref name="x"/> and <paramref name="y"/> share at least one set bit.</summary>
    public static bool HasFlag<T>(T x, T y)
        where T : unmanaged, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => (Unsafe.As<T, byte>(ref x) & Unsafe.As<T, byte>(ref y)) != 0,
        2 => (Unsafe.As<T, ushort>(ref x) & Unsafe.As<T, ushort>(ref y)) != 0,
        4 => (Unsafe.As<T, uint>(ref x) & Unsafe.As<T, uint>(ref y)) != 0,
        8 => (Unsafe.As<T, ulong>(ref x) & Unsafe.As<T, ulong>(ref y)) != 0,
        int width => throw new NotImplementedException(width.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>The larger value: 1-byte types compare unsigned, wider ones signed.</summary>
    public static T Max<T>(T x, T y)
        where T : unmanaged, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref x) >= Unsafe.As<T, byte>(ref y) ? x : y,
        2 => Unsafe.As<T, short>(ref x) >= Unsafe.As<T, short>(ref y) ? x : y,
        4 => Unsafe.As<T, int>(ref x) >= Unsafe.As<T, int>(ref y) ? x : y,
        8 => Unsafe.As<T, long>(ref x) >= Unsafe.As<T, long>(ref y) ? x : y,
        int width => throw new NotImplementedException(width.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>A new array of every declared value, ordered by numeric value (negative values first).</summary>
    public static T[] Values<T>()
        where T : unmanaged, Enum
    {
        T[] values = Enum.GetValues<T>();
        // The framework orders by the unsigned bit pattern, which puts negative values last.
        Array.Sort(values, (a, b) => Convert.ToDecimal(a, System.Globalization.CultureInfo.InvariantCulture)
            .CompareTo(Convert.ToDecimal(b, System.Globalization.CultureInfo.InvariantCulture)));
        return values;
    }
}
