/*
 * Exercises the cursor arithmetic without a host: each test builds a GamepadFrame by hand, feeds
 * it to a VirtualCursorModel and reads the results of that one step. Step turns a frame, a time
 * step, a bounding rectangle and a DPI factor into movement, scrolling and button edges, while the
 * static helpers for dead zone, DPI scale and scroll notches are checked directly. The model
 * carries position, stick-held time and held buttons from call to call, so the order of the steps
 * inside a test matters.
 */
using System.Numerics;
using Engine.Mathematics;
using QEL.Gamepad;

namespace Client.Tests.Platform.Gamepad;

public sealed class VirtualCursorModelTests
{
    /// <summary>
    /// Both edges can be reached: a position clamped to this rectangle may be exactly 1279 or 719.
    /// </summary>
    private static readonly Rect Screen = new(0f, 0f, 1279f, 719f);

    /// <summary>
    /// Only the left stick and the buttons vary here; the right stick and the D-pad stay at zero,
    /// so movement comes from the left stick alone.
    /// </summary>
    private static GamepadFrame Stick(float x, float y, GamepadButtons held = GamepadButtons.None) =>
        new(true, new Vector2(x, y), Vector2.Zero, Vector2.Zero, held);

    /// <summary>
    /// The zone is measured on the vector's length, so (0.1, 0.1) with length 0.141 gives nothing.
    /// Beyond it the rest is rescaled to 0..1 and then raised to the curve: (0.575 - 0.15) / 0.85 =
    /// 0.5, and 0.5^1.6 = 0.3299.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 1.6f, 0f)] // exactly on the dead-zone edge: nothing
    [InlineData(0.1f, 0.1f, 1.6f, 0f)]
    [InlineData(1f, 0f, 1f, 1f)] // full deflection is 1 whatever the curve
    [InlineData(0f, -1f, 1.6f, 1f)]
    [InlineData(0.6f, 0.8f, 4f, 1f)]
    [InlineData(0.575f, 0f, 1f, 0.5f)] // half-way beyond the zone
    [InlineData(0.575f, 0f, 1.6f, 0.329877f)] // 0.5^1.6
    [InlineData(2f, 0f, 1.6f, 1f)] // past the rim clamps to 1
    public void The_dead_zone_and_curve_shape_the_length_and_keep_the_direction(float x, float y, float curve,
        float length)
    {
        var v = new Vector2(x, y);
        Vector2 shaped = VirtualCursorModel.ApplyDeadZone(v, 0.15f, curve);

        Assert.Equal(length, shaped.Length(), 4);
        // A zero vector has no direction and normalising it gives NaN, so the direction is
        // compared only when something is left.
        if (length > 0f)
        {
            Assert.Equal(Vector2.Normalize(v).X, Vector2.Normalize(shaped).X, 5);
            Assert.Equal(Vector2.Normalize(v).Y, Vector2.Normalize(shaped).Y, 5);
        }
    }

    /// <summary>
    /// Zero, negative and NaN densities fall back to 1. Others are divided by 160 and held between
    /// 0.75 and 4: 60 gives 0.375 and is raised to 0.75, 900 gives 5.625 and is cut to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)] // no density reported
    [InlineData(-5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(60f, 0.75f)]
    [InlineData(160f, 1f)]
    [InlineData(480f, 3f)]
    [InlineData(900f, 4f)]
    public void The_dpi_scale_is_the_density_over_160_within_its_clamp(float dpi, float scale) =>
        Assert.Equal(scale, VirtualCursorModel.DpiScaleFor(dpi), 5);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    public void Speed_is_dp_per_second_times_the_dpi_scale(float dpi, float factor)
    {
        // Acceleration is switched off so that only the base speed and the DPI factor can shape
        // the result.
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default with { AccelerationTime = 0f, AccelerationMultiplier = 1f });
        model.Warp(new Vector2(100f, 100f), Screen);

        model.Step(new GamepadFrame(true, Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), GamepadButtons.None),
            0.1f, Screen, dpi);

