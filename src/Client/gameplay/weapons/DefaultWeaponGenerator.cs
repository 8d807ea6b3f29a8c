/*
 * Picks a weapon id from a fixed list with equal chance; the list must not be empty, or the
 * indexing throws.
 */
namespace Startup;

/// <summary>Weapon ids for simulated players (development data).</summary>
public static class DefaultWeaponGenerator
{
    public static readonly IReadOnlyList<string> WeaponIds =
    [
        "arena_1_weapon_common_1", "arena_1_weapon_epic_1", "arena_1_weapon_rare_1", "arena_1_weapon_starter",
        "arena_3_bow_common",
    ];

    public static string Generate() => WeaponIds[Random.Shared.Next(WeaponIds.Count)];
}
