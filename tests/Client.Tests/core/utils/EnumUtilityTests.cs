/*
 * Checks the generic enum helpers for shared bits, maximum and ordered values over underlying
 * types of one to eight bytes, including values with the top bit set.
 */
using Assets.Code.Utils;

namespace Client.Tests.Core.Utils;

public class EnumUtilityTests
{
    [Flags]
    public enum Bits : byte { None = 0, A = 1, B = 2, C = 4, High = 0x80 }

    private enum Short : short { Low = 1, Negative = unchecked((short)0x8000) }

    private enum Signed { Minus = -5, Zero = 0, Plus = 3 }

    private enum Huge : long { Min = long.MinValue, One = 1 }

    /// <summary>
    /// One common bit is enough: A|B and A|C share only A (3 &amp; 5 = 1) and pass, while None
    /// shares nothing even with itself.
    /// </summary>
    [Theory]
    [InlineData(Bits.A | Bits.B, Bits.B | Bits.C, true)]
    [InlineData(Bits.A, Bits.B | Bits.C, false)]
    [InlineData(Bits.A | Bits.B, Bits.A | Bits.C, true)]
    [InlineData(Bits.None, Bits.None, false)]
    public void HasFlag_tests_for_any_shared_bit(Bits x, Bits y, bool expected) =>
        Assert.Equal(expected, EnumUtility.HasFlag(x, y));

    [Fact]
    public void Max_is_unsigned_for_one_byte_and_signed_beyond()
    {
        // 0x80 counts as 128 here; read as a signed byte it would be -128 and lose to A.
        Assert.Equal(Bits.High, EnumUtility.Max(Bits.High, Bits.A));
        Assert.Equal(Bits.High, EnumUtility.Max(Bits.A, Bits.High));
        Assert.Equal(Short.Low, EnumUtility.Max(Short.Negative, Short.Low));
        Assert.Equal(Signed.Plus, EnumUtility.Max(Signed.Minus, Signed.Plus));
        Assert.Equal(Huge.One, EnumUtility.Max(Huge.Min, Huge.One));
        // The shared bit is the sign bit, so a check for a result greater than zero would miss it.
        Assert.True(EnumUtility.HasFlag(Huge.Min, Huge.Min));
    }

    [Fact]
    public void Values_are_ordered_by_numeric_value_in_a_new_array()
    {
        // Enum.GetValues orders by unsigned magnitude and would put Minus last.
        Assert.Equal([Signed.Minus, Signed.Zero, Signed.Plus], EnumUtility.Values<Signed>());
        Assert.Equal([Huge.Min, Huge.One], EnumUtility.Values<Huge>());
        Assert.NotSame(EnumUtility.Values<Signed>(), EnumUtility.Values<Signed>());
    }
}
