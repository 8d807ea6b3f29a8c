/*
 * Tests the progress bars by setting a value and reading back what the scene objects show.
 * Animated bars need the headless host: a Setup call picks the goal, and the host's steps then
 * move the fill, so assertions before and after a step see different values. SetupImmediately
 * cases mostly need no step, because the bar, its events and its colours have reacted by the time
 * the call returns. Components that react to a bar sit on the same scene object as that bar.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Toolkit;

namespace Client.Tests.Ui.Toolkit;

public sealed class ProgressBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a bar that has not been set up yet. That matters to callers, since the first Setup
    /// on it jumps and a later one fills. FillDuration keeps its default here.
    /// </summary>
    private static (ImageFillProgressBar Bar, Image Fill) FillBar()
    {
        var o = new SceneObject("bar");
        Image fill = o.AddComponent<Image>();
        var bar = o.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.Animated = true;
        return (bar, fill);
    }

    [Fact]
    public void The_first_setup_jumps_and_later_ones_fill_at_the_fill_speed()
    {
        (ImageFillProgressBar bar, Image fill) = FillBar();
        bar.Setup(0.8f);
        Assert.Equal(0.8f, fill.FillAmount);
        bar.Setup(0.2f);
        Assert.True(bar.IsFilling);
        // The fill covers 0.3 in six steps, 0.05 a step. The remaining 0.3 takes six more, and a
        // seventh absorbs float rounding before the exact end is checked.
        _host.Step(6);
        Assert.Equal(0.5f, fill.FillAmount, 2);
        _host.Step(7);
        Assert.Equal(0.2f, fill.FillAmount, 4);
    }

    /// <summary>
    /// The rows fit a fill time of distance divided by FillDuration: 0.001 / 3 is about 0.0003 s
    /// and jumps, 0.1 / 3 is about 0.033 s and fills. With 0 the quotient is infinite, which still
    /// counts as a fill.
    /// </summary>
    [Theory]
    [InlineData(0.501f, 3f, false)]
    [InlineData(0.6f, 3f, true)]
    [InlineData(0.6f, 0f, true)]
    public void A_change_under_a_hundredth_of_a_second_jumps(float to, float fillDuration, bool fills)
    {
        (ImageFillProgressBar bar, _) = FillBar();
        bar.FillDuration = fillDuration;
        bar.Setup(0.5f);
        bar.Setup(to);
        Assert.Equal(fills, bar.IsFilling);
        // No step has run, so a filling bar still reports its old 0.5, while a jump reports the
        // new value at once.
        Assert.Equal(fills ? 0.5f : to, bar.Value);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void Setup_clamps(float asked, float shown)
    {
        (ImageFillProgressBar bar, _) = FillBar();
        bar.Setup(asked);
        Assert.Equal(shown, bar.Value);
    }

    /// <summary>
    /// With four elements 0.625 gives 2.5, which goes down to 2, and 0.875 gives 3.5, which goes up
    /// to 4. Rounding halves up would switch on 3 for the first row.
    /// </summary>
    [Theory]
    [InlineData(0.625f, 2)]
    [InlineData(0.875f, 4)]
    public void An_activate_bar_rounds_halves_to_even(float value, int active)
    {
        var bar = new SceneObject("bar").AddComponent<ActivateProgressBar>();
        SceneObject[] elements = [.. Enumerable.Range(0, 4).Select(i => new SceneObject("e" + i))];
        bar.SetElements(elements);
        bar.SetupImmediately(value);
        Assert.Equal(active, elements.Count(e => e.ActiveSelf));
    }

    /// <summary>
    /// Growing from the right keeps the right anchor at 1 and moves the left one to 1 - 0.3 = 0.7.
    /// Reverse shows the complement, 0.7, which puts the left anchor at 0.3.
    /// </summary>
    [Theory]
    [InlineData(HorizontalProgressDirection.RightToLeft, false, 0.7f)]
    [InlineData(HorizontalProgressDirection.RightToLeft, true, 0.3f)]
    public void A_right_to_left_anchor_bar_grows_from_the_right(HorizontalProgressDirection direction, bool reverse,
        float minX)
    {
        var o = new SceneObject("bar");
        var rect = o.AddComponent<RectTransform>();
        var bar = o.AddComponent<HorizontalAnchorProgressBar>();
        bar.Target = rect;
        bar.Direction = direction;
        bar.Reverse = reverse;
        bar.SetupImmediately(0.3f);
        Assert.Equal((minX, 0f), (rect.AnchorMin.X, rect.AnchorMin.Y), new ToleranceComparer());
        Assert.Equal(Vector2.One, rect.AnchorMax);
    }

    [Fact]
    public void A_range_event_hears_entering_and_leaving_only()
    {
        var o = new SceneObject("bar");
        var bar = o.AddComponent<SizeDeltaProgressBar>();
        var events = o.AddComponent<ProgressBarEvent>();
        events.MinValue = 0.5f;
        var heard = new List<string>();
        events.Enter.AddListener(() => heard.Add("enter"));
        events.EnterIncreased.AddListener(() => heard.Add("enter+"));
        events.Exit.AddListener(() => heard.Add("exit"));
        events.ExitDecreased.AddListener(() => heard.Add("exit-"));
        // 0.2 lies below the range, 0.6 enters it upwards, 0.9 stays inside and is silent, and 0.3
        // leaves it downwards.
        foreach (float v in new[] { 0.2f, 0.6f, 0.9f, 0.3f })
        {
            bar.SetupImmediately(v);
        }

        Assert.Equal(["enter", "enter+", "exit", "exit-"], heard);
    }

    [Fact]
    public void A_listener_compares_its_first_value_with_zero()
    {
        var o = new SceneObject("bar");
        var bar = o.AddComponent<SizeDeltaProgressBar>();
        var events = o.AddComponent<ProgressBarEvent>();
        int heard = 0;
        events.Enter.AddListener(() => heard++);
        events.Exit.AddListener(() => heard++);
        // Zero and 0.5 both lie in the default range, so no edge is crossed and the shared counter
        // stays at 0.
        bar.SetupImmediately(0.5f);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Colour_thresholds_blend_towards_the_initial_colour_and_detaching_restores_it()
    {
        var o = new SceneObject("bar");
        Image image = o.AddComponent<Image>();
        image.Color = Color.Blue;
        var bar = o.AddComponent<ImageFillProgressBar>();
        bar.Target = image;
        var colours = o.AddComponent<ChangeColorBasedOnProgress>();
        colours.Target = image;
        colours.Points.Add(new ChangeColorBasedOnProgress.Point { value = 0f, overrideColor = true, color = Color.Red });
        // This point overrides no colour, so it stands for the image's own blue. Halfway between
        // red and blue gives (0.5, 0, 0.5).
        colours.Points.Add(new ChangeColorBasedOnProgress.Point { value = 1f });
        colours.Refresh();
        bar.SetupImmediately(0.5f);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), image.Color);
        colours.Enabled = false;
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void A_composite_bar_sets_up_every_bar_it_holds_each_with_its_own_animation()
    {
        (ImageFillProgressBar a, Image fillA) = FillBar();
        (ImageFillProgressBar b, Image fillB) = FillBar();
        b.Animated = false;
        var composite = new SceneObject("all").AddComponent<CompositeProgressBar>();
        composite.SetElements([a, null, b]);
        composite.SetupImmediately(0.4f);
        // The null entry is passed over. The animated bar has not moved yet, even on its first
        // set-up; at 0.05 a step it needs eight of the ten steps below.
        Assert.Equal((0f, 0.4f), (fillA.FillAmount, fillB.FillAmount));
        _host.Step(10);
        Assert.Equal((0.4f, 0.4f), (fillA.FillAmount, fillB.FillAmount));
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 1e-5f && Math.Abs(x.Item2 - y.Item2) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so a constant
        /// hash keeps the two methods consistent.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
