/*
 * Pins the text form, parsing and equality of Hash128, the CRC-32 arithmetic and the names
 * BundlePath lets into an address. The hash and the checksum are compared with fixed constants, so
 * a change of algorithm shows even where two calls still agree with each other. The tests share no
 * state and need no engine host.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public class HashAndPathTests
{
    [Fact]
    public void Text_hash_is_the_first_half_of_sha256_in_lower_case_hex()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223", Hash128.Compute("abc").ToString());
        // A string hashes as its UTF-8 bytes. A trailing line break counts here, whereas Parse
        // drops it.
        Assert.Equal(Hash128.Compute("abc"u8.ToArray()), Hash128.Compute("abc"));
        Assert.NotEqual(Hash128.Compute("abc"), Hash128.Compute("abc\n"));
    }

    [Theory]
    [InlineData("ba7816bf8f01cfea414140de5dae2223", true)]
    [InlineData("BA7816BF8F01CFEA414140DE5DAE2223", true)]
    [InlineData("ba7816bf8f01cfea414140de5dae2223\n", true)]
    [InlineData("  ba7816bf8f01cfea414140de5dae2223\r\n", true)]
    [InlineData("ba7816bf8f01cfea414140de5dae222", false)]
    [InlineData("ba7816bf8f01cfea414140de5dae2223a", false)]
    [InlineData("xa7816bf8f01cfea414140de5dae2223", false)]
    [InlineData("", false)]
    public void Hash_texts_parse_whatever_their_case_and_surrounding_space(string text, bool valid)
    {
        Hash128 parsed = Hash128.Parse(text);
        Assert.Equal(valid, parsed.IsValid);
        // A refused text must come back as a value that is neither valid nor equal to the real
        // hash, not as an exception: 31 or 33 digits are refused just as a non-hex digit is.
        Assert.Equal(valid, parsed == Hash128.Compute("abc"));
        if (valid)
        {
            Assert.Equal("ba7816bf8f01cfea414140de5dae2223", Hash128.Normalize(text));
        }
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value_and_continues_over_parts()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // Append takes the finished checksum of the first part, so parts chain without any extra
        // state.
        Assert.Equal(Crc32.Compute("123456789"u8), Crc32.Append(Crc32.Compute("1234"u8), "56789"u8));
    }

    [Theory]
    [InlineData("animals/common", true)]
    [InlineData("ui_common-1.bundle_0123456789abcdef0123456789abcdef", true)]
    [InlineData("a/b/c", true)]
    [InlineData("locations/shaders@menu", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../secret", false)]
    [InlineData("a/../../b", false)]
    [InlineData("a/./b", false)]
    [InlineData("a//b", false)]
    [InlineData("a/", false)]
    [InlineData("http://evil/x", false)]
    [InlineData("C:\\x", false)]
    [InlineData("a\\b", false)]
    [InlineData("a b", false)]
    [InlineData("a?b", false)]
    [InlineData("a%2e%2e", false)]
    public void Only_relative_names_of_the_safe_set_pass(string name, bool safe)
    {
        Assert.Equal(safe, BundlePath.IsSafeRelativeName(name));
        if (safe)
        {
            // Join adds the slash only where the base lacks one.
            Assert.Equal("http://h/base/" + name, BundlePath.Join("http://h/base", name));
            Assert.Equal("http://h/base/" + name, BundlePath.Join("http://h/base/", name));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => BundlePath.Join("http://h/base", name));
        }
    }
}
