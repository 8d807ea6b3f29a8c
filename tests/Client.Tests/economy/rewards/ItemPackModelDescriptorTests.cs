/*
 * Tests the descriptor that gives item packs one common shape: made from one pack, merged from
 * several, or multiplied. A single pack is exposed as a live view, while merging and multiplying
 * yield new amounts and leave their sources alone. Boosters and premium passes are looked up in
 * content through delegates, so the moment of the lookup matters and some tests change the state
 * in between.
 */
using Content.Model;
using Economy.Rewards;

namespace Client.Tests.Rewards;

public sealed class ItemPackModelDescriptorTests
{
    /// <summary>
    /// Shared by the tests so that Assert.Same can show the preview is passed on by reference.
    /// </summary>
    private static readonly ItemPackPreviewModel Preview = new() { Amount = 3 };

    [Fact]
    public void One_pack_is_a_view_of_its_own_maps()
    {
        var model = new ItemPackModel { Ammo = new Dictionary<string, int> { ["soft"] = 1 }, Preview = Preview };

        var descriptor = ItemPackModelDescriptor.FromItemPackModel(model);
        // Written after the descriptor was made: finding "strong" below proves that the map is
        // shared and not copied.
        model.Ammo["strong"] = 2;

        Assert.Equal(2, descriptor.AmmoCollection["strong"]);
        // A map the pack does not set reads as empty, so callers can enumerate it without a null
        // check.
        Assert.Empty(descriptor.CurrenciesCollection);
        Assert.Same(Preview, descriptor.Preview);
    }

    [Fact]
    public void Several_packs_sum_per_key_in_first_order_keep_every_booster_and_take_the_first_preview()
    {
        // Each pack holds 4,000,000,000 coins, more than an int can hold, so the sum of
        // 8,000,000,000 is right only if it is done in long.
        var first = new ItemPackModel
        {
            Ammo = new Dictionary<string, int> { ["soft"] = 10, ["strong"] = 1 },
            Currencies = new Dictionary<string, long> { ["SC"] = 4_000_000_000 },
            Boosters = ["chest"],
        };
        var second = new ItemPackModel
        {
            Ammo = new Dictionary<string, int> { ["buck"] = 2, ["soft"] = 5 },
            Currencies = new Dictionary<string, long> { ["SC"] = 4_000_000_000 },
            Boosters = ["chest"],
            MultipliedBoosters = [new MultipliedBoosterRefModel { Booster = "crate", Multiplier = 2 }],
            Preview = Preview,
        };

        var merged = ItemPackModelDescriptor.FromItemPackModel([first, second]);
        // Merging the same pack twice gives a case where no source has a preview; the result must
        // then be null.
        var withoutPreviews = ItemPackModelDescriptor.FromItemPackModel([first, first]);

        // Soft is 10 + 5 = 15 and keeps its place from the first pack, and "buck", which only the
        // second has, goes last.
        Assert.Equal([("soft", 15), ("strong", 1), ("buck", 2)], merged.AmmoCollection.Select(e => (e.Key, e.Value)));
        Assert.Equal(8_000_000_000, merged.CurrenciesCollection["SC"]);
        Assert.Empty(merged.WeaponPartsCollection);
        // Equal boosters are not summed: two chests stay two entries with multiplier 1, and the
        // crate keeps its own 2.
        Assert.Equal([("chest", 1), ("chest", 1), ("crate", 2)],
            merged.BoostersCollection!.Select(b => (b.Id, b.AppliedMultiplier)));
        Assert.Same(Preview, merged.Preview);
        Assert.Null(withoutPreviews.Preview);
    }

    /// <summary>
    /// The three cases are a pass the content defines, one it does not know, and no pass at all;
    /// the last two must give null without throwing.
    /// </summary>
    [Theory]
    [InlineData("premium_pass_hunter", "battle_pass_hunter")]
    [InlineData("premium_pass_unknown", null)]
    [InlineData(null, null)]
    public void A_pack_naming_a_premium_pass_finds_it_in_the_content_also_merged_and_multiplied(string? pass,
        string? featureId)
    {
        var content = new ContentModel
        {
            PremiumPasses = new PremiumPassesModel
            {
                ["premium_pass_hunter"] = new() { Id = "premium_pass_hunter", FeatureId = "battle_pass_hunter" },
            },
        };
        var coins = new ItemPackModel { Currencies = new Dictionary<string, long> { ["SC"] = 5 } };
        var premium = new ItemPackModel { Pass = pass };

        var single = ItemPackModelDescriptor.FromItemPackModel(premium);
        single.ContentSource = () => content;
        // The pack with the pass is second, so the merge has to look beyond the first pack to find
        // it.
        var merged = ItemPackModelDescriptor.FromItemPackModel([coins, premium]);
        merged.ContentSource = () => content;

        Assert.Equal(featureId, single.PassModel?.FeatureId);
        Assert.Equal(featureId, merged.PassModel?.FeatureId);
        // Only the merged descriptor was given a content source, so the product must carry over
        // both the source and the pass.
        Assert.Equal(featureId, (merged * 2).PassModel?.FeatureId);
    }

    [Fact]
    public void Multiplying_scales_every_amount_and_multiplier_drops_the_preview_and_fixes_a_progressive_booster()
    {
        // Tour 4 has no entry of its own and falls between 3 and 5, where the booster resolves to
        // "b3", the entry of the lower tour.
        int tour = 4;
        var content = new ContentModel
        {
            Boosters = new BoostersModel { ["b3"] = new() { Id = "b3" }, ["b5"] = new() { Id = "b5" } },
            ProgressiveBoosters = new ProgressiveBoostersModel
            {
                ["road"] = new() { Id = "road", TourNumberToBoosterId = new() { [3] = "b3", [5] = "b5" } },
            },
        };
        var progressive = new ItemPackMultipliedBooster("road", 2, () => content, () => tour);
        var descriptor = new ItemPackModelDescriptor
        {
            CurrenciesCollection = new Dictionary<string, long> { ["SC"] = 100 },
            AmmoCollection = new Dictionary<string, int> { ["soft"] = 2 },
            WeaponPartsCollection = new Dictionary<string, int> { ["part"] = 1 },
            VanityItemsCollection = new Dictionary<string, int> { ["badge"] = 1 },
            BoostersCollection = [progressive],
            Preview = Preview,
        };

        ItemPackModelDescriptor tripled = descriptor * 3;
        // Moving the tour after the multiplication separates the two boosters: the multiplied one
        // stays at "b3", while the original follows to "b5".
        tour = 5;

        Assert.Equal((300L, 6, 3, 3), (tripled.CurrenciesCollection["SC"], tripled.AmmoCollection["soft"],
            tripled.WeaponPartsCollection["part"], tripled.VanityItemsCollection["badge"]));
        IBoosterContentProvider booster = Assert.Single(tripled.BoostersCollection!);
        // The booster's own multiplier is scaled too: 2 * 3 = 6.
        Assert.Equal(("b3", 6), (booster.Id, booster.AppliedMultiplier));
        Assert.Equal("b5", progressive.Id);
        Assert.Null(tripled.Preview);
        // The source descriptor still holds 100, so multiplying did not change it in place.
        Assert.Equal(100, descriptor.CurrenciesCollection["SC"]);
    }
}
