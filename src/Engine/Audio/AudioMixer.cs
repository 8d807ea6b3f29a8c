using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Groups that sources send their sound through, each with a volume in decibels exposed under a parameter name, so
/// a setting can silence or lower a whole kind of sound (music, effects) while what plays keeps playing.
/// </summary>
public sealed class AudioMixer(string name = "Mixer")
{
    /// <summary>The level that counts as silence; a group at or under it sounds at gain 0.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = [];

    public string Name { get; } = name;

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group at 0 dB whose level is set through <paramref name="volumeParameter"/>.</summary>
    public AudioMixerGroup AddGroup(string groupName, string volumeParameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        ArgumentException.ThrowIfNullOrEmpty(volumeParameter);
        if (_groups.Exists(g => g.VolumeParameter == volumeParameter))
        {
            throw new ArgumentException($"The parameter {volumeParameter} is already exposed.", nameof(volumeParameter));
        }

        var group = new AudioMixerGroup(this, groupName, volumeParameter);
        _groups.Add(group);
        return group;
    }

    /// <summary>Sets an exposed parameter (decibels); false, and nothing changes, for a name not exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (_groups.Find(g => g.VolumeParameter == parameter) is not { } group || float.IsNaN(decibels))
        {
            return false;
        }

        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"[AudioMixer] {parameter} {decibels:0.#} dB"));
        group.Decibels = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        AudioMixerGroup? group = _groups.Find(g => g.VolumeParameter == parameter);
        decibels = group?.Decibels ?? 0f;
        return group is not null;
    }

    /// <summary>The linear gain of a level: 1 at 0 dB, 0 at <see cref="SilentDecibels"/> and under.</summary>
    public static float Gain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}

/// <summary>One group of a mixer; sources routed to it sound at their volume times its gain.</summary>
public sealed class AudioMixerGroup
{
    private float _decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public string VolumeParameter { get; }

    public float Decibels
    {
        get => _decibels;
        internal set
        {
            if (_decibels == value)
            {
                return;
            }

            _decibels = value;
            GainChanged?.Invoke();
        }
    }

    public float Gain => AudioMixer.Gain(_decibels);

    /// <summary>After the level changed; the sources routed here apply it to what they play.</summary>
    public event Action? GainChanged;
}
