/*
 * Covers the list helpers: removal by swapping, aligning, chunking, searching, random picks and
 * pooled copies. Text cases go through Chars, so a list can be written as "abcd" and compared in
 * order. The last three tests follow a token from GetSafeCopy, which rents a list from ListPool
 * and hands it back on Dispose. These tests look at the pool itself to see that a list returns
 * once.
 */
using Assets.Code.Utils;
using Assets.Code.Utils.Pool;

namespace Client.Tests.Core.Collections;

public class ListExtensionsTests
{
    /// <summary>
    /// Makes one string per character: "ab" becomes "a", "b", and "" an empty list.
    /// </summary>
    private static List<string> Chars(string s) => s.Select(c => c.ToString()).ToList();

    [Theory]
    [InlineData("abcd", 1, "adc")]
    [InlineData("abcd", 3, "abc")]
    [InlineData("abcd", 0, "dbc")]
    [InlineData("a", 0, "")]
    public void RemoveAtSwapBack_moves_the_last_element_in(string start, int index, string expected)
    {
        List<string> list = Chars(start);
        // Removing index 1 of "abcd" puts "d" in the place of "b", giving "adc". The order is not
        // kept, but later elements need not shift. At the last index nothing moves.
        list.RemoveAtSwapBack(index);
        Assert.Equal(Chars(expected), list);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("ab", 2)]
    [InlineData("ab", -1)]
    public void RemoveAtSwapBack_outside_the_list_fails_unchanged(string start, int index)
    {
        List<string> list = Chars(start);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtSwapBack(index));
        Assert.Equal(Chars(start), list);
    }

    [Theory]
    [InlineData("xyz", "xyz", "")]
    [InlineData("xyz", "y", "xz")]
    [InlineData("xyz", "x", "zy")]
    [InlineData("x", "x", "")]
    [InlineData("", "x", "")]
    [InlineData("abab", "a", "bb")]
    [InlineData("xyz", "", "xyz")]
    public void RemoveAtSwapBack_by_predicate_removes_every_match(string start, string remove, string expected)
    {
        List<string> list = Chars(start);
        // Records what the predicate sees. An element swapped into a freed slot must still be
        // tested, and one already passed must not be tested again. Both sides are sorted below
        // because the order of testing is not part of the contract.
        var tested = new List<string>();
        list.RemoveAtSwapBack(s =>
        {
            tested.Add(s);
            return remove.Contains(s, StringComparison.Ordinal);
        });
        Assert.Equal(Chars(expected), list);
        // Each element is tested exactly once.
        Assert.Equal(Chars(start).Order(), tested.Order());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 7, 8 })]
    [InlineData(new[] { 1 }, new[] { 7, 8, 9 })]
    [InlineData(new[] { 1, 2 }, new int[0])]
    [InlineData(new int[0], new[] { 5 })]
    public void AlignWithCollection_copies_and_keeps_storage(int[] start, int[] target)
    {
        var list = new List<int>(start);
        // 16 exceeds the size of each case, so neither shrinking nor growing has a reason to
        // replace the storage. A changed capacity would reveal a new array.
        list.Capacity = 16;
        list.AlignWithCollection(target);
        Assert.Equal(target, list);
        Assert.Equal(16, list.Capacity);
    }

    [Theory]
    [InlineData("a", "b", 5, "ab")]
    [InlineData("a", "b", 1, "ab")]
    [InlineData("ac", "b", 1, "ab")]
    [InlineData("", "b", 0, "b")]
    public void AddOrSetElement_replaces_or_appends_at_the_end(string start, string element, int index,
        string expected)
    {
        List<string> list = Chars(start);
        // An index inside the list replaces: "b" at 1 turns "ac" into "ab". An index at or past
        // the end appends without filling a gap, so 5 on a single element still gives "ab".
        list.AddOrSetElement(element, index);
        Assert.Equal(Chars(expected), list);
    }

    [Fact]
    public void Bad_indexes_and_counts_fail_without_change()
    {
        List<string> list = Chars("ab");
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddOrSetElement("x", -1));
        // For two elements the valid counts run from 0 to 2, so 3 and -1 both fail. The count 1
        // used at the end leaves the "a" in front.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveExceedingElements(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveExceedingElements(-1));
        // Picking from an empty list throws here, while GetRandomOrDefault gives the default.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomElement());
        Assert.Equal(Chars("ab"), list);
        list.RemoveExceedingElements(1);
        Assert.Equal(Chars("a"), list);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "[1,2,3]")]
    [InlineData(new int[0], "[]")]
    public void ShowAsString_joins_without_spaces(int[] values, string expected) =>
        Assert.Equal(expected, values.ShowAsString());

    [Fact]
    public void ShowAsString_renders_null_as_empty() =>
        Assert.Equal("[a,,b]", new[] { "a", null, "b" }.ShowAsString());

    [Theory]
    [InlineData(5, 2, "01|23|4")]
    [InlineData(0, 2, "")]
    [InlineData(4, 2, "01|23")]
    [InlineData(3, 5, "012")]
    public void Split_cuts_into_chunks(int count, int size, string expected)
    {
        // The last chunk holds the remainder: 5 elements by 2 give 2, 2 and 1. A size above the
        // count gives one short chunk.
        List<List<int>> chunks = Enumerable.Range(0, count).ToList().Split(size);
        Assert.Equal(expected, string.Join("|", chunks.Select(c => string.Concat(c))));
    }

    [Theory]
    [InlineData(-1, false, null)]
    [InlineData(2, false, null)]
    [InlineData(0, true, "a")]
    [InlineData(1, true, "b")]
    public void TryGet_checks_both_ends(int index, bool found, string? value)
    {
        Assert.Equal(found, Chars("ab").TryGet(index, out string? got));
        Assert.Equal(value, got);
    }

    [Fact]
    public void Find_operations_and_Remove_of_several()
    {
        // Declared as IReadOnlyList so that FindIndex resolves to the extension; List has a method
        // of that name which would win.
        IReadOnlyList<int> values = [3, 8, 5, 8];
        Assert.Equal(1, values.FindIndex(v => v > 4));
        Assert.Equal(-1, values.FindIndex(v => v > 9));
        Assert.True(values.TryFind(v => v > 4, out int found));
        Assert.Equal(8, found);
        Assert.False(values.TryFind(v => v > 9, out int missing));
        Assert.Equal(0, missing);

        var list = new List<int> { 1, 2, 2, 3 };
        // Each listed value removes one occurrence at most: one 2 stays, and the absent 9 is
        // skipped.
        list.Remove(new[] { 2, 9, 3 });
        Assert.Equal([1, 2], list);
    }

    [Fact]
    public void Indexed_pairs_each_element_with_its_position_per_enumeration()
    {
        IEnumerable<(string Item, int Index)> pairs = new[] { "a", "b" }.Indexed();
        Assert.Equal([("a", 0), ("b", 1)], pairs.ToList());
        // A second pass must count from 0 again, so the position may not be shared between
        // enumerations.
        Assert.Equal([("a", 0), ("b", 1)], pairs.ToList());
    }

    [Fact]
    public void Random_picks_stay_inside_the_list()
    {
        // An extension call on null is legal, so the null reaches the method, which answers with
        // the default.
        List<int>? none = null;
        Assert.Equal(0, none.GetRandomOrDefault());
        Assert.Null(new List<string>().GetRandomOrDefault());
        var list = new List<int> { 4, 5, 6 };
        // The pick is random, so repeated draws make an index outside the list likely to show up.
        for (int i = 0; i < 50; i++)
        {
            Assert.Contains(list.GetRandomElement(), list);
            Assert.Contains(Assets.Code.ExtensionMethods.RandomElem(new HashSet<int>(list)), list);
        }
    }

    /// <summary>
    /// Pools are separate per element type. A private type keeps other users of the pool from
    /// disturbing the identity and count checks.
    /// </summary>
    private sealed class TokenMarker;

    private sealed class TokenMarker2;

    [Fact]
    public void Safe_copy_is_a_pooled_snapshot_that_survives_source_changes()
    {
        var a = new TokenMarker();
        var b = new TokenMarker();
        var source = new List<TokenMarker> { a, b };
        List<TokenMarker>? rented;
        using (ListExtensions.ListPoolToken<TokenMarker> token = source.GetSafeCopy())
        {
            foreach (TokenMarker item in token)
            {
                // Removing from the list being enumerated would throw; it works because the loop
                // runs over the copy.
                source.Remove(item);
            }

            // Keeps the list itself beyond the token's life, to check below that disposal emptied
            // it and that the next rent hands it out.
            rented = token;
            Assert.Equal([a, b], rented!);
        }

        Assert.Empty(source);
        Assert.Empty(rented!);
        Assert.Same(rented, ListPool<TokenMarker>.Rent());
        Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).GetSafeCopy());
    }

    [Fact]
    public void Token_disposed_twice_or_through_a_copy_gives_the_list_back_once()
    {
        ListExtensions.ListPoolToken<TokenMarker2> token = new List<TokenMarker2> { new() }.GetSafeCopy();
        ListExtensions.ListPoolToken<TokenMarker2> copy = token;
        // Read while the list is still rented, so the three disposals together must raise it by
        // exactly one.
        int before = ListPool<TokenMarker2>.PooledCount;
        token.Dispose();
        token.Dispose();
        copy.Dispose();
        Assert.Null(token.List);
        Assert.Equal(before + 1, ListPool<TokenMarker2>.PooledCount);
        // Had the list been pooled twice, two rents in a row would return the same object.
        Assert.NotSame(ListPool<TokenMarker2>.Rent(), ListPool<TokenMarker2>.Rent());
    }

    [Fact]
    public void Sorted_sorts_the_rented_list_in_place()
    {
        using ListExtensions.ListPoolToken<int> token = new[] { 3, 1, 2 }.GetSafeCopy();
        // A null comparer means the default order, here 1, 2, 3.
        ListExtensions.ListPoolToken<int> sorted = token.Sorted(null);
        Assert.Same(token.List, sorted.List);
        Assert.Equal([1, 2, 3], token.List!);
        // The result can be dropped because the sort works on the token's own list.
        token.Sorted(Comparer<int>.Create((x, y) => y.CompareTo(x)));
        Assert.Equal([3, 2, 1], token.List!);
    }
}
