/*
 * Checks the arsenal's ammunition list without a game server: what is listed, how it is ordered,
 * what is selected or equipped, and which stat rows and reward icons appear. AmmoArsenalRig wires
 * a real AmmoProvider and AmmoArsenalState to a FakeAmmoStorage and a list of shop items. A test
 * stocks the rig through its constructor, calls Sell for what the shop offers, then asks State for
 * the object under test. Storage, provider and state share the same AmmoState objects, so a count
 * changed in the storage shows up in the view states. The content is static and shared by the
 * tests, while stock and shop items belong to one rig.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The player's ammunition for the arsenal: a storage, a provider over it and the shop's items.</summary>
internal sealed class AmmoArsenalRig
{
    /// <summary>
    /// The stock order matters to the tests: they index AllAmmo by it, so the first tuple becomes
    /// AllAmmo[0].
    /// </summary>
    public AmmoArsenalRig(params (string Id, long Count, bool Equipped)[] stocks)
    {
        foreach ((string id, long count, bool equipped) in stocks)
        {
            // The id has to exist in Content, since the indexer throws on an unknown key, and may
            // appear once per rig, since the storage adds it to a dictionary.
            Storage.Add(new AmmoState(Content.Ammo![id], count, equipped));
        }

        // Storage is filled before the provider is built and refreshed, so the refresh already
        // finds the whole stock. Waiting here lets a test use the provider as soon as the
        // constructor returns.
        Provider = new AmmoProvider(Storage);
        Provider.RefreshStorage(CancellationToken.None).Wait();
    }

    /// <summary>
    /// The expected values in the tests come from these numbers. Heavy's damage of 0.3 and tip's
    /// speed of 0.155 are the highest, giving the row maxima 30 and 15.5. Bows are declared first
    /// but carry Order 2, so a list that ignored Order would show them ahead of the rifles.
    /// Changing a stat here can change several expected orders.
    /// </summary>
    public static ContentModel Content { get; } = new()
    {
        Ammo = new AmmosModel
        {
            ["std"] = Rifle("std", unlimited: true, damage: 0f, score: 0f, speed: 0f),
            ["soft"] = Rifle("soft", damage: 0.15f, score: 0.1f, speed: 0.05f),
            ["tip"] = Rifle("tip", damage: 0.25f, score: 0.05f, speed: 0.155f),
            ["heavy"] = Rifle("heavy", damage: 0.3f, score: 0.2f, speed: 0f),
            ["spare"] = Rifle("spare", unlimited: true, damage: 0.01f, score: 0f, speed: 0f),
            ["arrow"] = Bow("arrow", unlimited: true, damage: 0f),
            ["broad"] = Bow("broad", damage: 0.2f),
        },
        WeaponCategories = new WeaponCategoriesModel
        {
            ["bows"] = new WeaponCategoryModel { Id = "bows", Order = 2 },
            [AmmoSortingRule.RiflesCategory] = new WeaponCategoryModel { Id = AmmoSortingRule.RiflesCategory, Order = 1 },
        },
    };

    public FakeAmmoStorage Storage { get; } = new();

    public AmmoProvider Provider { get; }

    public List<ShopItemInfoState> ShopItems { get; } = [];

    /// <summary>
    /// The given id becomes the initially equipped ammunition and must be in stock, or the lookup
    /// throws; a rig without "std" therefore passes another id. Shop items go in as a delegate over
    /// the rig's live list, not as a snapshot.
    /// </summary>
    public AmmoArsenalState State(string first = "std") =>
        new(new global::Core.Reactive.UpdatableField<AmmoState?>(Storage.Storage[first]), Content, Storage, Provider, () => ShopItems);

    /// <summary>A shop item selling rounds of the ammunition.</summary>
    public ShopItemInfoState Sell(string ammoId, int rounds = 20, string type = "SHOP_ITEM", int limit = -1,
        DateTime? end = null)
    {
        // The id derives from the ammunition alone, so selling the same ammunition twice gives two
        // items with one id. The reward holds the rounds under the ammunition's id, which ties the
        // item to what it sells.
        var info = new ShopItemInfo
        {
            Id = ammoId + "_pack", Type = type, Limit = limit,
            Price = new PriceInfo { Price = { ["SC"] = 500 } },
            Reward = new ItemPackInfo { Ammo = { [ammoId] = rounds } },
        };
        // Without an explicit end the item runs for 30 days from now, so it cannot expire during a
        // test.
        var item = new ShopItemInfoState(info, end ?? DateTime.UtcNow.AddDays(30), null, [], Content);
        ShopItems.Add(item);
        return item;
    }

    private static AmmoModel Rifle(string id, bool unlimited = false, float damage = 0, float score = 0, float speed = 0) => new()
    {
        Id = id, TitleId = "ammo_" + id, UnlimitedAmmo = unlimited,
        Stats = new RifleAmmoStatsModel
        {
            Type = WeaponType.RIFLE, NumberOfShots = 1, DamageBonus = damage, ScoreBonus = score, SpeedBonus = speed,
        },
        Graphics = new AmmoGraphicsModel
        {
            Category = AmmoSortingRule.RiflesCategory, BulletIcon = new AssetBundleEntryModel("icons", id + "_bullet"),
            ClipIcon = new AssetBundleEntryModel("icons", id + "_clip"),
        },
    };

    /// <summary>
    /// Bow stats have no speed bonus and the graphics no icons, so a bow's stat rows are one fewer
    /// than a rifle's.
    /// </summary>
    private static AmmoModel Bow(string id, bool unlimited = false, float damage = 0) => new()
    {
        Id = id, TitleId = "ammo_" + id, UnlimitedAmmo = unlimited,
        Stats = new BowAmmoStatsModel { Type = WeaponType.BOW, NumberOfShots = 1, DamageBonus = damage },
        Graphics = new AmmoGraphicsModel { Category = "bows" },
    };
}

/// <summary>
/// In-memory storage whose contents and new-ammunition event are driven by the test.
/// </summary>
internal sealed class FakeAmmoStorage : IAmmoStorage
{
    private readonly Dictionary<string, AmmoState> _storage = [];

    public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

    /// <summary>
    /// Exposes the dictionary itself, so later additions are visible to whoever holds this
    /// reference.
    /// </summary>
    public IReadOnlyDictionary<string, AmmoState> Storage => _storage;

    /// <summary>
    /// Raises no event, which suits stocking before anyone listens. A duplicate id throws.
    /// </summary>
    public void Add(AmmoState ammo) => _storage.Add(ammo.Id, ammo);

    public void Announce(AmmoState ammo)
    {
        // Stored before the event is raised, so a listener that looks the ammunition up in Storage
        // finds it.
        Add(ammo);
        OnNewAmmoAvailable.Invoke(ammo);
    }

    public void SetupAmmo(PlayerStateReply loginReply, ContentModel content) => throw new NotSupportedException();
}

public sealed class AmmoArsenalStateTests
{
    private static string[] Ids(IEnumerable<AmmoViewState> list) => [.. list.Select(a => a.Id!)];

    [Fact]
    public void The_list_holds_the_categorys_unlimited_sold_or_stocked_ammunition_and_new_kinds_from_the_next_refresh()
    {
        // Each entry stands for one reason: std has no rounds but is unlimited, soft has none but
        // is sold below, tip has none and no seller, heavy has four rounds, and arrow belongs to
        // the other category.
        var rig = new AmmoArsenalRig(("std", 0, true), ("soft", 0, false), ("tip", 0, false), ("heavy", 4, false),
            ("arrow", 0, true));
        rig.Sell("soft");
        using AmmoArsenalState state = rig.State();

        // Count 0: unlimited and sold ammunition is listed, the rest is not.
        Assert.Equal(AmmoSortingRule.RiflesCategory, state.CurrentWeaponTypeCategory.Value);
        // Sorted by id, because this test is about membership and not about display order.
        Assert.Equal(["heavy", "soft", "std"], Ids(state.CurrentFilteredAmmo.Value).Order());
        // Tip is still part of AllAmmo; only the filtered list leaves it out.
        Assert.False(state.IsAvailable(state.AllAmmo.Single(a => a.Id == "tip")));
        Assert.Equal([AmmoSortingRule.RiflesCategory, "bows"], state.WeaponTypeCategories.Select(c => c.Id));

        // Spare has three rounds and is unlimited, so it qualifies for the list at once. Its
        // absence right after the event shows that the filtered list is not rebuilt by the
        // announcement.
        rig.Storage.Announce(new AmmoState(AmmoArsenalRig.Content.Ammo!["spare"], 3, false));
        Assert.DoesNotContain("spare", Ids(state.CurrentFilteredAmmo.Value));
        state.SetCategory("bows");
        Assert.Equal(["arrow"], Ids(state.CurrentFilteredAmmo.Value));
        // Leaving the category and coming back rebuilds the list, and that is when spare appears.
        state.SetCategory(AmmoSortingRule.RiflesCategory);
        Assert.Contains("spare", Ids(state.CurrentFilteredAmmo.Value));
    }

    [Fact]
    public void Default_order_is_equipped_then_equippable_then_limited_before_unlimited_each_by_count()
    {
        // The counts separate the rules: spare's five rounds beat soft's three, yet spare comes
        // later because it is unlimited. Tip is sold but has no rounds, so it is not equippable
        // and falls to the end.
        var rig = new AmmoArsenalRig(("std", 2, true), ("spare", 5, false), ("soft", 3, false), ("heavy", 9, false),
            ("tip", 0, false));
        rig.Sell("tip");
        using AmmoArsenalState state = rig.State();

        Assert.Equal(["std", "heavy", "soft", "spare", "tip"], Ids(state.CurrentFilteredAmmo.Value));
        // An equipped ammunition is not equippable; count 0 locks even unlimited ammunition.
        Assert.Equal([false, true, true, true, false], state.CurrentFilteredAmmo.Value.Select(a => a.IsEquippable.Value));
    }

    [Theory]
    [InlineData(AmmoSortingType.Damage, "heavy,tip,soft,std")]
    [InlineData(AmmoSortingType.ScoreBonus, "heavy,soft,tip,std")]
    [InlineData(AmmoSortingType.Speed, "tip,soft,std,heavy")]
    [InlineData(AmmoSortingType.Default, "std,heavy,soft,tip")]
    public void A_stat_sorting_orders_by_the_stat_highest_first(AmmoSortingType sorting, string order)
    {
        // Heavy and std both have speed 0, so the Speed row also pins the tie: std stays ahead of
        // heavy.
        var rig = new AmmoArsenalRig(("std", 1, true), ("soft", 2, false), ("tip", 1, false), ("heavy", 3, false));
        using AmmoArsenalState state = rig.State();
        IReadOnlyList<AmmoViewState> before = state.CurrentFilteredAmmo.Value;

        state.SetSorting(sorting);

        Assert.Equal(order.Split(','), Ids(state.CurrentFilteredAmmo.Value));
        // Choosing the sorting that is already active keeps the same list instance; another
        // sorting publishes a new one.
        Assert.Equal(sorting != AmmoSortingType.Default, !ReferenceEquals(before, state.CurrentFilteredAmmo.Value));
    }

    [Fact]
    public void Speed_is_offered_among_rifles_only_and_a_switch_to_bows_goes_back_to_default()
    {
        var rig = new AmmoArsenalRig(("std", 1, true), ("arrow", 1, true), ("broad", 2, false));
        using AmmoArsenalState state = rig.State();
        Assert.Equal(["arsenal_sorting_rule_default", "arsenal_sorting_rule_damage", "arsenal_sorting_rule_score_bonus",
            "arsenal_sorting_rule_speed"], state.SortingRules.Select(r => r.TitleId));
        // The flags follow the order of the titles above, so the single false belongs to speed.
        Assert.Equal([true, true, true, false], state.SortingRules.Select(r => r.IsOfferedIn("bows")));

        state.SetSorting(AmmoSortingType.Speed);
        state.SetCategory("bows");
        Assert.Equal(AmmoSortingType.Default, state.CurrentSortingRule.Value);
        // Damage is offered in both categories, so unlike speed it survives the switch.
        state.SetSorting(AmmoSortingType.Damage);
        state.SetCategory(AmmoSortingRule.RiflesCategory);
        Assert.Equal(AmmoSortingType.Damage, state.CurrentSortingRule.Value);
    }

    [Fact]
    public void One_ammunition_is_selected_and_equipping_moves_the_equipped_and_equippable_flags()
    {
        var rig = new AmmoArsenalRig(("std", 1, true), ("soft", 3, false), ("heavy", 1, false), ("arrow", 1, true));
        using AmmoArsenalState state = rig.State();
        AmmoViewState std = state.AllAmmo[0], soft = state.AllAmmo[1], heavy = state.AllAmmo[2];
        Assert.Same(std, state.SelectedAmmo.Value);

        // Selecting heavy must clear soft, so only the last one set remains selected.
        soft.IsSelected.Value = true;
        heavy.IsSelected.Value = true;
        Assert.Equal(["heavy"], Ids(state.AllAmmo.Where(a => a.IsSelected.Value)));
        Assert.Same(heavy, state.SelectedAmmo.Value);
        // Clearing the flag directly does not empty the selection: SelectedAmmo keeps its last
        // value.
        heavy.IsSelected.Value = false;
        Assert.Same(heavy, state.SelectedAmmo.Value);

        // The rifle round is compared with the equipped rifle round, though the arrow was equipped last.
        Assert.Same(state.AllAmmo[3], state.EquippedAmmo.Value);
        Assert.Same(std, state.EquippedFor(soft));

        // Std keeps its one round, so losing the equipped flag makes it equippable again, while
        // soft goes the opposite way.
        rig.Provider.SetEquippedAmmo(rig.Storage.Storage["soft"]);
        Assert.Equal((false, true, true, false), (std.IsEquipped.Value, std.IsEquippable.Value, soft.IsEquipped.Value,
            soft.IsEquippable.Value));
        Assert.Same(soft, state.EquippedAmmo.Value);
        // Emptying the stock through the storage reaches the existing view state, with no refresh
        // of the list.
        rig.Storage.Storage["heavy"].Set(0);
        Assert.False(heavy.IsEquippable.Value);
    }

    [Fact]
    public void Stat_rows_follow_the_kind_with_percentages_times_100_and_the_content_maximum()
    {
        var rig = new AmmoArsenalRig(("soft", 1, false), ("broad", 1, false));
        using AmmoArsenalState state = rig.State("soft");
        AmmoViewState soft = state.AllAmmo[0], broad = state.AllAmmo[1];

        Assert.Equal([AmmoStatType.DamageBonus, AmmoStatType.KillScoreBonus, AmmoStatType.NumberOfShots,
            AmmoStatType.BulletSpeed], soft.StatStates.Keys);
        Assert.Equal([AmmoStatType.DamageBonus, AmmoStatType.KillScoreBonus, AmmoStatType.NumberOfShots],
            broad.StatStates.Keys);
        // Soft's 0.15 becomes 15 and is shown as "+15%". The maximum of 30 comes from heavy's 0.3,
        // although heavy is not in this rig's stock: maxima are taken over the content.
        AmmoStatState damage = soft.StatStates[AmmoStatType.DamageBonus];
        Assert.Equal(("ammo_stat_damage_bonus", 15f, 30f, "+15%", "{0}%"), (damage.StatName.Value,
            damage.CurrentValue.Value, damage.MaxValue.Value, damage.DisplayText, damage.Format));
        AmmoStatState speed = soft.StatStates[AmmoStatType.BulletSpeed];
        Assert.Equal((5f, 15.5f), (speed.CurrentValue.Value, speed.MaxValue.Value));
        // The number of shots is a plain count, so it is neither multiplied by 100 nor given a
        // plus or percent sign.
        AmmoStatState shots = soft.StatStates[AmmoStatType.NumberOfShots];
        Assert.Equal(("1", "{0}"), (shots.DisplayText, shots.Format));
        // Asking a bow for bullet speed yields 0 instead of throwing, though the bow shows no such
        // row.
        Assert.Equal(0f, AmmoArsenalRig.Content.Ammo!["broad"].GetAmmoStatSimple(AmmoStatType.BulletSpeed));
    }

    [Fact]
    public void Ammunition_of_another_stats_kind_is_out_of_range()
    {
        // Null stats match neither the rifle nor the bow kind, so both the direct lookup and
        // building a view state must throw.
        var model = new AmmoModel { Id = "odd", Stats = null };
        Assert.Throws<ArgumentOutOfRangeException>(() => model.GetAmmoStatSimple(AmmoStatType.DamageBonus));
        var rig = new AmmoArsenalRig();
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new AmmoViewState(new AmmoState(model, 1, false), rig.Provider, []));
    }

    /// <summary>
    /// The number of shots has no sorting of its own and maps to Default.
    /// </summary>
    [Theory]
    [InlineData(AmmoStatType.DamageBonus, AmmoSortingType.Damage)]
    [InlineData(AmmoStatType.KillScoreBonus, AmmoSortingType.ScoreBonus)]
    [InlineData(AmmoStatType.BulletSpeed, AmmoSortingType.Speed)]
    [InlineData(AmmoStatType.NumberOfShots, AmmoSortingType.Default)]
    public void Each_stat_names_its_sorting(AmmoStatType stat, AmmoSortingType sorting) =>
        Assert.Equal(sorting, stat.ToAmmoSortingType());

    /// <summary>
    /// The rows sit on both sides of the threshold: 1 still gives the bullet and 2 already the
    /// clip, while 0 counts as a single round.
    /// </summary>
    [Theory]
    [InlineData(1, "std_bullet")]
    [InlineData(0, "std_bullet")]
    [InlineData(2, "std_clip")]
    [InlineData(40, "std_clip")]
    public void A_reward_of_two_rounds_or_more_shows_the_clip(long amount, string icon) =>
        Assert.Equal(icon, AmmoArsenalRig.Content.Ammo!["std"].GetRewardIcon(amount)!.AssetName);
}
