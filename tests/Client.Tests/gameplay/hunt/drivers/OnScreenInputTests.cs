/*
 * Drives the on-screen controls (sticks, swipe and drag pads, hold button and spring slider) with
 * simulated touches and checks the vector and pressed state they report. Touches are made by
 * direct calls between host steps, and the steps then run the decay, the easing and the writes to
 * the virtual device. Expected values are worked out from rates per second and a fixed 60 frames a
 * second, so the step counts are part of the checks. Some tests read the control itself and others
 * the device's look, which lags behind it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Drivers;

// The headless screen is 540 x 1080 at 60 frames a second; the UI's world space is the screen's, y up.
public sealed class OnScreenInputTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the device is created.
    /// Keep this order.
    /// </summary>
    private readonly PVVirtualDevice _device = PVVirtualDevice.CreateCurrent();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(100f, 50f, false, 0.5f)]
    [InlineData(100f, 300f, false, 1f)]
    [InlineData(100f, 300f, true, 2f)]
    [InlineData(100f, 150f, true, 1.5f)]
    // No range divides by a hundredth rather than by zero.
    [InlineData(0f, 0.005f, false, 0.5f)]
    [InlineData(-5f, 0.005f, false, 0.5f)]
    public void A_stick_reports_its_pointer_over_its_range_up_to_its_limit(float range, float pointerX, bool improved,
        float expectedX)
    {
        // The vector is pointer / range, cut to length 1, or 2 with improved aiming: 300 / 100 = 3
        // becomes 1 or 2. With a range of 0 or less, 0.005 / 0.01 gives 0.5.
        AnalogInput stick = Stick(range, improved);
        stick.pointer = new Vector2(pointerX, 0f);

        Assert.Equal(new Vector2(expectedX, 0f), stick.GetInputVector());
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void A_stick_pushed_past_its_range_reports_its_limit_into_the_look_and_zero_at_once_when_released(
        bool improved, float limit)
    {
        AnalogInput stick = Stick(80f, improved);
        var knob = new SceneObject("Knob").AddComponent<RectTransform>();
        knob.Transform.SetParent(stick.Transform, false);
        stick.centralImage = knob;
        _host.Step();

        stick.PointerDown(new Vector2(600f, 800f));
        _host.Step();
        // The finger is now over 1000 px from a stick at the origin, far past the range of 80, so
        // either limit is reached. The 100 px moved since the press would alone give only 1.25.
        stick.Drag(new Vector2(700f, 800f));
        _host.Step(3);
        Assert.Equal(limit, _device.Look.ReadValue().Length(), 0.0001f);
        Assert.True(stick.IsInputPressed());

        stick.Release();
        _host.Step(2);
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());
        Assert.False(stick.IsInputPressed());
        // The knob is still on its way back although the input is already zero, so its glide must
        // not feed the reported vector.
        Assert.NotEqual(Vector3.Zero, knob.Transform.LocalPosition);

        _host.Step(120);
        Assert.Equal(0f, knob.Transform.LocalPosition.Length(), 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_following_stick_keeps_the_finger_on_its_rim_and_glides_home_unless_aiming_is_improved(bool improved)
    {
        var area = new SceneObject("Area").AddComponent<DynamicAnalogInput>();
        AnalogInput inner = Stick(50f, improved);
        inner.Transform.SetParent(area.Transform, false);
        area.innerAnalog = inner;
        area.ImprovedAiming = () => improved;
        _host.Step();

        area.PointerDown(new Vector2(400f, 0f));
        _host.Step(120);
        float x = inner.Transform.LocalPosition.X;
        // With the finger at 400 and a range of 50, the stick's centre trails to 400 - 50 = 350.
        // With improved aiming it stays where it was.
        Assert.Equal(improved ? 0f : 350f, x, 0.5f);

        area.Release();
        _host.Step(120);
        Assert.Equal(0f, inner.Transform.LocalPosition.X, 0.5f);
        Assert.Equal(Vector2.Zero, area.GetInputVector());
    }

    [Fact]
    public void A_swipe_pad_reports_a_decaying_speed_and_is_pressed_only_while_touched_and_fast()
    {
        var pad = new SceneObject("Swipe").AddComponent<SwipeInput>();
        _host.Step();

        // At rest the speed stays zero: the look does not creep.
        _host.Step(3);
        Assert.Equal(Vector2.Zero, pad.GetInputVector());

        pad.PointerDown(new Vector2(100f, 100f));
        pad.Drag(new Vector2(100f, 208f));
        // 108 px give 0.3, which is 360 px for a full unit.
        Assert.Equal(0.3f, pad.GetInputVector().Y, 0.0001f);
        Assert.True(pad.IsInputPressed());

        // Resting: pressed while the decaying speed stays above a tenth (0.3 loses 2/60 a frame).
        _host.Step(5);
        Assert.True(pad.IsInputPressed());
        // After five frames the speed is 0.3 - 10/60 = 0.13, and after seven it is 0.07, below the
        // tenth that counts as pressed.
        _host.Step(2);
        Assert.False(pad.IsInputPressed());

        pad.Drag(new Vector2(100f, 316f));
        pad.Release();
        // The second drag has brought the speed up again, so it is the lifted finger that ends the
        // press here, while the speed goes on decaying.
        Assert.False(pad.IsInputPressed());
        float before = pad.GetInputVector().Y;
        _host.Step(2);
        // Two frames take off 4/60, about 0.067, hence a drop of at least 0.05 without reaching
        // zero.
        Assert.InRange(pad.GetInputVector().Y, 0.01f, before - 0.05f);
    }

    [Fact]
    public void A_flick_stick_holds_while_the_finger_rests_decays_after_release_and_restarts_from_zero()
    {
        var flick = new SceneObject("Flick").AddComponent<InvisibleDynamicAnalogInput>();
        _host.Step();

        flick.PointerDown(new Vector2(100f, 100f));
        flick.Drag(new Vector2(154f, 100f));
        Assert.Equal(new Vector2(0.6f, 0f), flick.GetInputVector());
        _host.Step(10);
        // Unlike the swipe pad, this stick does not decay under a resting finger.
        Assert.Equal(new Vector2(0.6f, 0f), flick.GetInputVector());

        flick.Release();
        _host.Step(3);
        Assert.Equal(0.6f - (3 * 2 * Frame), flick.GetInputVector().X, 0.001f);

        // About 0.5 is still left from the first flick, so a zero here shows that a new touch
        // discards it.
        flick.PointerDown(new Vector2(50f, 50f));
        Assert.Equal(Vector2.Zero, flick.GetInputVector());
    }

    [Fact]
    public void A_drag_pad_reports_the_frame_s_movement_and_zero_in_a_frame_without_drags()
    {
        var pad = new SceneObject("Drag").AddComponent<DragInput>();
        pad.updateInputActionControl = true;
        _host.Step();

        pad.PointerDown(new Vector2(100f, 100f));
        pad.Drag(new Vector2(100f, 136f));
        Assert.Equal(0.1f, pad.GetInputVector().Y, 0.0001f);
        _host.Step();
        Assert.Equal(Vector2.Zero, pad.GetInputVector());
        _host.Step();
        // The movement reaches the look after the pad itself has gone back to zero, because the
        // device's state runs behind the control.
        Assert.Equal(0.1f, _device.Look.ReadValue().Y, 0.0001f);
        _host.Step();
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());
    }

    [Fact]
    public void A_hold_button_fills_in_an_eighth_of_a_second_and_empties_within_a_third()
    {
        var button = new SceneObject("Hold").AddComponent<ButtonInput>();
        _host.Step();

        button.OnPointerDown(new PointerEventData());
        _host.Step(3);
        // Filling runs at 8 a second, so three frames give 3 x 8 / 60 = 0.4.
        Assert.Equal(0.4f, button.GetInputVector().X, 0.0001f);
        Assert.Equal(button.GetInputVector().X, button.GetInputVector().Y);

        button.OnPointerUp(new PointerEventData());
        // Emptying runs at 3 a second, 0.05 a frame: seven frames leave 0.05 of the 0.4, and the
        // eighth reaches zero.
        _host.Step(7);
        Assert.True(button.GetInputVector().X > 0f);
        _host.Step(1);
        Assert.Equal(Vector2.Zero, button.GetInputVector());
    }

    [Fact]
    public void A_spring_slider_released_at_the_top_returns_towards_the_middle()
    {
        var input = new SceneObject("Slider").AddComponent<HorizontalSliderInput>();
        input.slider = new SceneObject("Finger").AddComponent<Slider>();
        input.realSlider = new SceneObject("Real").AddComponent<Slider>();
        input.slider.Value = 1f;
        _host.Step();

        input.OnPointerDown(new PointerEventData());
        _host.Step(60);
        Assert.Equal(1f, input.GetInputVector().X, 0.001f);

        input.OnPointerUp(new PointerEventData());
        _host.Step(5);
        float partway = input.GetInputVector().X;
        // The range excludes both ends, so a slider that snapped back at once or stayed at the top
        // would fail.
        Assert.InRange(partway, 0.05f, 0.9f);
        _host.Step(60);
        Assert.InRange(input.GetInputVector().X, 0f, 0.001f);
    }

    [Fact]
    public void Listeners_hear_only_changes_in_their_order_and_are_cleared()
    {
        var button = new SceneObject("Hold").AddComponent<ButtonInput>();
        var heard = new List<string>();
        var first = new OnPressedChangedEvent();
        var second = new OnPressedChangedEvent();
        var vectors = new OnVectorChangedEvent();
        first.AddListener(p => heard.Add($"first {p}"));
        second.AddListener(p => heard.Add($"second {p}"));
        vectors.AddListener(v => heard.Add($"vector {v.X:0.##}"));
        button.RegisterListener(first, null);
        button.RegisterListener(second, vectors);
        _host.Step(2);
        Assert.Empty(heard);

        button.OnPointerDown(new PointerEventData());
        _host.Step(1);
        button.OnPointerUp(new PointerEventData());
        _host.Step(1);
        // Pressed changes go out before vector changes, each in order of registration. The vector
        // rises by 8/60 to 0.13, then falls by 3/60 to 0.08.
        Assert.Equal(["first True", "second True", "vector 0.13", "first False", "second False", "vector 0.08"], heard);

        // The button still holds 0.08 and keeps emptying in the next frames, so the silence comes
        // from the cleared listeners and not from a lack of changes.
        button.ClearListeners();
        heard.Clear();
        _host.Step(3);
        Assert.Empty(heard);
    }

    /// <summary>
    /// Builds a stick that also writes to the virtual device, which the look assertions depend on.
    /// Improved aiming is supplied as a function, so the caller's choice stays fixed for the test.
    /// </summary>
    private static AnalogInput Stick(float range, bool improved)
    {
        var o = new SceneObject("Stick");
        o.AddComponent<RectTransform>();
        var stick = o.AddComponent<AnalogInput>();
        stick.range = range;
        stick.updateInputActionControl = true;
        stick.ImprovedAiming = () => improved;
        return stick;
    }
}
