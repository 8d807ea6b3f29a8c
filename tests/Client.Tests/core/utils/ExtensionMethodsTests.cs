/*
 * Checks string hashing, localizer ids, walks over a type's bases and small vector helpers. The
 * nested types give the walks a known shape: D derives from C and implements IDerived, which
 * extends IBase. The flag passed to the walks decides whether the starting type itself belongs to
 * the result.
 */
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils.Common;

namespace Client.Tests.Core.Utils;

public class ExtensionMethodsTests
{
    private enum WeaponType { Rifle }

    private interface IBase;

    private interface IDerived : IBase;

    private class C;

    private sealed class D : C, IDerived;

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void CalculateSHA256Hash_gives_lower_case_hex(string input, string expected) =>
        Assert.Equal(expected, input.CalculateSHA256Hash());

    /// <summary>
    /// The single character takes two bytes in UTF-8, C3 A9, so hashing it in another encoding
    /// would give a different digest.
    /// </summary>
    [Fact]
    public void CalculateSHA256Hash_hashes_the_utf8_bytes() =>
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData([0xC3, 0xA9])),
            "\u00e9".CalculateSHA256Hash());

    [Fact]
    public void GetLocalizerId_joins_type_and_value_names() =>
        Assert.Equal("WeaponType_Rifle", WeaponType.Rifle.GetLocalizerId());

    [Fact]
    public void GetBaseClasses_walks_to_the_root()
    {
        // Object and interfaces have no base class, and then the starting type is left out too,
        // despite the flag.
        Assert.Empty(typeof(object).GetBaseClasses(true));
        Assert.Empty(typeof(IDerived).GetBaseClasses(true));
        Assert.Equal([typeof(C), typeof(object)], typeof(C).GetBaseClasses(true));
        Assert.Equal([typeof(object)], typeof(C).GetBaseClasses(false));
        Assert.Equal([typeof(D), typeof(C), typeof(object)], typeof(D).GetBaseClasses(true));
        Assert.Empty(((Type?)null).GetBaseClasses(true));
    }

    [Fact]
    public void GetBaseTypes_adds_interfaces_and_an_interface_itself_last()
    {
        Assert.Equal([typeof(IBase), typeof(IDerived)], typeof(IDerived).GetBaseTypes(true));
        Assert.Equal([typeof(IBase)], typeof(IDerived).GetBaseTypes(false));
        List<Type> ofD = typeof(D).GetBaseTypes(false).ToList();
        Assert.Equal([typeof(C), typeof(object)], ofD.Take(2));
        // The interfaces are compared as a set, so the check fixes only that they follow the base
        // classes, not their own order.
        Assert.Equal(new HashSet<Type> { typeof(IDerived), typeof(IBase) }, ofD.Skip(2).ToHashSet());
        // Null throws here, whereas GetBaseClasses returns an empty sequence for it.
        Assert.Throws<ArgumentNullException>(() => ((Type)null!).GetBaseTypes(true));
    }

    [Fact]
    public void Vector_helpers()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(9f, 2f, 3f), v.WithX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), v.WithY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.WithZ(9f));
        Assert.Equal(new Vector2(9f, 2f), new Vector2(1f, 2f).WithX(9f));
        Assert.Equal(new Vector2(1f, 9f), new Vector2(1f, 2f).WithY(9f));
        Assert.Equal(5f, Vector3.Zero.DistanceTo(new Vector3(3f, 4f, 0f)));
        // The direction is normalized first: 3 + 10 = 13, where the raw 0.5 would give 8.
        Assert.Equal(new Vector3(1f, 2f, 13f), v.CalculatePointInDirection(new Vector3(0f, 0f, 0.5f), 10f));
        // A direction this short counts as zero, so the point does not move.
        Assert.Equal(v, v.CalculatePointInDirection(new Vector3(0f, 0f, 1e-6f), 10f));
    }
}
