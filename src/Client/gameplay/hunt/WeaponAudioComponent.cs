using Engine.Objects;
using Features.Platform.Device;

namespace Gameplay.Hunt;

/// <summary>Plays a weapon's shot sound through the audio manager: its own when it has one, else the hunt's default.</summary>
public sealed class WeaponAudioComponent : Component
{
#pragma warning disable IDE1006 // The authored field name.
    public AudioClipDataAsset? shootSound;
#pragma warning restore IDE1006

    private AudioManagerHandle _audioManager;

    public AudioManager? AudioManager
    {
        get => _audioManager.Ref;
        set => _audioManager.Own = value;
    }

    /// <summary>The play id, 0 when nothing played.</summary>
    public uint PlayShootSound(AudioClipData? defaultShootSound) =>
        shootSound is not null
            ? AudioManager?.PlayAudio(shootSound) ?? 0
            : AudioManager?.PlayAudio(defaultShootSound) ?? 0;
}
