using Content.Model;
using Engine.Assets;
using Engine.Objects;

namespace Features.Platform;

/// <summary>The hunt's audio component, held by the hunting manager and handed to the flow: the default shot sounds.</summary>
public sealed class HuntingAudioComponent : Component
{
    /// <summary>The report of a weapon without a sound of its own.</summary>
    public AudioClip? shootAudio;

    /// <summary>The default report of one weapon type, where it differs from <see cref="shootAudio"/>.</summary>
    public Dictionary<WeaponType, AudioClip> ShootAudioByType { get; } = [];

    public AudioClip? DefaultShootAudio(WeaponType weaponType) =>
        ShootAudioByType.TryGetValue(weaponType, out AudioClip? clip) ? clip : shootAudio;
}
