/*
 * Checks the boss rules against the game's real content, so a change of weapon, ammunition or
 * location data can fail here. Rules() combines the parsed content model with the boss file and
 * the path groups. One test works through damage caps, and the other follows the boss's path
 * groups to the location the client loads.
 */
using ContentBuild.Bundles.Locations;
using GameServer.ClubBoss;
using GameServer.Content;
using GameServer.Hunts;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.ClubBoss;

/// <summary>The boss's rules over the real content: what one shot may deal, and where the boss walks.</summary>
public sealed class ClubBossRulesTests
{
    /// <summary>
    /// The content is parsed once, on first use, and shared by the tests, so they must only read
    /// from it.
    /// </summary>
    private static readonly Lazy<JObject> Model = new(() =>
        JObject.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json));

    private static ClubBossRules Rules() =>
        ClubBossRules.Load(ClubBossRules.DefaultPath, Model.Value, PathGroups.Load(PathGroups.DefaultPath));

    [Theory]
    // The weapon level's damage, raised by the ammunition's bonus and truncated, then the head's 2.
    [InlineData("hunting_rifle", 1, "rifle_standard", 200)]
    [InlineData("hunting_rifle", 1, "rifle_ballistic_tip", 250)]
    [InlineData("hunting_rifle", 4, "rifle_soft_point", 332)]
    [InlineData("hunting_bow", 1, "bow_broadhead", 168)]
    [InlineData("hunting_rifle", 5, "rifle_standard", null)]
    [InlineData("hunting_rifle", 0, "rifle_standard", null)]
    public void A_shot_deals_at_most_the_weapon_levels_damage_with_the_ammunitions_bonus_on_the_best_vital_zone(
        string weapon, int level, string ammo, int? cap)
    {
        // The damage is truncated before the head's 2 is applied, so a cap is an even number: 332
        // is 166 x 2. The null cases are levels 0 and 5, for which there is no cap.
        Assert.Equal(cap, Rules().ShotCap(weapon, level, ammo));
    }

    [Fact]
    public void The_boss_walks_path_groups_of_the_path_group_file_that_the_clients_location_has()
    {
        JObject mode = (JObject)Model.Value["gameModes"]!["club_boss_boar_mode"]!["gameMode"]!;
        BossModel boss = Assert.Single(Rules().Bosses);
        LocationRecipe location = LocationContent.LoadRecipe((string)mode["location"]!);

        Assert.Equal(("club_boss_boar", "boss_boar"), (boss.Id, boss.AnimalId));
        Assert.NotEmpty(boss.PathGroups);
        // A group name missing from the location would leave the client with no such path, so each
        // of the boss's groups is looked up in the location's own recipe.
        Assert.All(boss.PathGroups, group => Assert.Contains(location.PathGroups, g => g.Name == group));
    }
}
