/*
 * Pins down the edge cases of the collection helpers: searching by threshold, testing for empty,
 * prepending on a condition, refilling a RepeatedField, iterating and slicing. Most tests call a
 * helper and compare its result; those for lazy or failing sequences also check when the source is
 * read and released.
 */
using Assets.Code.Utils;
using Assets.Code.Utils.Common;
using Google.Protobuf.Collections;

namespace Client.Tests.Core.Collections;

public class CollectionExtensionsTests
{
    /// <summary>
    /// The input need not be sorted: in 5, 1, 7 the first value above 3 is 5. The comparison is
    /// strict, so 3, 9 skips the equal 3 and gives 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 7 }, 3, 5)]
    [InlineData(new[] { 1, 2 }, 3, null)]
    [InlineData(new int[0], 3, null)]
    [InlineData(new[] { 3, 9 }, 3, 9)]
    public void FindFirstGreaterThan_takes_the_first_above(int[] values, int threshold, int? expected)
    {
        // Nullable elements make a miss come back as null, which a plain int could not tell from a
        // found 0.
        int?[] boxed = values.Select(v => (int?)v).ToArray();
        Assert.Equal(expected, boxed.FindFirstGreaterThan(v => v!.Value, threshold));
    }

    /// <summary>
    /// In 1, 5, 2, 7 the scan does not stop at 5 and ends with 2. In 3, 1 both values qualify and
    /// the later one wins, though it is smaller.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5, 2, 7 }, 3, 2)]
    [InlineData(new[] { 4, 5 }, 3, null)]
    [InlineData(new int[0], 3, null)]
    [InlineData(new[] { 3, 1 }, 3, 1)]
    public void FindLastLowerOrEqualThan_scans_to_the_end(int[] values, int threshold, int? expected)
    {
        int?[] boxed = values.Select(v => (int?)v).ToArray();
        Assert.Equal(expected, boxed.FindLastLowerOrEqualThan(v => v!.Value, threshold));
    }

    [Fact]
    public void IsNullOrEmpty_of_collections()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void PrependIf_asks_the_condition_at_each_enumeration()
    {
        bool flag = true;
        int asked = 0;
        IEnumerable<int> seq = new[] { 1, 2 }.PrependIf(() =>
        {
            asked++;
            return flag;
        }, 0);
        // Building the sequence must not ask the condition. Each of the two enumerations below
        // asks once, which makes the final count 2.
        Assert.Equal(0, asked);
        Assert.Equal([0, 1, 2], seq.ToList());
        flag = false;
        Assert.Equal([1, 2], seq.ToList());
        Assert.Equal(2, asked);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 9 })]
    [InlineData(new[] { 1, 2, 3 }, new int[0])]
    [InlineData(new int[0], new[] { 4, 5 })]
    public void From_replaces_the_repeated_field(int[] start, int[] replacement)
    {
        var field = new RepeatedField<int>();
        field.AddRange(start);
        field.From(replacement);
        Assert.Equal(replacement, field);
    }

    [Fact]
    public void From_keeps_elements_before_a_null_and_accepts_itself()
    {
        var field = new RepeatedField<string> { "old" };
        // The old content is gone and "a" is added before the null is rejected, so the field keeps
        // just "a" and never reaches "b".
        Assert.Throws<ArgumentNullException>(() => field.From(new[] { "a", null!, "b" }));
        Assert.Equal(["a"], field);

        field.Add("b");
        // The query reads lazily from the field it is about to replace, so its results must be
        // collected before the field is cleared, or nothing would be left.
        field.From(field.Where(s => s != "a"));
        Assert.Equal(["b"], field);
    }

    [Fact]
    public void ForEach_stops_at_a_throwing_action_and_releases_the_enumeration()
    {
        var seen = new List<int>();
        var source = new TrackingSequence([1, 2, 3]);
        Assert.Throws<InvalidOperationException>(() => QEL.Base.ExtensionMethods.ForEach(source, v =>
        {
            seen.Add(v);
            if (v == 2)
            {
                throw new InvalidOperationException();
            }
        }));
        Assert.Equal([1, 2], seen);
        // The action throws at 2, so the source never runs to its end; only disposing the
        // enumerator can have set this flag.
        Assert.True(source.Disposed);
    }

    [Fact]
    public void SubArray_copies_a_range_or_fails()
    {
        int[] data = [1, 2, 3, 4];
        Assert.Equal([2, 3], Assets.Code.ExtensionMethods.SubArray(data, 1, 2));
        // A start equal to the length is allowed for an empty range, whereas 3 + 2 reaches past
        // the four elements and fails.
        Assert.Empty(Assets.Code.ExtensionMethods.SubArray(data, 4, 0));
        Assert.ThrowsAny<ArgumentException>(() => Assets.Code.ExtensionMethods.SubArray(data, 3, 2));
        Assert.ThrowsAny<ArgumentException>(() => Assets.Code.ExtensionMethods.SubArray(data, 0, -1));
    }

    private sealed class TrackingSequence(int[] values) : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (int v in values)
                {
                    yield return v;
                }
            }
            finally
            {
                // Runs when the enumeration finishes or when its enumerator is disposed early.
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
