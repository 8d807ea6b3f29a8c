/*
 * Checks how one fraction spreads over segments, when segments are kept or rebuilt, and what a
 * zero maximum shows. Segmented makes a bar from a template and a count, and the segment tests
 * change one of these or the value and read the child bars back. The last test sets up an animated
 * widget directly.
 */
using Engine.Hosting;
using Engine.Objects;
using Startup;
using Ui.Toolkit;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class ProgressWidgetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Four_segments_at_sixty_percent_show_two_full_one_at_forty_and_one_empty()
    {
        ManyBarsProgressBar bar = Segmented(4);

        // 0.6 × 4 = 2.4 segments: two full, 0.4 in the third, nothing in the fourth. The rounding
        // below removes float error.
        bar.SetupImmediately(0.6f);

        Assert.Equal([1f, 1f, 0.4f, 0f], bar.Bars.Select(b => MathF.Round(b.Value, 3)));
    }

    [Fact]
    public void Fewer_segments_drop_the_last_and_a_new_template_remakes_them_all()
    {
        ManyBarsProgressBar bar = Segmented(5);
        ProgressBar[] before = [.. bar.Bars];

        bar.BarsCount = 3;
        // The survivors are the first three bars made earlier, not replacements.
        Assert.Equal(before.Take(3), bar.Bars);

        bar.BarTemplate = new SceneObject("other").AddComponent<ImageFillProgressBar>();
        Assert.Equal(3, bar.Bars.Count);
        Assert.DoesNotContain(bar.Bars, before.Contains);

        // Without a template there is nothing to build from: the bars go, and setting a value must
        // still not throw.
        bar.BarTemplate = null;
        bar.SetupImmediately(0.5f);
        Assert.Empty(bar.Bars);
    }

    [Fact]
    public void A_maximum_of_zero_empties_the_bar_and_reads_current_over_zero()
    {
        var o = new SceneObject("widget");
        AnimatedProgressWidget widget = o.AddComponent<AnimatedProgressWidget>();
        widget.Amount = o.CreateChild("amount").AddComponent<AnimatedAmountDisplayer>();
        widget.Bar = o.CreateChild("bar").AddComponent<ImageFillProgressBar>();

        widget.Setup(new Progress(7, 20));
        Assert.Equal(("{0:0}/20", 0.35f), (widget.Amount.Format, widget.Bar.Value));
        // 3 / 0 would be infinity in floating point; the bar gets 0 instead.
        widget.Setup(new Progress(3, 0));
        Assert.Equal(("{0:0}/0", 0f), (widget.Amount.Format, widget.Bar.Value));
    }

    private static ManyBarsProgressBar Segmented(int count)
    {
        ManyBarsProgressBar bar = new SceneObject("segments").AddComponent<ManyBarsProgressBar>();
        bar.BarTemplate = new SceneObject("segment").AddComponent<ImageFillProgressBar>();
        bar.BarsCount = count;
        return bar;
    }
}
