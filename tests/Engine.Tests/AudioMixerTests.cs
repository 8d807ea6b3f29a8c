/*
 * Checks mixer levels and the timing of simulated playback. Sources made by the Source helper play
 * on a SimulatedAudioBackend, and the tests read volumes and playing state from that device by
 * play id. A source's volume is multiplied by the gain of its group, while device time moves only
 * through Update, called either directly or by the host's frames.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

namespace Engine.Tests;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1 and -6.0206 gives 0.5. At -80 the
    /// formula would still give 0.0001, but the level is cut to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.0001f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    public void A_level_in_decibels_gives_its_gain_and_minus_80_is_silence(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.Gain(decibels), 4);

    [Fact]
    public void A_group_silences_its_sources_while_they_play_and_an_unexposed_name_changes_nothing()
    {
        var device = new SimulatedAudioBackend();
        using var host = new HeadlessHost(new HeadlessHostOptions { Audio = device });
        var mixer = new AudioMixer();
        AudioMixerGroup music = mixer.AddGroup("Music", "MusicVolume");
        AudioMixerGroup sounds = mixer.AddGroup("Sounds", "SoundsVolume");
        AudioSource song = Source(music, 0.5f);
        AudioSource shot = Source(sounds, 1f);
        // Belongs to no group and serves as the control: its 0.8 must hold through the group
        // changes.
        Source(null, 0.8f);
        // Play ids count up from 1 in the order the sources were started.
        uint[] plays = [1, 2, 3];

        Assert.True(mixer.SetFloat("SoundsVolume", -80f));
        Assert.Equal([0.5f, 0f, 0.8f], plays.Select(p => device.VolumeOf(p)!.Value));
        // A silenced source keeps playing, so it can be heard again as soon as the level rises.
        Assert.True(shot.IsPlaying);

        Assert.False(mixer.SetFloat("Master", -80f));
        Assert.True(mixer.SetFloat("SoundsVolume", 0f));
        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        // The song gets 0.5 * 0.5 = 0.25. Rounding absorbs the small error, since -6.0206 dB is
        // not exactly one half.
        Assert.Equal([0.25f, 1f, 0.8f], plays.Select(p => Math.Round(device.VolumeOf(p)!.Value, 3)).Select(v => (float)v));
        Assert.True(mixer.GetFloat("MusicVolume", out float level) && Math.Abs(level + 6.0206f) < 1e-4);
        Assert.False(mixer.GetFloat("Master", out _));

        // A source taken off its group sounds at its own volume again; the group's changes no longer reach it.
        song.OutputAudioMixerGroup = null;
        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0.5f, device.VolumeOf(1));
        // An exposed name leads to one level, so a second group may not claim it.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Again", "MusicVolume"));
    }

    /// <summary>
    /// The clip lasts 22050 / 44100 = 0.5 seconds. At pitch 2 that shrinks to 0.25, so it is over
    /// at 0.26, and a play counts as ended at exactly its length.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.49, true)]
    [InlineData(false, 1f, 0.5, false)]
    [InlineData(false, 2f, 0.26, false)]
    [InlineData(true, 1f, 30.0, true)]
    public void A_simulated_play_ends_after_its_length_at_its_pitch_and_a_looped_one_runs_on(bool loop, float pitch,
        double after, bool playing)
    {
        var device = new SimulatedAudioBackend();
        var clip = new AudioClip(new float[22050], 1, 44100, "half a second");
        // Starts the clock at 10, so the play has to be timed from the latest update and not from
        // zero.
        device.Update(10.0);
        uint play = device.Play(clip, 1f, loop);
        device.SetPitch(play, pitch);
        device.Update(10.0 + after);
        Assert.Equal(playing, device.IsPlaying(play));
        device.Stop(play);
        Assert.False(device.IsPlaying(play));
    }

    [Fact]
    public void The_runtime_gives_the_device_each_frame_so_a_source_stops_playing_when_its_clip_has_ended()
    {
        var device = new SimulatedAudioBackend();
        using var host = new HeadlessHost(new HeadlessHostOptions { Audio = device });
        host.Step();
        // The clip lasts 0.1 seconds. Playing after five frames and ended after seven fits a frame
        // of at least about 14.3 and under 20 milliseconds.
        AudioSource source = Source(null, 1f, new AudioClip(new float[4410], 1, 44100, "tenth"));
        host.Step(5);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Sets volume and group before playing, so the sound starts at its final level. The default
    /// clip lasts one second.
    /// </summary>
    private static AudioSource Source(AudioMixerGroup? group, float volume, AudioClip? clip = null)
    {
        AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.clip = clip ?? new AudioClip(new float[44100], 1, 44100, "second");
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        source.Play();
        return source;
    }
}
