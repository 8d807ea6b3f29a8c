/*
 * Checks the arithmetic behind stepwise motion: the inverse of triangular numbers, the choice of a
 * new velocity for each discrete step, and Bezier points with their tangents. The velocity
 * function is tested with single calls and then in a loop that feeds its result back, as a moving
 * object would. The Bezier checks cover the quadratic and cubic overloads inside and outside the
 * range 0 to 1.
 */
using System.Numerics;
using Core.Anim;

namespace Client.Tests.Core.Anim;

public class KinematicsTests
{
    /// <summary>
    /// The triangular numbers are 0, 1, 3, 6, 10 and so on. A value of 3 is reached exactly by n =
    /// 2, while 3.1 needs n = 3; infinity yields int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(3f, 2)]
    [InlineData(3.1f, 3)]
    [InlineData(55f, 10)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    public void The_inverse_is_the_smallest_n_whose_triangular_number_reaches_the_value(float tn, int n)
    {
        Assert.Equal(n, TriangularNumber.Inverse(tn));
        // Zero has no smaller n to compare with, and the result for infinity is negative, so both
        // skip this check.
        if (n > 0)
        {
            Assert.True(TriangularNumber.Generate(n) >= tn && TriangularNumber.Generate(n - 1) < tn);
        }
    }

    /// <summary>
    /// In the second row braking is limited to 1 a step, so 5 becomes 4 although the target is only
    /// 3 away. In the fifth the mover heads the wrong way: stopping from -2 at 4 uses half the
    /// step, and the other half at 1 gives 0.5. A speed of 12 above the cap of 10 stays at 12 when
    /// deceleration is zero, and in the last row the remaining distance 3 limits the speed.
    /// </summary>
    [Theory]
    // velocity, displacement, max velocity, max acceleration, max deceleration, expected
    [InlineData(0f, 10f, 100f, 1f, 1f, 1f)]
    [InlineData(5f, 3f, 100f, 1f, 1f, 4f)]
    [InlineData(2f, 10f, 2.5f, 1f, 1f, 2.5f)]
    [InlineData(0f, 0f, 100f, 1f, 1f, 0f)]
    [InlineData(-2f, 10f, 100f, 1f, 4f, 0.5f)]
    // Zero deceleration: accelerate by a step up to the cap, never slow down.
    [InlineData(0f, float.MaxValue, 10f, 3f, 0f, 3f)]
    [InlineData(9f, float.MaxValue, 10f, 3f, 0f, 10f)]
    [InlineData(12f, float.MaxValue, 10f, 3f, 0f, 12f)]
    [InlineData(0f, 10f, 100f, 1f, 0f, 1f)]
    [InlineData(2f, 3f, 100f, 5f, 0f, 3f)]
    public void The_new_velocity_follows_the_stoppable_speed_within_one_step_of_change(float velocity,
        float displacement, float maxVelocity, float maxAcceleration, float maxDeceleration, float expected)
    {
        Assert.Equal(expected, DiscreteTimeKinematics.GetNewVelocity(velocity, displacement, maxVelocity,
            maxAcceleration, maxDeceleration), 4);
        // Flipping the signs of velocity and displacement must flip the result; the limits stay
        // positive.
        Assert.Equal(-expected, DiscreteTimeKinematics.GetNewVelocity(-velocity, -displacement, maxVelocity,
            maxAcceleration, maxDeceleration), 4);
    }

    [Fact]
    public void A_mover_driven_step_by_step_stops_on_its_target()
    {
        float position = 0f;
        float velocity = 0f;
        float fastest = 0f;
        for (int step = 0; step < 100; step++)
        {
            // The remaining distance is passed afresh each step, and the position moves by the new
            // velocity, not the old one.
            velocity = DiscreteTimeKinematics.GetNewVelocity(velocity, 50f - position, 6f, 1f, 1f);
            position += velocity;
            fastest = MathF.Max(fastest, velocity);
            Assert.InRange(position, 0f, 50.001f);
        }

        // Speeding up through 1 to 6 covers 21 and slowing through 5 to 1 covers 15. Together that
        // is 36, less than 50, so the cap must be reached.
        Assert.Equal(6f, fastest);
        Assert.Equal(50f, position, 3);
        Assert.Equal(0f, velocity, 3);
    }

    [Fact]
    public void Bezier_points_clamp_their_parameter_and_the_quadratic_tangent_extrapolates()
    {
        Vector3 p0 = Vector3.Zero, p1 = new(1, 2, 0), p2 = new(2, 0, 0), p3 = new(3, 3, 3);

        Assert.Equal(p2, BezierHelper.GetPoint(p0, p1, p2, 1.5f));
        Assert.Equal(p3, BezierHelper.GetPoint(p0, p1, p2, p3, 1.5f));
        Assert.Equal(p0, BezierHelper.GetPoint(p0, p1, p2, p3, -1f));
        // The weights at 0.5 are 1/4, 1/2 and 1/4, giving 0.5 * (1, 2, 0) + 0.25 * (2, 0, 0) = (1,
        // 1, 0).
        Assert.Equal(new Vector3(1, 1, 0), BezierHelper.GetPoint(p0, p1, p2, 0.5f));
        Assert.Equal(new Vector3(2, 0, 0), BezierHelper.GetFirstDerivative(p0, p1, p2, 0.5f));
        // 2·(−0.5)·(1, 2, 0) + 2·1.5·(1, −2, 0)
        Assert.Equal(new Vector3(2, -8, 0), BezierHelper.GetFirstDerivative(p0, p1, p2, 1.5f));
        // Unlike the quadratic tangent, the cubic one clamps its parameter: 1.5 gives the end
        // tangent, and so does 7.
        Assert.Equal(3f * (p3 - p2), BezierHelper.GetFirstDerivative(p0, p1, p2, p3, 1.5f));
        Assert.Equal(BezierHelper.GetFirstDerivative(p0, p1, p2, p3, 1f),
            BezierHelper.GetFirstDerivative(p0, p1, p2, p3, 7f));
    }
}
