/*
 * Checks the index lists that describe how a list was reordered: building one from the old and new
 * contents, inverting it, and combining two in sequence. An entry's place is the new position and
 * its value the old index, or a number from the old count upwards for a new element.
 */
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class ReorderListTests
{
    /// <summary>
    /// In ABC to AXYC, X and Y become 3 and 4 because ABC has three elements. Equal elements all
    /// map to the first match.
    /// </summary>
    [Theory]
    [InlineData("ABC", "CDA", new[] { 2, 3, 0 })]
    [InlineData("", "AB", new[] { 0, 1 })]
    [InlineData("AB", "", new int[0])]
    [InlineData("AA", "A", new[] { 0 })]
    [InlineData("A", "AA", new[] { 0, 0 })]
    [InlineData("ABC", "AXYC", new[] { 0, 3, 4, 2 })]
    public void A_reorder_list_gives_each_new_position_its_old_index_or_a_new_number(string before, string after,
        int[] expected)
    {
        // The stale entry shows that the result list is emptied first.
        var result = new List<int> { 99 };
        ListReorderHelper.CreateReorderList(before.ToList(), after.ToList(), result);
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// In the first row old index 1 is missing from the order, so it gets 3, the first number after
    /// the order's three positions.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3, 0 }, new[] { 2, 3, 0, 1 })]
    [InlineData(new[] { 0 }, new[] { 0 })]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 1, 0 }, new[] { 1, 0 })]
    public void The_inverse_gives_each_old_index_its_new_position(int[] order, int[] expected)
    {
        var result = new List<int> { 7, 7, 7, 7, 7, 7 };
        ListReorderHelper.ReverseReorderList(order, result);
        Assert.Equal(expected, result);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2, 3 }, 2, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 1, 0 }, new[] { 1, 0 }, 2, new[] { 0, 1 })]
    // Three elements, the middle one removed, then one appended: the new element is 3, not an old index.
    [InlineData(new[] { 0, 2 }, new[] { 0, 1, 2 }, 3, new[] { 0, 2, 3 })]
    // One new element first (3), then a second one appended (4), the first change having removed element 1.
    [InlineData(new[] { 0, 3, 2 }, new[] { 0, 1, 2, 3 }, 3, new[] { 0, 3, 2, 4 })]
    public void Two_changes_combine_into_one_numbering_new_elements_from_the_count_before_the_first(int[] first,
        int[] second, int originalCount, int[] expected)
    {
        var result = new List<int>();
        ListReorderHelper.CombineReorderLists(first, second, result, originalCount);
        Assert.Equal(expected, result);
    }
}
