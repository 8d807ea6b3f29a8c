/*
 * Checks the sections for friends, leagues, VIP levels, clubs, rewards and the shop in the
 * development model. The model is parsed once through DevContentModelTests.Parse and shared,
 * read-only, by the tests. One test makes sure the keyed sections hold something, since the loops
 * elsewhere would pass silently over an empty one. The others follow ids from section to section,
 * and call the models' own lookup methods where the result depends on more than a key. Rewards
 * from many sections are gathered into one list and checked by a single loop.
 */
using Content;
using Content.Model;
using GameServer.Content;

namespace GameServer.Tests.Content;

/// <summary>The development model's friend, league, reward, club and shop sections and what they refer to.</summary>
public sealed class DevContentPlayerClubAndShopSectionsTests
{
    private static readonly ContentModel Model =
        DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));

    [Fact]
    public void Every_keyed_section_holds_an_entry()
    {
        // The names serve the failure message, which then shows which section is empty. A section
        // that is missing altogether throws while this table is built. New keyed sections have to
        // be added by hand.
        var sections = new Dictionary<string, int>
        {
            ["leagues"] = Model.Leagues!.Count, ["leagueSystems"] = Model.LeagueSystems!.Count,
            ["inboxMessages"] = Model.InboxMessages!.Count, ["guaranteedRewards"] = Model.GuaranteedRewards!.Count,
            ["loginCalendars"] = Model.LoginCalendars!.Count, ["offerChains"] = Model.OfferChains!.Count,
            ["fortuneWheels"] = Model.FortuneWheels!.Count, ["battlePasses"] = Model.BattlePasses!.Count,
            ["clubLodges"] = Model.ClubLodges!.Count, ["clubLodgeItems"] = Model.ClubLodgeItems!.Count,
            ["clubBosses"] = Model.ClubBosses!.Count, ["clubBossSeasons"] = Model.ClubBossSeasons!.Count,
            ["qualitySettings"] = Model.QualitySettings!.Count,
            ["shopItemCategories"] = Model.ShopItemCategories!.Count,
            ["shopItemLayouts"] = Model.ShopItemLayouts!.Count,
        };

        Assert.DoesNotContain(sections, section => section.Value == 0);
    }

    [Fact]
    public void Leagues_vip_and_quality_presets_are_consistent()
    {
        foreach (LeagueSystemModel system in Model.LeagueSystems!.Values)
        {
            // Runs before the ladder is built, so an unknown league is reported by its id and not
            // as a failed lookup.
            AllPresent(Model.Leagues!, system.Leagues);
            // Highest first: the top league promotes nobody, every other one promotes its top places.
            List<LeagueModel> ladder = [.. system.Leagues!.Select(id => Model.Leagues![id])];
            // With a single league the check on the lower ones would have nothing to examine.
            Assert.True(ladder.Count >= 2, system.Id);
            Assert.Equal(0, ladder[0].Ranking!.PromotionZoneSize);
            // In a ladder of three, the league at index 0 must have a zone of 0 and those at 1 and
            // 2 a zone above 0.
            Assert.All(ladder.Skip(1), league => Assert.True(league.Ranking!.PromotionZoneSize > 0, league.Id));
        }

        // Goes over all leagues of the section, including any that no league system lists.
        Assert.All(Model.Leagues!.Values, league =>
        {
            Assert.True(Model.RankingRewardsGroups!.ContainsKey(league.Ranking!.Rewards!), league.Id);
            Assert.True(league.UiSettings!.LogoMainImage.IsValid(), league.Id);
        });
        VipModel vip = Model.Vip!;
        // A level without permanent rewards counts as 0 and must yield an empty benefit list; one
        // with three rewards must yield three benefits.
        Assert.All(vip.Levels!, level => Assert.Equal(level.PermanentRewards?.Count ?? 0,
            vip.LevelBenefits(level).Count));
        // Passes a level one past the last index and expects the last index back: with 10 levels,
        // 10 goes in and 9 must come out.
        Assert.Equal(vip.Levels!.Count - 1, vip.LastLevelShown(vip.Levels.Count));
        // The low figures must select the low preset and the high ones the high preset. If none is
        // chosen, the null id fails the comparison.
        Assert.Equal("quality_low", Model.QualitySettings!.Values.ChooseDefault(1000, 0, 1)?.Id);
        Assert.Equal("quality_high", Model.QualitySettings.Values.ChooseDefault(8000, 4096, 8)?.Id);
        Assert.True(Model.Currencies!.ContainsKey(Model.FriendSettings!.Currency!));
        Assert.True(Model.Currencies.ContainsKey(Model.HuntBox!.PremiumTokenCurrency!));
    }

    [Fact]
    public void Club_bosses_hunt_an_animal_of_a_boss_mode_and_lodges_show_their_own_items()
    {
        foreach (ClubBossModel boss in Model.ClubBosses!.Values)
        {
            // The boss names only its mode; the animal and the location to check come from that
            // mode.
            var mode = Assert.IsType<BossModeModel>(Model.GameModes![boss.GameMode!].GameMode);
            Assert.True(Model.Animals![mode.Animal!].GameplaySettings!.HitPoints > 0);
            Assert.True(Model.Locations!.ContainsKey(mode.Location!));
            Assert.True(Model.RankingRewardsGroups!.ContainsKey(boss.Rewards!.RankingRewards!));
        }

        Assert.All(Model.ClubBossSeasons!.Values, season =>
        {
            AllPresent(Model.ClubBosses, season.Bosses);
            // A boss may appear once per season: a list of a, b, a has 3 entries but 2 distinct
            // ones and fails.
            Assert.Equal(season.Bosses!.Count, season.Bosses.Distinct().Count());
        });
        ClubLodgeSettingsModel settings = Model.ClubLodgeSettings!;
        Assert.True(Model.ClubLodges!.ContainsKey(settings.DefaultLodge!));
        Assert.All([1, 2, 3, 4], place => Assert.True(settings.ClubRaceTrophiesByPlace![place].IsValid()));
        foreach (ClubLodgeModel lodge in Model.ClubLodges.Values)
        {
            foreach (ClubLodgeItemSlotModel slot in lodge.ItemSlots!)
            {
                AllPresent(Model.ClubLodgeItems!, slot.Items);
                // A slot may go without a default item, but one that is set must be among the
                // slot's own items; being a known lodge item is not enough.
                Assert.True(slot.DefaultItem is null || slot.Items!.Contains(slot.DefaultItem), slot.Id);
            }

            AllPresent(Model.ClubLodgeItems!, lodge.Thresholds!.SelectMany(t => t.ItemsIds ?? []));
            // In a boss reward, Id is the key of a club boss and Reward the key of a lodge item,
            // hence the two different sections.
            AllPresent(Model.ClubBosses, lodge.BossRewards!.Select(r => r.Id!));
            AllPresent(Model.ClubLodgeItems!, lodge.BossRewards!.Select(r => r.Reward!));
            foreach (ClubLodgeTaskModel task in lodge.TaskChains!.Values.Concat(lodge.EventTaskChains!.Values)
                .SelectMany(chain => chain.Tasks!))
            {
                Assert.True(Model.Tasks!.ContainsKey(task.TaskRefId!), task.TaskRefId);
                Assert.True(Model.ClubLodgeItems!.ContainsKey(task.ItemId!), task.ItemId);
                Assert.NotNull(settings.FindTaskDifficultyIcon(task.Ui));
            }

            Assert.True(lodge.FullProgress > 0);
            // A chain without tasks adds nothing to the loop above and would slip through it, so
            // emptiness is checked separately.
            Assert.All(lodge.TaskChains.Values.Concat(lodge.EventTaskChains.Values), chain =>
                Assert.NotEmpty(chain.Tasks!));
        }
    }

    [Fact]
    public void Shop_records_resolve_for_every_store()
    {
        ShopItemCategoriesModel categories = Model.ShopItemCategories!;
        // Takes the stores from the enum, so a store added later is covered without a change here.
        foreach (StoreExclusivity store in Enum.GetValues<StoreExclusivity>())
        {
            Assert.All(categories.Values, category => Assert.True(category.ForStore(store, categories).Template
                .IsValid()));
            // When no layout is found for the store the expression is null, and Assert.True fails
            // on null just as on false.
            Assert.All(Model.ShopItemLayouts!.Values, layout =>
                Assert.True(layout.ForStore(store, Model.ShopItemLayouts)?.CardTemplate(Model.ShopSettings).IsValid(),
                    layout.Id + " in " + store));
        }

        Assert.True(categories[Model.ShopItemChain!.CategoryId!].IsChain);
        AllPresent(categories, Model.ShopSettings!.ShopPanelOrder);
        Assert.True(Model.ShopSettings.MultiBuyLimit > 0);
    }

    [Fact]
    public void Rewards_and_prices_of_these_sections_name_entries_that_exist()
    {
        // Allows null because a reward is optional in many places. The nulls are dropped only when
        // the packs are counted and checked below.
        var packs = new List<ItemPackModel?>();
        packs.AddRange(Model.FriendSettings!.ViralitySettings!.Thresholds!.Select(t => t.Reward));
        packs.AddRange(Model.SocialPlatformSettings!.RewardsForVisitingPlatform!.Values);
        packs.AddRange(Model.Vip!.Levels!.Select(l => l.Reward));
        packs.AddRange(Model.InboxMessages!.Values.Select(m => m.Reward));
        packs.AddRange(Model.HuntBox!.Segments!.Values.SelectMany(s => s.Thresholds!.Values).Select(t => t.Reward));
        packs.AddRange(Model.GuaranteedRewards!.Values.Select(g => g.Reward));
        packs.AddRange(Model.LoginCalendars!.Values.SelectMany(c => c.DailyRewards!).Select(d => d.ItemPack));
        foreach (FortuneWheelModel wheel in Model.FortuneWheels!.Values)
        {
            packs.AddRange(wheel.Slots!.Concat(wheel.FreeSpinSlots!).Select(s => s.Reward));
            packs.AddRange(wheel.SpecialRewards!.Select(s => s.Reward));
            // Single and bulk spins have separate prices, which may use different currencies.
            AllPresent(Model.Currencies!, [wheel.SpinPrice!.WalletCurrencyId, wheel.BulkSpinPrice!.WalletCurrencyId]);
            Assert.True(wheel.SpecialRewards!.Count > 0 && wheel.Slots!.Count > 0);
            // The free-spin wheel shows its slots in the paid wheel's places.
            Assert.Equal(wheel.Slots!.Count, wheel.FreeSpinSlots!.Count);
            // Every figure must be strictly positive for all three ways of spinning. A missing
            // settings object fails too, as it is dereferenced without a check.
            Assert.All(new[] { wheel.FreeSpinnerSettings, wheel.SingleSpinnerSettings, wheel.BulkSpinnerSettings },
                settings => Assert.True(settings!.MaxVelocity > 0 && settings.SpeedUpPhaseMaxAcceleration > 0 &&
                    settings.SlowDownPhaseMaxDeceleration > 0 && settings.FreeSpinningDurationMilliseconds > 0 &&
                    settings.HighlightAnimationDurationMilliseconds > 0));
        }

        foreach (BattlePassModel pass in Model.BattlePasses!.Values)
        {
            Assert.NotNull(pass.FindTask(Model.Tasks));
            // Each ladder step adds two packs. Both reward objects must exist, though the pack
            // inside either may be null.
            packs.AddRange(pass.Ladder.SelectMany(t => new[] { t.FreeReward!.Reward, t.PremiumReward!.Reward }));
        }

        packs.AddRange(Model.ClubBosses!.Values.Select(b => b.Rewards!.KillReward));
        packs.Add(Model.ExternalPurchaseSettings!.FirstPurchaseReward);
        // Guards the loop below against running over next to nothing: at least 31 packs must
        // really be there.
        Assert.True(packs.Count(pack => pack is not null) > 30);
        foreach (ItemPackModel pack in packs.OfType<ItemPackModel>())
        {
            AllPresent(Model.Currencies!, pack.Currencies?.Keys);
            AllPresent(Model.Ammo!, pack.Ammo?.Keys);
            AllPresent(Model.WeaponParts!, pack.WeaponParts?.Keys);
            AllPresent(Model.Boosters!, pack.Boosters);
        }
    }

    [Fact]
    public void The_feature_flags_find_every_section_they_read()
    {
        // Spreading into a list runs the source to its end, so a section it cannot read would make
        // the test fail here.
        List<Feature> flags = [.. new UncommonFeatureSource().Fetch(Model)];

        Assert.Equal(flags.Distinct().Count(), flags.Count);
        // The flag must be present exactly when both switches are on. With friends switched off,
        // the virality settings are not read for the expected value.
        Assert.Equal(Model.Settings!.EnableFriends && Model.FriendSettings!.ViralitySettings!.Enabled,
            flags.Contains(Feature.EnableFriendsVirality));
    }

    /// <summary>
    /// Takes null for "names nothing" and passes, which lets callers hand over optional lists
    /// through ?. without a check of their own.
    /// </summary>
    private static void AllPresent<T>(ContentModelDictionary<T> section, IEnumerable<string>? ids) =>
        Assert.All(ids ?? [], id => Assert.True(section.ContainsKey(id), typeof(T).Name + " " + id));
}
