/*
 * Adds the weapon's id to a wall entry; a later Update refreshes only the common part.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A member crafted a weapon.</summary>
public sealed class ClubWallEntryWeaponCraftedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context) : ClubWallEntryState(info, me, context)
{
    public string WeaponId { get; } = Require(info, static m => m.WeaponMetadata, "weapon_metadata").WeaponId;
}
