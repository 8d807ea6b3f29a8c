/*
 * Checks what an AudioSource asks of its audio device: starts, stops, and changes of volume and
 * pitch. RecordingAudio takes the device's place, gives out play ids in order of starting and
 * notes each call. The test follows four plays with ids 1 to 4, so its steps depend on their
 * order.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

namespace Engine.Tests;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_source_plays_at_its_volume_and_pitch_which_follow_while_it_sounds_and_stops_when_disabled()
    {
        var device = new RecordingAudio();
        using var host = new HeadlessHost(new HeadlessHostOptions { Audio = device });
        var clip = new AudioClip(new float[4410], 1, 44100, "horn");
        var chime = new AudioClip(new float[4410], 1, 44100, "chime");
        AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Volume = 0.5f;

        source.Play();
        source.PlayOneShot(chime);
        source.Volume = 0.2f;
        source.Pitch = 1.5f;
        Assert.Equal(["horn 0.5", "chime 0.5"], device.Started);
        // Horn is play 1 and chime is play 2. A volume change reaches both, so a one-shot follows
        // its source too.
        Assert.Equal(0.2f, device.Volumes[1]);
        Assert.Equal(0.2f, device.Volumes[2]);
        Assert.Equal(1.5f, device.Pitches[2]);
        Assert.True(source.IsPlaying);

        // Play again ends what played before; a finished sound no longer counts.
        source.Play();
        // Playing again stops the one-shot as well as the main clip, and the new sound becomes
        // play 3.
        Assert.Equal([1u, 2u], device.Stopped);
        // Lets play 3 end by itself, without a stop from the source.
        device.Finished.Add(3);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        // Looks only for play 4, so it does not matter whether the finished play 3 was stopped as
        // well.
        Assert.Contains(4u, device.Stopped);
        // A disabled source starts nothing, so the device still has its four starts: horn, chime,
        // horn, horn.
        source.Play();
        Assert.Equal(4, device.Started.Count);
        // The count includes the one-shot but not the refused play.
        Assert.Equal(4, source.PlayCount);
    }

    /// <summary>
    /// Records calls and makes no sound. Sounds never end by themselves; a test ends one by adding
    /// its id to Finished.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Started { get; } = [];

        public Dictionary<uint, float> Volumes { get; } = [];

        public Dictionary<uint, float> Pitches { get; } = [];

        public List<uint> Stopped { get; } = [];

        public HashSet<uint> Finished { get; } = [];

        public float MasterVolume { get; set; } = 1f;

        public uint Play(AudioClip clip, float volume, bool loop)
        {
            Started.Add(FormattableString.Invariant($"{clip.Name} {volume}"));
            // The id is the number of starts so far, so the first play is 1.
            uint id = (uint)Started.Count;
            Volumes[id] = volume;
            return id;
        }

        public void Stop(uint playId) => Stopped.Add(playId);

        public void SetVolume(uint playId, float volume) => Volumes[playId] = volume;

        public void SetPitch(uint playId, float pitch) => Pitches[playId] = pitch;

        /// <summary>
        /// Playing means started, not stopped and not marked as finished; an unknown id counts as
        /// silent.
        /// </summary>
        public bool IsPlaying(uint playId) => Volumes.ContainsKey(playId) && !Stopped.Contains(playId) && !Finished.Contains(playId);
    }
}
