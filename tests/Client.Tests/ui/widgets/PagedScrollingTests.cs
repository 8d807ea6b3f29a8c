/*
 * Checks how a scroll position becomes a page index and how pagination dots keep up with it. One
 * test calls the rounding function alone; the other builds a five-item list with an anchor,
 * attaches dots to that anchor and feeds them positions and flings by hand. Host steps between the
 * setup stages give the list, and then the dots, time to build before anything is asserted.
 */
using System.Numerics;
using Client.Tests.Ui.Toolkit;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class PagedScrollingTests : IDisposable
{
    private readonly ContainerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The position is scaled by pages - 1 and a tie goes to the even index: 0.625 × 4 = 2.5 gives
    /// 2, while 0.875 × 4 = 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.625f, 5, 2)]
    [InlineData(0.875f, 5, 4)]
    [InlineData(0.5f, 6, 2)]
    [InlineData(0f, 3, 0)]
    [InlineData(1f, 3, 2)]
    public void The_nearest_page_rounds_halves_to_the_even_page(float position, int pages, int expected) =>
        Assert.Equal(expected, PagedScrolling.NearestPage(position, pages));

    [Fact]
    public void Dots_follow_the_pages_and_a_fling_past_the_last_dot_does_nothing()
    {
        RecycleViewContainer list = _rig.VerticalList(out _);
        var anchorRect = ContainerRig.Rect(_rig.Viewport.SceneObject.Parent!, "anchor", new Vector2(0.5f, 0.5f),
            new Vector2(10, 10));
        ViewContainerAnchor anchor = anchorRect.SceneObject.AddComponent<ViewContainerAnchor>();
        anchor.Container = list;
        _rig.Run(() => list.Setup(new UniformListAdapter<int>(_rig.Template(), Enumerable.Range(0, 5))));
        _rig.Host.Step(2);

        SceneObject dotTemplate = _rig.Templates.CreateChild("dot");
        dotTemplate.AddComponent<RectTransform>();
        dotTemplate.AddComponent<Button>();
        dotTemplate.AddComponent<PaginationDot>().Button = dotTemplate.GetComponent<Button>();
        RectTransform parent = ContainerRig.Rect(_rig.Viewport.SceneObject.Parent!, "dots", Vector2.Zero,
            new Vector2(100, 20));
        ScrollPaginationDots dots = anchorRect.SceneObject.AddComponent<ScrollPaginationDots>();
        dots.ScrollRect = _rig.Scroll;
        dots.Anchor = anchor;
        dots.DotTemplate = dotTemplate.GetComponent<PaginationDot>();
        dots.DotsParent = parent;
        _rig.Host.Step(4);

        Assert.Equal(5, dots.Dots.Count);
        Assert.All(dots.Dots, d => Assert.Same(parent.Transform, d.Transform.Parent));
        dots.OnScrollPositionChanged(new Vector2(0.625f, 0f));
        Assert.Equal(2, dots.CurrentIndex);
        dots.OnScrollPositionChanged(new Vector2(0.875f, 0f));
        Assert.Equal(4, dots.CurrentIndex);

        // Index 4 is the last of five dots, so Right has nowhere to go, and Up is off the paging
        // axis. Left then proves that flings do move the index.
        dots.OnFling(FlingDirection.Right);
        Assert.Equal(4, dots.CurrentIndex);
        dots.OnFling(FlingDirection.Up);
        Assert.Equal(4, dots.CurrentIndex);
        dots.OnFling(FlingDirection.Left);
        Assert.Equal(3, dots.CurrentIndex);
    }
}
