/*
 * Checks how progress bars, sliders, fill images and timers follow UpdatableField values. The
 * tests bind a widget, change a field, and step the headless host where the widget changes over
 * frames, then read the value or text shown. Bars are first set directly and only later values are
 * animated. The timer tests also move a SteppedTimeRepository by hand, because the remaining time
 * comes from that clock while the label and the end action are updated by host frames.
 */
using Client.Tests.TestSupport;
using Core.Reactive;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Bindings;
using Ui.Toolkit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Client.Tests.Ui.Bindings;

public sealed class ProgressBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records the value asked for before the base class clamps it, so a test can compare both and
    /// count the calls. SetValue is empty since nothing needs drawing.
    /// </summary>
    public sealed class CountingBar : ProgressBar
    {
        public List<float> Setups { get; } = [];

        public override void Setup(float value)
        {
            Setups.Add(value);
            base.Setup(value);
        }

        protected override void SetValue(float value)
        {
        }
    }

    /// <summary>
    /// 5 of 10 asks for 0.5. A required value of 0 doesn't divide: 5 is passed on as it is and
    /// shown as 1. Results below 0 or above 1 are clamped only in Value.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f, 0.5f)]
    [InlineData(5, 0, 5f, 1f)]
    [InlineData(-3, 10, -0.3f, 0f)]
    [InlineData(15, 10, 1.5f, 1f)]
    public void A_bar_of_two_fields_is_set_once_at_the_call_and_clamps(long current, long required, float asked,
        float shown)
    {
        var bar = new SceneObject("bar").AddComponent<CountingBar>();
        bar.Bind(new UpdatableField<long>(current), new UpdatableField<long>(required));
        // Binding two fields must lead to one Setup, not one for each field.
        Assert.Equal([asked], bar.Setups);
        Assert.Equal(shown, bar.Value);
    }

    [Fact]
    public void A_bar_of_two_fields_follows_either_field_until_disposed()
    {
        var bar = new SceneObject("bar").AddComponent<CountingBar>();
        var current = new UpdatableField<long>(5);
        var required = new UpdatableField<long>(10);
        var binding = bar.Bind(current, required);
        required.Value = 20;
        // Raising the required value to 20 gives 5 / 20 = 0.25.
        Assert.Equal([0.5f, 0.25f], bar.Setups);
        binding.Dispose();
        current.Value = 20;
        // The change after Dispose adds no third call.
        Assert.Equal(2, bar.Setups.Count);
    }

    [Fact]
    public void A_bar_moves_to_a_new_value_over_time_after_its_first_value()
    {
        var o = new SceneObject("bar");
        Image fill = o.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var bar = o.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        // Set before Bind, yet the first value of 0.2 appears at once.
        bar.Animated = true;
        bar.FillDuration = 1f;
        var field = new UpdatableField<float>(0.2f);
        bar.Bind(field);
        Assert.Equal(0.2f, fill.FillAmount);
        field.Value = 0.7f;
        _host.Step(15);
        // Halfway from 0.2 to 0.7 is 0.45, so after 15 frames the fill must be near it; 20 more
        // frames complete the move.
        Assert.InRange(fill.FillAmount, 0.4f, 0.5f);
        _host.Step(20);
        Assert.Equal(0.7f, fill.FillAmount);
    }

    /// <summary>
    /// 5 between 0 and 10 lies at 0.5. A current value of 0 hides the slider. An empty range from 3
    /// to 3 counts as full instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, true, 0.5f)]
    [InlineData(0f, 0f, 10f, false, 0f)]
    [InlineData(3f, 3f, 3f, true, 1f)]
    public void A_slider_of_three_fields_moves_to_the_place_of_current(float current, float min, float max,
        bool shown, float value)
    {
        var slider = new SceneObject("slider").AddComponent<Slider>();
        slider.Bind(new UpdatableField<float>(current), new UpdatableField<float>(min), new UpdatableField<float>(max));
        // The slider moves over several frames, so its value is read only after these have run.
        _host.Step(13);
        Assert.Equal(shown, slider.SceneObject.ActiveSelf);
        Assert.Equal(value, slider.Value, 3);
    }

    [Fact]
    public void A_fill_image_only_ever_empties_and_takes_the_gradient_colour()
    {
        Image image = new SceneObject("fill").AddComponent<Image>();
        // Starts full because the binding can only lower the amount: 0.6 is taken, 0.8 is ignored
        // and 0.2 is taken.
        image.FillAmount = 1f;
        var gradient = new ColorGradient((0f, Color.Red), (1f, Color.Green));
        var field = new UpdatableField<float>(0.6f);
        image.BindProgressMax(field, gradient);
        Assert.Equal(0.6f, image.FillAmount);
        field.Value = 0.8f;
        Assert.Equal(0.6f, image.FillAmount);
        field.Value = 0.2f;
        Assert.Equal(0.2f, image.FillAmount);
        // The colour is read from the gradient at the new amount, 0.2.
        Assert.Equal(gradient.Evaluate(0.2f), image.Color);
    }

    [Fact]
    public void A_timer_counts_against_the_server_clock_and_restarts_on_each_value()
    {
        var clock = new SteppedTimeRepository();
        var timer = new SceneObject("timer").AddComponent<Timer>();
        timer.SceneObject.AddComponent<TextLabel>();
        timer.TimeRepository = clock;
        timer.TimeFormat = TimeFormat.ShowSeconds;
        timer.Translate = Symbols;
        int ended = 0;
        timer.EndTimeAction += () => ended++;

        var seconds = new UpdatableField<long>(90);
        timer.BindTimeInSeconds(seconds);
        _host.Step();
        Assert.Equal("1m 30s", timer.Label!.Text);

        clock.Advance(TimeSpan.FromSeconds(61));
        _host.Step();
        // 90 seconds less the 61 that have passed.
        Assert.Equal("29s", timer.Label.Text);

        // Counting starts anew from the present clock time, so 10 seconds later 20 are left,
        // whatever the first countdown had used up.
        seconds.Value = 30;
        clock.Advance(TimeSpan.FromSeconds(10));
        _host.Step();
        Assert.Equal("20s", timer.Label.Text);
        Assert.Equal(0, ended);

        clock.Advance(TimeSpan.FromSeconds(25));
        // 35 seconds have passed out of 30. The text stops at zero, and the second frame shows
        // that the end action isn't repeated.
        _host.Step(2);
        Assert.Equal("0s", timer.Label.Text);
        Assert.Equal(1, ended);
        Assert.False(timer.IsCounting);
    }

    [Fact]
    public void A_past_end_ends_at_the_next_frame_and_a_date_drops_its_fraction_of_a_second()
    {
        var clock = new SteppedTimeRepository();
        var timer = new SceneObject("timer").AddComponent<Timer>();
        timer.TimeRepository = clock;
        timer.FinishLockit = "done";
        timer.Translate = id => id == "done" ? "Finished" : Symbols(id);
        timer.SceneObject.AddComponent<TextLabel>();
        int ended = 0;
        timer.EndTimeAction += () => ended++;

        var end = new UpdatableField<DateTime>(clock.Now.AddSeconds(-5));
        timer.Bind(end);
        _host.Step();
        Assert.Equal(1, ended);
        // The final text is FinishLockit passed through Translate, in place of a remaining time.
        Assert.Equal("Finished", timer.Label!.Text);

        // The 0.9 is dropped and not rounded up, so the end equals that of 10 whole seconds.
        end.Value = clock.Now.AddSeconds(10.9);
        Assert.Equal(new DateTimeOffset(clock.Now.AddSeconds(10)).ToUnixTimeSeconds(),
            new DateTimeOffset(timer.EndTime).ToUnixTimeSeconds());

        // A long given to Bind is a Unix time in seconds, unlike the duration given to
        // BindTimeInSeconds. This one lies 3600 seconds ahead, hence "1h".
        var stamp = new UpdatableField<long>(new DateTimeOffset(clock.Now).ToUnixTimeSeconds() + 3600);
        timer.LocalizerId = "left";
        // The translated LocalizerId is a format whose {0} receives the remaining time.
        timer.Translate = id => id == "left" ? "{0} left" : Symbols(id);
        timer.Bind(stamp);
        _host.Step();
        Assert.Equal("1h left", timer.Label.Text);
    }

    /// <summary>
    /// Shortens a unit id ending in ".symbol" to its first letter, which gives texts such as "1m
    /// 30s"; other ids come back unchanged.
    /// </summary>
    private static string Symbols(string id) => id.EndsWith(".symbol", StringComparison.Ordinal) ? id[..1] : id;
}
