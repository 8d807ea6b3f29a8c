/*
 * Checks three scroll decisions: whether a nested view or its parent owns a drag, whether a
 * release counts as a fling, and when a pull asks for a refresh. The first two are single calls on
 * given movements. The refresh test depends on state kept between frames, so it reports positions
 * by hand and counts the events.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class ScrollGestureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The outer view gets the drag only when the movement across the inner axis is the larger one;
    /// a tie such as 4 and 4 stays with the inner view.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, true, true)]
    [InlineData(5f, 3f, true, false)]
    [InlineData(4f, 4f, true, false)]
    [InlineData(5f, 3f, false, true)]
    [InlineData(3f, 5f, false, false)]
    public void A_drag_across_the_inner_axis_belongs_to_the_outer_view(float dx, float dy, bool horizontal,
        bool toParent)
    {
        var outer = new SceneObject("outer").AddComponent<ScrollView>();
        SceneObject child = outer.SceneObject.CreateChild("inner");
        child.AddComponent<RectTransform>();
        var inner = child.AddComponent<DirectionalScrollRect>();
        (inner.Horizontal, inner.Vertical) = (horizontal, !horizontal);

        Assert.Same(outer, inner.Parent);
        Assert.Equal(toParent, inner.BelongsToParent(new Vector2(dx, dy)));
    }

    /// <summary>
    /// Horizontal flings are named against the movement: x = -20 gives Right, while y = 20 gives
    /// Up. The refused rows are, in order, too diagonal (20 against 15), too small a move for its
    /// time, too brief (200 units in 0.5 ms) and not a drag at all.
    /// </summary>
    [Theory]
    [InlineData(-20f, 2f, 0.05, true, FlingDirection.Right)]
    [InlineData(20f, 2f, 0.05, true, FlingDirection.Left)]
    [InlineData(1f, 20f, 0.05, true, FlingDirection.Up)]
    [InlineData(1f, -20f, 0.05, true, FlingDirection.Down)]
    [InlineData(-20f, 15f, 0.05, true, null)]
    [InlineData(-4f, 0f, 0.05, true, null)]
    [InlineData(-200f, 0f, 0.0005, true, null)]
    [InlineData(-200f, 0f, 0.05, false, null)]
    public void A_release_is_a_fling_only_when_fast_and_mostly_along_one_axis(float x, float y, double seconds,
        bool dragged, FlingDirection? expected) =>
        Assert.Equal(expected, FlingDetector.Classify(dragged, new Vector2(x, y), seconds));

    [Fact]
    public void A_pull_past_the_tension_refreshes_once_per_pull_and_not_while_paused()
    {
        var o = new SceneObject("list");
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
        var scroll = o.AddComponent<ScrollView>();
        RectTransform content = o.CreateChild("content").AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(400, 1000);
        content.SceneObject.CreateChild("row");
        scroll.Content = content;
        var detector = o.AddComponent<RefreshScrollListDetector>();
        // The view itself stands still: only the positions below reach the detector.
        scroll.Enabled = false;
        int refreshes = 0;
        detector.Refresh.AddListener(() => refreshes++);

        // Reports the pull as a negative share of the 1000-unit content, so 250 units become
        // -0.25, then lets one frame pass.
        void Pull(float units)
        {
            detector.OnPositionChanged(new Vector2(0, -units / 1000f));
            scroll.Velocity = new Vector2(0, 50);
            _host.Step();
        }

        Pull(150);
        Assert.Equal(0, refreshes);
        // 250 crosses the tension that 150 did not. 300 still belongs to the same pull; the return
        // to 0 is what allows another refresh.
        Pull(250);
        Pull(300);
        Assert.Equal(1, refreshes);
        Pull(0);
        Pull(260);
        Assert.Equal(2, refreshes);

        Pull(0);
        detector.Paused = true;
        // A pull begun while paused stays spent after the pause: 270 adds nothing without a return
        // to 0 first.
        Pull(260);
        detector.Paused = false;
        Pull(270);
        Assert.Equal(2, refreshes);
    }
}
