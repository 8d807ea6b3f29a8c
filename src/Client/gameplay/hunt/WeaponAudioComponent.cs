using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Features.Platform;

namespace Gameplay.Hunt;

/// <summary>Plays a weapon's own shoot sound through the audio manager.</summary>
public sealed class WeaponAudioComponent : Component
{
    public AudioClip? shootSound;

    private ManagerInstance<AudioManager> _audioManager;
    private AudioManager? _ownManager;

    public AudioManager? AudioManager
    {
        get => _ownManager ?? _audioManager.Ref;
        set => _ownManager = value;
    }

    /// <summary>The play id, 0 when nothing played.</summary>
    public uint PlayShootSound(AudioClip? defaultShootSound)
    {
        AudioClip? clip = shootSound ?? defaultShootSound;
        return clip is null ? 0 : AudioManager?.PlayAudio(clip, 1f, false, AudioType.Sfx) ?? 0;
    }
}
