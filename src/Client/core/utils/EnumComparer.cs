/*
 * Compares and hashes enumeration values by reinterpreting their bits as an integer of the same
 * size, through one stateless shared instance per enumeration type.
 */
using System.Runtime.CompilerServices;

namespace Assets.Code.Utils;

/// <summary>Equality and hashing of enumeration values through their underlying integer, without boxing.</summary>
public sealed class EnumComparer<T> : IEqualityComparer<T>
    where T : struct, Enum
{
    public static readonly EnumComparer<T> Instance = new();

    private EnumComparer()
    {
    }

    /// <summary>
    /// Signedness does not matter here: a ushort-backed 65535 reads as -1 on both sides, so
    /// equality still holds.
    /// </summary>
    public bool Equals(T x, T y) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref x) == Unsafe.As<T, byte>(ref y),
        2 => Unsafe.As<T, short>(ref x) == Unsafe.As<T, short>(ref y),
        4 => Unsafe.As<T, int>(ref x) == Unsafe.As<T, int>(ref y),
        8 => Unsafe.As<T, long>(ref x) == Unsafe.As<T, long>(ref y),
        _ => EqualityComparer<T>.Default.Equals(x, y),
    };

    /// <summary>
    /// Keep these widths matched to Equals, or equal values could hash differently and dictionary
    /// lookups would miss.
    /// </summary>
    public int GetHashCode(T obj) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref obj).GetHashCode(),
        2 => Unsafe.As<T, short>(ref obj).GetHashCode(),
        4 => Unsafe.As<T, int>(ref obj).GetHashCode(),
        8 => Unsafe.As<T, long>(ref obj).GetHashCode(),
        _ => EqualityComparer<T>.Default.GetHashCode(obj),
    };
}
