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

        Assert.Equal((int)Math.Round(0.1 * timeScale / 0.02, MidpointRounding.ToZero), fixedSteps);
        Assert.Equal(expectedSimulations, host.Runtime.Physics.SimulationStepCount);
        Assert.True(stepsAfterFirstFrame <= 1);
        Assert.Equal(fixedSteps * 0.02, host.Runtime.Time.FixedTime, 6);
    }
}
