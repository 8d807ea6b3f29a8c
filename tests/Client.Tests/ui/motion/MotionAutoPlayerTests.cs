/*
 * Checks when a MotionAutoPlayer starts the motion on its own object: on request, on being
 * enabled, again after an interval, and with random speed or phase. Build assembles the object
 * while it is inactive and then activates it, so the player wakes up already configured. The tests
 * let time pass through _host.Step, whose frames last about a sixtieth of a second, and read the
 * outcome from the runner's state. State.Started is where a motion rests once it has played to its
 * end.
 */
using Engine.Hosting;
using Engine.Objects;
using QEL.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class MotionAutoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (BaseMotion Motion, MotionAutoPlayer Player) Build(Action<MotionAutoPlayer> configure, float seconds = 0.5f)
    {
        var o = new SceneObject("auto");
        // The object must be inactive while the player is added and configured. Otherwise the
        // player would be enabled before InitMode is set, and WhenEnabled would come too late.
        o.SetActive(false);
        BaseMotion motion = o.AddComponent<BaseMotion>();
        motion.AddStep(DelayStep.Of(seconds));
        MotionAutoPlayer player = o.AddComponent<MotionAutoPlayer>();
        configure(player);
        o.SetActive(true);
        return (motion, player);
    }

    [Fact]
    public void A_manual_player_plays_nothing_until_called()
    {
        (BaseMotion motion, MotionAutoPlayer player) = Build(_ => { });
        _host.Step(5);
        Assert.Equal(MotionRunner.State.Idle, motion.Runner.CurrentState);
        player.Play();
        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);
    }

    [Fact]
    public void Every_x_seconds_replays_after_each_end_and_an_interval_of_zero_never_replays()
    {
        (BaseMotion motion, _) = Build(p =>
        {
            p.InitMode = MotionAutoPlayerInitMode.WhenEnabled;
            p.RepeatSettings = new MotionAutoPlayerRepeatSettings
            {
                Mode = MotionAutoPlayerRepeatSettings.RepeatMode.EveryXSecond, Interval = new RandomValue(1f, 1f),
            };
        });
        // 40 frames are about 0.67 s, past the end of the 0.5 s motion but well within the 1 s
        // pause.
        _host.Step(40);
        Assert.Equal(MotionRunner.State.Started, motion.Runner.CurrentState);
        // After 102 frames, about 1.7 s, the replay that began near 1.5 s is still running; it
        // would end near 2 s.
        _host.Step(62);
        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);

        (BaseMotion once, MotionAutoPlayer player) = Build(p =>
        {
            p.InitMode = MotionAutoPlayerInitMode.WhenEnabled;
            p.RepeatSettings = new MotionAutoPlayerRepeatSettings
            {
                Mode = MotionAutoPlayerRepeatSettings.RepeatMode.EveryXSecond, Interval = new RandomValue(0f, 0f),
            };
        });
        // Over three seconds pass without a second run, because an interval of 0 switches
        // repeating off instead of replaying at once.
        _host.Step(200);
        Assert.Equal((MotionRunner.State.Started, 0f), (once.Runner.CurrentState, player.TimeToNextRun));
    }

    [Fact]
    public void A_first_run_speed_is_drawn_once_and_an_every_run_phase_starts_inside_the_motion()
    {
        // A fixed seed makes the drawn speed and phase the same on every test run.
        _host.Runtime.Random.Seed(5);
        (BaseMotion motion, MotionAutoPlayer player) = Build(p => p.RandomSettings = new MotionPlayerRandomSettings
        {
            RandomSpeed = MotionPlayerRandomSettings.RandomMode.FirstRun, Speed = new RandomValue(0.8f, 1.2f),
            RandomPhase = MotionPlayerRandomSettings.RandomMode.EveryRun, Phase = new RandomValue(0f, 1f),
        }, seconds: 2f);
        player.Play();
        float speed = motion.Settings.Speed;
        Assert.InRange(speed, 0.8f, 1.2f);
        // The phase is a share of the motion, so a value from 0 to 1 lands between 0 and 2 s on
        // this two-second motion.
        Assert.InRange(motion.Runner.Time, 0f, 2f);
        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);
        // Stopping first makes the next Play a new run, which must reuse the speed from the first
        // draw instead of drawing again.
        motion.Stop();
        player.Play();
        Assert.Equal(speed, motion.Settings.Speed);
    }

    [Fact]
    public void A_player_without_a_motion_marks_itself_ended_instead_of_failing_each_frame()
    {
        var o = new SceneObject("lonely");
        MotionAutoPlayer player = o.AddComponent<MotionAutoPlayer>();
        player.RepeatSettings = new MotionAutoPlayerRepeatSettings
        {
            Mode = MotionAutoPlayerRepeatSettings.RepeatMode.EveryXSecond, Interval = new RandomValue(5f, 5f),
        };
        using var capture = Engine.Diagnostics.EngineLog.Capture();
        player.Play();
        _host.Step(3);
        Assert.Empty(capture.AtLeast(Engine.Diagnostics.LogLevel.Error));
        // The player has counted its run as over and set the full five-second wait, although there
        // was no motion to play.
        Assert.Equal(5f, player.TimeToNextRun, 1);
    }
}
