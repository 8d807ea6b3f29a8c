using Assets.Code;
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

/// <summary>Plays sounds. Until the audio back end exists it only keeps the last sounds asked for.</summary>
public sealed class AudioManager : ManagerComponent
{
    private readonly List<AudioClipData> _played = [];

    /// <summary>The sounds played so far, oldest first (the last 32).</summary>
    public IReadOnlyList<AudioClipData> Played => _played;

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
