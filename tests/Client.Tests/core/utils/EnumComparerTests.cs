/*
 * Checks that the generic enum comparer compares and hashes by the underlying number, for enums of
 * one, four and eight bytes.
 */
using Assets.Code.Utils;

namespace Client.Tests.Core.Utils;

public class EnumComparerTests
{
    private enum Small : byte { A = 1, B = 200 }

    private enum Wide : long { A = 1, B = long.MinValue }

    private enum Plain { A, B }

    [Fact]
    public void Compares_and_hashes_by_underlying_value()
    {
        Assert.True(EnumComparer<Small>.Instance.Equals(Small.B, (Small)200));
        Assert.False(EnumComparer<Small>.Instance.Equals(Small.A, Small.B));
        Assert.Equal(((byte)200).GetHashCode(), EnumComparer<Small>.Instance.GetHashCode(Small.B));
        Assert.False(EnumComparer<Wide>.Instance.Equals(Wide.A, Wide.B));
        // The low 32 bits of long.MinValue are all zero, so hashing a value cut to an int would
        // give 0 instead.
        Assert.Equal(long.MinValue.GetHashCode(), EnumComparer<Wide>.Instance.GetHashCode(Wide.B));

        var set = new HashSet<Plain>(EnumComparer<Plain>.Instance) { Plain.A, Plain.A, Plain.B };
        Assert.Equal(2, set.Count);
    }
}
