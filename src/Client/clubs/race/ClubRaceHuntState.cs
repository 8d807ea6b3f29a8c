using Social;
using Startup;

namespace Clubs.Race;

/// <summary>The chosen setup of one race hunt: who hunts, on which tour, with what.</summary>
public sealed class ClubRaceHuntState(PlayerPublicInfoState? playerInfo, TourState tour, WeaponState weapon,
    AmmoState ammo)
{
    public PlayerPublicInfoState? PlayerInfo { get; } = playerInfo;

    public TourState Tour { get; } = tour ?? throw new ArgumentNullException(nameof(tour));

    public WeaponState Weapon { get; } = weapon ?? throw new ArgumentNullException(nameof(weapon));

    public AmmoState Ammo { get; } = ammo ?? throw new ArgumentNullException(nameof(ammo));
}
