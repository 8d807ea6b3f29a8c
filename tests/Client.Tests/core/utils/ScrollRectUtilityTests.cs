/*
 * Tests how a scroll view is moved so that a point or an item lies in its centre, at once, through
 * a stepped routine, or as an async task. The constructor builds one view with larger content for
 * each test, and the tests vary that content and then read NormalizedPosition. Expected values
 * follow one formula per axis: focus minus half the view, divided by content size minus view size,
 * limited to 0 to 1. The moving variants advance through host steps of 0.125 s, so their positions
 * can be computed exactly.
 */
using System.Collections;
using System.Numerics;
using Core.Utils;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Client.Tests.Core.Utils;

public sealed class ScrollRectUtilityTests : IDisposable
{
    // A 400 x 300 view; the content (1000 x 800 unless a test changes it) hangs from its top-left corner.
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = 0.125 });
    private readonly ScrollView _scroll;
    private readonly RectTransform _content;

    /// <summary>
    /// Unrestricted movement lets positions outside 0 to 1 stand, and without inertia nothing keeps
    /// drifting after a call. Anchors and pivot at (0, 1) tie the content to the view's top-left
    /// corner, so focus points count from there.
    /// </summary>
    public ScrollRectUtilityTests()
    {
        RectTransform view = new SceneObject("view").AddComponent<RectTransform>();
        view.SizeDelta = new Vector2(400, 300);
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        _scroll.Inertia = false;
        _content = view.SceneObject.CreateChild("content").AddComponent<RectTransform>();
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0, 1);
        _content.SizeDelta = new Vector2(1000, 800);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host is released after
    /// every row.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// For x = 700: (700 - 200) / (1000 - 400) = 500 / 600. Points at 100 and 950 lie too near an
    /// edge to be centred and clamp to 0 and 1. Scale 2 doubles point and width: (1400 - 200) /
    /// (2000 - 400) = 0.75. Content as wide as the view, or a disabled axis, keeps the old value.
    /// </summary>
    [Theory]
    // focus x, content width, content scale, horizontal on, expected x (NaN: unchanged)
    [InlineData(700f, 1000f, 1f, true, 500f / 600f)]
    [InlineData(100f, 1000f, 1f, true, 0f)]
    [InlineData(950f, 1000f, 1f, true, 1f)]
    [InlineData(700f, 400f, 1f, true, float.NaN)]
    [InlineData(700f, 1000f, 1f, false, float.NaN)]
    [InlineData(700f, 1000f, 2f, true, 0.75f)]
    public void A_focus_point_is_centred_on_each_axis_that_can_scroll(float focusX, float width, float scale,
        bool horizontal, float expected)
    {
        _content.SizeDelta = _content.SizeDelta with { X = width };
        _content.Transform.LocalScale = new Vector3(scale, scale, 1);
        _scroll.Horizontal = horizontal;
        Vector2 before = _scroll.NormalizedPosition;

        Vector2 focused = ScrollRectUtility.CalculateFocusedScrollPosition(_scroll, new Vector2(focusX, 400));

        Assert.Equal(float.IsNaN(expected) ? before.X : expected, focused.X, 4);
        // Calculating a position must not move the view; the Focus methods do that.
        Assert.Equal(before, _scroll.NormalizedPosition);
    }

    [Fact]
    public void An_item_is_focused_on_its_centre_from_the_content_corner_whatever_the_pivot()
    {
        _content.Pivot = new Vector2(0.5f, 0.5f);
        RectTransform item = _content.SceneObject.CreateChild("item").AddComponent<RectTransform>();
        item.SizeDelta = new Vector2(50, 50);
        // With the pivot in its corner, the item's position differs from its centre, so using the
        // position directly would give a wrong focus.
        item.Pivot = Vector2.Zero;
        // Its centre sits 200 right of the content's pivot: 700 from the content's left edge.
        item.AnchoredPosition = new Vector2(175, -25);

        Vector2 focused = ScrollRectUtility.CalculateFocusedScrollPosition(_scroll, item);
        Assert.Equal(500f / 600f, focused.X, 4);
        // Vertically the centre is 400 below the top: (400 - 150) / (800 - 300) = 0.5.
        Assert.Equal(0.5f, focused.Y, 4);

        ScrollRectUtility.FocusOnItem(_scroll, item);
        Assert.Equal(focused.X, _scroll.NormalizedPosition.X, 4);
        Assert.Equal(focused.Y, _scroll.NormalizedPosition.Y, 4);
        ScrollRectUtility.FocusAtPoint(_scroll, new Vector2(100, 400));
        Assert.Equal(0f, _scroll.NormalizedPosition.X, 4);
    }

    /// <summary>
    /// Focusing clamps its target, but a direct move writes what it is given, so range checks are
    /// up to the caller.
    /// </summary>
    [Fact]
    public void Normalised_positions_are_written_unclamped()
    {
        ScrollRectUtility.MoveToNormalizedPosition(_scroll, new Vector2(1.5f, -1f));
        Assert.Equal(1.5f, _scroll.NormalizedPosition.X, 4);
        Assert.Equal(-1f, _scroll.NormalizedPosition.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_eased_routine_moves_in_unscaled_time_and_ends_on_the_target(bool curveStartsHalfway)
    {
        // With game time stopped, the routine can progress on unscaled time alone.
        _host.Time.TimeScale = 0;
        ScrollRectUtility.MoveToNormalizedPosition(_scroll, new Vector2(0, 1));
        AnimationCurve? curve = curveStartsHalfway ? AnimationCurve.Linear(0f, 0.5f, 1f, 1f) : null;
        IEnumerator routine = ScrollRectUtility.LerpToScrollPositionRoutine(_scroll, new Vector2(1, 1), 1f, curve);

        var seen = new List<float>();
        // The count limit ends the loop if the routine never finishes, turning a hang into a
        // failed assertion.
        while (routine.MoveNext() && seen.Count < 20)
        {
            seen.Add(_scroll.NormalizedPosition.X);
            _host.Step();
        }

        // Steps at 0, 0.125, ..., 0.875 s, then the last one at 1 s sets the target itself.
        Assert.Equal(8, seen.Count);
        Assert.Equal(curveStartsHalfway ? 0.5f : 0f, seen[0], 4);
        // Moving from 0 to 1 makes x equal to the eased progress. Entry 4 is taken at 0.5 s, where
        // the default easing gives 0.5 and the line from 0.5 to 1 gives 0.75.
        Assert.Equal(curveStartsHalfway ? 0.75f : 0.5f, seen[4], 4);
        Assert.Equal(1f, _scroll.NormalizedPosition.X);
    }

    [Fact]
    public void A_focus_routine_takes_its_target_at_its_first_step()
    {
        RectTransform item = _content.SceneObject.CreateChild("item").AddComponent<RectTransform>();
        item.AnchorMin = item.AnchorMax = new Vector2(0, 1);
        item.SizeDelta = new Vector2(10, 10);
        item.AnchoredPosition = new Vector2(100, -400);
        IEnumerator routine = ScrollRectUtility.FocusOnItemRoutine(_scroll, item, 0f, null);
        // The item moves after the routine is created but before its first step. A target taken at
        // creation would be 0 (x = 100), so 500 / 600 proves the late reading.
        item.AnchoredPosition = new Vector2(700, -400);

        // A zero duration sets the target within the first step and never yields.
        Assert.False(routine.MoveNext());
        Assert.Equal(500f / 600f, _scroll.NormalizedPosition.X, 4);

        // A quarter second takes two yields, at 0 and 0.125 s; the third call reaches 0.25 s and
        // finishes on the target.
        IEnumerator atPoint = ScrollRectUtility.FocusAtPointRoutine(_scroll, new Vector2(100, 400), 0.25f, null);
        Assert.True(atPoint.MoveNext());
        _host.Step();
        Assert.True(atPoint.MoveNext());
        _host.Step();
        Assert.False(atPoint.MoveNext());
        Assert.Equal(0f, _scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void The_async_focus_ends_at_once_on_a_cancelled_token_and_sets_a_zero_length_target()
    {
        RectTransform item = _content.SceneObject.CreateChild("item").AddComponent<RectTransform>();
        item.AnchorMin = item.AnchorMax = new Vector2(0, 1);
        item.AnchoredPosition = new Vector2(700, -400);
        Vector2 before = _scroll.NormalizedPosition;

        // A token cancelled beforehand ends the task successfully, not as cancelled, and leaves
        // the view alone.
        Task cancelled = _host.Runtime.Invoke(() =>
            ScrollRectUtility.FocusOnItemAsync(_scroll, item, 1f, new CancellationToken(true)));
        Assert.True(cancelled.IsCompletedSuccessfully);
        Assert.Equal(before, _scroll.NormalizedPosition);

        // A zero duration takes precedence over the cancelled token, so the target is still set.
        Task immediate = _host.Runtime.Invoke(() =>
            ScrollRectUtility.FocusOnItemAsync(_scroll, item, 0f, new CancellationToken(true)));
        Assert.True(immediate.IsCompletedSuccessfully);
        Assert.Equal(500f / 600f, _scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void Cancelling_a_running_async_focus_leaves_the_view_where_the_last_step_put_it()
    {
        ScrollRectUtility.MoveToNormalizedPosition(_scroll, new Vector2(0, 1));
        using var cancel = new CancellationTokenSource();
        Task moving = _host.Runtime.Invoke(() =>
            ScrollRectUtility.FocusAtPointAsync(_scroll, new Vector2(950, 400), 1f, cancel.Token));
        // Four steps make 0.5 s of the 1 s move, so x has reached 0.5 on its way to 1.
        _host.Step(4);
        float reached = _scroll.NormalizedPosition.X;
        cancel.Cancel();
        _host.Step(4);

        // Unlike a token cancelled before the start, cancelling during the move ends the task as
        // cancelled, and awaiting callers will see an exception.
        Assert.True(moving.IsCanceled);
        Assert.Equal(0.5f, reached, 4);
        Assert.Equal(reached, _scroll.NormalizedPosition.X);

        Task finished = _host.Runtime.Invoke(() =>
            ScrollRectUtility.FocusAtPointAsync(_scroll, new Vector2(950, 400), 0.5f, CancellationToken.None));
        _host.Step(4);
        Assert.True(finished.IsCompletedSuccessfully);
        Assert.Equal(1f, _scroll.NormalizedPosition.X);
    }

    [Fact]
    public void A_content_outside_a_rectangle_or_a_missing_item_fails()
    {
        // The content's parent is a plain scene object without a RectTransform, so there is no
        // view rectangle to measure.
        RectTransform loose = new SceneObject("plain").CreateChild("content").AddComponent<RectTransform>();
        _scroll.Content = loose;
        Assert.Throws<InvalidCastException>(() => ScrollRectUtility.FocusAtPoint(_scroll, Vector2.Zero));
        // The async variant reports the same error through its task instead of throwing at the
        // call, and Task.Exception wraps it in an AggregateException.
        Task failed = _host.Runtime.Invoke(() =>
            ScrollRectUtility.FocusAtPointAsync(_scroll, Vector2.Zero, 1f, CancellationToken.None));
        Assert.IsType<InvalidCastException>(failed.Exception!.InnerException);
        // Valid content is restored first, so the next failure comes from the null item.
        _scroll.Content = _content;
        Assert.Throws<NullReferenceException>(() => ScrollRectUtility.FocusOnItem(_scroll, null!));
    }
}
