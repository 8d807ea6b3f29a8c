/*
 * Checks weapons, weapon parts, ammunition and their settings, from the JSON keys up to the values
 * computed on the parsed models. Each test reads its own JSON through the shared Read helper; the
 * weapon tests reuse one bow whose three levels differ in power and in the form of their upgrade
 * cost. The ammunition tests depend on a converter that picks the stats class from the "type"
 * member before the other members are filled, so they cover both its choices and its failures.
 */
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class WeaponSectionsTests
{
    /// <summary>
    /// The three levels carry three forms of upgrade cost: a currency price, a weapon part and an
    /// empty object. Only the first level has the full set of stats, so tests of single stats must
    /// read index 0.
    /// </summary>
    private const string Bow =
        "{\"id\":\"longbow\",\"titleId\":\"t\",\"descriptionId\":\"d\",\"rarity\":\"EPIC\",\"type\":\"BOW\"," +
        "\"requiredNumOfToursToUnlock\":2,\"loaner\":true," +
        "\"levels\":[" +
        "{\"upgradeCost\":{\"price\":{\"price\":{\"SC\":{\"amount\":100}}}},\"stats\":{\"power\":10," +
        "\"slowMotion\":20.5,\"magnification\":4,\"zoomTime\":0.3,\"rangeFinder\":true,\"scoreBonus\":5," +
        "\"bowSpecificStats\":{\"bowDamage\":{\"min\":5,\"max\":9},\"arrowSpeed\":{\"min\":30,\"max\":40}," +
        "\"bowRange\":70.5,\"bowPowerChargeTime\":1.5}}}," +
        "{\"upgradeCost\":{\"part\":{\"id\":\"string\",\"amount\":3}},\"stats\":{\"power\":20}}," +
        "{\"upgradeCost\":{},\"stats\":{\"power\":30}}]," +
        "\"graphicSettings\":{\"assetBundle\":{\"bundleName\":\"w\",\"assetName\":\"bow\"}," +
        "\"handAnimatorController\":{\"bundleName\":\"h\",\"assetName\":\"c\"}," +
        "\"albumAssetBundle\":{\"bundleName\":\"w\",\"assetName\":\"album\"}," +
        "\"iconGun\":{\"bundleName\":\"i\",\"assetName\":\"bow\"},\"category\":\"bows\"}}";

    [Fact]
    public void A_weapon_reads_its_levels_costs_and_type_specific_stats()
    {
        var weapon = ContentContainersTests.Read<WeaponModel>(Bow);

        Assert.Equal((WeaponRarity.EPIC, WeaponType.BOW, 2, true), (weapon.Rarity, weapon.Type,
            weapon.RequiredNumOfToursToUnlock, weapon.Loaner));
        WeaponStatsModel first = weapon.Levels![0].Stats!;
        Assert.Equal((10, 20.5f, 4f, 0.3f, true, 5f), (first.Power, first.SlowMotion, first.Magnification,
            first.ZoomTime, first.RangeFinder, first.ScoreBonus));
        // The stats block of another weapon type stays null when its key is absent, so code must
        // pick the block by weapon type or check for null before reading it.
        Assert.Null(first.RifleSpecificStats);
        // A new range is built from the two parsed ends, which checks the "min-max" text together
        // with the values 5 and 9.
        Assert.Equal("5-9", new RangeModel(first.BowSpecificStats!.BowDamage!.Min, first.BowSpecificStats.BowDamage.Max)
            .ToString());
        Assert.Equal((30, 40, 70.5f, 1.5f), (first.BowSpecificStats.ArrowSpeed!.Min,
            first.BowSpecificStats.ArrowSpeed.Max, first.BowSpecificStats.BowRange,
            first.BowSpecificStats.BowPowerChargeTime));
        // Levels passed to GetUpgradeCost count from one, so 1 is the entry at index 0. Its amount
        // of 100 lies three objects deep in the JSON, under price, price and SC.
        Assert.Equal(100, weapon.GetUpgradeCost(1)!.Price!.Value);
        Assert.Null(weapon.GetUpgradeCost(1)!.Part);
        Assert.Equal(("string", 3), (weapon.GetUpgradeCost(2)!.Part!.Id, weapon.GetUpgradeCost(2)!.Part!.Amount));
        // An empty cost object still gives a cost, only without price or part, so a non-null cost
        // does not mean there is something to pay.
        Assert.Null(weapon.GetUpgradeCost(3)!.Price);
        Assert.Equal(("w/bow", "h/c", "w/album", "i/bow", "bows"), (weapon.GraphicSettings!.AssetBundle!.FullPath,
            weapon.GraphicSettings.HandAnimatorController!.FullPath, weapon.GraphicSettings.AlbumAssetBundle!.FullPath,
            weapon.GraphicSettings.IconGun!.FullPath, weapon.GraphicSettings.Category));
    }

    // Levels of the bow: three entries of power 10, 20 and 30.
    [Theory]
    [InlineData(0, 10, false, true)]
    [InlineData(1, 10, false, true)]
    [InlineData(2, 20, false, true)]
    [InlineData(3, 30, true, true)]
    [InlineData(4, 30, true, false)]
    public void Levels_count_from_one_and_reads_past_the_end_take_the_last(int level, int power, bool full,
        bool hasCost)
    {
        var weapon = ContentContainersTests.Read<WeaponModel>(Bow);

        // Levels outside the list are clamped for stats: 0 reads the first entry with power 10,
        // and 4 reads the third with power 30.
        Assert.Equal(power, weapon.GetStats(level)!.Power);
        Assert.Equal(full, weapon.IsFullyUpgraded(level));
        // Costs are not clamped as stats are: level 4 has none, and level 0 has none either, which
        // is why the row's true is combined with level >= 1. Level 3 is fully upgraded and still
        // returns its own, empty cost.
        Assert.Equal(hasCost && level >= 1, weapon.GetUpgradeCost(level) is not null);
    }

    [Fact]
    public void A_weapon_without_levels_parses_and_is_fully_upgraded_from_the_start()
    {
        var weapon = ContentContainersTests.Read<WeaponModel>("{\"id\":\"w\",\"type\":\"RIFLE\",\"levels\":[]}");

        Assert.Empty(weapon.Levels!);
        // With no entry to clamp to, the stats are null even for level 1, and zero levels count as
        // fully upgraded already at level 0.
        Assert.Null(weapon.GetStats(1));
        Assert.Null(weapon.GetUpgradeCost(1));
        Assert.True(weapon.IsFullyUpgraded(0));
    }

    [Fact]
    public void Categories_parts_and_settings_read_their_keys()
    {
        var model = ContentContainersTests.Read<ContentModel>(
            "{\"weaponCategories\":{\"soon\":{\"id\":\"soon\",\"order\":2,\"titleId\":\"t\",\"comingSoon\":true," +
            "\"iconAssetBundle\":{\"bundleName\":\"i\",\"assetName\":\"c\"}}," +
            "\"rifles\":{\"id\":\"rifles\",\"order\":1}}," +
            "\"weaponParts\":{\"scope\":{\"id\":\"scope\",\"name\":\"Scope\",\"belongsToWeapon\":\"w\"," +
            "\"graphic\":{\"bundleName\":\"i\",\"assetName\":\"scope\"}}}," +
            "\"weaponSettings\":{\"weaponSystemPointsMultiplier\":1.25,\"enableWeaponSystemNerf\":true," +
            "\"showNightVisionInArsenal\":true}}");

        // The JSON lists "soon" first, so the expected sequence comes from the order field and not
        // from the position in the map.
        Assert.Equal(["rifles", "soon"], model.WeaponCategories!.Values.OrderBy(c => c.Order).Select(c => c.Id));
        Assert.True(model.WeaponCategories["soon"].ComingSoon);
        Assert.Equal("i/c", model.WeaponCategories["soon"].IconAssetBundle!.FullPath);
        WeaponPartModel part = model.WeaponParts!["scope"];
        Assert.Equal(("Scope", "w", "i/scope"), (part.Name, part.BelongsToWeapon, part.Graphic!.FullPath));
        Assert.Equal((1.25, true, true), (model.WeaponSettings!.WeaponSystemPointsMultiplier,
            model.WeaponSettings.EnableWeaponSystemNerf, model.WeaponSettings.ShowNightVisionInArsenal));
    }

    /// <summary>
    /// The suffix is the lower-case name of the rarity. A value without a name, such as 9, does not
    /// throw but ends the key with its number.
    /// </summary>
    [Theory]
    [InlineData(WeaponRarity.COMMON, "arena_1_weapon_part_common")]
    [InlineData(WeaponRarity.EPIC, "arena_1_weapon_part_epic")]
    [InlineData(WeaponRarity.LEGENDARY, "arena_1_weapon_part_legendary")]
    [InlineData((WeaponRarity)9, "arena_1_weapon_part_9")]
    public void Weapon_part_rarities_name_their_translation(WeaponRarity rarity, string lockit) =>
        Assert.Equal(lockit, rarity.ToWeaponPartRarityLockit());

    /// <summary>
    /// The type may be a name, a number or a number in a string: "1" gives the bow class. Only
    /// members of the chosen class count, so the rifle row with both bonuses yields its speedBonus
    /// of 0.2, while its windReduction of 0.9 is ignored. A missing numberOfShots reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"BOW\",\"numberOfShots\":3,\"windReduction\":0.5,\"speedBonus\":0.9}",
        typeof(BowAmmoStatsModel), WeaponType.BOW, 3, 0.5f)]
    [InlineData("{\"type\":0,\"speedBonus\":0.2,\"windReduction\":0.9}", typeof(RifleAmmoStatsModel),
        WeaponType.RIFLE, 0, 0.2f)]
    [InlineData("{\"type\":\"RIFLE\",\"numberOfShots\":1,\"scoreBonus\":2,\"damageBonus\":3,\"speedBonus\":0.1}",
        typeof(RifleAmmoStatsModel), WeaponType.RIFLE, 1, 0.1f)]
    [InlineData("{\"type\":\"1\"}", typeof(BowAmmoStatsModel), WeaponType.BOW, 0, 0f)]
    public void Ammunition_stats_are_built_by_their_weapon_type(string stats, Type expected, WeaponType type,
        int shots, float own)
    {
        var ammo = ContentContainersTests.Read<AmmoModel>("{\"id\":\"a\",\"stats\":" + stats + "}");

        Assert.IsType(expected, ammo.Stats);
        Assert.Equal((type, shots), (ammo.Stats!.Type, ammo.Stats.NumberOfShots));
        // Each class is read through a member of its own. NaN stands for an unexpected class and
        // equals none of the expected numbers.
        float value = ammo.Stats switch
        {
            BowAmmoStatsModel bow => bow.WindReduction,
            RifleAmmoStatsModel rifle => rifle.SpeedBonus,
            _ => float.NaN,
        };
        Assert.Equal(own, value);
    }

    /// <summary>
    /// Names are case-sensitive, so "bow" fails like the unknown "CROSSBOW". The string "5" gets
    /// past the parsing as a number and fails one step later, where no class exists for it. A
    /// missing type and null stats each stop the read with their own message, so bad content is not
    /// turned into empty stats.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"bow\"}", "Requested value 'bow' was not found in WeaponType")]
    [InlineData("{\"type\":\"CROSSBOW\"}", "Requested value 'CROSSBOW' was not found in WeaponType")]
    [InlineData("{\"type\":\"5\"}", "unhandled type: 5")]
    [InlineData("{\"numberOfShots\":3}", "needs a \"type\" member")]
    [InlineData("null", "must be a JSON object")]
    public void Ammunition_stats_of_an_unknown_type_fail_the_read(string stats, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(
            () => ContentContainersTests.Read<AmmosModel>("{\"a\":{\"stats\":" + stats + "}}"));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Ammunition_stats_are_only_read_and_every_weapon_type_has_a_class()
    {
        // Calling GetDerivedType directly shows its own message for a type without a class, apart
        // from the JSON read that would report it in other words.
        Assert.StartsWith("Unrecognized WeaponType : 4",
            Assert.ThrowsAny<Exception>(() => AmmoStatsConverter.GetDerivedType((WeaponType)4)).Message);
        // Assert.All passes when no call throws, so a new WeaponType member makes this fail until
        // GetDerivedType knows a class for it.
        Assert.All(Enum.GetValues<WeaponType>(), type => AmmoStatsConverter.GetDerivedType(type));
        // The null arguments are enough because the call is expected to throw before it uses them.
        // Models with these stats cannot be written back through this converter.
        Assert.Throws<NotImplementedException>(() => new AmmoStatsConverter().WriteJson(null!, null, null!));
    }

    [Fact]
    public void Ammunition_reads_its_graphics_rarity_and_settings()
    {
        var model = ContentContainersTests.Read<ContentModel>(
            "{\"ammo\":{\"slug\":{\"id\":\"slug\",\"titleId\":\"t\",\"descriptionId\":\"d\",\"rarity\":\"EPIC\"," +
            "\"unlimitedAmmo\":true,\"loaner\":true,\"stats\":{\"type\":\"RIFLE\"},\"graphics\":{" +
            "\"clipIcon\":{\"bundleName\":\"i\",\"assetName\":\"clip\"},\"model\":{\"bundleName\":\"a\"," +
            "\"assetName\":\"slug\"},\"bulletIcon\":{\"bundleName\":\"i\",\"assetName\":\"bullet\"}," +
            "\"category\":\"Rifles\"}}},\"ammoSettings\":{\"stockBarSize\":20}}");

        AmmoModel slug = model.Ammo!["slug"];
        Assert.Equal(("t", "d", AmmoRarity.EPIC, true, true), (slug.TitleId, slug.DescriptionId, slug.Rarity,
            slug.UnlimitedAmmo, slug.Loaner));
        Assert.Equal(("i/clip", "a/slug", "i/bullet", "Rifles"), (slug.Graphics!.ClipIcon!.FullPath,
            slug.Graphics.Model!.FullPath, slug.Graphics.BulletIcon!.FullPath, slug.Graphics.Category));
        Assert.Equal(20, model.AmmoSettings!.StockBarSize);
    }

    /// <summary>
    /// The fill is the count divided by the bar size and is not capped: 40 over 20 gives 2, so a
    /// view that needs at most 1 must clamp it. With a size of zero or less there is no division:
    /// some stock counts as a full bar, 1, and no stock as 0.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 0.5f)]
    [InlineData(20, 40, 2f)]
    [InlineData(0, 10, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(-5, 3, 1f)]
    public void The_stock_bar_fills_by_the_configured_size_and_never_divides_by_zero(int size, long count,
        float fill) =>
        Assert.Equal(fill, new AmmoSettingsModel { StockBarSize = size }.GetStockBarFill(count));
}
