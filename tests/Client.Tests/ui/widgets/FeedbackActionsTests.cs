/*
 * Tests the feedback actions that play sounds and motions, and the setup of the list of event ids.
 * The constructor builds one host with a simulated audio device, an audio manager and a source
 * with a clip. The manager follows the shared settings object, so a test turns sound on or off by
 * changing that object before it fires an action. Results are read from the source's play count
 * and state, from the motion's runner, or from the static list of ids.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Features.Platform.Device;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

/// <summary>The game's feedback actions (motion, sound) and the registration of its event names.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FeedbackActionsTests : IDisposable
{
    /// <summary>
    /// Has to exist before the host, which receives it through its options; field initialisers run
    /// before the constructor body.
    /// </summary>
    private readonly SimulatedAudioBackend _device = new();
    private readonly HeadlessHost _host;
    private readonly AudioManager _audio;
    private readonly SettingsState _settings = new();
    private readonly AudioSource _source;

    public FeedbackActionsTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Audio = _device });
        _audio = new SceneObject("audio").AddComponent<AudioManager>();
        _audio.FollowSettings(_settings);
        _source = new SceneObject("sound").AddComponent<AudioSource>();
        _source.clip = FeedbackPlayers.SynthesizeClick();
    }

    public void Dispose() => _host.Dispose();

    // Plays counted at once and half a second later; a stop ends what the source already played.
    [Theory]
    [InlineData(GlintraBFAudio.Mode.Play, true, 0f, 1, 1)]
    [InlineData(GlintraBFAudio.Mode.Play, false, 0f, 0, 0)]
    [InlineData(GlintraBFAudio.Mode.Play, true, 0.5f, 0, 1)]
    [InlineData(GlintraBFAudio.Mode.Play, false, 0.5f, 0, 0)]
    [InlineData(GlintraBFAudio.Mode.Stop, true, 0f, 0, 0)]
    [InlineData(GlintraBFAudio.Mode.Stop, false, 0f, 0, 0)]
    public void A_sound_plays_only_while_sound_is_on_after_its_delay_and_a_stop_always_stops(
        GlintraBFAudio.Mode mode, bool soundOn, float delay, int playsAtOnce, int playsLater)
    {
        _settings.SoundsEnabled.Value = soundOn;
        if (mode == GlintraBFAudio.Mode.Stop)
        {
            // A looping source does not run out by itself, so silence at the end can only come
            // from the stop action, also with sound turned off.
            _source.loop = true;
            _source.Play();
            Assert.True(_source.IsPlaying);
        }

        // Taken after the Play call above, so that start does not count and the stop rows can
        // expect zero.
        int before = _source.PlayCount;
        var action = new GlintraBFAudio { AudioSource = _source, PlayMode = mode, Delay = delay, Audio = _audio };

        _host.Runtime.Invoke(action.Fire);
        int atOnce = _source.PlayCount - before;
        // Covers 0.6 seconds, just past the longest delay of 0.5. Rounding up keeps the span from
        // falling short: frames of 0.125 seconds would give 4.8, so 5 steps.
        _host.Step((int)Math.Ceiling(0.6 / _host.FrameDuration));

        Assert.Equal((playsAtOnce, playsLater), (atOnce, _source.PlayCount - before));
        if (mode == GlintraBFAudio.Mode.Stop)
        {
            Assert.False(_source.IsPlaying);
        }
    }

    [Fact]
    public void A_played_source_of_its_own_joins_the_games_sound_group()
    {
        _settings.SoundsEnabled.Value = true;
        new GlintraBFAudio { AudioSource = _source, Audio = _audio }.Fire();

        // Firing also routes the source to the manager's group, although the source was created
        // without one.
        Assert.Same(_audio.SoundGroup, _source.OutputAudioMixerGroup);
    }

    [Fact]
    public void The_motion_actions_play_their_motion_and_put_it_back_at_its_start()
    {
        var motion = new SceneObject("motion").AddComponent<global::Ui.Motion.Motion>();

        new GlintraActionMotion { Motion = motion }.Fire();
        Assert.Equal(QEL.Motion.MotionRunner.State.Playing, motion.Runner.CurrentState);

        // Moves the motion away from its start, so the zero checked below is the work of the init
        // action.
        motion.Runner.Time = 0.3f;
        new GlintraActionMotionInit { Motion = motion }.Fire();
        Assert.Equal((QEL.Motion.MotionRunner.State.Paused, 0f), (motion.Runner.CurrentState, motion.Runner.Time));
    }

    [Fact]
    public void Actions_without_a_target_do_nothing()
    {
        // None of these actions has its motion, switch or source set. One also asks for a delayed
        // return, so the steps further down give later work a chance to run before the device is
        // checked.
        GlintraAction[] actions =
        [
            new GlintraActionMotion(), new GlintraActionMotionInit(),
            new GlintraActionStateSwitch { State = "pop", ReturnToOtherState = true, ReturnTime = 0.1f },
            new GlintraBFAudio { Audio = _audio }, new GlintraBFAudio { PlayMode = GlintraBFAudio.Mode.Stop },
        ];

        foreach (GlintraAction action in actions)
        {
            Assert.Null(Record.Exception(action.Fire));
        }

        _host.Step(10);
        Assert.Equal(0, _device.PlayingCount);
    }

    [Fact]
    public void Setup_replaces_the_known_event_names_with_the_races_and_the_buttons()
    {
        // Seeds an id that must be gone afterwards, which shows that Setup replaces the list
        // instead of adding to it.
        Glintra.SetupEventList(["left/over"]);

        GlintraManager.Setup();

        Assert.DoesNotContain("left/over", Glintra.AllEventIds);
        // The 29 ids lie in blocks with nested groups ahead of a group's own events: 11 for the
        // car at 0 to 10, 6 for the race window at 11 to 16, 10 of the race itself at 17 to 26,
        // then the two button ids. The indices below pick the first and last of each block.
        Assert.Equal(10 + 11 + 6 + 1 + 1, Glintra.AllEventIds.Count);
        Assert.Equal(["race/car/beforeMove", "race/car/afterAction", "race/raceWindow/loadingShown",
                "race/raceWindow/ShopHidden", "race/beforeCarMove", "race/onMyCarFinished", "button/clicked",
                "anyButton/clicked"],
            new[] { 0, 10, 11, 16, 17, 26, 27, 28 }.Select(i => Glintra.AllEventIds[i]));
        Assert.Equal("button/clicked", GameFeedbackEvents.button.clicked.Id);
    }
}
