using Engine.Objects;

namespace Features.Platform.Device;

/// <summary>
/// A location's music and ambient while it is shown. Switching a kind back on plays its clip again: a clip that
/// was only silenced by the mixer then sounds twice, the location keeping the new play.
/// </summary>
public sealed class LocationAudioComponent : Component
{
#pragma warning disable IDE1006 // The authored field names.
    public AudioClipData? locationMusic;
    public AudioClipData? locationAmbient;
#pragma warning restore IDE1006

    private AudioManagerHandle _audioManager;
    private AudioManager? _subscribed;

    public AudioManager? AudioManager
    {
        get => _audioManager.Ref;
        set => _audioManager.Own = value;
    }

    public uint MusicPlayId { get; private set; }

    public uint AmbientPlayId { get; private set; }

    protected override void OnEnable()
    {
        if (AudioManager is not { } audio)
        {
            return;
        }

        AmbientPlayId = audio.PlayAudio(locationAmbient);
        MusicPlayId = audio.PlayAudio(locationMusic);
        audio.OnSettingsChanged += OnSettingsChanged;
        _subscribed = audio;
    }

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (_subscribed is not { IsAlive: true } audio)
        {
            _subscribed = null;
            return;
        }

        audio.StopAudio(MusicPlayId);
        audio.StopAudio(AmbientPlayId);
        audio.OnSettingsChanged -= OnSettingsChanged;
        _subscribed = null;
    }

    private void OnSettingsChanged(AudioClipType type, bool enabled)
    {
        if (!enabled || _subscribed is not { } audio)
        {
            return;
        }

        if (locationMusic?.type == type)
        {
            MusicPlayId = audio.PlayAudio(locationMusic);
        }

        if (locationAmbient?.type == type)
        {
            AmbientPlayId = audio.PlayAudio(locationAmbient);
        }
    }
}
