/*
 * Checks where the virtual element layouts place elements and what a list answers about
 * visibility, against numbers worked out by hand. The placement tests build a ListRig, put a list
 * and a layout on its content, register elements through Fixed and call GenerateLayout directly,
 * so no frame has to run. They then read the returned Data: volumes and positions by element, and
 * the content size with its override flags. The visibility test notifies the list instead and
 * queries it, because those answers also depend on where the content stands in the viewport.
 */
using System.Numerics;
using Engine.Objects;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

public sealed class LayoutTests
{
    /// <summary>
    /// Pins the size and pivot through delegates, so the expected numbers follow from the arguments
    /// and not from the 400 × 100 rectangle of the template.
    /// </summary>
    private static VirtualElement Fixed(VirtualElementGroup list, SceneObject template, float width, float height,
        float pivotX = 0.5f, float pivotY = 0.5f)
    {
        // The count is read before the element joins the list, so the first call passes 0 and the
        // second 1.
        VirtualElement element = list.AddSingleWithData(template, 0, list.Elements.Count);
        element.GetSizeAlgorithm = _ => new Vector3(width, height, 0);
        element.GetPivotAlgorithm = _ => new Vector3(pivotX, pivotY, 0);
        return element;
    }

    /// <summary>
    /// Taken from the volume so that elements with different pivots can be compared. Y falls
    /// downwards: an edge 10 below the content's top reads -10.
    /// </summary>
    private static float Top(VirtualElementLayout.Data data, VirtualElement e) => data.Elements[e].LocalVolume.YMax;

    /// <summary>
    /// A row's top is the previous top minus 100 of height and 5 of spacing: -10, -115, -220.
    /// Reversing hands the same three places out from the last element to the first.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { -10f, -115f, -220f })]
    [InlineData(true, new[] { -220f, -115f, -10f })]
    public void The_column_stacks_tops_below_the_padding_and_a_reversed_one_starts_with_the_last(bool reverse,
        float[] tops)
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList(spacing: 5);
        var layout = rig.Content.SceneObject.GetComponent<VerticalVirtualElementLayout>()!;
        layout.Padding.Top = 10;
        layout.Padding.Bottom = 20;
        layout.IsReverse = reverse;
        SceneObject row = rig.RowTemplate().SceneObject;
        // Three different pivots with equal sizes: the tops must come out evenly spaced whatever
        // the pivot is.
        VirtualElement[] elements = [Fixed(list, row, 300, 100), Fixed(list, row, 300, 100, 0.5f, 1f),
            Fixed(list, row, 300, 100, 0.5f, 0f)];

        VirtualElementLayout.Data data = layout.GenerateLayout(list);

