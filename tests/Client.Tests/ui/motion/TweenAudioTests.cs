/*
 * Checks how a TweenAudio element starts, fades and stops its sound, using a recording backend in
 * place of a real device. The headless host is built around that backend, which lists the clip
 * names started and the play ids stopped, and the tests compare those lists after driving the
 * element. A host step lasts 0.25 seconds, so four steps make one second.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Ui.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class TweenAudioTests : IDisposable
{
    private readonly RecordingAudio _device = new();
    private readonly HeadlessHost _host;

    public TweenAudioTests() => _host = new HeadlessHost(new HeadlessHostOptions { Audio = _device, FrameDuration = 0.25 });

    public void Dispose() => _host.Dispose();

    [Theory]
    // A two-second clip on a four-second element: its own length, or the element's duration.
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.25f)]
    public void An_audio_element_plays_its_clip_once_and_fades_the_volume_over_the_clip_or_its_duration_also_when_copied(
        bool useClipDuration, float volumeAfterOneSecond)
    {
        // 88200 mono samples at 44100 Hz last 2 seconds, so one second into a fade from 0 to 1 the
        // volume is 0.5 over the clip and 0.25 over the 4-second duration.
        var clip = new AudioClip(new float[88200], 1, 44100, "whoosh");
        var o = new SceneObject("speaker");
        TweenAudio audio = o.AddComponent<TweenAudio>();
        audio.Clip = clip;
        audio.EndVolume = 1f;
        audio.UseClipDuration = useClipDuration;
        audio.Duration = 4f;
        TweenAudio copy = (TweenAudio)audio.CopyTo(new SceneObject("copy"));

        foreach (TweenAudio element in new[] { audio, copy })
        {
            _device.Started.Clear();
            element.Play();
            // The expected volumes hold only for a fade from 0, so the start is set before the
            // first step runs.
            element.Source!.Volume = 0f;
            _host.Step(4);
            Assert.Equal(["whoosh"], _device.Started);
            Assert.Equal(volumeAfterOneSecond, element.Source.Volume, 3);
        }
    }

    [Fact]
    public void Pausing_completing_or_killing_stops_the_sound_and_an_inactive_target_plays_nothing()
    {
        var clip = new AudioClip(new float[44100], 1, 44100, "horn");
        var o = new SceneObject("speaker");
        TweenAudio audio = o.AddComponent<TweenAudio>();
        audio.Clip = clip;
        audio.Duration = 2f;

        audio.Play();
        _host.Step();
        audio.Pause();
        Assert.Equal([1u], _device.Stopped);
        audio.Restart();
        Assert.Equal(2, _device.Started.Count);
        audio.Complete();
        Assert.Equal([1u, 2u], _device.Stopped);
        // Playing again after Complete starts a third sound, and its new id is the one Kill has to
        // stop.
        audio.PlayForward();
        audio.Kill();
        Assert.Equal([1u, 2u, 3u], _device.Stopped);

        o.SetActive(false);
        audio.Restart();
        Assert.Equal(3, _device.Started.Count);
    }

    private sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Started { get; } = [];

        public List<uint> Stopped { get; } = [];

        public float MasterVolume { get; set; } = 1f;

        private uint _last;

        public uint Play(AudioClip clip, float volume, bool loop)
        {
            Started.Add(clip.Name);
            // Ids count up from 1 in step with Started, so the n-th sound started has id n.
            return ++_last;
        }

        public void Stop(uint playId) => Stopped.Add(playId);

        /// <summary>
        /// Time ends no sound here: an id counts as playing until Stop receives it.
        /// </summary>
        public bool IsPlaying(uint playId) => !Stopped.Contains(playId);
    }
}
