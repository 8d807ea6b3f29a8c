/*
 * Checks the arithmetic of FortuneWheelSpinMotion on its own, with no host or scene. Spin takes
 * the first step itself and Step the following ones; SlowDown likewise makes the first step of the
 * stop, after which Step runs until the mode is Landed. The helpers rest on that: AtFullSpeed
 * counts Spin as a step, and StepsUntilLanded records the current delta before it steps. Angles
 * are in degrees and speeds in degrees per step.
 */
using Content.Model;
using Economy.FortuneWheel;

namespace Client.Tests.FortuneWheel;

public sealed class FortuneWheelSpinMotionTests
{
    private static FortuneWheelSpinnerSettingsModel Settings(float max = 20f, float acceleration = 1.5f,
        float deceleration = 0.5f) => new()
    {
        MaxVelocity = max, SpeedUpPhaseMaxAcceleration = acceleration, SlowDownPhaseMaxDeceleration = deceleration,
    };

    /// <summary>
    /// Returns the turn of each step of the stop, so the sum is the distance covered. For a motion
    /// that landed at once the list holds just the current delta.
    /// </summary>
    private static List<float> StepsUntilLanded(FortuneWheelSpinMotion motion)
    {
        var steps = new List<float> { motion.DeltaAngleDegrees };
        while (motion.Mode == FortuneWheelSpinMode.SlowingDown)
        {
            motion.Step();
            steps.Add(motion.DeltaAngleDegrees);
        }

        return steps;
    }

    /// <summary>
    /// Spin is step one, so the loop adds steps - 1. With the default settings the top speed comes
    /// at step 14; too few steps leave the wheel still speeding up.
    /// </summary>
    private static FortuneWheelSpinMotion AtFullSpeed(FortuneWheelSpinnerSettingsModel settings, int steps = 40)
    {
        var motion = new FortuneWheelSpinMotion();
        motion.Spin(settings);
        for (int i = 1; i < steps; i++)
        {
            motion.Step();
        }

        return motion;
    }

    [Fact]
    public void A_spin_speeds_up_by_the_acceleration_to_the_top_speed()
    {
        var motion = new FortuneWheelSpinMotion();
        motion.Spin(Settings());
        var steps = new List<float> { motion.DeltaAngleDegrees };
        for (int i = 0; i < 15; i++)
        {
            motion.Step();
            steps.Add(motion.DeltaAngleDegrees);
        }

        // Thirteen steps of 1.5 reach 19.5; the fourteenth would be 21 and is held at 20.
        Assert.Equal([1.5f, 3f, 4.5f, 6f, 7.5f, 9f, 10.5f, 12f, 13.5f, 15f, 16.5f, 18f, 19.5f, 20f, 20f, 20f], steps);
    }

    [Fact]
    public void A_regular_stop_from_20_over_500_degrees_takes_45_steps_and_ends_with_a_quarter()
    {
        FortuneWheelSpinMotion motion = AtFullSpeed(Settings());
        motion.Angle = 0f;
        motion.SlowDown(500f, Settings());

        List<float> steps = StepsUntilLanded(motion);

        // The figures fit five steps at 20 (100 degrees) and forty falling by 0.5 from 19.75 to
        // 0.25 (400 degrees). From angle 0 the wheel ends at 500 - 360 = 140.
        Assert.Equal(45, steps.Count);
        Assert.Equal(0.25f, steps[^1]);
        Assert.Equal(500f, steps.Sum(), 3);
        Assert.Equal(140f, motion.Angle, 3);
    }

    [Fact]
    public void A_stop_begun_at_full_speed_lands_exactly_on_its_displacement()
    {
        FortuneWheelSpinMotion motion = AtFullSpeed(Settings());
        motion.Angle = 10f;
        // Slowing from 20 by 0.5 a step covers 20 * 20 / (2 * 0.5) = 400 degrees, so 380 is
        // shorter than an even stop and must still be met exactly.
        motion.SlowDown(380f, Settings());

        List<float> steps = StepsUntilLanded(motion);

        Assert.Equal(380f, steps.Sum(), 3);
        Assert.Equal(30f, motion.Angle, 3);
        Assert.Equal(FortuneWheelSpinMode.Landed, motion.Mode);
        Assert.Equal(0f, motion.RemainingDisplacement);
    }