        Assert.Equal(tops, elements.Select(e => Top(data, e)));
        // 340 is 10 of top padding, three rows of 100, two gaps of 5 and 20 of bottom padding. The
        // column dictates the height and leaves the width alone.
        Assert.Equal((340f, true, false), (data.ContentHeight, data.OverrideHeight, data.OverrideWidth));
        // The content hangs by its top edge, which lies 300 above the centre of the 600-tall
        // viewport.
        Assert.Equal(new Vector3(0, 300, 0), data.InitalParentPosition);
    }

    [Fact]
    public void The_column_narrows_elements_by_the_right_padding_and_keeps_the_full_width_as_information()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        var layout = rig.Content.SceneObject.GetComponent<VerticalVirtualElementLayout>()!;
        layout.Padding.Left = 15;
        layout.Padding.Right = 20;
        VirtualElement wide = Fixed(list, rig.RowTemplate().SceneObject, 300, 50);

        VirtualElementLayout.Data data = layout.GenerateLayout(list);

        // 300 less the right padding of 20 gives 280; the left padding shifts the element without
        // narrowing it further. ContentWidth still reports the 300 that was asked for.
        Assert.Equal((280f, 300f), (data.Elements[wide].LocalVolume.Width, data.ContentWidth));
        Assert.Equal(15f, data.Elements[wide].LocalPosition.X);
    }

    [Fact]
    public void The_row_places_elements_after_the_left_padding_with_spacing_and_closes_with_the_right_padding()
    {
        using var rig = new ListRig();
        rig.Content.Pivot = new Vector2(0f, 1f);
        VirtualElementGroup list = rig.Content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = rig.Content.SceneObject.AddComponent<HorizontalVirtualElementLayout>();
        layout.Padding.Left = 10;
        layout.Padding.Right = 10;
        layout.DistanceBetweenElements = 4;
        SceneObject cell = rig.RowTemplate().SceneObject;
        VirtualElement first = Fixed(list, cell, 50, 80, 0f);
        VirtualElement second = Fixed(list, cell, 50, 80, 0f);

        VirtualElementLayout.Data data = layout.GenerateLayout(list);

        // With a pivot X of 0 the position is the left edge: 10, then 10 + 50 + 4 = 64.
        Assert.Equal((10f, 64f), (data.Elements[first].LocalPosition.X, data.Elements[second].LocalPosition.X));
        // 124 is 10 + 50 + 4 + 50 + 10: the spacing goes between elements and not after the last.
        Assert.Equal((124f, true), (data.ContentWidth, data.OverrideWidth));

        // Volumes are relative to the content's pivot, so moving it to the middle shifts the left
        // edge by half of 124. The layout has to be generated again to pick the change up.
        rig.Content.Pivot = new Vector2(0.5f, 1f);
        data = layout.GenerateLayout(list);
        Assert.Equal(10f - 62f, data.Elements[first].LocalVolume.XMin);
    }

    /// <summary>
    /// Two cells and a gap take 210 of the 300 width; a third would need 320, so it wraps. EachLine
    /// centres lines separately, (300 - 210) / 2 = 45 and (300 - 100) / 2 = 100, while WholePack
    /// moves both lines by the 45 of the widest.
    /// </summary>
    [Theory]
    [InlineData(HorizontalPackVirtualElementLayout.AlignMode.None, new[] { 0f, 110f, 0f })]
    [InlineData(HorizontalPackVirtualElementLayout.AlignMode.EachLine, new[] { 45f, 155f, 100f })]
    [InlineData(HorizontalPackVirtualElementLayout.AlignMode.WholePack, new[] { 45f, 155f, 45f })]
    public void The_pack_wraps_at_the_width_and_aligns_the_pack_or_each_line(
        HorizontalPackVirtualElementLayout.AlignMode mode, float[] lefts)
    {
        using var rig = new ListRig();
        rig.Content.SizeDelta = new Vector2(300, 0);
        VirtualElementGroup list = rig.Content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = rig.Content.SceneObject.AddComponent<HorizontalPackVirtualElementLayout>();
        layout.DistanceBetweenElements = 10;
        layout.DistanceBetweenLines = 8;
        layout.Align.Mode = mode;
        SceneObject cell = rig.RowTemplate().SceneObject;
        VirtualElement[] cells = [Fixed(list, cell, 100, 50), Fixed(list, cell, 100, 50), Fixed(list, cell, 100, 60)];

        VirtualElementLayout.Data data = layout.GenerateLayout(list);

        // Left edges measured from the content's left edge (its pivot is in the middle of its 300 width).
        Assert.Equal(lefts, cells.Select(c => data.Elements[c].LocalVolume.XMin + 150f));
        // The second line starts below the 50-tall first line and the 8 between lines.
        Assert.Equal([0f, 0f, -58f], cells.Select(c => data.Elements[c].LocalVolume.YMax));
        Assert.Equal((50f + 8f + 60f, true), (data.ContentHeight, data.OverrideHeight));
    }

    [Fact]
    public void Tags_start_a_line_before_an_element_or_after_one_even_when_it_would_fit()
    {
        using var rig = new ListRig();
        rig.Content.SizeDelta = new Vector2(1000, 0);
        VirtualElementGroup list = rig.Content.SceneObject.AddComponent<VirtualElementGroup>();
        var layout = rig.Content.SceneObject.AddComponent<HorizontalPackVirtualElementLayout>();
        layout.Align.Mode = HorizontalPackVirtualElementLayout.AlignMode.None;
        SceneObject cell = rig.RowTemplate().SceneObject;
        VirtualElement[] cells = [.. Enumerable.Range(0, 4).Select(_ => Fixed(list, cell, 100, 40))];
        // The presence of the key is what counts, so null is enough as the value. Cell 1 opens the
        // second line, cell 2 joins it and closes it, and cell 3 lands on a third, although 400
        // would fit into 1000.
        cells[1].CustomData[HorizontalPackVirtualElementLayout.MOVE_ME_TO_NEW_LINE_TAG] = null;
        cells[2].CustomData[HorizontalPackVirtualElementLayout.START_NEW_LINE_AFTER_ME_TAG] = null;

        VirtualElementLayout.Data data = layout.GenerateLayout(list);

        Assert.Equal([0f, -40f, -40f, -80f], cells.Select(c => data.Elements[c].LocalVolume.YMax));
    }

    [Fact]
    public void An_element_touching_the_viewport_edge_is_visible_but_not_fully_visible()
    {
        using var rig = new ListRig();
        VirtualElementGroup list = rig.VerticalList();
        SceneObject row = rig.RowTemplate().SceneObject;
        VirtualElement[] rows = [.. Enumerable.Range(0, 8).Select(_ => Fixed(list, row, 400, 100))];
        // Lays the rows out within the call; the queries below are answered without a host step.
        list.NotifyElementListChanged();

        // Rows are 100 tall from the viewport's top edge: row 5 ends on its bottom edge and row 6 starts there.
        Assert.True(list.IsElementVisible(rows[5]));
        // Row 5 spans 500 to 600 and lies wholly inside, yet touching the edge disqualifies it:
        // full visibility needs a strict margin, plain visibility accepts contact.
        Assert.False(list.IsElementFullyVisible(rows[5]));
        Assert.True(list.IsElementFullyVisible(rows[4]));
        Assert.True(list.IsElementVisible(rows[6]));
        Assert.False(list.IsElementVisible(rows[7]));
        Assert.True(list.IsElementHiddenAtEnd(rows[7], false));
        Assert.True(list.IsContentPositionBetweenTwoEdgeElements(rows[5], rows[0]));

        rig.ScrollTo(50);
        // Row 0 now spans -50 to 50. Its lower half still shows, so with false a partly cut row
        // already counts as hidden at the start.
        Assert.True(list.IsElementHiddenAtStart(rows[0], false));
        Assert.False(list.IsContentPositionBetweenTwoEdgeElements(rows[5], rows[0]));
        // The horizontal layout does not support this query and throws, so callers must not ask it
        // of a horizontal list.
        Assert.Throws<NotImplementedException>(() =>
            new HorizontalVirtualElementLayoutProbe(rig).HiddenAtStart(rows[0]));
    }

    private sealed class HorizontalVirtualElementLayoutProbe(ListRig rig)
    {
        public bool HiddenAtStart(VirtualElement element)
        {
            // Added to the template holder because the content already carries a vertical layout.
            var layout = rig.Templates.AddComponent<HorizontalVirtualElementLayout>();
            return layout.IsElementHiddenAtStart(element, rig.Viewport, rig.Content, new VirtualElementLayout.Data(),
                false);
        }
    }
}
