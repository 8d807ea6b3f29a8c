/*
 * Loads the development content model once and checks that it is complete and that the ids in it
 * lead to entries that exist. The tests share one static model and only read it, so they can run
 * in any order. They go from broad checks by reflection, over all root sections, to walks along
 * particular links: tour to game mode to location, rounds and animals, then prices, weapon parts,
 * boosters and the tutorial. The last test parses the same text in two ways and compares the
 * results. Parse is also the way the other development content tests obtain their model.
 */
using Content;
using Content.Model;
using GameServer.Content;
using Newtonsoft.Json;

namespace GameServer.Tests.Content;

/// <summary>The development model in the repository, read as the client reads it.</summary>
public sealed class DevContentModelTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, and the model should
    /// be parsed only once. If loading or parsing throws, every test here fails with a type
    /// initialization error whose inner exception holds the cause.
    /// </summary>
    private static readonly ContentModel Model = Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));

    [Fact]
    public void Every_root_section_is_present()
    {
        // Reflection covers a newly added section without a change here. Only null counts as
        // missing, so a section that is present but empty passes.
        string[] missing = typeof(ContentModel).GetProperties()
            .Where(p => p.GetValue(Model) is null)
            .Select(p => p.Name)
            .ToArray();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_entry_carries_the_id_it_is_filed_under()
    {
        var wrong = new List<string>();
        foreach (var section in typeof(ContentModel).GetProperties().Select(p => p.GetValue(Model)))
        {
            // Single-object sections are passed over here, and so is a null one, because null
            // never matches the type pattern.
            if (section is not System.Collections.IDictionary entries)
            {
                continue;
            }

            foreach (System.Collections.DictionaryEntry entry in entries)
            {
                // An entry type without a public Id property, or an entry whose Id is null, gives
                // null and is not reported. An entry filed under "tour_1" whose Id is "tour_2" is
                // reported as [tour_1] = tour_2.
                object? id = entry.Value?.GetType().GetProperty("Id")?.GetValue(entry.Value);
                // Both sides are typed as object, so Equals is needed to compare the text; the !=
                // operator would compare references.
                if (id is not null && !Equals(id, entry.Key))
                {
                    wrong.Add($"{section.GetType().Name}[{entry.Key}] = {id}");
                }
            }
        }

        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("tour_1")]
    [InlineData("tour_2")]
    [InlineData("tour_3")]
    public void The_playable_entries_refer_only_to_entries_that_exist(string tourId)
    {
        TourModel tour = Model.Tours![tourId];
        // Assert.IsType demands exactly this class, not a derived one, and returns the value
        // already cast for the checks below.
        var mode = Assert.IsType<RevudeZureRevor>(Model.GameModes![tour.GameModeId!].GameMode);
        Assert.Equal(GameModeType.DODIDI, mode.Type);
        Assert.True(Model.Locations!.ContainsKey(mode.LocationId!));
        // The link has to hold in both directions: the tour names the mode, and the mode names the
        // same tour.
        Assert.Equal(tour.Id, mode.TourId);
        Assert.NotEmpty(mode.Rounds!);
        foreach (RoundModel round in mode.Rounds!.Select(id => Model.Rounds![id]))
        {
            Assert.Equal(mode.LocationId, round.LocationId);
            // The location must agree along the whole chain, so an animal that exists but lives
            // elsewhere fails the test.
            Assert.All(round.Animals!, animal => Assert.Equal(mode.LocationId, Model.Animals![animal].LocationId));
        }

        // The tours allow every rifle of the content.
        Assert.Equal(Model.Weapons!.Values.Where(w => w.Type == WeaponType.RIFLE).Select(w => w.Id).Order(),
            mode.AllowedWeapons!.Order());
        foreach (WeaponModel rifle in mode.AllowedWeapons!.Select(id => Model.Weapons![id]))
        {
            Assert.NotEmpty(rifle.Levels!);
            string category = Model.WeaponCategories![rifle.GraphicSettings!.Category!].Id!;
            // Rifle and ammunition are not linked directly. They meet through the weapon category:
            // the rifle's graphic settings name it, and the ammunition belongs if its own graphics
            // name the same id.
            AmmoModel[] ammo = Model.Ammo!.Values.Where(a => a.Graphics?.Category == category).ToArray();
            Assert.NotEmpty(ammo);
            Assert.All(ammo, a => Assert.IsType<RifleAmmoStatsModel>(a.Stats));
            // One match is enough; it keeps a rifle from being left with nothing but limited
            // ammunition.
            Assert.Contains(ammo, a => a.UnlimitedAmmo);
        }

        Assert.All(Model.Animals!.Values, animal => Assert.True(Model.Locations.ContainsKey(animal.LocationId!)));
        // The keys are compared in sequence, so adding, removing or moving a currency in the
        // content means changing this list too.
        Assert.Equal(["SC", "HC", "AD_TICKET", "nh_ticket"], Model.Currencies!.Keys);
    }

    [Theory]
    [InlineData("tour_1", 0)]
    [InlineData("tour_2", 200)]
    [InlineData("tour_3", 500)]
    public void The_tour_resolves_through_its_game_mode_to_its_location_rounds_and_animals(string tourId, int threshold)
    {
        TourModel tour = Model.Tours![tourId];

        // The resolver's own error text becomes the failure message, which tells which link of the
        // tour is broken.
        Assert.True(tour.TryGetPlayContent(Model, out TourPlayContent? play, out string? error), error);

        Assert.Equal(tour.GameModeId, play.GameMode.Id);
        // Equal counts show that no round id was lost while the ids were turned into round models.
        Assert.Equal(play.GameMode.Rounds!.Count, play.Rounds.Count);
        Assert.NotEmpty(play.AnimalIds);
        Assert.All(play.AnimalIds, id => Assert.True(Model.Animals!.ContainsKey(id), id));
        Assert.All(play.AnimalIds, id => Assert.NotNull(Model.Animals![id].GameplaySettings));
        Assert.All(play.AnimalIds, id => Assert.NotNull(Model.Animals![id].Scoring));
        Assert.True(play.Location.AssetBundle.IsValid());
        // With 0 trophies a player still needs the whole threshold, so tour_2 must answer 200 and
        // tour_1, open from the start, 0.
        Assert.Equal(threshold, tour.TrophySettings!.TrophiesStillNeeded(0));
    }

    [Fact]
    public void The_bow_tutorials_tour_comes_after_the_others_on_the_frozen_lake_with_every_bow_and_rifle()
    {
        // The id comes from the tutorial code and not from a literal, so renaming the tour on one
        // side only makes this test fail.
        TourModel tour = Model.Tours![Features.Platform.TutorialsManager.BowTutorialTourId];

        Assert.True(tour.TryGetPlayContent(Model, out TourPlayContent? play, out string? error), error);
        Assert.Equal(tour.Id, play.GameMode.TourId);
        Assert.Equal("frozen_lake", play.Location.Id);
        Assert.All(play.Rounds, round => Assert.Equal(play.Location.Id, round.LocationId));
        Assert.All(play.AnimalIds, id => Assert.NotNull(Model.Animals![id].GameplaySettings));
        Assert.Equal(WeaponType.BOW, tour.RecommendedWeaponType);
        // The right-hand list must match all weapon keys, whatever their type, so a weapon added
        // to the content must also be allowed in this mode. Sorting both sides makes the order in
        // the content irrelevant.
        Assert.Equal(Model.Weapons!.Keys.Order(), play.GameMode.AllowedWeapons!.Order());
        // Both comparisons are strict: another tour with the same order or the same unlock
        // threshold as this one fails.
        Assert.All(Model.Tours.Values.Where(t => t != tour), other =>
        {
            Assert.True(other.Order < tour.Order);
            Assert.True(other.TrophySettings!.ThresholdToUnlock < tour.TrophySettings!.ThresholdToUnlock);
        });
    }

    [Fact]
    public void Every_price_is_paid_in_a_currency_that_exists()
    {
        // Upgrade prices are optional: a level without an upgrade cost yields null, which OfType
        // drops. Tour bets are added without such a filter.
        var prices = Model.Tours!.Values.Select(t => t.Bet!).ToList();
        prices.AddRange(Model.Weapons!.Values.SelectMany(w => w.Levels!).Select(l => l.UpgradeCost?.Price)
            .OfType<PriceModel>());

        AllPresent(Model.Currencies!, prices.Where(price => !price.IsFree()).Select(price => price.WalletCurrencyId));
        // Without a paid price the currency check above would have nothing to look at and would
        // pass for no reason.
        Assert.Contains(prices, price => !price.IsFree());
        Assert.All(Model.Currencies!.Values, currency => Assert.True(currency.GetIcon(0).IsValid()));
    }

    [Fact]
    public void Weapon_upgrades_name_parts_of_their_own_weapon()
    {
        foreach (WeaponModel weapon in Model.Weapons!.Values)
        {
            // Reads as "a rifle must have rifle stats"; any other weapon type satisfies the second
            // half and passes.
            Assert.True(weapon.GetStats(1)!.RifleSpecificStats is not null || weapon.Type != WeaponType.RIFLE);
            foreach (WeaponPartRequirementModel part in weapon.Levels!.Select(l => l.UpgradeCost?.Part)
                .OfType<WeaponPartRequirementModel>())
            {
                Assert.Equal(weapon.Id, Model.WeaponParts![part.Id!].BelongsToWeapon);
                Assert.True(part.Amount > 0);
            }
        }
    }

    [Fact]
    public void Boosters_and_item_packs_refer_only_to_entries_that_exist()
    {
        Assert.True(Model.Boosters!.ContainsKey(Model.Settings!.FreeBoosterId!));
        foreach (BoosterModel booster in Model.Boosters.Values)
        {
            AllPresent(Model.Currencies!, booster.Currencies!.Keys);
            AllPresent(Model.Ammo!, booster.AmmoReward!.AmmoDrawRates.Keys);
            Assert.True(booster.WeaponPartsReward!.IsGuaranteed);
            Assert.NotNull(booster.WeaponParts!.Pool);
            // Only this kind of pool lists part ids that can be looked up. For any other kind the
            // test asks no more than that the pool is there.
            if (booster.WeaponParts.Pool is WeaponPartsIdPoolModel pool)
            {
                AllPresent(Model.WeaponParts!, pool.Ids!.Keys);
            }
        }

        Assert.All(Model.ProgressiveBoosters!.Values, progressive =>
            Assert.True(Model.Boosters.ContainsKey(progressive.GetBoosterId(1)!)));
        AllPresent(Model.Boosters, Model.ProgressiveBoosters.Values.SelectMany(p => p.TourNumberToBoosterId!.Values));
        List<ItemPackModel> packs = Model.RankingRewardsGroups!.Values
            .SelectMany(group => group.RankingRewards!).Select(band => band.Reward!).ToList();
        Assert.NotEmpty(packs);
        foreach (ItemPackModel pack in packs)
        {
            // A pack may leave out any kind of reward; the null that results counts as nothing to
            // check in AllPresent.
            AllPresent(Model.Currencies!, pack.Currencies?.Keys);
            AllPresent(Model.Ammo!, pack.Ammo?.Keys);
            AllPresent(Model.WeaponParts!, pack.WeaponParts?.Keys);
            AllPresent(Model.Boosters, pack.Boosters);
            // A multiplied booster may name a plain or a progressive booster, while the plain list
            // above may name only the former.
            Assert.All(pack.MultipliedBoosters ?? [], reference => Assert.True(
                Model.Boosters.ContainsKey(reference.Booster!) ||
                Model.ProgressiveBoosters.ContainsKey(reference.Booster!), reference.Booster));
        }

        RankingRewardsGroupModel ranking = Model.RankingRewardsGroups["duel_ranking"];
        // Compares references, so places 1 and 2 must fall into different reward bands, even if
        // those bands were to grant the same things.
        Assert.NotSame(ranking.GetRewardForPlace(1), ranking.GetRewardForPlace(2));
    }

    [Fact]
    public void The_first_hunt_plays_the_tutorial_mode_at_a_location_with_its_animal()
    {
        TutorialModel tutorial = Model.Tutorial!;

        Assert.IsType<TutorialModeModel>(Model.GameModes!["tutorial_mode"].GameMode);
        Assert.True(Model.Locations!.ContainsKey(tutorial.LocationId!));
        Assert.Equal(tutorial.LocationId, Model.Animals![tutorial.AnimalId!].LocationId);
        Assert.True(tutorial.IsScenarioEnabled(TutorialScenarioType.START_FIRST_HUNT));
        Assert.True(Model.Minigame!.IsFtueHunt(1, 0));
        Assert.Contains("en-US", Model.Settings!.LanguagesModel!.Languages!);
    }

    [Fact]
    public void The_model_reads_alike_through_the_compiled_accessors_and_the_default_ones()
    {
        string json = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;
        JsonSerializerSettings compiled = JsonContentParser.ParsingSettings;
        // The comparison rests on this: without the custom resolver both readings would use the
        // default one and agree trivially.
        Assert.IsType<ContentContractResolver>(compiled.ContractResolver);
        // Leaves out only the contract resolver, so that Newtonsoft falls back to its default. An
        // option added to the parser's settings that affects reading has to be copied here as
        // well, or it could cause a difference of its own.
        var reflected = new JsonSerializerSettings
        {
            Culture = compiled.Culture,
            DateParseHandling = compiled.DateParseHandling,
            Converters = compiled.Converters,
        };

        // Written by one plain writer, so only what was read can differ.
        var writer = new JsonSerializerSettings { Culture = compiled.Culture };
        string viaCompiled = JsonConvert.SerializeObject(JsonConvert.DeserializeObject<ContentModel>(json, compiled), writer);
        string viaDefault = JsonConvert.SerializeObject(JsonConvert.DeserializeObject<ContentModel>(json, reflected), writer);

        // Two equally empty models would also compare equal. For a text of 10,000 characters the
        // written model must have at least 5,001.
        Assert.True(viaCompiled.Length > json.Length / 2, "the written model is far shorter than its text");
        Assert.Equal(viaDefault, viaCompiled);
    }

    /// <summary>
    /// Assert.All visits the whole sequence before it fails, so one run lists every missing id with
    /// the type of its section. A null or empty list passes.
    /// </summary>
    private static void AllPresent<T>(ContentModelDictionary<T> section, IEnumerable<string>? ids) =>
        Assert.All(ids ?? [], id => Assert.True(section.ContainsKey(id), typeof(T).Name + " " + id));

    internal static ContentModel Parse(ContentModelStore store)
    {
        new JsonContentParser().ParseContent(store.Json, null, out ContentModel model, null, CancellationToken.None,
            null);
        return model;
    }
}
