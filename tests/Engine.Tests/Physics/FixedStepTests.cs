/*
 * Drives a headless engine frame by frame and counts the FixedUpdate callbacks it raises. Frames
 * last 1/60 s and fixed steps 0.02 s, so time left over from one frame carries into the next. The
 * tests check how many steps a stretch of frames yields, and that RestartFixedSteps makes the step
 * pattern independent of earlier frames.
 */
using Engine.Configuration;
using Engine.Hosting;
using Engine.Loop;

namespace Engine.Tests.Physics;

public class FixedStepTests
{
    [Theory]
    [InlineData(PhysicsSimulationMode.FixedUpdate, 1.0, 5)]
    [InlineData(PhysicsSimulationMode.Script, 1.0, 0)]
    [InlineData(PhysicsSimulationMode.FixedUpdate, 0.5, 2)]
    public void Fixed_steps_follow_scaled_time_and_step_physics_only_in_automatic_mode(
        PhysicsSimulationMode mode, double timeScale, int expectedSimulations)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 1.0 / 60.0 });
        host.Runtime.Physics.SimulationMode = mode;
        host.Runtime.Time.TimeScale = timeScale;
        int fixedSteps = 0;
        using IDisposable subscription = host.Runtime.Loop.Subscribe(FramePhase.FixedUpdate, () => fixedSteps++);
        host.Step();
        int stepsAfterFirstFrame = fixedSteps;

        // 0.1 s of frames in all (first frame's time included) at 0.02 s a step.
        host.Step(5);

        // At scale 0.5 this is 0.05 / 0.02 = 2.5, cut to 2, because a half-filled step must not
        // run. Script mode still expects 5 callbacks, though physics itself steps 0 times.
        Assert.Equal((int)Math.Round(0.1 * timeScale / 0.02, MidpointRounding.ToZero), fixedSteps);
        Assert.Equal(expectedSimulations, host.Runtime.Physics.SimulationStepCount);
        Assert.True(stepsAfterFirstFrame <= 1);
        Assert.Equal(fixedSteps * 0.02, host.Runtime.Time.FixedTime, 6);
    }

    // 60 frames a second against 50 steps: which frames get a step depends on the time gathered before.
    [Fact]
    public void After_a_restart_fixed_steps_fall_on_the_same_frames_whatever_ran_before()
    {
        var patterns = new List<string>();
        foreach (int framesBefore in new[] { 1, 2, 3, 4, 5 })
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 1.0 / 60.0 });
            int fixedSteps = 0;
            using IDisposable subscription = host.Runtime.Loop.Subscribe(FramePhase.FixedUpdate, () => fixedSteps++);
            host.Step(framesBefore);
            host.Runtime.RestartFixedSteps();
            var pattern = new System.Text.StringBuilder();
            for (int frame = 0; frame < 12; frame++)
            {
                int before = fixedSteps;
                host.Step();
                pattern.Append(fixedSteps - before);
            }

            patterns.Add(pattern.ToString());
        }

        Assert.Single(patterns.Distinct());
        // From an empty remainder, frame one holds 0.0167 s and gets no step. Frame two holds
        // 0.0333 s, gets one and keeps 0.0133 s. After six frames, 0.1 s has paid for exactly five
        // steps, so the pattern repeats.
        Assert.Equal("011111011111", patterns[0]);
    }
}
