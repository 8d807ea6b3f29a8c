/*
 * Exercises the dictionary extension methods: equivalence, readable text, dropping defaults,
 * appending and lookups with a fallback. The first two theories write their dictionaries as short
 * text, which Parse turns into real ones, so null and empty can stand beside filled cases in
 * attributes. The other tests build their dictionaries by hand and check what a call leaves
 * behind, including after an exception.
 */
using Assets.Code.Utils.Common;

namespace Client.Tests.Core.Collections;

public class DictionaryExtensionsTests
{
    /// <summary>
    /// Null stays null and "" becomes an empty dictionary, because empty pieces are dropped before
    /// the split on the colon. "a:1,b:2" gives a=1 and b=2. A repeated key would throw in
    /// ToDictionary.
    /// </summary>
    private static Dictionary<string, int>? Parse(string? text) => text is null
        ? null
        : text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':'))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    [InlineData("", null, false)]
    [InlineData("", "", true)]
    [InlineData("a:1", "a:2", false)]
    [InlineData("a:1", "b:1", false)]
    [InlineData("a:1,b:2", "b:2,a:1", true)]
    [InlineData("a:1", "a:1,b:2", false)]
    public void AreEquivalent_compares_keys_and_values(string? a, string? b, bool expected) =>
        Assert.Equal(expected, Parse(a).AreEquivalent(Parse(b)));

    [Theory]
    [InlineData(null, "NULL")]
    [InlineData("", "EMPTY")]
    [InlineData("a:1", "[a, 1]")]
    [InlineData("a:1,b:2", "[a, 1]\n[b, 2]")]
    public void ToReadableString_renders_each_entry_on_a_line(string? dict, string expected) =>
        Assert.Equal(expected, Parse(dict).ToReadableString());

    [Fact]
    public void ExceptDefaultValues_drops_zeros_and_nulls_into_a_new_dictionary()
    {
        // The case-insensitive comparer matters: source would find "Y", so a result that had
        // inherited the comparer would fail the last check on it.
        var source = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["x"] = 0, ["y"] = 3 };
        IReadOnlyDictionary<string, int> result = source.ExceptDefaultValues();
        Assert.Equal(new Dictionary<string, int> { ["y"] = 3 }, result);
        // The copy uses the default key equality, not the source's comparer.
        Assert.False(result.ContainsKey("Y"));

        var refs = new Dictionary<int, string?> { [1] = null, [2] = "b" };
        Assert.Equal([2], refs.ExceptDefaultValues().Keys);
    }

    [Fact]
    public void Append_stops_at_a_duplicate_after_adding_the_earlier_entries()
    {
        var first = new Dictionary<string, int> { ["c"] = 0 };
        var second = new List<KeyValuePair<string, int>> { new("a", 1), new("c", 2), new("d", 3) };
        // "a" goes in, "c" collides and throws, and "d" is not reached, so the earlier addition is
        // not rolled back.
        Assert.Throws<ArgumentException>(() => first.Append(second));
        Assert.Equal(new Dictionary<string, int> { ["c"] = 0, ["a"] = 1 }, first);
    }

    [Fact]
    public void AddOrAppend_AddOrReplace_and_GetValue()
    {
        var lists = new Dictionary<string, List<int>>();
        lists.AddOrAppend("k", 1);
        lists.AddOrAppend("k", 2);
        Assert.Equal([1, 2], lists["k"]);

        var dict = new Dictionary<string, int>();
        dict.AddOrReplace("a", 1);
        dict.AddOrReplace("a", 2);
        Assert.Equal(2, dict["a"]);
        Assert.Equal(2, dict.GetValue("a", -1));
        Assert.Equal(-1, dict.GetValue("b", -1));
    }

    [Fact]
    public void GetValueOrDefault_with_a_null_key_does_not_look_up()
    {
        var dict = new ThrowingOnNullLookup { ["a"] = 1 };
        // Called through the class name, so that the library's own extension of the same name is
        // not chosen instead.
        Assert.Equal(0, Assets.Code.ExtensionMethods.GetValueOrDefault(dict, null));
        Assert.Equal(1, Assets.Code.ExtensionMethods.GetValueOrDefault(dict, "a"));
        Assert.Equal(0, Assets.Code.ExtensionMethods.GetValueOrDefault(dict, "b"));
    }

    /// <summary>
    /// Listing the interface again routes calls made through it to the explicit method below, where
    /// a null key fails the test.
    /// </summary>
    private sealed class ThrowingOnNullLookup : Dictionary<string, int>, IReadOnlyDictionary<string, int>
    {
        bool IReadOnlyDictionary<string, int>.TryGetValue(string key, out int value)
        {
            Assert.NotNull(key);
            return TryGetValue(key, out value);
        }
    }
}
