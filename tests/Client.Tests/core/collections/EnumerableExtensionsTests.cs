/*
 * Checks the sequence helpers for picking an extreme element, finding a match and wrapping a
 * single value. MinBy and MaxBy are called through their class because LINQ has methods of the
 * same names. The cases centre on ties, empty input and how often a delegate or an enumeration
 * runs.
 */
using Assets.Code.Utils;

namespace Client.Tests.Core.Collections;

public class EnumerableExtensionsTests
{
    private static readonly (string Name, int Key)[] Pairs = [("a", 2), ("b", 1), ("c", 1)];

    [Fact]
    public void MinBy_and_MaxBy_take_first_on_ties_and_default_when_empty()
    {
        // "b" and "c" share the lowest key 1, and the earlier one wins.
        Assert.Equal(("b", 1), EnumerableExtensions.MinBy(Pairs, p => p.Key));
        Assert.Equal(("a", 2), EnumerableExtensions.MaxBy(Pairs, p => p.Key));
        Assert.Equal(("b", 1), EnumerableExtensions.MaxBy(new[] { (Name: "b", Key: 1), (Name: "c", Key: 1) }, p => p.Key));
        // An empty sequence gives the type's default, even for a value type, where LINQ would
        // throw.
        Assert.Equal(0, EnumerableExtensions.MaxBy(Array.Empty<int>(), v => v));
        Assert.Null(EnumerableExtensions.MinBy(Array.Empty<string>(), s => s.Length));
    }

    [Fact]
    public void MinBy_evaluates_the_key_once_per_element()
    {
        int calls = 0;
        EnumerableExtensions.MinBy(new[] { 3, 1, 2 }, v =>
        {
            calls++;
            return v;
        });
        Assert.Equal(3, calls);
    }

    [Fact]
    public void TryFind_gives_first_match_or_default()
    {
        Assert.True(new[] { 1, 4, 6 }.AsEnumerable().TryFind(v => v % 2 == 0, out int found));
        Assert.Equal(4, found);
        Assert.False(new[] { 1, 3 }.AsEnumerable().TryFind(v => v % 2 == 0, out int missing));
        Assert.Equal(0, missing);
    }

    [Fact]
    public void ToEnumerable_yields_once_per_enumeration_and_cannot_reset()
    {
        // Null is wrapped as one element, not treated as an empty sequence. The second ToList
        // shows that the wrapper can be enumerated afresh.
        IEnumerable<string?> one = ((string?)null).ToEnumerable();
        Assert.Equal(new string?[] { null }, one.ToList());
        Assert.Equal(new string?[] { null }, one.ToList());

        using IEnumerator<string?> e = "x".ToEnumerable().GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal("x", e.Current);
        Assert.False(e.MoveNext());
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }
}
