using Engine.Assets;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// A sound on a scene object, through the runtime's audio device: its clip played (looped or not) or other clips
/// played once over it, at its volume and pitch, which follow while they sound. Disabling or destroying it stops
/// what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<uint> _plays = [];
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip;

    public bool loop;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            foreach (uint play in _plays)
            {
                Runtime.Audio.SetVolume(play, _volume);
            }
        }
    }

    /// <summary>1 the clip's own; above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0.01f, value);
            foreach (uint play in _plays)
            {
                Runtime.Audio.SetPitch(play, _pitch);
            }
        }
    }

    /// <summary>Whether anything this source played still sounds (a silent device: never).</summary>
    public bool IsPlaying
    {
        get
        {
            _plays.RemoveAll(play => !Runtime.Audio.IsPlaying(play));
            return _plays.Count > 0;
        }
    }

    /// <summary>Sounds started on the device so far (0 for each play of a silent device are not counted).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays <see cref="clip"/> from its start, ending what this source played before.</summary>
    public void Play()
    {
        Stop();
        Start(clip, loop);
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume and pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot) => Start(oneShot, false);

    /// <summary>Stops everything this source plays.</summary>
    public void Stop()
    {
        foreach (uint play in _plays)
        {
            Runtime.Audio.Stop(play);
        }

        _plays.Clear();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Start(AudioClip? sound, bool looped)
    {
        if (sound is null || !sound.IsAlive || !IsActiveAndEnabled)
        {
            return;
        }

        uint play = Runtime.Audio.Play(sound, _volume, looped);
        if (play == 0)
        {
            return;
        }

        PlayCount++;
        if (_pitch != 1f)
        {
            Runtime.Audio.SetPitch(play, _pitch);
        }

        _plays.Add(play);
    }
}
