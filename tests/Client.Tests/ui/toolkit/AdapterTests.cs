/*
 * Tests the list adapters that feed view containers: a uniform list, lists with per-type
 * templates, and wrappers that add separators or headers or join several adapters. They share one
 * protocol, the Reordered event, whose list gives for each new position the old index of the
 * element now there, with new elements numbered from the old count upwards. Wrappers listen to
 * their inner adapter and translate its list into their own positions before raising it again. The
 * tests therefore change the inner adapter and compare what the outer one raises.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class AdapterTests : IDisposable
{
    /// <summary>
    /// Created before any test body runs, because the templates are components on scene objects.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Template(string name = "t") => new SceneObject(name).AddComponent<RectTransform>();

    /// <summary>
    /// Records each raised order as a copy, so an entry keeps its contents even if the list behind
    /// the event changes later.
    /// </summary>
    private static (UniformListAdapter<string> Adapter, List<int[]> Raised) Uniform(params string[] models)
    {
        var adapter = new UniformListAdapter<string>(Template(), models);
        var raised = new List<int[]>();
        adapter.Reordered += order => raised.Add([.. order]);
        return (adapter, raised);
    }

    [Fact]
    public void The_uniform_adapter_raises_a_reorder_list_for_every_change()
    {
        (UniformListAdapter<string> empty, List<int[]> emptyRaised) = Uniform();
        empty.AddElement(0, "a");
        Assert.Equal([[0]], emptyRaised);

        (UniformListAdapter<string> adapter, List<int[]> raised) = Uniform("a", "b", "c");
        // Starting from three elements, the new one is number 3 and sits at position 1, giving [0,
        // 3, 1, 2]. The removal that follows leaves out index 1 and gives the shorter [0, 2, 3].
        adapter.AddElement(1, "x");
        adapter.RemoveElement(1);
        adapter.Reorder(["c", "b", "a"]);
        // The list is now c, b, a. "y" is unknown, so it gets the old count, 3, while c and a keep
        // their old indexes 0 and 2. "b" is dropped by not being mentioned.
        adapter.Reorder(["c", "y", "a"]);
        // This overload takes old indexes instead of models: from c, y, a the order 2, 0, 1 gives
        // a, c, y.
        adapter.Reorder([2, 0, 1]);
        Assert.Equal([[0, 3, 1, 2], [0, 2, 3], [2, 1, 0], [0, 3, 2], [2, 0, 1]], raised);
        Assert.Equal(["a", "c", "y"], adapter.Models);
    }

    /// <summary>
    /// The limits differ by one. Adding accepts an index equal to the count, so 4 is the first
    /// refused for three elements, while removing already refuses 3.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(-1, true)]
    [InlineData(3, false)]
    public void A_position_out_of_range_is_refused_with_its_index_and_nothing_changes(int index, bool add)
    {
        (UniformListAdapter<string> adapter, List<int[]> raised) = Uniform("a", "b", "c");
        ArgumentException error = add
            ? Assert.Throws<ArgumentException>(() => adapter.AddElement(index, "x"))
            : Assert.Throws<ArgumentException>(() => adapter.RemoveElement(index));
        Assert.StartsWith($"Index {index} is out of score", error.Message);
        Assert.Empty(raised);
        Assert.Equal(3, adapter.Count);
    }

    [Fact]
    public void Element_values_stay_with_positions_and_a_removal_drops_only_its_own()
    {
        (UniformListAdapter<string> adapter, _) = Uniform("a", "b", "c");
        adapter.WithValueForEveryItem("every", 1);
        adapter.SetElementValue(0, "own", "first");
        adapter.SetElementValue(1, "own", "second");
        // Position 5 does not exist in a list of three. The call is ignored without an exception,
        // and the last check confirms nothing was stored.
        adapter.SetElementValue(5, "own", "ignored");
        adapter.RemoveElement(0);

        // Values belong to positions, not models. After the first element is removed, "second" is
        // still read at position 1, although "b" has moved to position 0.
        Assert.Equal("second", adapter.GetElementValue(1, "own"));
        Assert.False(adapter.HasElementValue(0, "own"));
        Assert.Equal(1, adapter.GetElementValue(2, "every"));
        Assert.False(adapter.HasElementValue(5, "own"));
    }

    [Fact]
    public void The_position_of_the_nth_marked_element_is_found()
    {
        (UniformListAdapter<string> adapter, _) = Uniform([.. Enumerable.Range(0, 9).Select(i => i.ToString())]);
        foreach (int p in new[] { 2, 5, 7 })
        {
            adapter.SetElementValue(p, "mark");
        }

        // The count starts at zero: 0 finds the first mark at 2 and 1 finds the second at 5.
        // Asking for 3 needs a fourth mark, so the answer is -1.
        Assert.Equal([2, 5, -1], new[] { 0, 1, 3 }.Select(n => AdapterHelper.GetPositionWithItemValue(adapter, "mark", n)));
    }

    [Fact]
    public void A_separator_list_puts_one_separator_between_inner_elements_and_maps_their_reorders()
    {
        // With n inner elements there are 2n - 1 positions: one element needs no separator and
        // three need two. An empty list gives 0 and must not become -1.
        Assert.Equal([0, 1, 5], new[] { 0, 1, 3 }.Select(n =>
            new SeparatorListAdapter(Uniform([.. Enumerable.Repeat("m", n)]).Adapter, Template("sep")).Count));

        (UniformListAdapter<string> inner, _) = Uniform("a", "b", "c");
        var separated = new SeparatorListAdapter(inner, Template("sep"));
        var raised = new List<int[]>();
        separated.Reordered += order => raised.Add([.. order]);
        // Inner index p sits at 2p and separators take the odd positions. The inner order 2, 0, 1
        // becomes 4, 0, 2 with separators 1 and 3 left in place. Adding "d" then brings a new
        // separator, 5, and a new element, 6.
        inner.Reorder([2, 0, 1]);
        inner.AddElement("d");
        Assert.Equal([[4, 1, 0, 3, 2], [0, 1, 2, 3, 4, 5, 6]], raised);
        // Position 3 is a separator and has no inner position, so the answer is -1. Position 4
        // maps back to inner index 2.
        Assert.Equal(-1, separated.GetLocalPosition(3));
        Assert.Equal(2, separated.GetLocalPosition(4));
    }

    [Fact]
    public void Headers_come_first_with_types_of_their_own()
    {
        var templates = new Dictionary<int, RectTransform> { [0] = Template("zero"), [1] = Template("one") };
        var inner = new DifferentTemplatesListAdapter<int>(templates, [0, 1], (_, _) => { }, m => m);
        RectTransform first = Template("h1");
        var headed = new HeadersListAdapter([first, Template("h2")], inner, useOriginalObject: true);
        var raised = new List<int[]>();
        headed.Reordered += order => raised.Add([.. order]);

        // The inner adapter uses types 0 and 1, so the two headers take 2 and 3 and cannot clash
        // with them. Elements after the headers keep their inner types.
        Assert.Equal([2, 3, 0, 1], Enumerable.Range(0, 4).Select(headed.GetType));
        Assert.Same(first, headed.GetTemplateForType(2));
        Assert.True(headed.UseOriginalObject(0));
        var innerUniform = Uniform("a", "b");
        var headedUniform = new HeadersListAdapter([Template("h1"), Template("h2")], innerUniform.Adapter, false);
        headedUniform.Reordered += order => raised.Add([.. order]);
        // Inner positions shift by the two headers, so [1, 0] becomes [0, 1, 3, 2], with the
        // headers fixed. The first headed adapter raised nothing, which makes this entry 0.
        innerUniform.Adapter.Reorder([1, 0]);
        Assert.Equal([0, 1, 3, 2], raised[0]);
    }

    [Fact]
    public void A_compound_adapter_concatenates_or_interlaces_and_numbers_new_elements_after_the_old_count()
    {
        var two = Uniform("a", "b").Adapter;
        var none = Uniform().Adapter;
        var three = Uniform("c", "d", "e").Adapter;
        CompoundAdapter joined = CompoundAdapter.Concatenate(two, none, three);
        Assert.Equal(5, joined.Count);
        // The pair is the adapter's index and the position inside it. Position 2 follows the two
        // elements of the first adapter and skips the empty second one.
        Assert.Equal(new InnerPosition(2, 0), joined.GetInnerPosition(2));

        var raised = new List<int[]>();
        joined.Reordered += order => raised.Add([.. order]);
        // The new element gets the old total of five as its number, even though it sits first. The
        // third adapter now starts at position 3, so its reversal gives 5, 4, 3 at the end.
        two.AddElement(0, "new");
        three.Reorder([2, 1, 0]);
        Assert.Equal([[5, 0, 1, 2, 3, 4], [0, 1, 2, 5, 4, 3]], raised);

        CompoundAdapter dealt = CompoundAdapter.Interlace(Uniform("a", "b").Adapter, Uniform("c", "d").Adapter);
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new InnerPosition(1, 1)],
            Enumerable.Range(0, 4).Select(dealt.GetInnerPosition));
        // Interlacing takes one element from each adapter in turn, so adapters of unequal length
        // are refused.
        Assert.Throws<ArgumentException>(() => CompoundAdapter.Interlace(Uniform("a").Adapter, Uniform("b", "c").Adapter));
    }

    [Fact]
    public void Compound_types_are_numbered_from_one_in_order_of_first_appearance()
    {
        RectTransform zero = Template("zero");
        var mixed = new DifferentTemplatesListAdapter<int>(
            new Dictionary<int, RectTransform> { [0] = zero, [1] = Template("one") }, [0, 1, 0], (_, _) => { }, m => m);
        var compound = CompoundAdapter.Concatenate(mixed, Uniform("x").Adapter);
        // Inner types are renumbered across adapters: types 0 and 1 of the mixed list become 1 and
        // 2, the repeated 0 reuses 1, and the uniform list gets 3. Template lookups must use these
        // compound numbers.
        Assert.Equal([1, 2, 1, 3], Enumerable.Range(0, 4).Select(compound.GetType));
        Assert.Same(zero, compound.GetTemplateForType(1));
    }

    [Fact]
    public void The_template_list_refuses_a_missing_template_and_can_show_the_templates_themselves()
    {
        Assert.Throws<ArgumentException>(() => new TemplateListAdapter([Template(), null!]));
        var log = new List<string>();
        var adapter = new TemplateListAdapter([Template("a"), Template("b")], true, (e, p) => log.Add(e.Name + p));
        // Each template is its own type, equal to its position, so type 1 fetches the second
        // template. Setup then passes that element and its position to the callback, which logs
        // "b1".
        Assert.Equal([0, 1], Enumerable.Range(0, 2).Select(adapter.GetType));
        Assert.True(adapter.UseOriginalObject(1));
        adapter.Setup(adapter.GetTemplateForType(1), 1);
        Assert.Equal(["b1"], log);
        Assert.Equal(Vector2.Zero, adapter.GetCustomElementSize(0, default));
    }
}
