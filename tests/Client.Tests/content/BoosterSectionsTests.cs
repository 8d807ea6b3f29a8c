/*
 * Checks how booster content is read from JSON and how its reward views are computed. Models come
 * from ContentContainersTests.Read or are built by hand, and are then wrapped in AmmoBoosterReward
 * or WeaponPartsBoosterReward, which apply a multiplier without changing the model. Other tests
 * cover the choice of a weapon parts pool class by its type member, the grouping of equal
 * boosters, the scaling of maps and lists, and the choice of a progressive booster by tour.
 */
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class BoosterSectionsTests
{
    /// <summary>
    /// Fills every section the first test reads. The ammunition chance is below 1, which decides
    /// the range expected there.
    /// </summary>
    private const string Booster =
        "{\"id\":\"b1\",\"nameLockitId\":\"b1_name\",\"tourNumber\":2," +
        "\"iconAssetBundle\":{\"bundleName\":\"icons\",\"assetName\":\"b1\"}," +
        "\"prefabAssetBundle\":{\"bundleName\":\"boosters\",\"assetName\":\"chest\"}," +
        "\"currencies\":{\"SC\":{\"min\":10,\"max\":20}},\"guaranteedReward\":\"gr\"," +
        "\"ammo\":{\"chance\":0.5,\"drawRates\":{\"slug\":3,\"buck\":1},\"amount\":{\"min\":2,\"max\":5}}," +
        "\"weaponParts\":{\"guaranteed\":{\"EPIC\":1},\"numberToRandomlyDraw\":2,\"drawRates\":{\"RARE\":4}," +
        "\"pool\":{\"type\":\"PARTS\",\"ids\":{\"scope\":1}}}}";

    [Fact]
    public void A_booster_reads_its_keys_and_offers_itself_as_a_content_provider()
    {
        IBoosterContentProvider booster = ContentContainersTests.Read<BoosterModel>(Booster);

        // The JSON has no multiplier, so a booster read from content reports 1.
        Assert.Equal(("b1", "b1_name", 1, 2), (booster.Id, booster.NameLockitId, booster.AppliedMultiplier,
            booster.TourNumber));
        // FullPath joins bundle and asset name with a slash. The template comes from the
        // prefabAssetBundle key.
        Assert.Equal("boosters/chest", booster.TemplateAssetBundle!.FullPath);
        Assert.Equal("icons/b1", booster.IconAssetBundle!.FullPath);
        Assert.Equal((10L, 20L), (booster.Currencies!["SC"].Min, booster.Currencies["SC"].Max));
        Assert.Equal("gr", booster.GuaranteedReward);
        // The view is created once and then reused, so repeated reads give the same object.
        Assert.Same(booster.AmmoReward, booster.AmmoReward);
        // The amount is 2 to 5, but a chance of 0.5 makes an empty draw possible, so the minimum
        // becomes 0.
        Assert.Equal(new RangeModel(0, 5).ToString(), booster.AmmoReward!.AmmoNumberToRandomlyDraw.ToString());
        Assert.Equal(2, booster.WeaponPartsReward!.NumberToRandomlyDraw);
        // The multiplier is runtime state and must not be written back into the content JSON, in
        // whatever casing.
        Assert.DoesNotContain("appliedMultiplier", JsonConvert.SerializeObject(booster),
            StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A missing section gives a null view, not an empty one, so callers can tell that there is
    /// nothing to show.
    /// </summary>
    [Fact]
    public void A_booster_without_ammunition_or_parts_has_no_reward_views()
    {
        IBoosterContentProvider booster = ContentContainersTests.Read<BoosterModel>("{\"id\":\"plain\"}");

        Assert.Null(booster.AmmoReward);
        Assert.Null(booster.WeaponPartsReward);
        Assert.Equal("", ((IBoosterContentProvider)new BoosterModel()).Id);
    }

    /// <summary>
    /// The maximum is always scaled; the minimum is scaled only from a chance of 1 upwards and is 0
    /// below that. For 2 to 5 with a multiplier of 3, chance 0.5 gives 0 to 15 and chance 1 gives 6
    /// to 15. A chance of 1.5 counts as certain.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0, 5)]
    [InlineData(0.5f, 3, 0, 15)]
    [InlineData(1f, 1, 2, 5)]
    [InlineData(1f, 3, 6, 15)]
    [InlineData(1.5f, 2, 4, 10)]
    [InlineData(0f, 0, 0, 0)]
    public void Ammunition_keeps_its_minimum_only_for_a_certain_draw(float chance, int multiplier, int min, int max)
    {
        var model = new AmmoBoosterModel
        {
            Chance = chance, Amount = new GenericRangeModel<int> { Min = 2, Max = 5 },
            DrawRates = new Dictionary<string, int> { ["slug"] = 3 },
        };

        var reward = new AmmoBoosterReward(model, multiplier);

        Assert.Equal((min, max, RangeType.INCLUSIVE), (reward.AmmoNumberToRandomlyDraw.Min,
            reward.AmmoNumberToRandomlyDraw.Max, reward.AmmoNumberToRandomlyDraw.RangeType));
        // The multiplier touches the amounts only: the chance is passed on as it is, and the rates
        // are the model's own dictionary, not a copy.
        Assert.Equal(chance, reward.AmmoRandomDrawChance);
        Assert.Same(model.DrawRates, reward.AmmoDrawRates);
    }

    [Fact]
    public void Multiplying_a_view_replaces_its_multiplier_instead_of_compounding()
    {
        var ammo = new AmmoBoosterModel { Chance = 1, Amount = new GenericRangeModel<int> { Min = 2, Max = 5 } };
        var parts = new WeaponPartsBoosterModel { NumberToRandomlyDraw = 2 };

        // MultiplyBy starts from the model's amounts, not from the scaled ones: a view at 2 turned
        // to 3 gives 2 × 3 = 6, where compounding would give 12.
        AmmoBoosterReward ammoTimesThree = new AmmoBoosterReward(ammo, 2).MultiplyBy(3);
        WeaponPartsBoosterReward partsTimesThree = new WeaponPartsBoosterReward(parts, 2).MultiplyBy(3);

        RangeModel ammoRange = ammoTimesThree.AmmoNumberToRandomlyDraw;
        Assert.Equal((6, 15), (ammoRange.Min, ammoRange.Max));
        Assert.Equal(6, partsTimesThree.NumberToRandomlyDraw);
    }

    /// <summary>
    /// An unset amount counts as 0 to 0 and unset rates as an empty map, so readers of the view
    /// need no null checks.
    /// </summary>
    [Fact]
    public void An_ammunition_record_without_amount_or_rates_yields_nothing_instead_of_failing()
    {
        var reward = new AmmoBoosterReward(new AmmoBoosterModel { Chance = 1 }, 4);

        Assert.Equal((0, 0), (reward.AmmoNumberToRandomlyDraw.Min, reward.AmmoNumberToRandomlyDraw.Max));
        Assert.Empty(reward.AmmoDrawRates);
    }

    // Columns: random parts, guaranteed EPIC count (-1 = no map), draw-rate entries (-1 = no map), multiplier.
    [Theory]
    [InlineData(2, 1, 0, 3, 6, true)]
    [InlineData(0, 0, 0, 1, 0, false)]
    [InlineData(0, -1, -1, 1, 0, false)]
    [InlineData(0, 1, -1, 5, 0, true)]
    [InlineData(0, -1, 1, 5, 0, true)]
    [InlineData(1, -1, -1, 0, 0, false)]
    [InlineData(3, -1, -1, 1, 3, true)]
    public void Weapon_parts_scale_only_the_random_draw(int random, int epic, int rates, int multiplier,
        int expectedRandom, bool guaranteed)
    {
        // A negative number leaves the map null and zero makes it empty, because the view has to
        // treat the two alike.
        var model = new WeaponPartsBoosterModel
        {
            NumberToRandomlyDraw = random,
            Guaranteed = epic < 0 ? null : epic == 0 ? [] : new() { [WeaponRarity.EPIC] = epic },
            DrawRates = rates < 0 ? null : rates == 0 ? [] : new() { [WeaponRarity.RARE] = 4 },
        };

        var reward = new WeaponPartsBoosterReward(model, multiplier);

        Assert.Equal(expectedRandom, reward.NumberToRandomlyDraw);
        // True when the scaled random number is above zero or when either map has an entry. One
        // random part with a multiplier of 0 therefore gives false, while a draw rate alone gives
        // true.
        Assert.Equal(guaranteed, reward.IsGuaranteed);
        // Guaranteed parts are not scaled: one EPIC part stays one at a multiplier of 5. A null
        // map reads as empty, hence 0.
        Assert.Equal(epic > 0 ? epic : 0, reward.GuaranteedParts.GetValueOrDefault(WeaponRarity.EPIC));
    }

    /// <summary>
    /// The type may be a name or a number, as text or as a JSON number: "1" means PARTS and 3 means
    /// GRANTED_TOURS.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"UNRESTRICTED\"}", typeof(WeaponPartsUnrestrictedPoolModel),
        WeaponPartsPoolType.UNRESTRICTED)]
    [InlineData("{\"type\":\"PARTS\",\"ids\":{\"scope\":2}}", typeof(WeaponPartsIdPoolModel),
        WeaponPartsPoolType.PARTS)]
    [InlineData("{\"type\":\"TOURS\",\"range\":{\"min\":2},\"poolLimiters\":[\"CLUB_RACE\",\"CLUB_RACE\"]}",
        typeof(WeaponPartsTourPoolModel), WeaponPartsPoolType.TOURS)]
    [InlineData("{\"type\":\"GRANTED_TOURS\"}", typeof(WeaponPartsGrantedToursPoolModel),
        WeaponPartsPoolType.GRANTED_TOURS)]
    [InlineData("{\"type\":\"1\"}", typeof(WeaponPartsIdPoolModel), WeaponPartsPoolType.PARTS)]
    [InlineData("{\"type\":3}", typeof(WeaponPartsGrantedToursPoolModel), WeaponPartsPoolType.GRANTED_TOURS)]
    public void A_pool_type_picks_its_class(string pool, Type expected, WeaponPartsPoolType type)
    {
        // Reads the pool as a member of weaponParts, so the class is picked for a nested value
        // too.
        var parts = ContentContainersTests.Read<WeaponPartsBoosterModel>("{\"pool\":" + pool + "}");

        Assert.IsType(expected, parts.Pool);
        Assert.Equal(type, parts.Pool!.Type);
    }

    [Fact]
    public void Pool_members_are_read_into_their_class()
    {
        // Asks for the base class, so the concrete class can only come from the type member.
        var ids = Assert.IsType<WeaponPartsIdPoolModel>(
            ContentContainersTests.Read<WeaponPartsPoolModel>("{\"type\":\"PARTS\",\"ids\":{\"scope\":2}}"));
        var tours = Assert.IsType<WeaponPartsTourPoolModel>(ContentContainersTests.Read<WeaponPartsPoolModel>(
            "{\"type\":\"TOURS\",\"range\":{\"min\":2},\"poolLimiters\":[\"CLUB_RACE\",\"CLUB_RACE\"]}"));

        Assert.Equal(2, ids.Ids!["scope"]);
        // An absent max stays null and is not read as 0, which keeps an open-ended range apart
        // from one that ends at zero.
        Assert.Equal((2, (int?)null), (tours.Range!.Min, tours.Range.Max));
        // The limiters form a set: CLUB_RACE is listed twice in the JSON but held once.
        Assert.Equal([WeaponPartsPoolLimiterType.CLUB_RACE], tours.PoolLimiters!);
    }

    /// <summary>
    /// Names are case-sensitive, so "parts" fails although "PARTS" works. "9" does parse as a
    /// number, but no class belongs to it, which gives a different message.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"parts\"}", "Requested value 'parts' was not found in WeaponPartsPoolType")]
    [InlineData("{\"type\":\"SHOP\"}", "Requested value 'SHOP' was not found in WeaponPartsPoolType")]
    [InlineData("{\"type\":\"9\"}", "unhandled type: 9")]
    [InlineData("{\"ids\":{}}", "needs a \"type\" member")]
    public void A_pool_of_an_unknown_type_fails_the_read(string pool, string message)
    {
        // The pool sits three levels deep in a boosters map, so the test also shows that one bad
        // pool fails the whole read instead of being skipped.
        var error = Assert.Throws<JsonSerializationException>(
            () => ContentContainersTests.Read<BoostersModel>("{\"b\":{\"weaponParts\":{\"pool\":" + pool + "}}}"));

        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Calls the converter's lookup directly with an undefined enum value, so no JSON parsing comes
    /// before the check.
    /// </summary>
    [Fact]
    public void A_pool_kind_without_a_class_is_reported_with_its_number() =>
        Assert.StartsWith("Unrecognized WeaponPartsPoolType : 7",
            Assert.ThrowsAny<Exception>(() => WeaponPartsPoolConverter.GetDerivedType((WeaponPartsPoolType)7)).Message);

    /// <summary>
    /// Boosters are equal when class, id and multiplier all match. So c joins a, and the last item
    /// joins b; d has a's id and multiplier but another class, and "B1" differs in case, so both
    /// stand alone.
    /// </summary>
    [Fact]
    public void Grouping_counts_equal_boosters_under_the_first_in_order_of_first_occurrence()
    {
        var a = new BoosterModel { Id = "b1" };
        var b = new Multiplied("b1", 2);
        var c = new BoosterModel { Id = "b1" };
        var d = new Multiplied("b1", 1);
        var e = new BoosterModel { Id = "B1" };

        var groups = BoostersGrouper.Group([a, b, c, d, e, new Multiplied("b1", 2)]);

        Assert.Equal([a, b, d, e], groups.Keys);
        Assert.Equal([2, 2, 1, 1], groups.Values);
        // The key is the first booster seen, not the equal one that came later, so it must be a
        // itself and not c.
        Assert.Same(a, groups.Keys.First());
        // A null list counts as no boosters and gives an empty result, unlike MultiplyBy, which
        // throws on null.
        Assert.Empty(BoostersGrouper.Group(null));
        // Equal boosters must have equal hash codes, or a dictionary that uses this comparer would
        // put them into separate groups.
        Assert.Equal(BoostersGrouper.EqualityComparer.GetHashCode(a), BoostersGrouper.EqualityComparer.GetHashCode(c));
        Assert.False(BoostersGrouper.EqualityComparer.Equals(a, null));
    }

    /// <summary>
    /// The three overloads return new containers, so content shared by several views is never
    /// scaled in place.
    /// </summary>
    [Fact]
    public void Maps_and_lists_multiply_into_new_containers_in_input_order()
    {
        IReadOnlyDictionary<string, int> counts = new Dictionary<string, int> { ["x"] = 2, ["y"] = 5 };
        IReadOnlyDictionary<string, LongRangeModel> ranges =
            new Dictionary<string, LongRangeModel> { ["SC"] = new(10, 20) };
        IReadOnlyList<RangeModel> list = [new(1, 2), new(3, 4)];

        Dictionary<string, int> tripled = counts.MultiplyBy(3);
        Dictionary<string, LongRangeModel> tripledRanges = ranges.MultiplyBy(3);
        List<RangeModel> tripledList = list.MultiplyBy(3);

        Assert.Equal([new("x", 6), new KeyValuePair<string, int>("y", 15)], tripled);
        // The source map still holds 2 after the call that returned 6.
        Assert.Equal(2, counts["x"]);
        Assert.Equal((30L, 60L), (tripledRanges["SC"].Min, tripledRanges["SC"].Max));
        // Both ends of a range are scaled: 3 to 4 becomes 9 to 12.
        Assert.Equal(["3-6", "9-12"], tripledList.Select(r => r.ToString()));
        Assert.Empty(new Dictionary<string, int>().MultiplyBy(3));
        Assert.Throws<ArgumentNullException>(() => ((IReadOnlyDictionary<string, int>)null!).MultiplyBy(3));
    }

    /// <summary>
    /// Picks the entry with the highest key not above the tour: 4 still gives A, 5 gives B, and 0
    /// lies below the lowest key and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "A")]
    [InlineData(4, "A")]
    [InlineData(5, "B")]
    [InlineData(40, "B")]
    public void A_progressive_booster_applies_the_booster_of_the_highest_tour_reached(int tour, string? booster)
    {
        // Key 5 is listed before 1, so the answer can't depend on the order in the JSON. Keys must
        // compare as numbers too: as text, "40" would sort before "5" and give A.
        var progressive = ContentContainersTests.Read<ProgressiveBoosterModel>(
            "{\"id\":\"p\",\"tourNumberToBoosterId\":{\"5\":\"B\",\"1\":\"A\"}}");

        Assert.Equal(booster, progressive.GetBoosterId(tour));
    }

    // A provider of another class with the same id and multiplier as a content booster.
    private sealed class Multiplied(string id, int multiplier) : IBoosterContentProvider
    {
        public string Id => id;

        public string NameLockitId => "";

        /// <summary>
        /// With 1 the object matches a plain content booster in id and multiplier, which leaves the
        /// class as the only difference between them.
        /// </summary>
        public int AppliedMultiplier => multiplier;

        public int TourNumber => 0;

        public AssetBundleEntryModel? IconAssetBundle => null;

        public AssetBundleEntryModel? TemplateAssetBundle => null;

        public IReadOnlyDictionary<string, LongRangeModel>? Currencies => null;

        public string? GuaranteedReward => null;

        public AmmoBoosterReward? AmmoReward => null;

        public WeaponPartsBoosterReward? WeaponPartsReward => null;
    }
}
