/*
 * Checks how a granted item pack becomes a list of reward entries, and what that list then does.
 * The tests fill a GrantedItemPackInfo and pass it to the fixture's real ItemPackRewardFactory.
 * They then read the entries' order, names, icons and amounts, sum them with GroupRewards, or
 * credit them with GiveRewards and look at the player's balances and stocks. Expected totals rest
 * on the fixture's starting values: 10 SC, 4 rounds of each ammunition and 10 common parts. The
 * last test covers the multiplier badge on its own and uses no pack.
 */
using Content;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Ui.Widgets;

namespace Client.Tests.Rewards;

public sealed class RewardEntriesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order, so the host exists before the player is built. Dispose
    /// goes the other way round and releases the player first.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RewardFixture _player = new();

    public void Dispose()
    {
        _player.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// One pack with something of each kind. The ids are added out of display order, and HC and
    /// soft have an amount of 0, so the tests can see both the sorting and the treatment of zero. A
    /// new pack is built on each call, so a test may change its own.
    /// </summary>
    private static GrantedItemPackInfo FullPack()
    {
        var pack = new GrantedItemPackInfo { Id = 5 };
        pack.Currencies["HC"] = 0;
        pack.Currencies["SC"] = 50;
        pack.Ammo["soft"] = 0;
        pack.Ammo["strong"] = 3;
        pack.WeaponParts["common_part"] = 2;
        pack.WeaponParts["epic_part"] = 1;
        pack.WeaponParts["rare_part"] = 4;
        pack.VanityItems["badge_b"] = 1;
        pack.VanityItems["scope"] = 1;
        pack.Boosters.Add(RewardFixture.Booster("chest", 2, b => b.Currencies["SC"] = 100));
        return pack;
    }

    /// <summary>
    /// Only common_part can be upgraded: the player holds 10 and the next level costs 5. The pack
    /// brings 1 epic and 4 rare parts to a player who has none, which stays below 5. With the
    /// sorting feature on, common_part therefore moves from behind the other parts to the head of
    /// the list, while the rest keep their order.
    /// </summary>
    [Theory]
    [InlineData(false, "SC strong soft scope badge_b epic_part rare_part common_part chest")]
    [InlineData(true, "common_part SC strong soft scope badge_b epic_part rare_part chest")]
    public void A_pack_becomes_entries_sorted_by_kind_and_an_upgradable_part_leads_only_with_its_sorting_on(
        bool sortingOn, string expected)
    {
        // Features are fixed when a fixture is constructed, so this test builds its own player
        // instead of using _player, which has none enabled.
        using var player = new RewardFixture(sortingOn ? [Feature.EnableNewWeaponRewardSorting] : []);

        List<IRewardInfo> rewards = player.Factory.CreateRewards(FullPack());

        // No row for 0 HC; ammunition of 0 still has one.
        Assert.Equal(expected.Split(' '), rewards.Select(r => r.Id));
        Assert.Equal(0, rewards.Single(r => r.Id == "soft").Amount);
        Assert.True(rewards.OfType<WeaponPartReward>().Single(r => r.Id == "common_part").CanBeUpgraded);
        Assert.False(rewards.OfType<WeaponPartReward>().Single(r => r.Id == "epic_part").CanBeUpgraded);
    }

    [Fact]
    public void Each_entry_shows_its_item_and_a_booster_holds_its_sorted_contents()
    {
        var pack = new GrantedItemPackInfo { Id = 6 };
        pack.Currencies["SC"] = 150;
        pack.Boosters.Add(RewardFixture.Booster("chest", 3, b =>
        {
            b.WeaponParts["common_part"] = 1;
            b.WeaponParts["epic_part"] = 1;
            b.Ammo["soft"] = 2;
            b.Currencies["SC"] = 20;
        }));
        // The set holds weapon ids, not part ids: epic_part counts as new because it belongs to
        // rifle_epic, and common_part does not.
        _player.Notifications.NewWeapons.Add("rifle_epic");

        List<IRewardInfo> rewards = _player.Factory.CreateRewards(pack);

        var currency = Assert.IsType<CurrencyReward>(rewards[0]);
        // The fixture keys its currency icons by amount, 0 for one coin and 100 for a pile. The
        // 150 SC here get the pile, while the particle icon stays the single coin.
        Assert.Equal((RewardType.Currency, "SC_name", "SC_pile", "SC", "SC_one"),
            (currency.Type, currency.Name, currency.Icon!.AssetName, currency.ParticleType, currency.ParticleIcon!.AssetName));
        var booster = Assert.IsType<BoosterReward>(rewards[1]);
        // The booster entry counts as one item whatever its multiplier. The multiplier of 3 is
        // kept beside it in AppliedMultiplier, and the 20 SC inside are not tripled by it.
        Assert.Equal((1L, 3, 2, "chest_case", 10000), (booster.Amount, booster.AppliedMultiplier, booster.TourNumber,
            booster.Icon!.AssetName, booster.Order));
        Assert.Equal(["SC", "soft", "epic_part", "common_part"], booster.Rewards.Select(r => r.Id));
        var ammo = Assert.IsType<AmmoReward>(booster.Rewards[1]);
        Assert.Equal(("soft_name", "soft_bullet", "ammo", 999), (ammo.Name, ammo.Icon!.AssetName, ammo.ParticleType, ammo.Order));
        var part = Assert.IsType<WeaponPartReward>(booster.Rewards[2]);
        Assert.Equal(("rifle_epic_name", "rifle_epic", "epic_part", "weapons", 4797, true),
            (part.Name, part.Icon!.AssetName, part.ParticleIcon!.AssetName, part.ParticleType, part.Order, part.IsNew));
        Assert.False(((WeaponPartReward)booster.Rewards[3]).IsNew);
    }

    [Fact]
    public void The_summary_sums_equal_ids_across_boosters_into_new_rows_and_leaves_the_given_entries_as_they_were()
    {
        var pack = new GrantedItemPackInfo { Id = 7 };
        pack.Currencies["SC"] = 50;
        pack.Ammo["soft"] = 1;
        pack.Boosters.Add(RewardFixture.Booster("chest", 1, b =>
        {
            b.Currencies["SC"] = 100;
            b.Ammo["soft"] = 2;
        }));
        List<IRewardInfo> rewards = _player.Factory.CreateRewards(pack);
        IRewardInfo plain = rewards.Single(r => r.Id == "SC");
        var booster = rewards.OfType<BoosterReward>().Single();

        List<IRewardInfo> summary = GrantedItemPackExtensions.GroupRewards(rewards);
        // Grouping the same list a second time would show 300 SC or more if the first call had
        // added its sums into the given entries. The summary must be 50 + 100 = 150 SC and 1 + 2 =
        // 3 soft on both calls, with the source amounts still 50, 100 and 2.
        List<IRewardInfo> again = GrantedItemPackExtensions.GroupRewards(rewards);

        Assert.Equal([("SC", 150L), ("soft", 3L)], summary.Select(r => (r.Id, r.Amount)));
        Assert.Equal(summary.Select(r => (r.Id, r.Amount)), again.Select(r => (r.Id, r.Amount)));
        Assert.IsType<CurrencyReward>(summary[0]);
        Assert.Equal(50, plain.Amount);
        Assert.Equal([100L, 2L], booster.Rewards.Select(r => r.Amount));
    }

    [Fact]
    public void Giving_a_list_credits_every_state_once_and_a_booster_gives_its_contents()
    {
        GrantedItemPackInfo pack = FullPack();

        GrantedItemPackExtensions.GiveRewards(_player.Factory.CreateRewards(pack));

        // Starting balance, the pack's own 50, then the booster's 100. The booster has a
        // multiplier of 2, yet its contents are credited as listed, so the sum is 160 and not 260.
        Assert.Equal(10 + 50 + 100, _player.Balance("SC"));
        // Both kinds start at 4 rounds. The entry of 0 soft leaves its stock alone, and 3 strong
        // make 7.
        Assert.Equal((4L, 7L), (_player.Stock("soft"), _player.Stock("strong")));
        Assert.Equal((12L, 1L, 4L), (_player.PartsOf("common_part"), _player.PartsOf("epic_part"),
            _player.PartsOf("rare_part")));
        // In list order: scopes sort ahead of badges.
        Assert.Equal(["scope", "badge_b"], _player.Presented);
    }

    [Fact]
    public void Ammunition_the_storage_lacks_is_logged_and_gives_nothing()
    {
        using LogCapture log = EngineLog.Capture();

        // The capture has to be open before the entry is constructed, because the single expected
        // error may come from construction or from Give. The entry stays usable without a state:
        // its name is empty and its order is 1000.
        var reward = new AmmoReward("buckshot", 3, _player.Services);
        reward.Give();

        Assert.Null(reward.State);
        Assert.Equal(("", 1000), (reward.Name, reward.Order));
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The 2 in the message counts the kinds in storage, soft and strong, not the 8 rounds the
        // player holds.
        Assert.Contains("Ammo buckshot not in storage. Total ammo count in storage is 2", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("currency")]
    [InlineData("booster")]
    [InlineData("part")]
    public void An_item_the_content_lacks_fails_the_whole_pack(string missing)
    {
        // Each case puts one id unknown to the content into one collection. This differs from
        // stray_part, which the content knows but whose weapon is not in storage: that entry is
        // logged and left out, while these make CreateRewards throw.
        var pack = new GrantedItemPackInfo { Id = 8 };
        switch (missing)
        {
            case "currency":
                pack.Currencies["EVT"] = 5;
                break;
            case "booster":
                pack.Boosters.Add(RewardFixture.Booster("golden_chest", 1, _ => { }));
                break;
            default:
                pack.WeaponParts["laser_part"] = 1;
                break;
        }

        Exception error = Assert.ThrowsAny<Exception>(() => _player.Factory.CreateRewards(pack));
        // Just one of the three collections is filled, so Single yields the missing id, which the
        // message must name.
        Assert.Contains(pack.Currencies.Keys.Concat(pack.WeaponParts.Keys).Concat(pack.Boosters.Select(b => b.Booster.BoosterId))
            .Single(), error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_multiplier_badge_shows_from_two_up(int multiplier, bool shown)
    {
        var badge = new SceneObject("badge").AddComponent<BoosterMultiplier>();
        badge.MultiplierRoot = badge.SceneObject.CreateChild("root");
        badge.Multiplier = badge.MultiplierRoot.CreateChild("value").AddComponent<AmountDisplayer>();

        badge.Setup(multiplier);

        Assert.Equal(shown, badge.MultiplierRoot.ActiveSelf);
        // Below two the displayer is expected to read 0, so a multiplier of 1 is neither shown nor
        // written into it.
        Assert.Equal(shown ? multiplier : 0, badge.Multiplier.GetValueInt());
    }
}
