/*
 * Builds the small world that the weapon view tests run in: a wallet with one SC balance, two
 * known weapon parts, an equipped-weapon provider and an in-memory weapon storage. The constructor
 * fills these and hands them to the views through Services as delegates. Tests then add weapons,
 * change balances or flip settings on the same objects, and the views see the result. The static
 * builders supply weapon models with round, known numbers.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Gameplay.Weapons;
using Startup;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>A wallet, weapon parts, an equipped-weapon provider and a storage for the weapon views.</summary>
public sealed class WeaponViewFixture : IDisposable
{
    /// <summary>
    /// Gives the wallet its lifetime token. Dispose releases the source without cancelling it, and
    /// reading Token afterwards throws, so use the wallet before disposal.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    public WeaponViewFixture(long sc = 1000, params (string Id, int Amount)[] parts)
    {
        Wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token });
        Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "SC", Amount = sc }]);
        var reply = new PlayerStateReply();
        foreach ((string id, int amount) in parts)
        {
            reply.Parts.Add(id, amount);
        }

        // The content knows "scope" and "string" whatever the caller holds, so a part can be valid
        // with a holding of zero.
        Parts.Setup(reply, new ContentModel
        {
            WeaponParts = new WeaponPartsModel
            {
                ["scope"] = new WeaponPartModel { Id = "scope" }, ["string"] = new WeaponPartModel { Id = "string" },
            },
        });
        // Starts with no weapons, which leaves the equipment slots empty until a test fills them.
        Provider.RefreshStorage([], CancellationToken.None);
        // Each delegate reads its property when called, so setting LastTour or RelativeBars after
        // construction still takes effect on the next read.
        Services = new WeaponViewServices
        {
            Wallet = () => Wallet,
            Parts = () => Parts,
            WeaponProvider = () => Provider,
            WeaponStorage = () => Storage,
            LastUnlockedTourNumber = () => LastTour,
            Settings = () => new SettingsModel { RelativeWeaponStatsProgressBars = RelativeBars },
        };
    }

    public Wallet Wallet { get; }

    public WeaponPartsManager Parts { get; } = new();

    public ManualWeaponProvider Provider { get; } = new();

    public FakeStorage Storage { get; } = new();

    public WeaponViewServices Services { get; }

    public bool RelativeBars { get; set; }

    public int LastTour { get; set; }

    /// <summary>
    /// Stores the weapon without equipping it or raising OnNewWeaponAvailable. Ids must differ, as
    /// a second Add with the same id throws; two rifles therefore need separate ids.
    /// </summary>
    public PartsBasedWeaponState Add(WeaponModel model, int level, bool unlocked = true)
    {
        var weapon = new PartsBasedWeaponState(model, level, unlocked);
        Storage.Weapons.Add(weapon.Id, weapon);
        return weapon;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A cost of zero SC gives a null price and a missing part a null requirement. Level(stats)
    /// alone thus has a cost object with nothing in it, as in the bow's last level.
    /// </summary>
    public static WeaponLevelModel Level(WeaponStatsModel stats, long sc = 0, string? part = null, int parts = 0) => new()
    {
        Stats = stats,
        UpgradeCost = new WeaponUpgradeCostModel
        {
            Price = sc > 0 ? PriceModel.Create(sc, "SC") : null,
            Part = part is null ? null : new WeaponPartRequirementModel { Id = part, Amount = parts },
        },
    };

    /// <summary>
    /// Magnification and muzzle velocity stay the same across levels, so a comparison of two rifle
    /// levels differs just in damage, score bonus and power.
    /// </summary>
    public static WeaponStatsModel RifleStats(int damage, float scoreBonus, int power = 0) => new()
    {
        Power = power, ScoreBonus = scoreBonus, Magnification = 4,
        RifleSpecificStats = new RifleSpecificStatsModel { Damage = damage, MuzzleVelocity = 40 },
    };

    /// <summary>Three levels: damage 60, 75, 90; score bonus 0.1, 0.155, 0.2; each next level 500 SC and 2 scopes.</summary>
    public static WeaponModel Rifle(string id = "rifle", int tours = 0, int topDamage = 90) => new()
    {
        Id = id, Type = WeaponType.RIFLE, RequiredNumOfToursToUnlock = tours,
        Levels =
        [
            Level(RifleStats(60, 0.1f, 10), 500, "scope", 2), Level(RifleStats(75, 0.155f, 20), 500, "scope", 2),
            Level(RifleStats(topDamage, 0.2f, 30), 500, "scope", 2),
        ],
    };

    /// <summary>Two levels: charge time 2.0 then 1.5, damage 10-25 then 20-40.</summary>
    public static WeaponModel Bow(string id = "bow", float lastCharge = 1.5f) => new()
    {
        Id = id, Type = WeaponType.BOW,
        Levels =
        [
            Level(BowStats(10, 25, 2f), 200, "string", 2), Level(BowStats(20, 40, lastCharge)),
        ],
    };

    private static WeaponStatsModel BowStats(int min, int max, float charge) => new()
    {
        BowSpecificStats = new BowSpecificStatsModel
        {
            BowDamage = new GenericRangeModel<int> { Min = min, Max = max }, BowRange = 60, BowPowerChargeTime = charge,
        },
    };

    public sealed class FakeStorage : IWeaponStorage
    {
        public Dictionary<string, WeaponState> Weapons { get; } = [];

        public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

        public IReadOnlyDictionary<string, WeaponState> Storage => Weapons;

        /// <summary>
        /// Tests fill Weapons directly, so a call here means that a view went down a login path it
        /// should not need.
        /// </summary>
        public void SetupWeapons(PlayerStateReply loginReply, ContentModel content) => throw new NotSupportedException();
    }
}
