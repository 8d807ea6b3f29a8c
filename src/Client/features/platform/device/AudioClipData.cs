using Engine.Assets;

namespace Features.Platform.Device;

public enum AudioClipType
{
    SOUND = 0,
    MUSIC = 1,
}

/// <summary>A clip as designers attach it to an object: the clip, its volume (0 to 1), looping and its group.</summary>
[Serializable]
public sealed class AudioClipData
{
#pragma warning disable IDE1006 // The authored field names.
    public AudioClip? clip;
    public float volume = 1f;
    public bool isLooping;
    public AudioClipType type = AudioClipType.SOUND;
#pragma warning restore IDE1006

    public AudioClipData()
    {
    }

    public AudioClipData(AudioClip? clip, float volume = 1f, bool isLooping = false,
        AudioClipType type = AudioClipType.SOUND)
    {
        this.clip = clip;
        this.volume = volume;
        this.isLooping = isLooping;
        this.type = type;
    }

    public bool HasClip => clip is not null;
}

/// <summary>A clip record kept as its own asset (a weapon's shot sound); read-only once authored.</summary>
public sealed class AudioClipDataAsset : DataAsset
{
    [SerializeField]
    private AudioClip? _clip;
    [SerializeField]
    private float _volume = 1f;
    [SerializeField]
    private bool _isLooping;
    [SerializeField]
    private AudioClipType _audioClipType = AudioClipType.SOUND;

    public AudioClip? Clip => _clip;

    public float Volume => _volume;

    public bool IsLooping => _isLooping;

    public AudioClipType AudioClipType => _audioClipType;

    /// <summary>An asset of these values, as the content build authors one.</summary>
    public static AudioClipDataAsset Of(AudioClip? clip, float volume = 1f, bool isLooping = false,
        AudioClipType type = AudioClipType.SOUND, string name = "")
    {
        AudioClipDataAsset asset = Create<AudioClipDataAsset>(name);
        asset._clip = clip;
        asset._volume = volume;
        asset._isLooping = isLooping;
        asset._audioClipType = type;
        return asset;
    }
}
