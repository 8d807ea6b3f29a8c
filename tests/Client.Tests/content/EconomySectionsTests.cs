/*
 * Checks the answers that the economy models work out from their JSON: which icon an amount draws,
 * whether a currency expires, what a price costs, which reward a ranking place earns and what a
 * pack contains. Each test parses its own short document through ContentContainersTests.Read and
 * then asks the resulting model, so no mutable state passes between tests. Band builds the JSON of
 * one ranking band, and NoPriceMap supplies a typed null for an overload that takes the price map
 * itself.
 */
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class EconomySectionsTests
{
    /// <summary>
    /// The keys are amount thresholds, with "0" as the default. The "-10" entry is there to show
    /// that it is never drawn: no case below expects "N".
    /// </summary>
    private const string Icons =
        "{\"id\":\"SC\",\"icons\":{\"0\":{\"assetName\":\"A\"},\"100\":{\"assetName\":\"B\"}," +
        "\"1000\":{\"assetName\":\"C\"},\"-10\":{\"assetName\":\"N\"}}}";

    /// <summary>
    /// An icon applies from its threshold on: 99 still draws A, 100 draws B. Negative amounts fall
    /// back to the "0" entry, even -5, which lies above the -10 threshold.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(99, "A")]
    [InlineData(100, "B")]
    [InlineData(999, "B")]
    [InlineData(1000, "C")]
    [InlineData(50000, "C")]
    [InlineData(-5, "A")]
    [InlineData(-20, "A")]
    public void A_currency_draws_the_icon_of_the_largest_threshold_reached(long amount, string icon)
    {
        var currency = ContentContainersTests.Read<CurrencyModel>(Icons);

        Assert.Equal(icon, currency.GetIcon(amount).AssetName);
    }

    /// <summary>
    /// In the first case 500 has passed the 100 threshold, yet the lookup still fails because the
    /// "0" entry is missing. The second case has no icons at all.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"SC\",\"icons\":{\"100\":{\"assetName\":\"B\"}}}")]
    [InlineData("{\"id\":\"SC\"}")]
    public void A_currency_without_a_default_icon_is_a_content_error(string json)
    {
        var currency = ContentContainersTests.Read<CurrencyModel>(json);

        var error = Assert.Throws<KeyNotFoundException>(() => currency.GetIcon(500));
        // The message must name the currency, so that the faulty content entry can be found.
        Assert.Contains("SC", error.Message);
    }

    /// <summary>
    /// Presence decides, not content: an empty dateCondition object makes the currency expirable
    /// with both ends null, while null or an absent key does not.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"E\",\"dateCondition\":{}}", true, null, null)]
    [InlineData("{\"id\":\"E\",\"dateCondition\":{\"start\":5,\"end\":9}}", true, 5L, 9L)]
    [InlineData("{\"id\":\"E\",\"dateCondition\":null}", false, null, null)]
    [InlineData("{\"id\":\"E\"}", false, null, null)]
    public void Only_a_currency_with_a_date_condition_expires(string json, bool expirable, long? start, long? end)
    {
        var currency = ContentContainersTests.Read<CurrencyModel>(json);

        Assert.Equal(expirable, currency.IsExpirable);
        Assert.Equal(start, currency.DateCondition?.Start);
        Assert.Equal(end, currency.DateCondition?.End);
        // IsExpirable is worked out from DateCondition and must not leak into the written JSON.
        // Case is ignored so that either spelling of the name would be caught.
        Assert.DoesNotContain("isExpirable", JsonConvert.SerializeObject(currency), StringComparison.OrdinalIgnoreCase);
    }

    // Columns: currency, value, discount, free, any price, wallet entries.
    [Theory]
    [InlineData("{\"price\":{\"SC\":{\"amount\":100}}}", "SC", 100, false, false, true, 1)]
    [InlineData("{\"price\":{\"HC\":{\"amount\":80,\"beforeDiscountAmount\":100}}}", "HC", 80, true, false, true, 1)]
    [InlineData("{\"price\":{\"HC\":{\"amount\":100,\"beforeDiscountAmount\":100}}}", "HC", 100, false, false, true,
        1)]
    [InlineData("{\"price\":{\"HC\":{\"amount\":120,\"beforeDiscountAmount\":100}}}", "HC", 120, false, false, true,
        1)]
    [InlineData("{\"price\":{\"SC\":{\"amount\":0}}}", "SC", 0, false, true, true, 1)]
    [InlineData("{\"price\":{},\"adPrice\":\"skip_ad\"}", "", 0, false, true, false, 0)]
    [InlineData("{\"adPrice\":\"skip_ad\"}", "", 0, false, true, false, 0)]
    [InlineData("{}", "", 0, false, true, false, 0)]
    [InlineData("{\"price\":{\"SC\":{\"amount\":5000000000}}}", "SC", 5000000000, false, false, true, 1)]
    public void A_price_reads_its_single_currency_entry(string json, string currency, long value, bool discount,
        bool free, bool anyPrice, int walletEntries)
    {
        var price = ContentContainersTests.Read<PriceModel>(json);

        // The property and the extension method must agree; without a price entry both give an
        // empty string, not null.
        Assert.Equal(currency, price.WalletCurrencyId);
        Assert.Equal(currency, price.CurrencyId());
        // Amounts are long: the 5000000000 case would not fit in an int.
        Assert.Equal(value, price.Value);
        Assert.Equal(value, price.CurrencyAmount());
        // A discount needs an earlier amount above the current one: 80 against 100 counts, 100
        // against 100 and 120 against 100 do not.
        Assert.Equal(discount, price.HasDiscount());
        // Free covers an amount of 0 and also a price with no currency entry, even when adPrice is
        // set.
        Assert.Equal(free, price.IsFree());
        // An entry with amount 0 still counts as a price, so that case is both free and priced.
        Assert.Equal(anyPrice, price.HasAnyPrice());
        IReadOnlyDictionary<string, long> wallet = price.GetWalletPrice();
        Assert.Equal(walletEntries, wallet.Count);
        // An empty wallet has no key to look up, and indexing it would throw.
        if (walletEntries == 1)
        {
            Assert.Equal(value, wallet[currency]);
        }
    }

    /// <summary>
    /// Value, WalletCurrencyId, GetWalletPrice and HasDiscount need one unambiguous entry and throw
    /// when there are two. IsFree and HasAnyPrice still answer: SC costs 10, so the price is not
    /// free although HC costs 0.
    /// </summary>
    [Fact]
    public void A_price_in_two_currencies_fails_every_single_currency_read_but_still_answers_free()
    {
        var price = ContentContainersTests.Read<PriceModel>(
            "{\"price\":{\"SC\":{\"amount\":10},\"HC\":{\"amount\":0}}}");

        Assert.Throws<InvalidOperationException>(() => price.Value);
        Assert.Throws<InvalidOperationException>(() => price.WalletCurrencyId);
        Assert.Throws<InvalidOperationException>(() => price.GetWalletPrice());
        Assert.Throws<InvalidOperationException>(() => price.HasDiscount());
        Assert.False(price.IsFree());
        Assert.True(price.HasAnyPrice());
        // These are extension methods, so a null receiver reaches them: IsFree treats null as
        // free, while HasAnyPrice rejects it.
        Assert.True(((PriceModel?)null).IsFree());
        Assert.Throws<ArgumentNullException>(() => ((PriceModel)null!).HasAnyPrice());
        // The overload on the map itself accepts null and answers false, unlike the overload on
        // the model.
        Assert.True(PriceModelExtensions.HasAnyPrice(price.Price));
        Assert.False(PriceModelExtensions.HasAnyPrice(NoPriceMap));
    }

    /// <summary>
    /// The last case separates the two conditions: -1 is above -5, but the old price is not
    /// positive, so there is no discount.
    /// </summary>
    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(100, 100, false)]
    [InlineData(0, 50, false)]
    [InlineData(-1, -5, false)]
    public void A_discount_needs_a_positive_old_price_above_the_new(long before, long after, bool expected) =>
        Assert.Equal(expected, PriceModel.HasDiscount(before, after));

    /// <summary>
    /// Create stores the amount as the price before discount too. With 50 on both sides HasDiscount
    /// is false.
    /// </summary>
    [Fact]
    public void Created_and_selectable_prices_show_no_discount_and_list_the_base_first()
    {
        PriceModel created = PriceModel.Create(50, "SC");
        var single = ContentContainersTests.Read<SelectablePriceModel>(
            "{\"basePrice\":{\"price\":{\"SC\":{\"amount\":5}}}}");
        var both = ContentContainersTests.Read<SelectablePriceModel>(
            "{\"basePrice\":{\"price\":{\"SC\":{\"amount\":5}}},\"alternativePrice\":{\"adPrice\":\"ad\"}}");

        Assert.Equal(50, created.Price!["SC"].BeforeDiscountAmount);
        Assert.Equal(("SC", 50L, false, (string?)null), (created.WalletCurrencyId, created.Value,
            created.HasDiscount(), created.AdPrice));
        // Without an alternative price the list holds the base alone, with no null entry.
        Assert.Equal(5, Assert.Single(single.Prices).Value);
        Assert.Equal([both.BasePrice!, both.AlternativePrice!], both.Prices);
        // Repeated reads return the same list instance, not a fresh one for each call.
        Assert.Same(both.Prices, both.Prices);
    }

    // Bands end at places 1, 3 and 10.
    [Theory]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    [InlineData(3, "second")]
    [InlineData(4, "third")]
    [InlineData(10, "third")]
    [InlineData(11, null)]
    [InlineData(0, "first")]
    [InlineData(-3, "first")]
    [InlineData(5_000_000_000, null)]
    public void A_ranking_place_gets_the_reward_of_its_band(long place, string? reward)
    {
        // A band's place is its last, inclusive one, so place 2 passes the band ending at 1 and
        // lands in the band ending at 3. Places below 1 get the first band, and those beyond 10
        // get null.
        var group = ContentContainersTests.Read<RankingRewardsGroupModel>(
            "{\"id\":\"g\",\"rankingRewards\":[" + Band(1, "first") + "," + Band(3, "second") + "," +
            Band(10, "third") + "]}");

        Assert.Equal(reward, group.GetRewardForPlace(place)?.Pass);
    }

    /// <summary>
    /// The first stored band whose place is not below the asked one wins, with no sorting. Place 2
    /// therefore gets "ten", although the band ending at 3 is the tighter fit.
    /// </summary>
    [Fact]
    public void Ranking_bands_are_taken_in_stored_order_and_a_missing_list_is_an_error()
    {
        var unordered = ContentContainersTests.Read<RankingRewardsGroupModel>(
            "{\"rankingRewards\":[" + Band(10, "ten") + "," + Band(3, "three") + ",{\"place\":20}]}");
        var empty = ContentContainersTests.Read<RankingRewardsGroupModel>("{\"rankingRewards\":[]}");
        var missing = ContentContainersTests.Read<RankingRewardsGroupModel>("{\"id\":\"g\"}");

        Assert.Equal("ten", unordered.GetRewardForPlace(2)?.Pass);
        // Place 15 falls in the band ending at 20, which has no reward, so null here comes from
        // the band and not from running past the end.
        Assert.Null(unordered.GetRewardForPlace(15));
        // An empty list is valid and yields no reward; only an absent list throws.
        Assert.Null(empty.GetRewardForPlace(1));
        Assert.Throws<ArgumentNullException>(() => missing.GetRewardForPlace(1));
    }

    /// <summary>
    /// Reads a pack with every listed part filled, then an empty one.
    /// </summary>
    [Fact]
    public void An_item_pack_reads_every_part_and_an_empty_pack_grants_nothing()
    {
        var pack = ContentContainersTests.Read<ItemPackModel>(
            "{\"ammo\":{\"slug\":5},\"boosters\":[\"b1\",\"b1\"],\"currencies\":{\"SC\":5000000000}," +
            "\"multipliedBoosters\":[{\"booster\":\"b1\",\"multiplier\":3}],\"pass\":\"bp\"," +
            "\"preview\":{\"icon\":{\"bundleName\":\"i\",\"assetName\":\"chest\"},\"amount\":2}," +
            "\"vanityItems\":{\"hat\":1},\"weaponParts\":{\"scope\":4}}");
        var empty = ContentContainersTests.Read<ItemPackModel>("{}");

        Assert.Equal(5, pack.Ammo!["slug"]);
        // A repeated booster id is kept twice, so the list must not be turned into a set.
        Assert.Equal(["b1", "b1"], pack.Boosters!);
        Assert.Equal(5_000_000_000L, pack.Currencies!["SC"]);
        Assert.Equal(("b1", 3), (pack.MultipliedBoosters![0].Booster, pack.MultipliedBoosters[0].Multiplier));
        // FullPath joins bundle and asset name with a slash: "i" and "chest" give "i/chest".
        Assert.Equal(("i/chest", 2), (pack.Preview!.Icon!.FullPath, pack.Preview.Amount));
        Assert.Equal((1, 4), (pack.VanityItems!["hat"], pack.WeaponParts!["scope"]));
        // Goes through the public properties by reflection, so a property added later is checked
        // as well and must be null for an empty pack.
        Assert.All(typeof(ItemPackModel).GetProperties(), property => Assert.Null(property.GetValue(empty)));
    }

    /// <summary>
    /// The declared type selects the HasAnyPrice overload that takes the map.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, CurrencyAmountWithDiscountModel>? NoPriceMap = null;

    /// <summary>
    /// Band(3, "second") gives {"place":3,"reward":{"pass":"second"}}. The pass is inserted
    /// unescaped, so it must need no JSON escaping.
    /// </summary>
    private static string Band(int place, string pass) =>
        "{\"place\":" + place + ",\"reward\":{\"pass\":\"" + pass + "\"}}";
}
