/*
 * Adds the weapon's id to a wall entry, failing with a FormatException when the weapon metadata is
 * missing.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A member maxed out a weapon.</summary>
public sealed class ClubWallEntryWeaponMaxedOutState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context) : ClubWallEntryState(info, me, context)
{
    public string WeaponId { get; } = Require(info, static m => m.WeaponMetadata, "weapon_metadata").WeaponId;
}
