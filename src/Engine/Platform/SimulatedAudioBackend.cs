using Engine.Assets;

namespace Engine.Platform;

/// <summary>
/// A device that plays nothing aloud but keeps each play's time: a play sounds from the last frame's time for its
/// clip's length at its pitch (a looped one until stopped), so code waiting for a sound to end sees it end where no
/// sound card is (a CI box, a test).
/// </summary>
public sealed class SimulatedAudioBackend : IAudioBackend
{
    private readonly Dictionary<uint, Sounding> _plays = [];
    private float _volume = 1f;
    private double _now;
    private uint _lastId;

    public float MasterVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The plays still sounding.</summary>
    public int PlayingCount => _plays.Count;

    public uint Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        uint id = ++_lastId;
        _plays[id] = new Sounding(clip, loop, Math.Clamp(volume, 0f, 1f), _now, 1f);
        return id;
    }

    public void Stop(uint playId) => _plays.Remove(playId);

    public void SetVolume(uint playId, float volume)
    {
        if (_plays.TryGetValue(playId, out Sounding? play))
        {
            play.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(uint playId, float pitch)
    {
        if (pitch > 0f && _plays.TryGetValue(playId, out Sounding? play))
        {
            // What is left of the clip plays at the new rate from here.
            double played = (_now - play.Since) * play.Pitch;
            play.Since = _now - (played / pitch);
            play.Pitch = pitch;
        }
    }

    public bool IsPlaying(uint playId) => _plays.ContainsKey(playId);

    /// <summary>The volume a play sounds at now; null when it has ended.</summary>
    public float? VolumeOf(uint playId) => _plays.TryGetValue(playId, out Sounding? play) ? play.Volume : null;

    public void Update(double now)
    {
        _now = now;
        foreach ((uint id, Sounding play) in _plays)
        {
            if (!play.Loop && (now - play.Since) * play.Pitch >= play.Clip.LengthSeconds)
            {
                _plays.Remove(id);
            }
        }
    }

    private sealed class Sounding(AudioClip clip, bool loop, float volume, double since, float pitch)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; } = volume;

        public double Since { get; set; } = since;

        public float Pitch { get; set; } = pitch;
    }
}
