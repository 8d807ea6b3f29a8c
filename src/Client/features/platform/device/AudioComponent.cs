using System.Globalization;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Features.Platform.Device;

public enum AudioAutoPlayMode
{
    None = 0,
    AtCreation = 1,
    WhenEnabled = 2,
}

/// <summary>
/// Clips attached to an object, each by its index (the clip id), played through the audio manager; the last play
/// of each id is remembered so it can be stopped or its volume changed.
/// </summary>
public class AudioComponent : Component
{
    [SerializeField]
    private List<AudioClipData> _audioClips = [];
    [SerializeField]
    private AudioAutoPlayMode _playMode = AudioAutoPlayMode.None;

    private readonly Dictionary<int, uint> _lastPlayIds = [];
    private AudioManagerHandle _audioManager;

    public List<AudioClipData> AudioClips => _audioClips ??= [];

    public AudioAutoPlayMode PlayMode
    {
        get => _playMode;
        set => _playMode = value;
    }

    /// <summary>The audio manager; the game's unless a test sets its own.</summary>
    public AudioManager? AudioManager
    {
        get => _audioManager.Ref;
        set => _audioManager.Own = value;
    }

    /// <summary>The last play id of a clip id, 0 when it never played.</summary>
    public uint PlayIdOf(int clipId = 0) => _lastPlayIds.TryGetValue(clipId, out uint playId) ? playId : 0;

    public void PlayAudio(int clipId = 0)
    {
        if (Entry(clipId) is not { } entry)
        {
            return;
        }

        _lastPlayIds[clipId] = AudioManager?.PlayAudio(entry) ?? 0;
    }

    public void StopAudio(int clipId = 0)
    {
        if (Entry(clipId) is not null && AudioManager is { } audio && _lastPlayIds.TryGetValue(clipId, out uint playId))
        {
            audio.StopAudio(playId);
        }
    }

    /// <summary>Changes the volume of a clip id's last play at once.</summary>
    public void ChangeVolume(int clipId, float volume)
    {
        if (Entry(clipId) is not null && AudioManager is { } audio && _lastPlayIds.TryGetValue(clipId, out uint playId))
        {
            audio.ChangeVolume(playId, volume, 0f);
        }
    }

    /// <summary>Every clip's volume, now for what plays and for later plays.</summary>
    public void ChangeVolume(float volume)
    {
        for (int clipId = 0; clipId < AudioClips.Count; clipId++)
        {
            ChangeVolume(clipId, volume);
            if (AudioClips[clipId] is { } entry)
            {
                entry.volume = volume;
            }
        }
    }

    public void StopAll()
    {
        for (int clipId = 0; clipId < AudioClips.Count; clipId++)
        {
            StopAudio(clipId);
        }
    }

    protected override void Awake()
    {
        if (_playMode == AudioAutoPlayMode.AtCreation)
        {
            PlayAudio();
        }
    }

    protected override void OnEnable()
    {
        if (_playMode == AudioAutoPlayMode.WhenEnabled)
        {
            PlayAudio();
        }
    }

    private AudioClipData? Entry(int clipId)
    {
        if (clipId >= 0 && clipId < AudioClips.Count && AudioClips[clipId] is { HasClip: true } entry)
        {
            return entry;
        }

        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "No audio clip data attached to {0} for id {1} ", Name, clipId));
        return null;
    }
}
