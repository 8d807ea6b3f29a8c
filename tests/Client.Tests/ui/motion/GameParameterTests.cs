/*
 * Checks that parameters write to and read from the component properties of a bound scene object,
 * and that some of them replace plain blending with a rule of their own. A typical test builds an
 * object, adds the component, binds a parameter through On, then compares the component with
 * SetValue and GetValue. Lerp is called on unbound parameters where no target is needed. Two tests
 * also run a step in a motion with MoveToTime, to set its effect beside that of the matching
 * parameter. xUnit makes a new instance per test case, so each case gets its own host, which
 * Dispose ends.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Client.Tests.Ui.Motions;

public sealed class GameParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Binds the parameter by passing Init a list of one target, then returns the same instance so
    /// that a test can chain SetValue or GetValue. Unbound parameters are used here only for Lerp.
    /// </summary>
    private static T On<T>(T parameter, SceneObject target)
        where T : Parameter
    {
        parameter.Init([new StateSwitchTarget("t", target)]);
        return parameter;
    }

    [Fact]
    public void Right_and_top_insets_read_back_what_they_set()
    {
        var o = new SceneObject("r");
        o.AddComponent<RectTransform>();
        var right = On(new RectTransformRightParameter(), o);
        var top = On(new RectTransformTopParameter(), o);
        right.SetValue(10f);
        top.SetValue(4f);
        // An inset measures inwards from the edge while OffsetMax points outwards, so the sign
        // flips on the way in and again on the way out: 10 is stored as -10 and read back as 10.
        Assert.Equal((-10f, -4f), (o.GetComponent<RectTransform>()!.OffsetMax.X, o.GetComponent<RectTransform>()!.OffsetMax.Y));
        Assert.Equal((10f, 4f), (right.GetValue(), top.GetValue()));
    }

    [Fact]
    public void A_sibling_index_from_the_end_of_zero_is_the_last_place()
    {
        var parent = new SceneObject("p");
        SceneObject first = parent.CreateChild("a");
        parent.CreateChild("b");
        parent.CreateChild("c");
        var p = On(new SiblingIndexFromEndParameter(), first);
        p.SetValue(0);
        // With three children, 0 from the end is index 3 - 1 - 0 = 2, and reading turns index 2
        // back into 0. Starting with the first child makes the move visible.
        Assert.Equal((2, 0), (first.Transform.GetSiblingIndex(), p.GetValue()));
    }

    /// <summary>
    /// The flag is derived from the saturation shift on the modifier: -0.5 reads as grey, while the
    /// nearby -0.4 does not.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(-0.4f, false)]
    [InlineData(0f, false)]
    public void Grayscale_is_exactly_a_saturation_shift_of_minus_a_half(float shift, bool grey)
    {
        var o = new SceneObject("g");
        o.AddComponent<UiHsvModifier>().SaturationShift = shift;
        Assert.Equal(grey, On(new UIGrayscaleParameter(), o).GetValue());
    }

    /// <summary>
    /// The mask is on when either end is on, so content stays clipped during a fade. Going from on
    /// to off it still holds at 0.5 and has let go by 0.99.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.98f, true)]
    [InlineData(true, false, 0.5f, true)]
    [InlineData(true, false, 0.99f, false)]
    public void A_mask_stays_on_through_a_transition(bool a, bool b, float t, bool on) =>
        Assert.Equal(on, new MaskActivityParameter().Lerp(a, b, t));

    /// <summary>
    /// Below one half the first value comes back untouched; a blend would give a mixed colour at
    /// 0.49 and 0.4 for the blur factor.
    /// </summary>
    [Fact]
    public void Colour_adjust_and_effect_factors_step_at_half_instead_of_blending()
    {
        var adjust = new UIColorAdjustParameter();
        Assert.Equal(Engine.Mathematics.Color.Red, adjust.Lerp(Engine.Mathematics.Color.Red, Engine.Mathematics.Color.Blue, 0.49f));
        Assert.Equal(0f, new UIEffectBlurFactorParameter().Lerp(0f, 1f, 0.4f));
    }

    [Fact]
    public void The_effect_factor_reads_zero_and_writes_nothing_without_a_supported_effect()
    {
        var o = new SceneObject("e");
        // The shadow has an EffectFactor of its own, yet this parameter does not count it as a
        // supported effect, so 0.7 must survive the write of 0.3.
        o.AddComponent<UiShadow>().EffectFactor = 0.7f;
        var p = On(new UIEffectEffectFactorParameter(), o);
        p.SetValue(0.3f);
        Assert.Equal(0f, p.GetValue());
        Assert.Equal(0.7f, o.GetComponent<UiShadow>()!.EffectFactor);
    }

    [Fact]
    public void A_progress_bar_parameter_fills_an_animated_bar_and_the_step_never_does()
    {
        var o = new SceneObject("bar");
        var bar = o.AddComponent<SizeDeltaProgressBar>();
        bar.Animated = true;
        bar.Setup(0f);
        On(new ProgressBarValueParameter(), o).SetValue(1f);
        // On an animated bar the parameter starts a fill towards 1 instead of jumping there.
        Assert.True(bar.IsFilling);
        var step = new ProgressBarStep();
        var motion = o.AddComponent<Motion>();
        step.InitValues(motion);
        step.Setup(1f, QEL.Motion.TweenPointMode.Value, 0f, QEL.Motion.TweenPointMode.Value, 1f);
        motion.AddStep(step);
        motion.MoveToTime(0.5f);
        // Halfway through a one-second tween from 0 to 1 the step has written 0.5 directly, and
        // the fill started above is no longer running.
        Assert.Equal((false, 0.5f), (bar.IsFilling, bar.Value));
    }

    [Fact]
    public void Text_steps_and_parameters_reach_world_text_as_they_reach_labels_and_sprites_take_their_colour()
    {
        var o = new SceneObject("world");
        WorldText text = o.AddComponent<WorldText>();
        var red = new Engine.Mathematics.Color(1f, 0f, 0f, 1f);
        On(new RichTextColorParameter(), o).SetValue(red);
        On(new RichTextParameter(), o).SetValue("Hello");
        On(new RichTextFontSizeParameter(), o).SetValue(2f);
        Assert.Equal((red, "Hello", 2f), (text.Color, text.Text, text.FontSize));

        var motion = o.AddComponent<Motion>();
        var color = new TextColorStep();
        color.InitValues(motion);
        color.Setup(1f, QEL.Motion.TweenPointMode.Value, red, QEL.Motion.TweenPointMode.Value,
            new Engine.Mathematics.Color(0f, 0f, 1f, 1f));
        motion.AddStep(color);
        motion.MoveToTime(0.5f);
        // Midway between red and blue each channel is averaged, giving (0.5, 0, 0.5) with alpha
        // still 1.
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0f, 0.5f, 1f), text.Color);

        SpriteRenderer sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var tint = On(new SpriteRendererColorParameter(), sprite.SceneObject);
        tint.SetValue(red);
        Assert.Equal((red, red), (sprite.Color, tint.GetValue()));
        // Alpha is set to 1 on the black end, so the expected grey depends on the colour channels
        // alone.
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f),
            tint.Lerp(Engine.Mathematics.Color.White, Engine.Mathematics.Color.Black with { A = 1f }, 0.5f));
    }

    [Fact]
    public void An_amount_text_id_resets_the_format()
    {
        var o = new SceneObject("a");
        var displayer = o.AddComponent<AmountDisplayer>();
        displayer.Format = "{0} coins";
        // Setting the id also puts the format back to the bare placeholder, so "coins" does not
        // linger around the new text.
        On(new AmountDisplayerLocalizerIdParameter(), o).SetValue("reward_amount");
        Assert.Equal(("reward_amount", "{0}"), (displayer.LocalizerId, displayer.Format));
    }
}
