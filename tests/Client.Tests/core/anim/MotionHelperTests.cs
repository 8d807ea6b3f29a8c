/*
 * Checks how a two-axis look input is added to a previous rotation, limited to a range of yaw and
 * pitch, and returned without roll. Results are compared by the angle between rotations, so
 * different Euler triples for the same orientation still match.
 */
using System.Numerics;
using Assets.Features.Extensions;
using Engine.Mathematics;

namespace Client.Tests.Core.Anim;

public class MotionHelperTests
{
    /// <summary>
    /// An input of 0.2 adds 0.2 * 50 = 10 to a yaw of 10, giving 20, while a full 1 would add 50
    /// and stops at 30. Upward pitch is negative, so input 1 on y ends at -5. The limits also apply
    /// without input: a previous pitch of -10 is pulled back to -5.
    /// </summary>
    [Theory]
    // motion x, motion y, previous pitch, previous yaw, previous roll, expected pitch, expected yaw
    [InlineData(0f, 0f, 10f, 20f, 30f, 10f, 20f)]
    [InlineData(0f, 0f, -4f, -20f, 0f, -4f, -20f)]
    [InlineData(0f, 0f, -10f, -20f, 0f, -5f, -20f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 30f)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 0f, -25f)]
    [InlineData(0.2f, 0f, 0f, 10f, 0f, 0f, 20f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -5f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 0f, 15f, 0f)]
    public void The_look_input_turns_the_view_within_its_limits_and_drops_the_roll(float mx, float my, float px,
        float py, float pz, float expectedPitch, float expectedYaw)
    {
        // 50 degrees per unit of input; 25 left, 30 right, 5 up, 15 down.
        Quaternion result = MotionHelper.GetRotationFromMotion(new Vector2(mx, my), 50f, 25f, 30f, 5f, 15f,
            Rotations.Euler(px, py, pz));

        Assert.True(Rotations.Angle(Rotations.Euler(expectedPitch, expectedYaw, 0f), result) < 0.05f,
            $"got {Rotations.ToEuler(result)}");
    }

    [Fact]
    public void A_lower_limit_above_the_upper_one_wins()
    {
        // The left limit of -10 puts the lower yaw bound at 10, above the upper bound of 5. The
        // yaw of 0 ends at 10, so the lower bound has the last word.
        Quaternion result = MotionHelper.GetRotationFromMotion(Vector2.Zero, 1f, -10f, 5f, 0f, 0f, Quaternion.Identity);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 10f, 0f), result) < 0.05f);
    }
}
