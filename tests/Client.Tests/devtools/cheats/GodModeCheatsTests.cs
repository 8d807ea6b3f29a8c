using Content.Model;
using Devtools.Cheats;
using Gameplay.Weapons;

namespace Client.Tests.Devtools.Cheats;

public class GodModeCheatsTests
{
    // Each weapon: id, level, power of its levels 1..3.
    [Theory]
    [InlineData("a:3,b:2", "a")] // a at level 3 (30) beats b at level 2 (20)
    [InlineData("a:1,b:1", "a")] // equal power: the first in storage order
    [InlineData("a:0,b:1", "b")] // a weapon not crafted yet has no current level
    [InlineData("a:0,b:0", null)]
    [InlineData("b:2,a:2", "b")]
    public void The_strongest_weapon_is_the_greatest_power_of_its_current_level_first_of_equals(string weapons,
        string? expected)
    {
        WeaponState[] storage = [.. weapons.Split(',').Select(w => w.Split(':')).Select(w => Weapon(w[0], int.Parse(w[1],
            System.Globalization.CultureInfo.InvariantCulture)))];
        Assert.Equal(expected, GodModeCheats.Strongest(storage)?.Id);
    }

    [Fact]
    public void The_current_level_not_the_best_level_decides()
    {
        // b's third level would be strongest, but b is at level 1.
        WeaponState a = Weapon("a", 2, [10, 25, 30]);
        WeaponState b = Weapon("b", 1, [20, 24, 90]);
        Assert.Same(a, GodModeCheats.Strongest([a, b]));
    }

    private static PartsBasedWeaponState Weapon(string id, int level, int[]? powers = null) =>
        new(new WeaponModel
        {
            Id = id,
            Levels = [.. (powers ?? [10, 20, 30]).Select(p => new WeaponLevelModel { Stats = new WeaponStatsModel { Power = p } })],
        }, level, unlocked: true);
}
