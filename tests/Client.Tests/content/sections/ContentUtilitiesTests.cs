/*
 * Checks the helpers that read values out of parsed content: reward packs and their boosters,
 * timed currencies, lookups, tour names, bundled translations and inbox descriptors. Cases turn
 * short JSON texts into models through SectionFamiliesTests.Read, and those that need a
 * surrounding game content share one static Model. Pack and Against rebuild boosters so that their
 * ids resolve in that Model, and Sprites makes a sprite manager that depends on the headless host
 * held by the test instance.
 */
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;
using QEL.Localization.Utils;

namespace Client.Tests.Content.Sections;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the host built here and the log
/// captured further down do not overlap with other tests of that collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ContentUtilitiesTests : IDisposable
{
    // Two boosters (one plain, one progressive by tour), two currencies with icons by amount, one ammunition.
    private const string Content =
        "{\"boosters\":{\"b1\":{\"id\":\"b1\",\"nameLockitId\":\"b1_name\",\"tourNumber\":2," +
        "\"iconAssetBundle\":{\"bundleName\":\"boosters\",\"assetName\":\"b1\"}," +
        "\"currencies\":{\"SC\":{\"min\":100,\"max\":200}},\"ammo\":{\"chance\":1,\"amount\":{\"min\":2,\"max\":5}}}," +
        "\"t1\":{\"id\":\"t1\"},\"t3\":{\"id\":\"t3\"},\"t5\":{\"id\":\"t5\"}}," +
        "\"progressiveBoosters\":{\"p\":{\"id\":\"p\"," +
        "\"tourNumberToBoosterId\":{\"1\":\"t1\",\"3\":\"t3\",\"5\":\"t5\"}}}," +
        "\"currencies\":{\"SC\":{\"id\":\"SC\",\"icons\":{\"0\":{\"bundleName\":\"c\",\"assetName\":\"sc_few\"}," +
        "\"100\":{\"bundleName\":\"c\",\"assetName\":\"sc_pile\"}}}," +
        "\"EV\":{\"id\":\"EV\",\"dateCondition\":{\"start\":1000,\"end\":2000}}," +
        "\"OPEN\":{\"id\":\"OPEN\",\"dateCondition\":{\"start\":1000}}}," +
        "\"ammo\":{\"a1\":{\"id\":\"a1\"," +
        "\"graphics\":{\"bulletIcon\":{\"bundleName\":\"ammo\",\"assetName\":\"a1\"}}}}," +
        "\"tasks\":{\"t\":{\"id\":\"t\",\"task\":{\"type\":\"CLUB_JOIN\"}}}}";

    /// <summary>
    /// Parsed once and shared by the cases, so no test may change it. Several checks compare
    /// references with Assert.Same and rely on this being one object.
    /// </summary>
    private static readonly ContentModel Model = SectionFamiliesTests.Read<ContentModel>(Content);

    // The sprite manager is a scene object.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for every case and disposes it afterwards, so each case gets its
    /// own host even when the one before it failed.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An amount below one is left out of both sum and count: 100 SC and 3 rounds give 103 from 2
    /// kinds, with HC at 0 ignored. Parts 2 and -4 with 3000000000 SC give 3000000002, which no
    /// longer fits an int. Boosters and vanity items add nothing to the amount, yet they make
    /// HasAnyItems true, as does a currency entry of 0.
    /// </summary>
    [Theory]
    [InlineData("{\"currencies\":{\"SC\":100,\"HC\":0},\"ammo\":{\"a1\":3}}", 103, 2, true)]
    [InlineData("{\"boosters\":[\"b1\",\"b1\"]}", 0, 0, true)]
    [InlineData("{\"multipliedBoosters\":[{\"booster\":\"b1\",\"multiplier\":2}]}", 0, 0, true)]
    [InlineData("{\"vanityItems\":{\"v\":1}}", 0, 0, true)]
    [InlineData("{\"currencies\":{\"HC\":0}}", 0, 0, true)]
    [InlineData("{\"weaponParts\":{\"p\":2,\"q\":-4},\"currencies\":{\"SC\":3000000000}}", 3000000002, 2, true)]
    [InlineData("{\"ammo\":{\"a1\":1}}", 1, 1, true)]
    [InlineData("{}", 0, 0, false)]
    public void A_pack_counts_currency_ammunition_and_part_amounts_of_at_least_one(string json, long amount,
        int distinct, bool hasAnyItems)
    {
        ItemPackModelDescriptor pack = Pack(json);

        Assert.Equal(amount, pack.Amount());
        // Emptiness follows the amount alone, so a pack of boosters is empty here while
        // HasAnyItems is still true.
        Assert.Equal(amount == 0, pack.IsEmpty());
        Assert.Equal(distinct, pack.DistinctItemCount());
        // No row has two currencies of at least one, so merging currencies leaves the expected
        // count as it was.
        Assert.Equal(distinct, pack.DistinctItemCount(countBuffsAsOne: true, countCurrenciesAsOne: true));
        Assert.Equal(distinct > 1, pack.IsBundle());
        Assert.Equal(hasAnyItems, pack.HasAnyItems());
    }

    [Fact]
    public void No_pack_has_no_items()
    {
        // The cast gives the null a static type, which lets the extension method be called on it;
        // a missing pack answers false and does not throw.
        Assert.False(((global::Protocol.IItemPack?)null).HasAnyItems());
    }

    /// <summary>
    /// A booster wins over currency, and currency over ammunition. The icon keys of SC are lower
    /// limits: 150 reaches the key 100 and gives sc_pile, while 99 and 0 stay at the key 0 and give
    /// sc_few. Parts, vanity items or an empty pack fall back to the default icon that Sprites
    /// sets.
    /// </summary>
    [Theory]
    [InlineData("{\"boosters\":[\"b1\"],\"currencies\":{\"SC\":500},\"ammo\":{\"a1\":1}}", "boosters/b1")]
    [InlineData("{\"currencies\":{\"SC\":150},\"ammo\":{\"a1\":1}}", "c/sc_pile")]
    [InlineData("{\"currencies\":{\"SC\":99}}", "c/sc_few")]
    [InlineData("{\"currencies\":{\"SC\":0}}", "c/sc_few")]
    [InlineData("{\"ammo\":{\"a1\":4}}", "ammo/a1")]
    [InlineData("{\"weaponParts\":{\"p\":2},\"vanityItems\":{\"v\":1}}", "defaults/pack")]
    [InlineData("{}", "defaults/pack")]
    public void The_main_icon_is_the_first_booster_then_currency_by_amount_then_default_or_bullet(string json,
        string icon)
    {
        SpriteManager sprites = Sprites();

        AssetBundleEntryModel? main = Pack(json).GetRewardMainIcon(sprites, Model);

        Assert.Equal(icon, main!.FullPath);
    }

    [Fact]
    public void The_main_icon_of_an_unknown_ammunition_fails()
    {
        // An ammunition id that is not in the content throws and does not fall back to the default
        // pack icon.
        Assert.Throws<ContentModelNotFoundException>(
            () => Pack("{\"ammo\":{\"gone\":1}}").GetRewardMainIcon(Sprites(), Model));
    }

    [Fact]
    public void A_pack_s_boosters_are_the_plain_ones_then_the_multiplied_ones_scaled()
    {
        // The id "none" has no booster in the content, which shows that an unknown id keeps its
        // place in the list.
        ItemPackModel pack = SectionFamiliesTests.Read<ItemPackModel>(
            "{\"boosters\":[\"b1\",\"none\"],\"multipliedBoosters\":[{\"booster\":\"b1\",\"multiplier\":3}]}");

        List<IBoosterContentProvider> boosters = Against(pack.GetBoostersCollection());

        Assert.Equal(["b1", "none", "b1"], pack.GetBoostersCollection().Select(b => b.Id));
        Assert.Equal([1, 1, 3], boosters.Select(b => b.AppliedMultiplier));
        Assert.Equal((100L, 200L), Range(boosters[0], "SC"));
        // The multiplier scales both ends of a range: 100 to 200 times 3 is 300 to 600, and the
        // ammunition range 2 to 5 becomes 6 to 15.
        Assert.Equal((300L, 600L), Range(boosters[2], "SC"));
        // The ranges are compared as text, so the check does not depend on how RangeModel defines
        // equality.
        Assert.Equal(new RangeModel(6, 15).ToString(), boosters[2].AmmoReward!.AmmoNumberToRandomlyDraw.ToString());
        Assert.Equal("b1_name", boosters[2].NameLockitId);
        Assert.Equal(2, boosters[2].TourNumber);
        // A booster that cannot be found offers empty currencies, no icon and an empty name, so
        // readers need no lookup of their own first.
        Assert.Empty(boosters[1].Currencies!);
        Assert.Null(boosters[1].IconAssetBundle);
        Assert.Equal("", boosters[1].NameLockitId);
        Assert.Empty(SectionFamiliesTests.Read<ItemPackModel>("{}").GetBoostersCollection());
    }

    [Fact]
    public void A_progressive_booster_follows_the_highest_unlocked_tour()
    {
        // The booster reads this captured variable through its delegate each time, so a later
        // assignment changes the answer of the same object.
        int tour = 4;
        var booster = new ItemPackMultipliedBooster("p", 2, () => Model, () => tour);

        // The content maps tours 1, 3 and 5. Tour 4 takes the highest key not above it, 3, and so
        // gives t3.
        Assert.Equal("t3", booster.Id);
        Assert.Empty(booster.Currencies);
        tour = 5;
        Assert.Equal("t5", booster.Id);
        // Tour 0 lies below the lowest key, so no booster is found; the multiplier does not depend
        // on the lookup and stays 2.
        tour = 0;
        Assert.Null(booster.Booster);
        Assert.Equal(2, booster.AppliedMultiplier);
    }

    [Fact]
    public void A_booster_made_before_the_content_finds_it_once_the_content_is_there()
    {
        ContentModel? content = null;
        var booster = new ItemPackMultipliedBooster("b1", 1, () => content, () => 1);

        // The failed lookup must not be remembered, or the booster would stay null after the
        // content arrives.
        Assert.Null(booster.Booster);
        content = Model;
        Assert.Same(Model.Boosters!["b1"], booster.Booster);
    }

    /// <summary>
    /// Both bounds are exclusive, so 1000 and 2000 are already outside. A currency without an end,
    /// without a date condition or missing from the content is not active, the last because the
    /// check accepts the null that GetCurrencyModel returns.
    /// </summary>
    [Theory]
    [InlineData("EV", 1500, true)]
    [InlineData("EV", 1001, true)]
    [InlineData("EV", 1000, false)]
    [InlineData("EV", 2000, false)]
    [InlineData("EV", 999, false)]
    [InlineData("OPEN", 1500, false)]
    [InlineData("SC", 1500, false)]
    [InlineData("missing", 1500, false)]
    public void A_timed_currency_runs_strictly_between_its_bounds(string id, long now, bool active)
    {
        Assert.Equal(active, Model.GetCurrencyModel(id).IsExpirableAndCurrentlyActive(now));
    }

    [Fact]
    public void Timed_currencies_are_taken_at_the_predicted_server_time()
    {
        // The bounds are Unix milliseconds: 1500 lies inside EV's 1000 to 2000, and 2000 is the
        // excluded end.
        var during = new SteppedTimeRepository(DateTime.UnixEpoch.AddMilliseconds(1500));
        var after = new SteppedTimeRepository(DateTime.UnixEpoch.AddMilliseconds(2000));

        Assert.Equal(["EV"], Model.GetTimedCurrencies(during).Select(c => c.Id));
        Assert.True(Model.HasAnyTimedCurrency(during));
        Assert.False(Model.HasAnyTimedCurrency(after));
        Assert.True(Model.Currencies!["EV"].IsExpirableAndCurrentlyActive(during));
    }

    [Fact]
    public void Tasks_are_looked_up_strictly_and_currencies_leniently()
    {
        Assert.IsType<ClubJoinTaskModel>(Model.GetTaskModel("t"));
        Assert.Throws<ContentModelNotFoundException>(() => Model.GetTaskModel("gone"));
        Assert.Null(Model.GetCurrencyModel("gone"));
        Assert.Same(Model.Currencies!["SC"], Model.GetCurrencyModel("SC"));
    }

    [Theory]
    [InlineData(3, "tour_3")]
    [InlineData(12, "tour_12")]
    [InlineData(null, "?")]
    public void A_tour_s_name_id_carries_its_number(int? tour, string name)
    {
        Assert.Equal(name, TourNameHelper.GetNameForTour(tour));
    }

    /// <summary>
    /// The manifest lists de and es, while the files hold de and fr, so each failing row lacks just
    /// one of the two. A failure returns null and logs a single error.
    /// </summary>
    [Theory]
    [InlineData("de", "{\"hello\":\"Hallo\"}", null)]
    [InlineData("fr", null, "Language fr not found in manifest")]
    [InlineData("es", null, "Missing local lockit model for language es")]
    public void The_bundled_translation_needs_the_manifest_entry_and_the_file(string code, string? text,
        string? error)
    {
        var manifest = SectionFamiliesTests.Read<ContentManifest>("{\"lockits\":[\"de\",\"es\"]}");
        var resources = new Resources(new() { ["Content/de"] = "{\"hello\":\"Hallo\"}", ["Content/fr"] = "x" });
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(text, manifest.GetBundledLockit(code, resources));
        Assert.Equal(error is null ? 0 : 1, log.AtLeast(LogLevel.Error).Count());
        if (error is not null)
        {
            Assert.Contains(error, Assert.Single(log.AtLeast(LogLevel.Error)).Message);
        }
    }

    [Fact]
    public void An_inbox_descriptor_carries_the_message_and_its_reward_as_a_pack()
    {
        var messages = SectionFamiliesTests.Read<InboxMessagesModel>(
            "{\"gift\":{\"id\":\"gift\",\"titleId\":\"gift_title\",\"descriptionId\":\"gift_text\"," +
            "\"showPostTime\":true,\"showOnMainScreen\":true,\"order\":4,\"url\":\"game://shop\"," +
            "\"buttonLockitId\":\"go\",\"dateCondition\":{\"start\":1000,\"end\":2000},\"duration\":\"P1D\"," +
            "\"banner\":{\"bundleName\":\"inbox\",\"assetName\":\"gift\"}," +
            "\"reward\":{\"currencies\":{\"SC\":50},\"boosters\":[\"b1\"]}},\"note\":{\"id\":\"note\"}}");

        // The reward conversion is handed in as a delegate; the message without a reward ends with
        // a null Reward, not an empty pack.
        global::Protocol.IInboxMessage gift = InboxMessageModelDescriptor.FromInboxMessageModel(messages["gift"], ItemPackModelDescriptor.FromItemPackModel);
        global::Protocol.IInboxMessage note = InboxMessageModelDescriptor.FromInboxMessageModel(messages["note"], ItemPackModelDescriptor.FromItemPackModel);

        Assert.Equal(("gift", "gift_title", "gift_text", true, true, 4), (gift.Id, gift.TitleId, gift.DescriptionId,
            gift.ShowPostTime, gift.ShowOnMainScreen, gift.Order));
        Assert.Same(messages["gift"].DateCondition, gift.DateCondition);
        Assert.Equal(("game://shop", "go", "inbox/gift"), (gift.Url, gift.ButtonLockitId, gift.Banner!.FullPath));
        Assert.Equal(50, gift.Reward!.CurrenciesCollection["SC"]);
        Assert.Equal("b1", Assert.Single(gift.Reward.BoostersCollection!).Id);
        Assert.Empty(gift.Parameters);
        Assert.Null(note.Reward);
        Assert.Empty(note.Parameters);
        // Texts absent from the JSON come out as empty strings, not null.
        Assert.Equal(("", ""), (note.TitleId, note.Url));
    }

    /// <summary>
    /// Makes the descriptor the usual way, then swaps its boosters for copies with the same ids and
    /// multipliers.
    /// </summary>
    private static ItemPackModelDescriptor Pack(string json)
    {
        var pack = ItemPackModelDescriptor.FromItemPackModel(SectionFamiliesTests.Read<ItemPackModel>(json));
        // No content manager runs here: the same boosters, looked up in this test's content.
        pack.BoostersCollection = Against(pack.BoostersCollection!);
        return pack;
    }

    /// <summary>
    /// The unlocked tour is fixed at 1. ToList builds the boosters at once, so tests can index them
    /// and get the same objects on each read.
    /// </summary>
    private static List<IBoosterContentProvider> Against(IEnumerable<IBoosterContentProvider> boosters) =>
        boosters.Select(b => (IBoosterContentProvider)new ItemPackMultipliedBooster(b.Id, b.AppliedMultiplier,
            () => Model, () => 1)).ToList();

    /// <summary>
    /// Needs the running host for its scene object. ProcessLoginReply hands the manager the test's
    /// content, and the default icon is set before it.
    /// </summary>
    private static SpriteManager Sprites()
    {
        var sprites = new SceneObject("Sprites").AddComponent<SpriteManager>();
        sprites.defaultItemPackIcon = new SerializableAssetBundleEntryModel("defaults", "pack");
        sprites.ProcessLoginReply(new PlayerStateReply(), Model);
        return sprites;
    }

    private static (long, long) Range(IBoosterContentProvider booster, string currency) =>
        (booster.Currencies![currency].Min, booster.Currencies[currency].Max);

    private sealed class Resources(Dictionary<string, string> files) : IBuiltInResources
    {
        /// <summary>
        /// The path must match a key exactly, including case; a missing file is null, which is how
        /// the es row reaches its error.
        /// </summary>
        public byte[]? TryLoad(string path) =>
            files.TryGetValue(path, out string? text) ? System.Text.Encoding.UTF8.GetBytes(text) : null;

        public IReadOnlyList<KeyValuePair<string, byte[]>> LoadAll(string folder) => [];
    }
}
