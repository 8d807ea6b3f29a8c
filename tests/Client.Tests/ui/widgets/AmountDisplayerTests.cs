/*
 * Tests how amounts are formatted and how the animated displayer and the motion steps count
 * towards a value. Widget builds the displayer under test on an object with a label, and the tests
 * read that label's text. The host advances only when stepped, at 0.125 seconds a frame, so the
 * expected texts follow from the number of steps. Events such as ValueChanged and EndAnim are
 * collected in lists or counters, to check how often they come as well as what they carry.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class AmountDisplayerTests : IDisposable
{
    // Eight frames a second: counts land on exact binary fractions.
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = 0.125 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With wrap on, the mark replaces a value at or above the threshold: against 10, 9 shows "9"
    /// while 10 and 11 show "!". Without it, thousands are grouped and floats keep at most two
    /// decimals, so 1234.567 becomes "1,234.57".
    /// </summary>
    [Theory]
    [InlineData("int", 9d, true, 10, "9")]
    [InlineData("int", 10d, true, 10, "!")]
    [InlineData("int", 11d, true, 10, "!")]
    [InlineData("float", 10.5d, true, 10, "!")]
    [InlineData("float", 1234.5d, false, 0, "1,234.5")]
    [InlineData("float", 1234.567d, false, 0, "1,234.57")]
    [InlineData("long", 12345678901d, false, 0, "12,345,678,901")]
    [InlineData("long", 12345678901d, true, 10, "!")]
    [InlineData("none", 0d, false, 0, "")]
    public void An_amount_shows_its_value_grouped_or_the_wrap_mark(string kind, double value, bool wrap, int threshold,
        string expected)
    {
        var shown = new List<float>();
        AmountDisplayer amount = Widget<AmountDisplayer>();
        amount.ValueChanged += shown.Add;
        switch (kind)
        {
            case "int":
                amount.SetValue((int)value, wrap, threshold);
                break;
            case "float":
                amount.SetValue((float)value, wrap, threshold);
                break;
            case "long":
                amount.SetValue((long)value, wrap, threshold);
                break;
            default:
                // No value is ever set in this case, so a refresh alone must give an empty text
                // and raise no event.
                amount.Refresh();
                break;
        }

        Assert.Equal(expected, amount.Label!.Text);
        // The event carries the real number as a float, even when the label shows the mark. The
        // long 12345678901 does not fit a float exactly, so the expected value goes through the
        // same cast.
        Assert.Equal(kind == "none" ? [] : [(float)value], shown);
        Assert.Equal((float)(kind == "none" ? 0 : value), amount.Value);
    }

    [Fact]
    public void A_template_or_a_price_format_wraps_the_number()
    {
        AmountDisplayer amount = Widget<AmountDisplayer>();
        amount.Translate = id => id == "coins" ? "{0} coins" : id;
        amount.SetValue(1500, false, 0);
        amount.SetLocalizerId("coins");
        Assert.Equal("1,500 coins", amount.Label!.Text);

        // The template is taken off first, so the price format alone shapes the next text.
        amount.SetLocalizerId(null);
        amount.SetFormat(new PriceModel { Price = new() { ["HC"] = new CurrencyAmountWithDiscountModel { Amount = 1500 } } });
        Assert.Equal("1,500 <sprite name=\"HC\">", amount.Label.Text);
    }

    /// <summary>
    /// The count takes four frames, or 0.5 seconds, so each frame adds a quarter of the way.
    /// Rounded, the way to 10 passes 2.5, 5 and 7.5, which show as "2", "5" and "8" because halves
    /// go to the even number.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, new[] { "0", "25", "50", "75", "100" })]
    [InlineData(true, 10f, new[] { "0", "2", "5", "8", "10" })]
    public void A_count_moves_linearly_per_frame_and_ends_a_frame_after_the_amount(bool round, float to,
        string[] frames)
    {
        AnimatedAmountDisplayer counter = Widget<AnimatedAmountDisplayer>();
        counter.RoundNumberWhileAnimating = round;
        int ends = 0;
        counter.EndAnim += () => ends++;
        _host.Step();

        counter.SetValue(to, false, 0f);
        // The first text is read before any step, so the count must show its start at once.
        var texts = new List<string> { counter.Label!.Text };
        for (int i = 1; i < frames.Length; i++)
        {
            _host.Step();
            texts.Add(counter.Label.Text);
        }

        Assert.Equal(frames, texts);
        // The last frame of the list already shows the full amount, yet the end is reported only
        // by the step after it.
        Assert.Equal(0, ends);
        _host.Step();
        Assert.Equal((1, false), (ends, counter.IsAnimating));
    }

    [Fact]
    public void The_same_amount_twice_keeps_the_previous_value()
    {
        AnimatedAmountDisplayer counter = Widget<AnimatedAmountDisplayer>();
        counter.SetImmediate(5);
        counter.Amount = 8;
        // The repeat must not push 8 into PreviousValue, which would lose the 5 that a count
        // starts from.
        counter.Amount = 8;
        Assert.Equal((5f, 8f), (counter.PreviousValue, counter.Amount));
        Assert.Equal((8, 8L), (counter.GetValueInt(), counter.GetValueLong()));
    }

    [Fact]
    public void Deactivating_mid_count_shows_the_amount_without_an_end_and_an_inactive_wait_completes_at_once()
    {
        AnimatedAmountDisplayer counter = Widget<AnimatedAmountDisplayer>();
        int ends = 0;
        counter.EndAnim += () => ends++;
        _host.Step();
        counter.SetValue(40f, false, 0f);
        _host.Step();
        // One frame of four towards 40 gives 10, which proves the count is under way when the
        // object is switched off.
        Assert.Equal("10", counter.Label!.Text);

        counter.SceneObject.SetActive(false);
        // Eight frames are twice the length of a count, enough for a late EndAnim to show up if
        // there were one.
        _host.Step(8);
        Assert.Equal(("40", 0), (counter.Label.Text, ends));

        Task wait = counter.SetValueAndWait(60f, CancellationToken.None);
        // The task completes although the label still says 40: an inactive object gets no frames,
        // so waiting for the count could hang the caller. The count to 60 is shown after
        // reactivation.
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal("40", counter.Label.Text);
        counter.SceneObject.SetActive(true);
        _host.Step(6);
        Assert.Equal("60", counter.Label.Text);
    }

    [Fact]
    public void A_wait_for_a_shown_value_completes_on_the_frame_it_is_shown()
    {
        AnimatedAmountDisplayer counter = Widget<AnimatedAmountDisplayer>();
        _host.Step();
        Task wait = _host.Runtime.Invoke(() => counter.SetValueAndWait(20f, CancellationToken.None));
        // Three of the four frames leave the wait open and the fourth completes it, so it does not
        // hold out for the extra frame that EndAnim takes.
        _host.Step(3);
        Assert.False(wait.IsCompleted);
        _host.Step();
        Assert.Equal(("20", true), (counter.Label!.Text, wait.IsCompletedSuccessfully));
    }

    [Fact]
    public void A_count_asked_for_while_inactive_shows_the_amount_at_once_when_told_not_to_wait()
    {
        AnimatedAmountDisplayer counter = Widget<AnimatedAmountDisplayer>();
        counter.DontAnimIfDisable = true;
        counter.SceneObject.SetActive(false);
        counter.SetValue(30f, false, 0f);
        Assert.Equal(("30", false), (counter.Label!.Text, counter.IsAnimating));
    }

    /// <summary>
    /// Worked cases: 0 to 10 at 0.25 is 2.5 and gives 2, at 0.75 it is 7.5 and gives 8. From 0 to
    /// 1, exactly 0.5 falls to the even 0 while 0.51 rises to 1. The int and long steps must agree
    /// with the float one.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2f)]
    [InlineData(0f, 10f, 0.75f, 8f)]
    [InlineData(0f, 1f, 0.5f, 0f)]
    [InlineData(0f, 1f, 0.51f, 1f)]
    [InlineData(100f, -100f, 0.5f, 0f)]
    public void Count_steps_blend_in_whole_numbers_rounded_half_to_even(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, new CountFloatAmountDisplayerStep().Lerp(from, to, t));
        Assert.Equal((int)expected, new CountIntAmountDisplayerStep().Lerp((int)from, (int)to, t));
        Assert.Equal((long)expected, new CountLongAmountDisplayerStep().Lerp((long)from, (long)to, t));
    }

    [Fact]
    public void Count_steps_read_and_write_the_displayers_own_kind()
    {
        AmountDisplayer amount = Widget<AmountDisplayer>();
        new CountLongAmountDisplayerStep().SetValue(amount, 5_000_000_000L);
        // Five billion is beyond an int, and the int read gives 0 rather than a cut-off number.
        // After the int write below, the long read gives 0 in turn: the plain displayer answers
        // only for the kind last written.
        Assert.Equal((5_000_000_000L, 0), (new CountLongAmountDisplayerStep().GetValue(amount), amount.GetValueInt()));
        new CountIntAmountDisplayerStep().SetValue(amount, 7);
        Assert.Equal((7, 0L, "7"), (new CountIntAmountDisplayerStep().GetValue(amount), amount.GetValueLong(),
            amount.Label!.Text));
    }

    [Fact]
    public void The_older_count_steps_write_each_new_number_once_and_restore_what_they_found()
    {
        AmountDisplayer amount = Widget<AmountDisplayer>();
        amount.SetValue(7, false, 0);
        var writes = new List<float>();
        amount.ValueChanged += writes.Add;
        var step = new CountAmountDisplayerStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = amount.SceneObject },
            InitValue = new QEL.Motion.IntParameterValue { Value = 0 },
            TargetValue = new QEL.Motion.IntParameterValue { Value = 4 },
        };
        // Both calls come before any progress, and the number found on the target at that point,
        // 7, is what ReturnToInitialState later puts back.
        step.BeforeMotionStarted();
        step.BeforeStepStarted();
        foreach (float t in new[] { 0f, 0.1f, 0.2f, 0.5f, 0.55f, 1f })
        {
            step.SetProgress(t);
        }

        // From 0 to 4 the six progress values give 0, 0.4, 0.8, 2, 2.2 and 4, rounded to 0, 0, 1,
        // 2, 2 and 4. The repeated 0 and 2 are not written again.
        Assert.Equal([0f, 1f, 2f, 4f], writes);
        step.ReturnToInitialState();
        Assert.Equal("7", amount.Label!.Text);

        TextLabel label = new SceneObject("count").AddComponent<TextLabel>();
        label.Text = "before";
        var text = new CountIntValueStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = label.SceneObject },
            TargetValue = new QEL.Motion.IntParameterValue { Value = 30 },
            Format = new QEL.Motion.StringParameterValue { Value = "{X} of 30" },
        };
        text.BeforeMotionStarted();
        text.BeforeStepStarted();
        // No InitValue is given and the count runs from 0, so halfway to 30 puts 15 in place of
        // {X}.
        text.SetProgress(0.5f);
        Assert.Equal("15 of 30", label.Text);
        text.ReturnToInitialState();
        Assert.Equal("before", label.Text);
    }

    /// <summary>
    /// Each change is applied to an amount of 100, so adding 30 gives 130. In the last row the
    /// variable's 5 takes precedence over the custom value 30, giving 105.
    /// </summary>
    [Theory]
    [InlineData(CustomVariableAction.None, 30, false, 100f)]
    [InlineData(CustomVariableAction.Set, 30, false, 30f)]
    [InlineData(CustomVariableAction.Add, 30, false, 130f)]
    [InlineData(CustomVariableAction.Substract, 30, false, 70f)]
    [InlineData(CustomVariableAction.Add, 30, true, 105f)]
    public void A_sequence_action_changes_the_amount_and_counts_to_it(CustomVariableAction change, int value,
        bool variable, float expected)
    {
        AnimatedAmountDisplayer amount = Widget<AnimatedAmountDisplayer>();
        amount.SetImmediate(40);
        // Leaves 40 as the previous value and 100 as the amount, so the two possible starting
        // points of a count can be told apart.
        amount.Amount = 100;
        var action = new AnimatedAmountDisplayAction
        {
            CustomVariableAction = change,
            CustomValue = value,
            CustomValueObject = variable ? new global::Startup.Variables.ValueVariable<float> { DefaultValue = 5f } : null,
        };

        Assert.NotNull(action.GenerateTween(amount.SceneObject, 1f));
        _host.Step(4);
        // A changed amount counts from the one it replaced.
        float from = change == CustomVariableAction.None ? 40f : 100f;
        // Four frames are half of the one-second tween. The check asks only for a number at least
        // 1 away from both ends, so it does not depend on the easing; six more frames pass the
        // end.
        Assert.InRange(amount.DisplayedValue, MathF.Min(from, expected) + 1f, MathF.Max(from, expected) - 1f);
        _host.Step(6);
        Assert.Equal((expected, expected), (amount.Amount, amount.DisplayedValue));
    }

    [Fact]
    public void A_sequence_action_without_a_displayer_logs_and_makes_no_tween_and_refuses_an_unknown_change()
    {
        using Engine.Diagnostics.LogCapture capture = Engine.Diagnostics.EngineLog.Capture();
        var bare = new SceneObject("Bare");
        Assert.Null(new AnimatedAmountDisplayAction().GenerateTween(bare, 1f));
        Assert.Contains(capture.Entries, e => e.Message == "Bare does not have AnimatedAmountDisplayer component");

        // The value 7 matches no known change. It is accepted when the action is built and refused
        // only when the tween is generated.
        var unknown = new AnimatedAmountDisplayAction { CustomVariableAction = (CustomVariableAction)7 };
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            unknown.GenerateTween(Widget<AnimatedAmountDisplayer>().SceneObject, 1f));
    }

    /// <summary>
    /// The label is added before the displayer, so it is already on the object when the displayer
    /// arrives; the tests read Label without a null check.
    /// </summary>
    private static T Widget<T>()
        where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<TextLabel>();
        return o.AddComponent<T>();
    }
}
