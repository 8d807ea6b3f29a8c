using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;

namespace Features.Platform;

public enum AudioType
{
    Sfx = 0,
    Music = 1,
}

/// <summary>A sound to play: the clip's name (empty: no sound), its volume, looping and kind.</summary>
public sealed record AudioClipData(string? Clip, float Volume = 1f, bool Loop = false, AudioType Type = AudioType.Sfx)
{
    public bool HasClip => !string.IsNullOrEmpty(Clip);
}

/// <summary>Plays sounds through the runtime's audio device and keeps the last sounds asked for.</summary>
public sealed class AudioManager : ManagerComponent
{
    private readonly List<AudioClipData> _played = [];

    /// <summary>The sounds played so far, oldest first (the last 32).</summary>
    public IReadOnlyList<AudioClipData> Played => _played;

    private readonly HashSet<uint> _stopped = [];
    private readonly Dictionary<uint, uint> _devicePlays = [];
    private uint _lastPlayId;

    /// <summary>Sound effects are silent (the settings' sound switch).</summary>
    public bool SoundsMuted { get; set; }

    /// <summary>Music is silent (the settings' music switch).</summary>
    public bool MusicMuted { get; set; }

    public bool IsMuted(AudioType type) => type == AudioType.Music ? MusicMuted : SoundsMuted;

    /// <summary>Plays a clip and answers its play id (0 when there is no clip or its kind is muted).</summary>
    public uint PlayAudio(AudioClip? clip, float volume, bool loop, AudioType type)
    {
        if (clip is null || IsMuted(type))
        {
            return 0;
        }

        PlayAudio(new AudioClipData(clip.Name, volume, loop, type));
        uint id = ++_lastPlayId;
        // The device's own id, for stopping it; none when nothing sounds.
        if (Engine.EngineRuntime.CurrentOrNull?.Audio.Play(clip, volume, loop) is { } device and not 0)
        {
            _devicePlays[id] = device;
        }

        return id;
    }

    /// <summary>Stops the sound of a play id; 0 or an unknown id stops nothing.</summary>
    public void StopAudio(uint id)
    {
        if (id == 0 || id > _lastPlayId)
        {
            return;
        }

        _stopped.Add(id);
        if (_devicePlays.Remove(id, out uint device))
        {
            Engine.EngineRuntime.CurrentOrNull?.Audio.Stop(device);
        }

        EngineLog.LogDebug($"[AudioManager] Stop {id}");
    }

    /// <summary>Whether the sound of a play id was stopped.</summary>
    public bool IsStopped(uint id) => _stopped.Contains(id);

    public void PlayAudio(AudioClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.HasClip)
        {
            return;
        }

        if (_played.Count == 32)
        {
            _played.RemoveAt(0);
        }

        _played.Add(data);
        EngineLog.LogDebug($"[AudioManager] Play {data.Clip}");
    }
}
