/*
 * Checks when VisibilityChecker reports a rectangle as inside its canvas and how it announces
 * changes. The constructor builds a laid-out canvas, a thumbnail and a checker below it, which the
 * tests share as fields. The theory asks IsVisible directly without running a frame, while the
 * listener tests subscribe and step the host so that the checker can notice changes itself.
 */
using System.Numerics;
using Code.Utils;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;

namespace Client.Tests.Core.Utils;

public sealed class VisibilityCheckerTests : IDisposable
{
    // The canvas fills the 540 x 1080 screen; its rectangle is centred on its pivot.
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _watched;
    private readonly VisibilityChecker _checker;

    public VisibilityCheckerTests()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        // Run by hand because the theory never steps a frame that could lay the canvas out before
        // IsVisible reads it.
        _host.Runtime.Ui.UpdateLayout();
        SceneObject thumbnail = canvas.CreateChild("thumbnail");
        _watched = thumbnail.AddComponent<RectTransform>();
        _watched.SizeDelta = new Vector2(100, 100);
        _checker = thumbnail.CreateChild("checker").AddComponent<VisibilityChecker>();
        _checker.RectTransform = _watched;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 100f, 0.5f, true)]
    [InlineData(-310f, -580f, 100f, 0.5f, true)] // only the top-right corner is inside
    [InlineData(-330f, 0f, 100f, 0.5f, false)]
    [InlineData(0f, 600f, 100f, 0.5f, false)]
    [InlineData(0f, 0f, 2000f, 0.5f, true)] // every corner outside, the centre inside
    [InlineData(270f, 0f, 100f, 0f, false)] // the left edge on the canvas's right edge: maxima do not count
    [InlineData(-370f, 0f, 100f, 0f, true)] // the right edge on the canvas's left edge: minima count
    public void A_rectangle_is_visible_when_a_corner_or_its_centre_lies_in_the_canvas(float x, float y, float size,
        float pivotX, bool visible)
    {
        _watched.SizeDelta = new Vector2(size, size);
        // With pivot 0 the x position is the left edge: 270 starts exactly on the canvas's right
        // edge, and -370 + 100 ends on its left edge at -270.
        _watched.Pivot = new Vector2(pivotX, 0.5f);
        _watched.AnchoredPosition = new Vector2(x, y);
        Assert.Equal(visible, _checker.IsVisible());
    }

    [Fact]
    public void Changes_are_signalled_once_each_and_the_first_visible_frame_says_true()
    {
        var heard = new List<bool>();
        using IDisposable subscription = _checker.OnVisibilityChanged.Subscribe(heard.Add);
        // Three frames yield a single true, so an unchanged state is not repeated.
        _host.Step(3);
        _watched.AnchoredPosition = new Vector2(0, 2000);
        _host.Step(3);
        _watched.AnchoredPosition = Vector2.Zero;
        _host.Step();

        Assert.Equal([true, false, true], heard);
    }

    [Fact]
    public void A_failing_listener_gets_the_change_again_next_frame()
    {
        using LogCapture capture = EngineLog.Capture();
        int calls = 0;
        using IDisposable subscription = _checker.OnVisibilityChanged.Subscribe(_ =>
        {
            // Only the first call throws. The retry succeeds and ends the repeats, hence two calls
            // in three frames.
            if (++calls == 1)
            {
                throw new InvalidOperationException("not yet");
            }
        });
        _host.Step(3);

        Assert.Equal(2, calls);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("not yet"));
    }

    [Fact]
    public void Without_a_canvas_the_checker_fails_when_created()
    {
        using LogCapture capture = EngineLog.Capture();
        // AddComponent itself does not throw here; the failure shows up as a logged exception that
        // mentions Awake.
        new SceneObject("loose").AddComponent<VisibilityChecker>();
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Awake"));
    }
}
