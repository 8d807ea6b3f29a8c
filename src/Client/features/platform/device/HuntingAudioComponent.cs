using Content.Model;
using Engine.Objects;

namespace Features.Platform.Device;

/// <summary>The hunt's aiming sound and default shot sound, held by the hunting manager and handed to the flow.</summary>
public sealed class HuntingAudioComponent : Component
{
#pragma warning disable IDE1006 // The authored field names.
    public AudioClipData? aimingAudio;

    /// <summary>The report of a weapon without a sound of its own.</summary>
    public AudioClipData? shootAudio;
#pragma warning restore IDE1006

    /// <summary>The default report of one weapon type, where it differs from <see cref="shootAudio"/>.</summary>
    public Dictionary<WeaponType, AudioClipData> ShootAudioByType { get; } = [];

    public AudioClipData? DefaultShootAudio(WeaponType weaponType) =>
        ShootAudioByType.TryGetValue(weaponType, out AudioClipData? clip) ? clip : shootAudio;
}
