/*
 * Checks the layout components that place or size real child objects: flex box, clock, limited
 * size fitter, child size tracker, and groups driven by given positions or a generator. A test
 * builds a group with its children on a shared canvas, sets options, forces a layout pass and
 * reads the results back as offsets from the group's top-left corner. Changed options are followed
 * by another forced pass before anything is read. The tracker test steps the host instead, because
 * it counts rebuilds per frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;

    /// <summary>
    /// The surface gets its size before the canvas is made, and one layout update runs before any
    /// test hangs a rectangle under the canvas.
    /// </summary>
    public LayoutGroupTests()
    {
        _host.Graphics.Resize(1000, 1000);
        _canvas = new SceneObject("canvas");
        _canvas.AddComponent<Canvas>();
        _host.Runtime.Ui.UpdateLayout();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Children exist before the group component is added. Nothing is laid out here, so the caller
    /// can still set options before calling Layout.
    /// </summary>
    private T Group<T>(Vector2 size, params Vector2[] children)
        where T : LayoutGroup, new()
    {
        RectTransform rect = ContainerRig.Rect(_canvas, "group", new Vector2(0.5f, 0.5f), size);
        foreach (Vector2 child in children)
        {
            ContainerRig.Rect(rect.SceneObject, "child", new Vector2(0.5f, 0.5f), child);
        }

        return rect.SceneObject.AddComponent<T>();
    }

    private static RectTransform Child(Component group, int i) => group.Transform.GetChild(i).SceneObject
        .GetComponent<RectTransform>()!;

    // Offset of a child's top-left corner from its group's top-left (x right, y down).
    private static Vector2 TopLeft(Component group, int i)
    {
        // Gives the right offset only while the child is anchored to the group's top-left corner,
        // so call it after a layout pass. A 50 by 20 child with a centred pivot at (125, -10)
        // yields (100, 0).
        RectTransform child = Child(group, i);
        return new Vector2(child.AnchoredPosition.X - (child.Size.X * child.Pivot.X),
            -child.AnchoredPosition.Y - (child.Size.Y * (1 - child.Pivot.Y)));
    }

    private void Layout(Component group) =>
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>()!);

    /// <summary>
    /// Two children of 50 leave 100 of the 200 free. SpaceEvenly makes three gaps of 33.333,
    /// SpaceAround puts 25 on both sides of each child, and FlexEnd puts all 100 in front.
    /// </summary>
    [Theory]
    [InlineData(JustifyContent.SpaceBetween, 0f, 150f)]
    [InlineData(JustifyContent.SpaceEvenly, 33.333f, 116.667f)]
    [InlineData(JustifyContent.SpaceAround, 25f, 125f)]
    [InlineData(JustifyContent.FlexEnd, 100f, 150f)]
    public void A_flex_box_justifies_each_line(JustifyContent justify, float first, float second)
    {
        FlexBoxLayoutGroup flex = Group<FlexBoxLayoutGroup>(new Vector2(200, 100), new(50, 20), new(50, 20));
        flex.JustifyContent = justify;
        Layout(flex);
        Assert.Equal(first, TopLeft(flex, 0).X, 2);
        Assert.Equal(second, TopLeft(flex, 1).X, 2);
    }

    [Fact]
    public void A_flex_box_wraps_stretches_orders_and_reports_its_lines()
    {
        FlexBoxLayoutGroup flex = Group<FlexBoxLayoutGroup>(new Vector2(250, 100), new(100, 20), new(100, 40),
            new(100, 30));
        flex.DistanceBetweenLines = 5;
        flex.AlignItems = AlignItems.Stretch;
        Layout(flex);
        Assert.Equal(40f, Child(flex, 0).Size.Y, 3);
        // Two children of 100 fit into 250, so the third starts a line below the first, at its
        // height of 40 plus the distance of 5.
        Assert.Equal(new Vector2(0, 45), TopLeft(flex, 2));
        // The distance is counted after each line, the last included, which makes 80 and not 75.
        Assert.Equal(40f + 30f + (2 * 5f), flex.PreferredHeight);

        flex.FlexWrap = FlexWrap.NoWrap;
        Layout(flex);
        // Without wrapping the third child stays in the line, although it ends at 300 in a group
        // 250 wide.
        Assert.Equal(new Vector2(200, 0), TopLeft(flex, 2));

        // The lower order puts the third child first in the layout while its child index stays 2,
        // so it is still read by that index.
        Child(flex, 2).SceneObject.AddComponent<LayoutOrder>().Order = -1;
        flex.FlexWrap = FlexWrap.Wrap;
        Layout(flex);
        Assert.Equal(Vector2.Zero, TopLeft(flex, 2));

        FlexBoxLayoutGroup single = Group<FlexBoxLayoutGroup>(new Vector2(200, 100), new Vector2(50, 20));
        single.JustifyContent = JustifyContent.SpaceEvenly;
        // The mark on a first child must not leave an empty line above it: Y stays 0, and X is
        // (200 - 50) / 2 = 75.
        Child(single, 0).SceneObject.AddComponent<LayoutPutMeInNewLine>();
        Layout(single);
        Assert.Equal(new Vector2(75, 0), TopLeft(single, 0));
    }

    [Fact]
    public void A_clock_puts_its_children_on_a_circle_and_coasts_after_a_release()
    {
        ClockLayoutGroup clock = Group<ClockLayoutGroup>(new Vector2(200, 200), new(20, 20), new(20, 20), new(20, 20),
            new(20, 20));
        Layout(clock);
        // Centres lie on a circle of radius 100 around (100, 100), starting at the right and going
        // on downwards. Child 0 is centred at (200, 100), and half its size of 20 is taken off to
        // give (190, 90).
        Assert.Equal([new Vector2(190, 90), new(90, 190), new(-10, 90), new(90, -10)],
            Enumerable.Range(0, 4).Select(i => Round(TopLeft(clock, i))));

        clock.RestrictAngles = true;
        clock.MaxAngle = 90;
        Assert.Equal(new Vector2(190, 90), Round(clock.GetChildPosition(0, 1, new Vector2(200, 200), new Vector2(20, 20))));

        clock.Velocity = 100f;
        for (int i = 0; i < 60; i++)
        {
            clock.Step(1f / 60f);
        }

        // A second of coasting leaves a tenth of the speed. At that rate 0.0015 would drop to
        // 0.00015, but so small a speed must become exactly zero so that the motion ends.
        Assert.Equal(10f, clock.Velocity, 2);
        clock.Velocity = 0.0015f;
        clock.Step(1f);
        Assert.Equal(0f, clock.Velocity);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// The preferred width is 500. A null leaves that limit unset, and where the two conflict, as
    /// with 400 and 300, the maximum wins.
    /// </summary>
    [Theory]
    [InlineData(null, null, 500f)]
    [InlineData(100f, 300f, 300f)]
    [InlineData(400f, 300f, 300f)]
    [InlineData(600f, 900f, 600f)]
    [InlineData(null, 450f, 450f)]
    [InlineData(520f, null, 520f)]
    public void A_limited_fitter_clamps_the_preferred_size_the_maximum_winning(float? min, float? max, float width)
    {
        RectTransform rect = ContainerRig.Rect(_canvas, "fitted", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        LayoutElement element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 500;
        element.PreferredHeight = 200;
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitterWithLimits>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.SetLimit(ContentSizeFitterWithLimits.LimitType.VerticalMax, 150f);
        if (min is { } low)
        {
            fitter.SetLimit(ContentSizeFitterWithLimits.LimitType.HorizontalMin, low);
        }

        if (max is { } high)
        {
            fitter.SetLimit(ContentSizeFitterWithLimits.LimitType.HorizontalMax, high);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        Assert.Equal(new Vector2(width, 150f), rect.Size);
        Assert.Equal(min.HasValue, fitter.HasLimit(ContentSizeFitterWithLimits.LimitType.HorizontalMin));
        // A limit that was never set reads as 0, so HasLimit is what tells it apart from one set
        // to 0.
        Assert.Equal(0f, fitter.GetLimit(ContentSizeFitterWithLimits.LimitType.VerticalMin));

        fitter.ClearLimit(ContentSizeFitterWithLimits.LimitType.VerticalMax);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        Assert.Equal(200f, rect.Size.Y);
    }

    [Fact]
    public void Tracking_children_rebuilds_once_a_frame_however_many_change()
    {
        RectTransform rect = ContainerRig.Rect(_canvas, "tracked", new Vector2(0.5f, 0.5f), new Vector2(500, 500));
        for (int i = 0; i < 10; i++)
        {
            ContainerRig.Rect(rect.SceneObject, "child", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        }

        rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        TrackChildrenSize tracker = rect.SceneObject.AddComponent<TrackChildrenSize>();
        // Lets the rebuilds caused by the setup happen first, so that the count taken next is a
        // steady starting point.
        _host.Step();
        int before = tracker.RebuildCount;
        foreach (Transform child in rect.Transform.Children)
        {
            child.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(10, 33);
        }

        _host.Step();
        Assert.Equal(before + 1, tracker.RebuildCount);
    }

    [Fact]
    public void An_external_position_group_reuses_its_last_position_and_a_generator_group_places_by_its_generator()
    {
        ExternalPositionLayoutGroup external = Group<ExternalPositionLayoutGroup>(new Vector2(200, 200), new(10, 10),
            new(10, 10), new(10, 10));
        external.Positions = [new Vector2(5, 5), new Vector2(50, 60)];
        Layout(external);
        // There are two positions for three children, so the third child takes the last one given.
        Assert.Equal(new Vector2(50, 60), TopLeft(external, 2));

        TightGridGeneratorBasedLayoutGroupGroup grid = Group<TightGridGeneratorBasedLayoutGroupGroup>(
            new Vector2(1000, 200), new(100, 100), new(100, 100), new(100, 100));
        Layout(grid);
        Assert.Equal([new Vector2(0, 0), new(0, 100), new(100, 0)], Enumerable.Range(0, 3).Select(i => TopLeft(grid, i)));
    }
}
