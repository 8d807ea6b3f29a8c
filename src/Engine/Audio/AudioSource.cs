using Engine.Assets;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// A sound on a scene object, through the runtime's audio device: its clip played (looped or not) or other clips
/// played once over it, at its volume and pitch, which follow while they sound. Routed to a mixer group, it sounds
/// at its volume times the group's gain, which follows the group too. Disabling or destroying it stops what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<uint> _plays = [];
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioMixerGroup? _output;

    public AudioClip? clip;

    public bool loop;

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The mixer group this source sounds through; none: straight to the device at its own volume.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value))
            {
                return;
            }

            if (_output is not null)
            {
                _output.GainChanged -= ApplyVolume;
            }

            _output = value;
            if (_output is not null)
            {
                _output.GainChanged += ApplyVolume;
            }

            ApplyVolume();
        }
    }

    /// <summary>What the device is asked for: the volume times the group's gain.</summary>
    public float EffectiveVolume => _volume * (_output?.Gain ?? 1f);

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

    protected override void OnDestroy()
    {
        Stop();
        OutputAudioMixerGroup = null;
    }

    private void ApplyVolume()
    {
        float volume = EffectiveVolume;
        foreach (uint play in _plays)
        {
            Runtime.Audio.SetVolume(play, volume);
        }
    }

    private void Start(AudioClip? sound, bool looped)
    {
        if (sound is null || !sound.IsAlive || !IsActiveAndEnabled)
        {
            return;
        }

        uint play = Runtime.Audio.Play(sound, EffectiveVolume, looped);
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
