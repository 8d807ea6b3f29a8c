/*
 * Checks the touch list that the input system builds from scripted pointer and finger states. A
 * state set on the scripted input is picked up by the next host step, which adds, moves or drops
 * touches. Start times are compared with the runtime's unscaled clock, and positions with a screen
 * 1080 pixels high.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public sealed class TouchTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public TouchTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        // The height matters to the expected values, since input y counts down from the top and
        // touch y is 1080 minus it.
        _host.Graphics.Resize(540, 1080);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_held_mouse_is_touch_zero_stamped_when_it_went_down_and_moving_with_the_pointer_until_released()
    {
        InputSystem input = _host.Runtime.InputSystem;
        // Stepping first moves the clock on, so a start time left at zero would not pass for the
        // press time.
        _host.Step(3);
        Assert.Empty(input.ActiveTouches);

        _input.SetPointer(new Vector2(100f, 80f), down: true);
        _host.Step();
        double pressedAt = _host.Runtime.Time.UnscaledTimeAsDouble;
        Touch touch = Assert.Single(input.ActiveTouches);
        Assert.Equal(0, touch.TouchId);
        Assert.Equal(pressedAt, touch.StartTime);
        // Screen points have y up: 80 px below the top of 1080.
        Assert.Equal(new Vector2(100f, 1000f), touch.ScreenPosition);

        _input.SetPointer(new Vector2(300f, 580f), down: true);
        // Five frames pass while the button is held; the position follows the pointer, 1080 - 580
        // = 500, but the start time must stay put.
        _host.Step(5);
        touch = Assert.Single(input.ActiveTouches);
        Assert.Equal(pressedAt, touch.StartTime);
        Assert.True(_host.Runtime.Time.UnscaledTimeAsDouble > pressedAt);
        Assert.Equal(new Vector2(300f, 500f), touch.ScreenPosition);

        _input.SetPointer(new Vector2(300f, 580f), down: false);
        _host.Step();
        Assert.Empty(input.ActiveTouches);
    }

    [Fact]
    public void Fingers_keep_their_ids_and_down_times_while_others_come_and_go()
    {
        InputSystem input = _host.Runtime.InputSystem;
        _input.SetTouches((4, new Vector2(10f, 80f)), (7, new Vector2(20f, 80f)));
        _host.Step();
        double firstDown = _host.Runtime.Time.UnscaledTimeAsDouble;
        _host.Step(2);
        // The new set replaces the old one: 4 is missing and so ends, 7 keeps its first down time
        // at its new place (1080 - 100 = 980), and 9 starts now.
        _input.SetTouches((7, new Vector2(25f, 100f)), (9, new Vector2(30f, 80f)));
        _host.Step();

        Assert.Equal([(7, firstDown, new Vector2(25f, 980f)), (9, _host.Runtime.Time.UnscaledTimeAsDouble, new Vector2(30f, 1000f))],
            input.ActiveTouches.Select(t => (t.TouchId, t.StartTime, t.ScreenPosition)));

        _input.SetTouches();
        _host.Step();
        Assert.Empty(input.ActiveTouches);
    }
}
