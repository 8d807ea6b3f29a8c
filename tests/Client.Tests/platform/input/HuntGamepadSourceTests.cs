/*
 * Checks the source wrapper used during the hunt: Read swaps the two sticks of the inner source
 * and scales the movement, and ScaleBeyondDeadZone does the stick scaling alone. Several tests
 * pass its result on to VirtualCursorModel.ApplyDeadZone, since the scaling is only right if the
 * speed after that second stage comes out as intended. Both stages must use the same dead zone for
 * this to hold.
 */
using System.Numerics;
using Features.Gamepad;
using QEL.Gamepad;

namespace Client.Tests.Platform.Input;

public sealed class HuntGamepadSourceTests
{
    private const float DeadZone = 0.15f;

    [Fact]
    public void The_sticks_swap_and_buttons_and_connection_pass_through()
    {
        var inner = new ScriptedGamepadSource
        {
            Frame = new GamepadFrame(true, new Vector2(0.1f, 0.9f), new Vector2(-1f, 0f), new Vector2(1f, 1f),
                GamepadButtons.South | GamepadButtons.East),
        };
        var hunt = new HuntGamepadSource(inner, DeadZone) { StickScale = 0.5f };

        GamepadFrame frame = hunt.Read();

        Assert.Equal("Scripted", hunt.Name);
        Assert.Equal(new Vector2(0.1f, 0.9f), frame.RightStick); // the left stick now scrolls
        // Only the part beyond the zone is scaled: 0.15 + 0.85 × 0.5 = 0.575, with the sign kept.
        // Scaling the whole deflection would give 0.5 and a slower cursor than intended.
        Assert.Equal(-(DeadZone + (0.85f * 0.5f)), frame.LeftStick.X, 5); // the right stick moves, scaled
        // The D-pad has no dead zone to respect, so it is multiplied directly.
        Assert.Equal(new Vector2(0.5f, 0.5f), frame.Dpad);
        Assert.Equal((true, GamepadButtons.South | GamepadButtons.East), (frame.Connected, frame.Held));
        inner.Frame = GamepadFrame.Disconnected;
        Assert.Equal(GamepadFrame.Disconnected, hunt.Read());
    }

    [Theory]
    [InlineData(0.75f, 0.3f)]
    [InlineData(0.75f, 0.6f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.8f)]
    public void Past_the_dead_zone_the_cursor_deflection_is_exactly_the_scale_times_normal(float scale,
        float deflection)
    {
        var hunt = new HuntGamepadSource(new NullGamepadSource(), DeadZone) { StickScale = scale };
        Vector2 stick = Vector2.Normalize(new Vector2(0.6f, -0.8f)) * deflection;

        // Curve 1 keeps the shaping linear, so the scale can be compared directly. For scale 0.75
        // and deflection 0.6 the stick becomes 0.15 + 0.45 × 0.75 = 0.4875, which shapes to 0.397,
        // or 0.75 × 0.529.
        Vector2 normal = VirtualCursorModel.ApplyDeadZone(stick, DeadZone, 1f);
        Vector2 scaled = VirtualCursorModel.ApplyDeadZone(hunt.ScaleBeyondDeadZone(stick), DeadZone, 1f);

        Assert.Equal(normal.X * scale, scaled.X, 5);
        Assert.Equal(normal.Y * scale, scaled.Y, 5);
    }

    /// <summary>
    /// The scale goes in before the curve, so the curve bends it too: half scale gives about a
    /// third of the speed, not half.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.6311f)] // 0.75^1.6
    [InlineData(0.5f, 0.3299f)] // 0.5^1.6
    public void With_the_default_curve_full_deflection_moves_at_the_scale_to_the_curve(float scale, float speed)
    {
        var hunt = new HuntGamepadSource(new NullGamepadSource(), DeadZone) { StickScale = scale };

        Vector2 shaped = VirtualCursorModel.ApplyDeadZone(hunt.ScaleBeyondDeadZone(Vector2.UnitX), DeadZone, 1.6f);

        Assert.Equal(speed, shaped.Length(), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    public void Inside_the_dead_zone_the_stick_is_left_as_it_is(float deflection)
    {
        var hunt = new HuntGamepadSource(new NullGamepadSource(), DeadZone) { StickScale = 0.5f };
        var stick = new Vector2(0f, deflection);

        // Compared without tolerance: the edge value 0.15 and the zero vector, which has no
        // direction to scale along, come back unchanged.
        Assert.Equal(stick, hunt.ScaleBeyondDeadZone(stick));
    }
}
