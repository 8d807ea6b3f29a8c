using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// A 128-bit content hash: the first 16 bytes of SHA-256. Its text form is 32 lower-case hexadecimal
/// digits; parsing accepts either case and surrounding white space, so a hash file written with a trailing
/// line break or in upper case still compares equal.
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    public const int TextLength = 32;

    private readonly ulong _high;
    private readonly ulong _low;

    public Hash128(ulong high, ulong low)
    {
        _high = high;
        _low = low;
    }

    public static Hash128 Zero => default;

    /// <summary>False for the zero hash, which stands for "no hash".</summary>
    public bool IsValid => _high != 0 || _low != 0;

    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(data, digest);
        return new Hash128(BinaryPrimitives.ReadUInt64BigEndian(digest), BinaryPrimitives.ReadUInt64BigEndian(digest[8..]));
    }

    /// <summary>The hash of a text's UTF-8 bytes (no byte-order mark).</summary>
    public static Hash128 Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Compute(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The zero hash for anything that is not 32 hexadecimal digits (after trimming).</summary>
    public static Hash128 Parse(string? text) => TryParse(text, out Hash128 hash) ? hash : Zero;

    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = Zero;
        ReadOnlySpan<char> span = (text ?? string.Empty).AsSpan().Trim();
        if (span.Length != TextLength
            || !ulong.TryParse(span[..16], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong high)
            || !ulong.TryParse(span[16..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong low))
        {
            return false;
        }

        hash = new Hash128(high, low);
        return true;
    }

    /// <summary>The canonical form of a hash text: trimmed, lower case; an invalid text only trimmed.</summary>
    public static string Normalize(string? text) =>
        TryParse(text, out Hash128 hash) ? hash.ToString() : (text ?? string.Empty).Trim();

    public bool Equals(Hash128 other) => _high == other._high && _low == other._low;

    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_high, _low);

    public override string ToString() =>
        _high.ToString("x16", CultureInfo.InvariantCulture) + _low.ToString("x16", CultureInfo.InvariantCulture);

    public static bool operator ==(Hash128 left, Hash128 right) => left.Equals(right);

    public static bool operator !=(Hash128 left, Hash128 right) => !left.Equals(right);
}
