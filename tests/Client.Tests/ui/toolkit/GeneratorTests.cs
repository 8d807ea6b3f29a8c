/*
 * Checks the layout generators, which turn item sizes into rectangles, here without any list or
 * elements. A test puts a generator on a bare scene object of known size, sets its options and
 * runs it over SizedItems, then compares the rectangles and the total size with numbers worked out
 * by hand. Y grows downwards from the top. Forced line breaks and ready-made rectangles reach a
 * generator through the items' Values, keyed by position and one of its constants.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class GeneratorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sized RectTransform is added first, so the generator joins an object whose rectangle is
    /// already known.
    /// </summary>
    private static T Generator<T>(Vector2? ownSize = null)
        where T : RecycleViewLayoutGenerator, new()
    {
        var o = new SceneObject("generator");
        o.AddComponent<RectTransform>().SizeDelta = ownSize ?? new Vector2(300, 300);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// New data for each call keeps rectangles and override flags of an earlier run out of the
    /// result, even where a test reuses its generator.
    /// </summary>
    private static RecycleViewLayoutGeneratorData Run(RecycleViewLayoutGenerator generator, Vector2 layout,
        ViewContainerItemsSource items)
    {
        var data = new RecycleViewLayoutGeneratorData();
        generator.Generate(layout, items, data);
        return data;
    }

    [Fact]
    public void A_vertical_list_stacks_with_padding_and_spacing_and_sets_its_height()
    {
        var generator = Generator<VerticalRecycleViewLayoutGenerator>();
        generator.Padding.Top = 5;
        generator.Padding.Bottom = 7;
        generator.Spacing = 10;
        RecycleViewLayoutGeneratorData data = Run(generator, new Vector2(400, 600), SizedItems.Uniform(3, 100, 100));
        // Each row starts 100 + 10 after the one before, from the top padding of 5. The height is
        // 300 for rows, 20 for two gaps and 12 for padding, so no gap follows the last row.
        Assert.Equal([5f, 115f, 225f], data.Elements.Values.Select(r => r.Y));
        Assert.True(data.OverrideHeight);
        Assert.Equal(332f, data.Height);

        generator.ReverseArrangement = true;
        data = Run(generator, new Vector2(400, 600), SizedItems.Uniform(3, 100, 100));
        Assert.Equal(5f, data.Elements[2].Y);

        var horizontal = Generator<HorizontalRecycleViewLayoutGenerator>();
        horizontal.Padding.Left = 3;
        horizontal.Padding.Right = 4;
        // An empty list still takes up its padding, 3 + 4.
        Assert.Equal(7f, Run(horizontal, new Vector2(400, 600), SizedItems.Uniform(0, 1, 1)).Width);
        horizontal.Spacing = 10;
        horizontal.AlignItems = HorizontalRecycleViewLayoutGenerator.Alignment.Center;
        data = Run(horizontal, new Vector2(400, 600), new SizedItems(new(50, 100), new(60, 50)));
        // Centring works within the tallest item and not the layout's 600: (100 - 50) / 2 = 25.
        Assert.Equal([new Vector2(3, 0), new(63, 25)], data.Elements.Values.Select(r => r.Min));
        Assert.Equal(3f + 50f + 10f + 60f + 4f, data.Width);
    }

    /// <summary>
    /// The same list is run with its axes exchanged in padding, layout and item sizes, so the
    /// results must match once X and Y, and width and height, are swapped. The integers are cast to
    /// both Alignment enums, so their members must keep matching values.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 2)]
    [InlineData(false, 2, 3)]
    [InlineData(true, 3, 1)]
    public void A_horizontal_list_lays_out_the_vertical_one_turned_on_its_side(bool reverse, int align, int justify)
    {
        var vertical = Generator<VerticalRecycleViewLayoutGenerator>();
        (vertical.Padding.Top, vertical.Padding.Bottom, vertical.Padding.Left, vertical.Padding.Right) = (5, 7, 2, 3);
        vertical.Spacing = 10;
        vertical.ReverseArrangement = reverse;
        vertical.AlignItems = (VerticalRecycleViewLayoutGenerator.Alignment)align;
        vertical.JustifyContent = (VerticalRecycleViewLayoutGenerator.Alignment)justify;
        var horizontal = Generator<HorizontalRecycleViewLayoutGenerator>();
        (horizontal.Padding.Left, horizontal.Padding.Right) = (5, 7);
        (horizontal.Padding.Top, horizontal.Padding.Bottom) = (2, 3);
        horizontal.Spacing = 10;
        horizontal.ReverseArrangement = reverse;
        horizontal.AlignItems = (HorizontalRecycleViewLayoutGenerator.Alignment)align;
        horizontal.JustifyContent = (HorizontalRecycleViewLayoutGenerator.Alignment)justify;
        Vector2[] sizes = [new(120, 40), new(60, 80), new(200, 30)];

        RecycleViewLayoutGeneratorData down = Run(vertical, new Vector2(400, 600), new SizedItems(sizes));
        RecycleViewLayoutGeneratorData across = Run(horizontal, new Vector2(600, 400),
            new SizedItems([.. sizes.Select(s => new Vector2(s.Y, s.X))]));

        Assert.Equal(down.Elements.Keys, across.Elements.Keys);
        Assert.Equal(down.Elements.Values.Select(r => new Rect(r.Y, r.X, r.Height, r.Width)), across.Elements.Values);
        Assert.Equal((down.OverrideHeight, down.OverrideWidth, down.Height),
            (across.OverrideWidth, across.OverrideHeight, across.Width));
        // Shows that the items got different rectangles, so the equality above is not met by a
        // layout that puts everything in one place.
        Assert.NotEqual(down.Elements[0], down.Elements[1]);
    }

    [Fact]
    public void A_tight_grid_fills_forward_without_overlap_and_spans_cells()
    {
        var grid = Generator<TightGridViewLayoutGenerator>();
        RecycleViewLayoutGeneratorData data = Run(grid, new Vector2(1000, 200), SizedItems.Uniform(5, 100, 100));
        // A height of 200 holds two cells, so items fill a column downwards before the next one
        // starts to the right.
        Assert.Equal([new Vector2(0, 0), new(0, 100), new(100, 0), new(100, 100), new(200, 0)],
            data.Elements.Values.Select(r => r.Min));
        Assert.Equal(300f, data.Width);

        data = Run(grid, new Vector2(1000, 200), new SizedItems(new(200, 100), new(100, 200), new(100, 100)));
        // The wide item leaves (0, 100) free below it. The tall one needs both rows and goes to
        // 200, and the last goes on to 300 instead of back into the gap.
        Assert.Equal([new Vector2(0, 0), new(200, 0), new(300, 0)], data.Elements.Values.Select(r => r.Min));
        Assert.Equal(400f, data.Width);

        var marked = SizedItems.Uniform(2, 100, 100);
        // The key alone makes the mark, with no value needed. On the very first item it must not
        // open an empty column.
        marked.Values[(0, TightGridViewLayoutGenerator.PUT_ME_IN_NEW_LINE)] = null;
        Assert.Equal(Vector2.Zero, Run(grid, new Vector2(1000, 200), marked).Elements[0].Min);
    }

    [Fact]
    public void A_flex_box_wraps_lines_justifies_them_and_breaks_after_marked_elements()
    {
        var flex = Generator<FlexBoxLayoutGenerator>(new Vector2(300, 300));
        flex.DistanceBetweenElements = 10;
        flex.JustifyContent = JustifyContent.FlexEnd;
        RecycleViewLayoutGeneratorData data = Run(flex, new Vector2(300, 300), SizedItems.Uniform(3, 100, 50));
        // Each item carries its distance of 10 along, even the last in a line. Two take 220 and a
        // third would need 330 of 300, so it wraps. Lines end at the right: 300 - 220 = 80 for the
        // first, 300 - 110 = 190 for the second.
        Assert.Equal([80f, 190f, 190f], data.Elements.Values.Select(r => r.X));
        Assert.Equal([0f, 0f, 50f], data.Elements.Values.Select(r => r.Y));
        Assert.Equal(100f, data.Height);

        flex.JustifyContent = JustifyContent.FlexStart;
        flex.FlexDirection = FlexBoxLayoutGenerator.SimpleFlexDirection.Column;
        flex.AlignItems = AlignItems.Stretch;
        data = Run(flex, new Vector2(300, 300), new SizedItems(new(40, 100), new(70, 100), new(20, 100)));
        // The same steps of 110 along the height send the third item to a second column.
        // Stretching widens items to the widest in their own column, so the lone one keeps 20.
        Assert.Equal([70f, 70f, 20f], new[] { 0, 1, 2 }.Select(p => data.Elements[p].Width));

        flex.FlexDirection = FlexBoxLayoutGenerator.SimpleFlexDirection.Row;
        var marked = SizedItems.Uniform(5, 10, 10);
        marked.Values[(3, FlexBoxLayoutGenerator.NEW_LINE_AFTER)] = null;
        data = Run(flex, new Vector2(300, 300), marked);
        // Five items need just 100 of the 300, so item 4 moves down because of the mark on item 3
        // and not for lack of room.
        Assert.Equal([0f, 0f, 0f, 0f, 10f], new[] { 0, 1, 2, 3, 4 }.Select(p => data.Elements[p].Y));
    }

    [Fact]
    public void A_manual_layout_takes_the_adapters_rectangles_and_bounds_them_with_the_origin()
    {
        var manual = Generator<ManualViewLayoutGenerator>();
        var items = new SizedItems(new(1, 1), new(1, 1));
        items.Values[(0, ManualViewLayoutGenerator.RECT)] = new Rect(-10, 0, 20, 20);
        items.Values[(1, ManualViewLayoutGenerator.RECT)] = new Rect(50, 50, 10, 10);
        RecycleViewLayoutGeneratorData data = Run(manual, Vector2.Zero, items);
        // X runs from -10 to 60 and Y from 0 to 60. The 1 by 1 item sizes have no influence.
        Assert.Equal((70f, 60f), (data.Width, data.Height));
    }
}
