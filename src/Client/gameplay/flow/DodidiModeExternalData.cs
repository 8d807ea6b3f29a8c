/*
 * Carries one round's settings to the loader and the start and end providers. Everything but
 * RoundState starts non-null, so readers can enumerate the collections unchecked; a subclass must
 * choose the end provider.
 */
using Content.Model;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>The common dodidi mode data: every member stored; recording follows <see cref="IsPlayer"/>.</summary>
public abstract class DodidiModeExternalData : IDodidiModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public string GameModeId { get; set; } = string.Empty;

    public IReadOnlyList<string> AnimalIds { get; set; } = [];

    public string PathGroupId { get; set; } = string.Empty;

    public DuelRoundState? RoundState { get; set; }

    /// <summary>
    /// Empty at first, but DodidiGameModeLoader throws without a RIFLE entry when it has an
    /// equipment facade.
    /// </summary>
    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; set; } = new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; set; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    public string LocationId { get; set; } = string.Empty;

    public bool IsPlayer { get; set; }

    public bool EnableRecording => IsPlayer;

    public abstract IServerGameEndProvider CreateServerGameEndProvider();
}
