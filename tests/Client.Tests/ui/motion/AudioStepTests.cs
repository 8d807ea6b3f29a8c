/*
 * Checks the audio step of a motion and the audio component behind it, by asking the AudioManager
 * which clips were played or are still playing. Clips are built from sample arrays, so their
 * length in seconds is the sample count divided by the rate of 44100. The motion is driven by hand
 * through its runner, without stepping the host.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Ui.Motion;
using Features.Platform.Device;

namespace Client.Tests.Ui.Motions;

public sealed class AudioStepTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host,
    /// which Dispose shuts down afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Audio = new Engine.Platform.SimulatedAudioBackend() });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_play_audio_step_lasts_its_longest_clip_and_plays_once_per_play_from_the_start()
    {
        var o = new SceneObject("sound");
        var manager = o.AddComponent<AudioManager>();
        var audio = o.AddComponent<AudioComponent>();
        audio.AudioManager = manager;
        audio.AudioClips.Add(new AudioClipData(new AudioClip(new float[4410], 1, 44100, "click")));
        audio.AudioClips.Add(new AudioClipData(new AudioClip(new float[22050], 1, 44100, "long")));
        Motion motion = o.AddComponent<Motion>();
        motion.AddStep(new PlayAudioStep { AudioComponent = audio });

        // The clips last 4410 / 44100 = 0.1 and 22050 / 44100 = 0.5 seconds. The step takes the
        // longer one, although the clip played is the first.
        Assert.Equal(0.5f, motion.Runner.Duration, 3);
        motion.Play();
        // One second is past the end of the step, so the second Play starts over and triggers the
        // sound once more.
        motion.Runner.Update(1f);
        motion.Play();
        motion.Runner.Update(1f);
        Assert.Equal(["click", "click"], manager.Played.Select(p => p.Clip));
        // A step without an audio component has no length and does not throw.
        Assert.Equal(0f, new PlayAudioStep().Duration);
    }

    [Fact]
    public void Stop_audio_stops_only_a_clip_this_component_is_playing_and_a_missing_clip_is_a_warning()
    {
        var o = new SceneObject("sound");
        var manager = o.AddComponent<AudioManager>();
        var audio = o.AddComponent<AudioComponent>();
        audio.AudioManager = manager;
        audio.AudioClips.Add(new AudioClipData(new AudioClip(new float[44100], 1, 44100, "horn")));
        audio.PlayAudio();
        uint id = audio.PlayIdOf();
        Assert.True(manager.IsPlaying(id));
        audio.StopAudio();
        Assert.False(manager.IsPlaying(id));

        var silent = new SceneObject("mute").AddComponent<AudioComponent>();
        using LogCapture capture = EngineLog.Capture();
        silent.PlayAudio();
        // Playing without clips gives exactly one warning and no exception. The text is compared
        // in full, including the space at its end.
        Assert.Equal("No audio clip data attached to mute for id 0 ",
            Assert.Single(capture.AtLeast(LogLevel.Warning)).Message);
    }
}
