using Social;

namespace Tournament.Presentation.Hunt;

/// <summary>The tour, weapon and ammunition chosen before a tournament hunt.</summary>
public sealed class HuntPreparationState(TourState tourState, WeaponState weaponState, AmmoState ammoState)
{
    public TourState TourState { get; } = tourState ?? throw new ArgumentNullException(nameof(tourState));

    public WeaponState WeaponState { get; } = weaponState ?? throw new ArgumentNullException(nameof(weaponState));

    public AmmoState AmmoState { get; } = ammoState ?? throw new ArgumentNullException(nameof(ammoState));

    /// <summary>The same choice as the general pre-hunt record the duel plays with.</summary>
    public Gameplay.Weapons.HuntPreparationState ToPreparation() => new(TourState, WeaponState, AmmoState);
}
