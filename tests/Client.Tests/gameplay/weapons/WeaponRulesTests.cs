/*
 * Checks the rules of a weapon's status, stats, costs and upgrades, from the state object through
 * the storage to the paid upgrade. The constructor gives each test a wallet of 1000 SC and 3
 * scopes, and the Rifle and Bow builders supply levels with known stats and costs. Tests that need
 * a server pass in a FakeWeaponRequests, queue its replies before the call, and then compare what
 * was sent with the resulting level, status and balance. A paid upgrade goes through
 * WeaponPartUpgradeProvider, whereas Upgrade on the state only asks the server.
 */
using Content.Model;
using Economy.Shop;
using Engine.Diagnostics;
using Gameplay.Weapons;
using Startup;
using Ui.Widgets;

namespace Client.Tests.Startup;

public sealed class WeaponRulesTests : IDisposable
{
    private readonly CancellationTokenSource _game = new();
    private readonly Wallet _wallet;
    private readonly WeaponPartsManager _parts = new();

    public WeaponRulesTests()
    {
        _wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token });
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "SC", Amount = 1000 }]);
        // The reply has no count for string, so that part is known to the manager but none are
        // owned, unlike ghost, which has no entry at all.
        var reply = new PlayerStateReply();
        reply.Parts.Add("scope", 3);
        _parts.Setup(reply, new ContentModel
        {
            WeaponParts = new WeaponPartsModel { ["scope"] = new WeaponPartModel { Id = "scope" }, ["string"] = new WeaponPartModel { Id = "string" } },
        });
    }

    public void Dispose() => _game.Dispose();

    private static WeaponStatsModel RifleStats(int damage, float zoom) => new()
    {
        Power = damage * 2, Magnification = zoom, RifleSpecificStats = new RifleSpecificStatsModel { Damage = damage, MuzzleVelocity = 40 },
    };

    /// <summary>
    /// A zero price or a missing part becomes null inside the cost, not a cost of zero, so a level
    /// built with stats alone is free.
    /// </summary>
    private static WeaponLevelModel Level(WeaponStatsModel stats, long sc = 0, string? part = null, int parts = 0) => new()
    {
        Stats = stats,
        UpgradeCost = new WeaponUpgradeCostModel
        {
            Price = sc > 0 ? PriceModel.Create(sc, "SC") : null,
            Part = part is null ? null : new WeaponPartRequirementModel { Id = part, Amount = parts },
        },
    };

    /// <summary>
    /// Stats and costs are offset by one: a weapon at level 1 has the stats of Levels[0] and pays
    /// the cost in Levels[1]. Going from level 1 to 2 thus takes 500 SC and 2 scopes, and from 2 to
    /// 3 takes 900 SC and 3 scopes. WeaponNotificationsTests relies on these numbers too.
    /// </summary>
    public static WeaponModel Rifle(string id = "rifle", WeaponRarity rarity = WeaponRarity.COMMON) => new()
    {
        Id = id, Type = WeaponType.RIFLE, Rarity = rarity,
        Levels = [Level(RifleStats(60, 0.25f)), Level(RifleStats(75, 0.5f), 500, "scope", 2), Level(RifleStats(90, 6), 900, "scope", 3)],
    };

    private static WeaponModel Bow() => new()
    {
        Id = "bow", Type = WeaponType.BOW,
        Levels = [Level(new WeaponStatsModel
        {
            Magnification = 2,
            BowSpecificStats = new BowSpecificStatsModel { BowDamage = new GenericRangeModel<int> { Min = 10, Max = 25 }, BowRange = 60 },
        }, 200, "string", 2)],
    };

    /// <summary>
    /// A weapon counts as maxed once its level reaches the number of levels: 5 of 5 adds the bit 8
    /// to the 6 that level 1 of 5 gives. With no levels at all, level 0 is maxed already, yet it is
    /// not Usable.
    /// </summary>
    [Theory]
    [InlineData(0, false, 5, WeaponStatus.Locked)]
    [InlineData(1, true, 5, (WeaponStatus)6)]
    [InlineData(5, true, 5, (WeaponStatus)14)]
    [InlineData(0, true, 0, WeaponStatus.Unlocked | WeaponStatus.MaxedOut)]
    public void The_status_follows_level_unlock_and_the_number_of_levels(int level, bool unlocked, int levels, WeaponStatus status) =>
        Assert.Equal(status, WeaponInfoExtensions.GetStatus(level, unlocked, levels));

    /// <summary>
    /// Index 7 is clamped to the rifle's last index, 2, and reads 90, while index -1 gives 0
    /// instead of the first level. A stat of the other weapon type is 0 too. Bow damage is a range,
    /// and its single value is the upper end, 25 of 10 to 25.
    /// </summary>
    [Theory]
    [InlineData("rifle", WeaponStatType.RifleDamage, -1, 0f)]
    [InlineData("rifle", WeaponStatType.RifleDamage, 0, 60f)]
    [InlineData("rifle", WeaponStatType.RifleDamage, 7, 90f)]
    [InlineData("rifle", WeaponStatType.Power, 1, 150f)]
    [InlineData("rifle", WeaponStatType.BowRange, 0, 0f)]
    [InlineData("bow", WeaponStatType.RifleDamage, 0, 0f)]
    [InlineData("bow", WeaponStatType.BowDamage, 0, 25f)]
    [InlineData("bow", WeaponStatType.BowRange, 3, 60f)]
    public void A_stat_reads_its_level_index_clamped_past_the_end_and_zero_before_it(string weapon, WeaponStatType stat,
        int index, float value) =>
        Assert.Equal(value, new PartsBasedWeaponState(weapon == "bow" ? Bow() : Rifle(), 1, true).GetWeaponStatSimple(stat, index));

    /// <summary>
    /// With percent set, a zoom of 0.25 becomes 25 without a percent sign, while the damage range
    /// prints the same either way. The decimal point must not depend on the culture of the machine.
    /// </summary>
    [Theory]
    [InlineData("bow", WeaponStatType.BowDamage, 0, false, "10-25")]
    [InlineData("bow", WeaponStatType.BowDamage, 0, true, "10-25")]
    [InlineData("rifle", WeaponStatType.Zoom, 0, true, "25")]
    [InlineData("rifle", WeaponStatType.Zoom, 1, false, "0.5")]
    [InlineData("rifle", WeaponStatType.Zoom, 2, false, "6")]
    [InlineData("rifle", WeaponStatType.Zoom, -1, false, "0")]
    public void A_stat_text_is_invariant_without_trailing_zeros(string weapon, WeaponStatType stat, int index, bool percent, string text) =>
        Assert.Equal(text, new PartsBasedWeaponState(weapon == "bow" ? Bow() : Rifle(), 1, true)
            .GetWeaponStatDisplayText(stat, index, percent));

    [Fact]
    public void Costs_progress_and_affordability_follow_the_next_level()
    {
        var rifle = new PartsBasedWeaponState(Rifle(), 1, true);
        // The pair is parts owned and parts needed: 3 scopes in stock against the 2 that level 2
        // costs.
        Assert.Equal((3L, 2L), rifle.GetLevelProgress(_parts));
        Assert.True(rifle.CanUpgrade(1, _parts, _wallet));
        // Level 0 has no stats yet, so the damage is 0 and not the 60 of the first level.
        Assert.Equal(0, new PartsBasedWeaponState(Rifle(), 0, true).GetDamage());

        var maxed = new PartsBasedWeaponState(Rifle(), 3, true);
        Assert.Null(maxed.GetUpgradeCost(3));
        Assert.Null(maxed.GetUpgradeCost(-1));
        // Without a next level there is no cost, so both checks pass trivially. CanUpgrade has to
        // rule out the last level itself, and a caller can't replace it with these two checks.
        Assert.True(maxed.HasEnoughCurrency(3, _wallet) && maxed.HasEnoughParts(3, _parts));
        Assert.False(maxed.CanUpgrade(3, _parts, _wallet));
        Assert.Equal((0L, 0L), maxed.GetLevelProgress(_parts));

        // A part the parts manager has no entry for gives no progress at all, not (0, needed).
        var bow = new PartsBasedWeaponState(new WeaponModel
        {
            Id = "bow", Type = WeaponType.BOW, Levels = [Level(new WeaponStatsModel(), 0, "ghost", 2)],
        }, 0, true);
        Assert.Equal((0L, 0L), bow.GetLevelProgress(_parts));
        // The bow needs 2 strings and none are owned. The weapon below it has a level without any
        // cost, so nothing stands in its way.
        Assert.False(new PartsBasedWeaponState(Bow(), 0, true).IsCraftable(_parts));
        Assert.True(new PartsBasedWeaponState(new WeaponModel { Id = "x", Levels = [new WeaponLevelModel()] }, 0, true).IsCraftable(_parts));
    }

    [Fact]
    public void The_connected_weapon_of_a_part_prefers_a_locked_weapon_and_a_part_no_level_needs_has_none()
    {
        var storage = new PartBasedWeaponStorage();
        var reply = new PlayerStateReply { Weapons = new WeaponsInfo() };
        reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = "rifle", Level = 1, Unlocked = true });
        reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = "rifle_b", Level = 0, Unlocked = false });
        storage.SetupWeapons(reply, new ContentModel { Weapons = new WeaponsModel { ["rifle"] = Rifle(), ["rifle_b"] = Rifle("rifle_b") } });

        // Both rifles use scopes and the unlocked one comes first in the reply, so picking rifle_b
        // shows that being locked outweighs order.
        Assert.Equal("rifle_b", _parts.WeaponParts["scope"].GetConnectedWeapon(storage)?.Id);
        // The string part is known, but the storage holds no weapon with a level that needs it.
        Assert.Null(_parts.WeaponParts["string"].GetConnectedWeapon(storage));
    }

    /// <summary>
    /// The legendary case shows that this is a match on one rarity and not a threshold from epic
    /// upwards.
    /// </summary>
    [Theory]
    [InlineData(WeaponRarity.EPIC, true)]
    [InlineData(WeaponRarity.RARE, false)]
    [InlineData(WeaponRarity.LEGENDARY, false)]
    public void Only_an_epic_weapon_brings_night_vision(WeaponRarity rarity, bool nightVision) =>
        Assert.Equal(nightVision, new PartsBasedWeaponState(Rifle(rarity: rarity), 1, true).Features.Contains(GameModeFeature.NightVision));

    [Fact]
    public void The_storage_keeps_login_order_unlocks_in_two_steps_and_skips_server_data_that_does_not_fit()
    {
        var requests = new FakeWeaponRequests();
        var storage = new PartBasedWeaponStorage(requests);
        var reply = new PlayerStateReply { Weapons = new WeaponsInfo() };
        foreach ((string id, bool unlocked) in new[] { ("rifle_b", false), ("ghost", true), ("rifle", true) })
        {
            reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = id, Level = 1, Unlocked = unlocked });
        }

        var content = new ContentModel { Weapons = new WeaponsModel { ["rifle"] = Rifle(), ["rifle_b"] = Rifle("rifle_b"), ["bow"] = Bow() } };
        using var log = EngineLog.Capture();
        storage.SetupWeapons(reply, content);
        // The order is that of the reply, not of the content, which lists rifle first. The ghost
        // has no content model and is left out with an error.
        Assert.Equal(["rifle_b", "rifle"], ((IWeaponStorage)storage).Storage.Keys);

        var seen = new List<WeaponStatus>();
        PartsBasedWeaponState locked = storage.Storage["rifle_b"];
        // Usable is masked out because it depends on the level, which is not what this test
        // follows. The current value is added by hand, since Subscribe reports only later changes.
        seen.Add(locked.Status.Value & ~WeaponStatus.Usable);
        locked.Status.Subscribe(status => seen.Add(status & ~WeaponStatus.Usable));
        requests.Push(new WeaponUnlockedNotification { Weapon = new WeaponStateInfo { WeaponId = "rifle_b" } });
        // Unlocked is set before Locked is cleared, so a subscriber briefly sees both flags and
        // must not treat them as exclusive.
        Assert.Equal([WeaponStatus.Locked, WeaponStatus.Locked | WeaponStatus.Unlocked, WeaponStatus.Unlocked], seen);

        var added = new List<WeaponState>();
        storage.OnNewWeaponAvailable.Subscribe(added.Add);
        requests.Push(new NewWeaponAvailableNotification { Weapon = new WeaponStateInfo { WeaponId = "bow", Unlocked = true } });
        // The same weapon announced again raises no event and leaves the stored one in place. This
        // makes one of the three errors counted below, next to the ghost at login and the unlock
        // of an unknown weapon.
        requests.Push(new NewWeaponAvailableNotification { Weapon = new WeaponStateInfo { WeaponId = "bow", Level = 1 } });
        requests.Push(new WeaponUnlockedNotification { Weapon = new WeaponStateInfo { WeaponId = "nowhere" } });
        Assert.Equal(["bow"], added.Select(w => w.Id));
        Assert.Equal(["rifle_b", "rifle", "bow"], ((IWeaponStorage)storage).Storage.Values.Select(w => w.Id));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public async Task A_server_upgrade_changes_level_and_status_in_one_notice_and_a_refusal_changes_nothing()
    {
        var requests = new FakeWeaponRequests();
        var rifle = new PartsBasedWeaponState(Rifle(), 2, unlocked: true, requests);
        int notices = 0;
        rifle.OnStateChanged.Subscribe(_ => notices++);

        requests.Replies.Enqueue(new UpgradeWeaponReply { Success = false });
        Assert.False(await rifle.Upgrade());
        Assert.Equal((2, 0), (rifle.Level.Value, notices));

        requests.Replies.Enqueue(new UpgradeWeaponReply { Success = true });
        Assert.True(await rifle.Upgrade());
        // Reaching level 3 of 3 also sets MaxedOut, and one notice covers both changes, so a
        // listener does not see the new level with the old status.
        Assert.Equal((3, WeaponStatus.Unlocked | WeaponStatus.Usable | WeaponStatus.MaxedOut, 1), (rifle.Level.Value, rifle.Status.Value, notices));
        Assert.Equal(["rifle", "rifle"], requests.Sent.OfType<UpgradeWeaponRequest>().Select(r => r.WeaponId));
        // No reply is queued for this server, so a request would throw on the empty queue; the
        // upgrade has to stop at IsAvailable.
        Assert.False(await new PartsBasedWeaponState(Rifle(), 1, true, new FakeWeaponRequests { IsAvailable = false }).Upgrade());
    }

    /// <summary>
    /// Both outcomes must leave 1000 SC, 3 scopes and level 1, but they reach the caller
    /// differently: a refusal returns false and is logged, while a lost connection is thrown on
    /// from TryUpgrade.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("failed")]
    public async Task A_paid_upgrade_the_server_does_not_grant_gives_the_price_and_parts_back(string outcome)
    {
        var requests = new FakeWeaponRequests();
        if (outcome == "refused")
        {
            requests.Replies.Enqueue(new UpgradeWeaponReply { Success = false });
        }
        else
        {
            requests.Failure = new IOException("connection lost");
        }

        var rifle = new PartsBasedWeaponState(Rifle(), 1, unlocked: true, requests);
        var provider = new WeaponPartUpgradeProvider(_wallet, _parts, new PaymentService(() => _wallet, () => null, new SpendMotionService(() => null)));
        using var log = EngineLog.Capture();

        Task<bool> upgrade = provider.TryUpgrade(rifle);
        if (outcome == "refused")
        {
            Assert.False(await upgrade);
            Assert.Contains(log.Entries, e => e.Message.Contains("Failed to upgrade weapon rifle to level 2", StringComparison.Ordinal));
        }
        else
        {
            await Assert.ThrowsAsync<IOException>(() => upgrade);
        }

        Assert.Equal((1000L, 3L, 1), (_wallet.GetBalance("SC").Value, _parts.WeaponParts["scope"].Amount.Value, rifle.Level.Value));
    }

    [Fact]
    public async Task A_granted_paid_upgrade_keeps_the_spend_and_a_maxed_weapon_sends_nothing()
    {
        var requests = new FakeWeaponRequests();
        requests.Replies.Enqueue(new UpgradeWeaponReply { Success = true });
        var provider = new WeaponPartUpgradeProvider(_wallet, _parts, new PaymentService(() => _wallet, () => null, new SpendMotionService(() => null)));
        var rifle = new PartsBasedWeaponState(Rifle(), 1, unlocked: true, requests);

        Assert.True(await provider.TryUpgrade(rifle));
        // The upgrade to level 2 took 500 of 1000 SC and 2 of 3 scopes.
        Assert.Equal((500L, 1L, 2), (_wallet.GetBalance("SC").Value, _parts.WeaponParts["scope"].Amount.Value, rifle.Level.Value));
        Assert.False(await provider.TryUpgrade(new PartsBasedWeaponState(Rifle(), 3, unlocked: true, requests)));
        // The single request is the granted one, so the maxed weapon was turned down before the
        // server was asked.
        Assert.Single(requests.Sent);
    }

    [Fact]
    public async Task Crafting_reports_the_unlock_once_and_each_granted_upgrade_the_power_it_reached()
    {
        // The host has to exist before the scene object and its SocialManager component are
        // created.
        using var host = new Engine.Hosting.HeadlessHost();
        var requests = new FakeWeaponRequests();
        requests.Replies.Enqueue(new UpgradeWeaponReply { Success = true });
        requests.Replies.Enqueue(new UpgradeWeaponReply { Success = true });
        var achievements = new Client.Tests.Platform.RecordingGamesService();
        var events = new Client.Tests.Platform.RecordingGameEvents();
        Features.Platform.SocialManager social = new Engine.Objects.SceneObject("social")
            .AddComponent<Features.Platform.SocialManager>();
        (social.GamesService, social.GameEvents) = (achievements, events);
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = true, UnlockWeaponAchievements = [new GoogleAchievementModel { Id = "first_weapon" }],
        };
        social.AddService(new Client.Tests.Platform.SignedInService(true));
        var provider = new WeaponPartUpgradeProvider(_wallet, _parts, new PaymentService(() => _wallet, () => null, new SpendMotionService(() => null)))
        {
            Social = () => social, GameStats = () => social.GameStats,
        };
        // Starts uncrafted: the first upgrade is the free craft to level 1, and the second costs
        // 500 SC and 2 scopes, which the fixture can pay.
        var rifle = new PartsBasedWeaponState(Rifle(), 0, unlocked: true, requests);

        Assert.True(await provider.TryUpgrade(rifle));
        Assert.True(await provider.TryUpgrade(rifle));

        Assert.Equal(2, rifle.Level.Value);
        Assert.Equal(["unlock first_weapon"], achievements.Calls);
        // Each event line is cut down to its name and one value: the highest weapon power up to
        // the next space, or else the rest after unlockedWeapons. Power is twice the damage in
        // these stats, so damage 60 and 75 give 120 and 150.
        Assert.Equal(["stateSnapshot 0", "profileSnapshot 120", "profileSnapshot 150"], events.Lines.Select(l =>
            l.Split(' ')[0] + " " + (l.Contains("highestWeaponPower=", StringComparison.Ordinal)
                ? l.Split("highestWeaponPower=")[1].Split(' ')[0]
                : l.Split("unlockedWeapons=")[1])));
    }
}