        // 450 per second for 0.1 s is 45, and a factor of 3 makes it 135. From x = 100 that ends
        // at 235, well short of the right edge, so clamping cannot distort the delta.
        Assert.Equal(45f * factor, model.PositionDelta.X, 3);
    }

    [Fact]
    public void Acceleration_ramps_over_continuous_deflection_and_one_frame_at_rest_restarts_it()
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);
        // The steps below add up to more than 2000 units, which would hit the right edge of Screen
        // and shorten the deltas; this rectangle leaves room.
        var wide = new Rect(0f, 0f, 100000f, 1000f);
        const float dt = 0.05f;

        for (int i = 0; i < 7; i++) // 0.35 s
        {
            model.Step(Stick(1f, 0f), dt, wide, 1f);
        }

        // The held time already includes the current step: seven steps make 0.35 s, half of the
        // 0.7 s ramp, so the speed is 1260 and this step covers 63.
        Assert.Equal(1260f * dt, model.PositionDelta.X, 2); // 900 × (1 + 0.8 × 0.5)

        // A deflection of 0.1 lies inside the dead zone and therefore counts as rest, although the
        // raw stick is not at zero.
        model.Step(Stick(0.1f, 0f), dt, wide, 1f);
        Assert.False(model.MovedThisFrame);
        Assert.Equal(0f, model.StickHeldTime);

        model.Step(Stick(1f, 0f), dt, wide, 1f);
        // The ramp starts again with one step of held time: 900 × (1 + 0.8 × 0.05 / 0.7) × 0.05 is
        // about 47.57, not the 63 or more that a continued ramp would give.
        Assert.Equal(900f * (1f + (0.8f * dt / 0.7f)) * dt, model.PositionDelta.X, 2);

        // With the step above this makes 1.55 s of deflection, far past the 0.7 s ramp, so the
        // factor must have stopped at 1.8.
        for (int i = 0; i < 30; i++)
        {
            model.Step(Stick(1f, 0f), dt, wide, 1f);
        }

        Assert.Equal(1620f * dt, model.PositionDelta.X, 2); // the cap
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)] // inside the unit circle: left as it is
    public void The_dpad_moves_at_its_speed_and_a_diagonal_is_normalised(float x, float y)
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);
        model.Warp(new Vector2(600f, 300f), Screen);

        model.Step(new GamepadFrame(true, Vector2.Zero, Vector2.Zero, new Vector2(x, y), GamepadButtons.None),
            0.1f, Screen, 1f);

        // Only lengths above 1 are shortened: (1, 1) has length 1.414 and moves 45, while (0.5,
        // 0.5) has length 0.707 and moves about 31.8. The default tuning is used, yet no
        // acceleration shows in this first D-pad step.
        float expected = MathF.Min(1f, new Vector2(x, y).Length()) * 45f;
        Assert.Equal(expected, model.PositionDelta.Length(), 3);
    }

    [Fact]
    public void The_position_stays_in_the_rectangle_and_pushing_into_a_corner_is_no_movement()
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);
        // Warp clamps as well, each axis on its own: 5000 becomes 1279 and -20 becomes 0.
        model.Warp(new Vector2(5000f, -20f), Screen);
        Assert.Equal(new Vector2(1279f, 0f), model.Position);

        for (int i = 0; i < 3; i++)
        {
            // Negative Y leads towards smaller positions, so this pushes straight into the corner
            // where the cursor already sits.
            model.Step(Stick(1f, -1f), 0.1f, Screen, 1f);
        }

        Assert.Equal(new Vector2(1279f, 0f), model.Position);
        // Delta and moved flag reflect the position after clamping, not the stick: a fully
        // deflected stick that cannot move the cursor reports no movement.
        Assert.Equal(Vector2.Zero, model.PositionDelta);
        Assert.False(model.MovedThisFrame);

        model.Step(Stick(-1f, 0f), 0.1f, Screen, 1f);
        Assert.True(model.MovedThisFrame);
        Assert.True(model.Position.X < 1279f);
    }

    /// <summary>
    /// PressedButtons and ReleasedButtons cover the whole set, while PressedThisFrame, IsPressed
    /// and ReleasedThisFrame look at South only. That is why letting go of North in the second step
    /// shows up in ReleasedButtons but leaves ReleasedThisFrame false.
    /// </summary>
    [Fact]
    public void Button_edges_follow_the_held_set_and_the_primary_is_south()
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);
        GamepadButtons both = GamepadButtons.South | GamepadButtons.North;

        model.Step(Stick(0f, 0f, both), 0.016f, Screen, 1f);
        Assert.Equal((both, true, true, false), (model.PressedButtons, model.PressedThisFrame, model.IsPressed,
            model.ReleasedThisFrame));

        model.Step(Stick(0f, 0f, GamepadButtons.South), 0.016f, Screen, 1f);
        Assert.Equal((GamepadButtons.None, GamepadButtons.North, false, true, false),
            (model.PressedButtons, model.ReleasedButtons, model.PressedThisFrame, model.IsPressed,
                model.ReleasedThisFrame));

        model.Step(Stick(0f, 0f), 0.016f, Screen, 1f);
        Assert.Equal((GamepadButtons.South, false, true), (model.ReleasedButtons, model.IsPressed,
            model.ReleasedThisFrame));
    }

    [Fact]
    public void Consumed_and_force_released_buttons_give_the_edges_the_next_tracking_expects()
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);
        GamepadFrame south = Stick(0f, 0f, GamepadButtons.South | GamepadButtons.East);

        // Consuming records the buttons as already held, so tracking the same frame finds no new
        // press, yet South still counts as down.
        model.ConsumeHeld(south);
        model.TrackButtons(south);
        Assert.Equal((GamepadButtons.None, false, true), (model.PressedButtons, model.PressedThisFrame,
            model.IsPressed));

        model.ForceRelease();
        Assert.Equal((true, false), (model.ReleasedThisFrame, model.IsPressed));
        // ForceRelease drops only South from the held set. The unchanged frame therefore presses
        // South anew, while East, still recorded as held, gives no edge.
        model.TrackButtons(south);
        Assert.Equal((GamepadButtons.South, true), (model.PressedButtons, model.PressedThisFrame));

        // Clearing wipes the edges but keeps the held set; otherwise the next tracking would
        // report both buttons as pressed again.
        model.ClearEdges();
        Assert.Equal((GamepadButtons.None, false, true, GamepadButtons.South | GamepadButtons.East),
            (model.PressedButtons, model.PressedThisFrame, model.IsPressed, model.HeldButtons));
    }

    [Fact]
    public void The_right_stick_scrolls_linearly_past_the_dead_zone_in_notches_per_second()
    {
        var model = new VirtualCursorModel(VirtualCursorModel.Tuning.Default);

        model.Step(new GamepadFrame(true, Vector2.Zero, new Vector2(0f, 0.575f), Vector2.Zero, GamepadButtons.None),
            0.5f, Screen, 1f);

        // No curve applies to scrolling: 0.575 becomes 0.5, where the exponent 1.6 would have
        // given 0.33.
        Assert.Equal(0.5f, model.ScrollInput.Y, 4);
        Assert.Equal(3f, model.ScrollDelta.Y, 3); // 0.5 × 12 × 0.5 s
        Assert.False(model.MovedThisFrame);
    }

    /// <summary>
    /// Notches are pixels / (sensitivity × scale): 120 / (30 × 2) = 2. A sensitivity of zero or
    /// below yields no scrolling, which also avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 1f, 0f)]
    [InlineData(120f, -2f, 1f, 0f)]
    [InlineData(120f, 30f, 0f, 4f)] // an unset canvas scale counts as 1
    [InlineData(120f, 30f, 2f, 2f)]
    public void Pixels_become_notches_of_the_scroll_sensitivity(float pixels, float sensitivity, float scale,
        float notches) =>
        Assert.Equal(notches, VirtualCursorModel.ScrollNotchesForPixels(new Vector2(0f, pixels), sensitivity, scale).Y,
            4);

    /// <summary>
    /// The thresholds are exclusive: a stick at exactly 0.15 or a D-pad at exactly 0.5 is still
    /// idle. A disconnected frame is never active, even with South held.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, GamepadButtons.South, false)]
    [InlineData(true, 0f, 0f, 0f, GamepadButtons.None, false)]
    [InlineData(true, 0f, 0f, 0f, GamepadButtons.Start, true)]
    [InlineData(true, 0.15f, 0f, 0f, GamepadButtons.None, false)]
    [InlineData(true, 0.16f, 0f, 0f, GamepadButtons.None, true)]
    [InlineData(true, 0f, -0.2f, 0f, GamepadButtons.None, true)]
    [InlineData(true, 0f, 0f, 0.5f, GamepadButtons.None, false)]
    [InlineData(true, 0f, 0f, 0.51f, GamepadButtons.None, true)]
    public void Activity_is_a_button_a_stick_past_the_zone_or_the_dpad_past_half(bool connected, float left,
        float right, float dpad, GamepadButtons held, bool active)
    {
        var frame = new GamepadFrame(connected, new Vector2(left, 0f), new Vector2(0f, right), new Vector2(dpad, 0f),
            held);

        Assert.Equal(active, frame.HasActivity(0.15f));
    }
}