    /// <summary>
    /// Makes 54 rows: three speeds, two slot counts, three prizes and three pairs of offset and
    /// start angle.
    /// </summary>
    public static TheoryData<float, int, int, float, float> Landings()
    {
        var data = new TheoryData<float, int, int, float, float>();
        foreach (float speed in new[] { 8f, 20f, 35f })
        {
            foreach (int slots in new[] { 8, 16 })
            {
                foreach (int prize in new[] { 0, 5, slots - 1 })
                {
                    data.Add(speed, slots, prize, -1f, 123f);
                    data.Add(speed, slots, prize, 0.37f, 300f);
                    data.Add(speed, slots, prize, 1f, 0f);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_wheel_lands_on_the_prize_slot_off_its_centre_by_the_offset(float speed, int slots, int prize,
        float offsetFraction, float startAngle)
    {
        FortuneWheelSpinnerSettingsModel settings = Settings(max: speed, acceleration: 1f, deceleration: 0.3f);
        // Seventeen steps of 1 reach 17, so only the wheel with top speed 8 has got there; those
        // of 20 and 35 are stopped while still speeding up.
        FortuneWheelSpinMotion motion = AtFullSpeed(settings, steps: 17);
        motion.Angle = startAngle;
        float slotAngle = 360f / slots;

        float offset = motion.Stop(prize, slotAngle, offsetFraction, settings);
        StepsUntilLanded(motion);

        // The offset reaches at most 0.8 of half a slot, 18 of 22.5 degrees with eight slots, so
        // the wheel rests inside the prize slot.
        Assert.Equal(slotAngle * 0.5f * 0.8f * offsetFraction, offset, 4);
        // The remainder keeps its sign in C#, so a turn is added: prize 0 with offset -18 is
        // expected at 342.
        float expected = ((slotAngle * prize + offset) % 360f + 360f) % 360f;
        float difference = Math.Abs(motion.Angle - expected);
        // Takes the shorter way round, so 359.995 and 0 count as 0.005 apart.
        Assert.True(Math.Min(difference, 360f - difference) < 0.01f, $"landed at {motion.Angle}, not {expected}");
    }

    /// <summary>
    /// An angle of -90 stands at 270 and needs 90 more; one a hair short of a whole turn gives
    /// about 0, not 360.
    /// </summary>
    [Theory]
    [InlineData(90f, 270f)]
    [InlineData(-90f, 90f)]
    [InlineData(270f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(359.99997f, 0f)]
    public void The_angle_to_zero_is_the_turn_back_to_a_whole_turn(float angle, float turn) =>
        Assert.Equal(turn, FortuneWheelSpinMotion.CalculateAngleToZero(angle), 3);

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(20f, -1f)]
    public void Settings_that_could_never_finish_a_stop_land_at_once(float max, float deceleration)
    {
        // The spin gets usable settings and only Stop gets the others, so the wheel is at speed
        // when it has to jump to 3 * 45 = 135.
        FortuneWheelSpinMotion motion = AtFullSpeed(Settings());
        motion.Angle = 0f;
        motion.Stop(3, 45f, 0f, Settings(max: max, deceleration: deceleration));

        Assert.Equal(FortuneWheelSpinMode.Landed, motion.Mode);
        Assert.Equal(135f, motion.Angle, 3);
    }

    [Fact]
    public void A_wheel_that_never_sped_up_lands_at_once()
    {
        var motion = new FortuneWheelSpinMotion();
        motion.Spin(Settings(acceleration: 0f));
        motion.Stop(2, 45f, 0f, Settings());

        Assert.Equal((FortuneWheelSpinMode.Landed, 90f), (motion.Mode, motion.Angle));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_second_of_frames_turns_as_far_at_any_frame_rate(int framesPerSecond)
    {
        var motion = new FortuneWheelSpinMotion();
        float turned = 0f;
        // Set before Spin, so the step that Spin takes is counted in turned as well as in steps.
        motion.Turned = degrees => turned += degrees;
        motion.Spin(Settings());
        int steps = 1;
        for (int frame = 0; frame < framesPerSecond; frame++)
        {
            // Advance returns the steps that fitted into the frame: about two at 30 frames a
            // second, and none in some frames at 144.
            steps += motion.Advance(1.0 / framesPerSecond);
        }

        // 60 steps in the second plus the one taken at once (a hair of float time may hold one back).
        Assert.InRange(steps, 60, 61);
        // Thirteen steps of speeding up (1.5 to 19.5), then the top speed.
        Assert.Equal(1.5f * 91 + 20f * (steps - 13), turned, 2);
    }
}
