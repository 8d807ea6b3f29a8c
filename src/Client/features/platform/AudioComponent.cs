using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Features.Platform;

/// <summary>A clip of an audio component by id.</summary>
[Serializable]
public sealed class AudioClipEntry
{
    public int id;
    public AudioClip? clip;
}

/// <summary>Plays the clip of id 0 through the audio manager and stops it when it started it.</summary>
public class AudioComponent : Component
{
    [SerializeField]
    private List<AudioClipEntry> _audioClips = [];

    private ManagerInstance<AudioManager> _audioManager;
    private AudioManager? _ownManager;
    private double _playedUntil = -1;
    private uint _playId;

    public List<AudioClipEntry> AudioClips => _audioClips ??= [];

    /// <summary>The audio manager; the game's unless a test sets its own.</summary>
    public AudioManager? AudioManager
    {
        get => _ownManager ?? _audioManager.Ref;
        set => _ownManager = value;
    }

    /// <summary>The play id of the last clip this component played, 0 for none.</summary>
    public uint PlayId => _playId;

    /// <summary>Whether a clip this component played is still sounding.</summary>
    public bool IsPlaying => _playedUntil >= 0 && Time.UnscaledTimeAsDouble < _playedUntil;

    public void PlayAudio() => PlayAudio(0);

    /// <summary>Plays the clip of that id.</summary>
    public void PlayAudio(int id)
    {
        if (Clip(id) is not { } clip)
        {
            return;
        }

        _playId = AudioManager?.PlayAudio(clip, 1f, false, AudioType.Sfx) ?? 0;
        _playedUntil = Time.UnscaledTimeAsDouble + clip.LengthSeconds;
    }

    public void StopAudio()
    {
        if (Clip(0) is null)
        {
            return;
        }

        if (IsPlaying && _playId != 0)
        {
            AudioManager?.StopAudio(_playId);
        }

        _playedUntil = -1;
        _playId = 0;
    }

    private AudioClip? Clip(int id)
    {
        AudioClipEntry? entry = AudioClips.Find(e => e.id == id);
        if (entry?.clip is { } clip)
        {
            return clip;
        }

        EngineLog.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "No audio clip data attached to {0} for id {1} ", Name, id));
        return null;
    }
}
