/*
 * Builds a complete player for the reward tests out of real and stubbed parts. The wallet, weapon
 * parts, vanity state and reward factory are the real classes, while ammunition, weapons,
 * notifications and features are stubs held in memory. The constructor first makes the content,
 * then the player's states from it, and finally the RewardServices delegates and the factory that
 * reads through them. Tests change the player by giving rewards or by editing Notifications, and
 * read the outcome through Balance, Stock, PartsOf and Presented.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Lobby.Vanity;
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Features.Manager;
using Gameplay.Weapons;
using Startup;
using Vanity;

namespace Client.Tests.Rewards;

/// <summary>
/// A player with two currencies, two ammunitions, three weapons (a common rifle that can take its next level, an
/// epic rifle and a rare bow), a badge and a scope in the content, and a booster case. The content also has a part of
/// a fourth weapon, which the player's weapon storage lacks.
/// </summary>
internal sealed class RewardFixture : IDisposable
{
    /// <summary>
    /// Its token is the wallet's lifetime, so the fixture should be disposed only when the test has
    /// finished with the wallet.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    /// <summary>
    /// The order of the steps matters: Parts.Setup reads Content, the handlers take Presented, and
    /// the factory takes Parts and Services. Presented and Notifications come from property
    /// initialisers, which run before this body, so they already exist here.
    /// </summary>
    public RewardFixture(params Feature[] features)
    {
        Content = new ContentModel
        {
            Currencies = new CurrenciesModel
            {
                ["SC"] = Currency("SC", 1),
                ["HC"] = Currency("HC", 0),
            },
            Boosters = new BoostersModel
            {
                ["chest"] = new()
                {
                    Id = "chest", NameLockitId = "chest_name", TourNumber = 2,
                    TemplateAssetBundle = new AssetBundleEntryModel("boosters", "chest_case"),
                },
            },
            WeaponParts = new WeaponPartsModel
            {
                ["common_part"] = Part("common_part", "rifle_common"),
                ["epic_part"] = Part("epic_part", "rifle_epic"),
                ["rare_part"] = Part("rare_part", "bow_rare"),
                ["stray_part"] = Part("stray_part", "bow_stray"),
            },
        };
        Wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => _game.Token,
        });
        // Only SC gets a starting balance. HC is known to the content but has no entry in this
        // list.
        Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "SC", Amount = 10 }]);
        Ammo = new AmmoStorageStub(AmmoState("soft", 0.2f, 0.1f), AmmoState("strong", 3f, 1.5f));
        Weapons = new WeaponStorageStub(
            Weapon("rifle_common", WeaponRarity.COMMON, 1, "common_part"),
            Weapon("rifle_epic", WeaponRarity.EPIC, 3, "epic_part"),
            Weapon("bow_rare", WeaponRarity.RARE, 5, "rare_part"));
        // The login reply carries a count for common_part alone. The epic and rare parts start at
        // zero, so after a reward PartsOf shows just what was given.
        Parts = new WeaponPartsManager();
        var login = new PlayerStateReply();
        login.Parts["common_part"] = 10;
        Parts.Setup(login, Content);
        Vanity = new PlayerVanityState(VanityStateTests.Context());
        Vanity.InitializeForLocalPlayer([VanityStateTests.Info("badge_a", 2)]);
        // Both handlers write to the same Presented list, so the order in which badges and scopes
        // are presented can be checked across the two types.
        Handlers = new VanityRewardHandlerProvider([new RecordingHandler(VanityItemType.BADGE, Presented),
            new RecordingHandler(VanityItemType.SCOPE, Presented)]);
        // The delegates look up the fixture's properties when they are called; on the right of
        // each arrow the name means the fixture's property, not the one being set. Features and
        // Currencies build a new stub per call, which is harmless as these stubs keep no state of
        // their own.
        Services = new RewardServices
        {
            Content = () => Content,
            Currencies = () => new ContentCurrencies(Content),
            Wallet = () => Wallet,
            Ammo = () => Ammo,
            Weapons = () => Weapons,
            WeaponParts = () => Parts,
            WeaponNotifications = () => Notifications,
            Features = () => new FeaturesStub(features),
            Vanity = () => Vanity,
            VanityHandlers = () => Handlers,
        };
        Factory = new ItemPackRewardFactory(new GenerateCurrencyRewards(Services), Parts, Services);
    }

    public ContentModel Content { get; }

    public Wallet Wallet { get; }

    public AmmoStorageStub Ammo { get; }

    public WeaponStorageStub Weapons { get; }

    public WeaponPartsManager Parts { get; }

    public NotificationsStub Notifications { get; } = new();

    public PlayerVanityState Vanity { get; }

    public VanityRewardHandlerProvider Handlers { get; }

    public List<string> Presented { get; } = [];

    public RewardServices Services { get; }

    public ItemPackRewardFactory Factory { get; }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Runs fill on the booster before wrapping it, so a test can add any contents in place. The
    /// multiplier is stored beside the contents and does not change their amounts.
    /// </summary>
    public static GrantedMultipliedBoosterInfo Booster(string id, int multiplier, Action<BoosterInfo> fill)
    {
        var booster = new BoosterInfo { BoosterId = id };
        fill(booster);
        return new GrantedMultipliedBoosterInfo { Booster = booster, Multiplier = multiplier };
    }

    public long Balance(string currency) => Wallet.GetBalance(currency).Value;

    /// <summary>
    /// Reads the live state that rewards are credited to. An id outside the storage throws, so ask
    /// for soft or strong.
    /// </summary>
    public long Stock(string ammo) => Ammo.Storage[ammo].AmmoCount.Value;

    public long PartsOf(string part) => Parts.WeaponParts[part].Amount.Value;

    /// <summary>
    /// Names and icons are derived from the id, which lets a test tell from the text alone where a
    /// value came from. The icon keys are amounts: 150 SC show SC_pile, while the particle icon is
    /// SC_one.
    /// </summary>
    private static CurrencyModel Currency(string id, int order) => new()
    {
        Id = id, Name = id + "_name", Order = order,
        Icons = new Dictionary<long, AssetBundleEntryModel>
        {
            [0] = new("icons", id + "_one"), [100] = new("icons", id + "_pile"),
        },
    };

    /// <summary>
    /// The graphic carries the part's own id. A reward entry uses it as the particle icon, whereas
    /// its main icon and name come from the weapon the part belongs to.
    /// </summary>
    private static WeaponPartModel Part(string id, string weapon) =>
        new() { Id = id, BelongsToWeapon = weapon, Graphic = new AssetBundleEntryModel("icons", id) };

    /// <summary>
    /// The 4 near the end is the starting stock that the expected totals build on, so giving 3
    /// strong must lead to 7.
    /// </summary>
    private static AmmoState AmmoState(string id, float damageBonus, float scoreBonus) => new(new AmmoModel
    {
        Id = id, TitleId = id + "_name",
        Stats = new RifleAmmoStatsModel { DamageBonus = damageBonus, ScoreBonus = scoreBonus },
        Graphics = new AmmoGraphicsModel { BulletIcon = new AssetBundleEntryModel("icons", id + "_bullet") },
    }, 4, false);

    // Level 1 of two; the next level costs 5 parts and nothing else.
    private static PartsBasedWeaponState Weapon(string id, WeaponRarity rarity, int tours, string part) => new(
        new WeaponModel
        {
            Id = id, TitleId = id + "_name", Rarity = rarity, RequiredNumOfToursToUnlock = tours,
            GraphicSettings = new WeaponGraphicSettingsModel { IconGun = new AssetBundleEntryModel("icons", id) },
            Levels =
            [
                new WeaponLevelModel(),
                new WeaponLevelModel
                {
                    UpgradeCost = new WeaponUpgradeCostModel { Part = new WeaponPartRequirementModel { Id = part, Amount = 5 } },
                },
            ],
        }, 1, unlocked: true);

    /// <summary>
    /// Holds the states passed to it and is complete once constructed, which is why SetupAmmo does
    /// nothing.
    /// </summary>
    internal sealed class AmmoStorageStub(params AmmoState[] ammo) : IAmmoStorage
    {
        public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        /// <summary>
        /// Built once, so callers share the same states and a credited amount stays visible. Two
        /// states with the same id would make ToDictionary throw.
        /// </summary>
        public IReadOnlyDictionary<string, AmmoState> Storage { get; } = ammo.ToDictionary(a => a.Id);

        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    internal sealed class WeaponStorageStub(params WeaponState[] weapons) : IWeaponStorage
    {
        public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

        /// <summary>
        /// The weapons are keyed by id, and bow_stray is deliberately not among them although the
        /// content has a part for it. Adding it would break the test of a part whose weapon is not
        /// in storage.
        /// </summary>
        public IReadOnlyDictionary<string, WeaponState> Storage { get; } = weapons.ToDictionary(w => w.Id);

        public void SetupWeapons(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    /// <summary>
    /// Answers whether a weapon is new from a set that tests fill directly. The other notification
    /// members return fresh or fixed values and do not follow that set.
    /// </summary>
    internal sealed class NotificationsStub : BaseManager, IWeaponNotificationsManager
    {
        public HashSet<string> NewWeapons { get; } = [];

        public NotificationListAmountState AllNotifications { get; } = new();

        /// <summary>
        /// Stays false even while NewWeapons has entries; IsNewWeapon is the member that reflects
        /// the set.
        /// </summary>
        public IUpdatableField<bool> HasNewWeapon { get; } = new UpdatableField<bool>(false);

        public NotificationAmountState GetWeaponNotifications(string weaponId) => new();

        public bool IsNewWeapon(string weaponId) => NewWeapons.Contains(weaponId);

        public void MarkWeaponsSeen(IEnumerable<string> weaponIds) => NewWeapons.ExceptWith(weaponIds);
    }

    private sealed class FeaturesStub(IReadOnlyCollection<Feature> enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => enabled;

        public bool IsEnabled(Feature feature) => enabled.Contains(feature);
    }

    /// <summary>
    /// Resolves currencies from the fixture's content, so an id that tests leave out, such as EVT,
    /// fails in the same lookup that serves SC and HC.
    /// </summary>
    private sealed class ContentCurrencies(ContentModel content) : IGetCurrencyModel
    {
        public CurrencyModel Get(string currencyId) => GetCurrencyModel.Get(content, false, currencyId);

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => Get(currencyId).GetIcon(amount);

        public bool IsCurrencyExists(string currencyId) => content.Currencies!.ContainsKey(currencyId);
    }

    /// <summary>
    /// Stands for one vanity type and notes the item id instead of opening anything on screen.
    /// </summary>
    private sealed class RecordingHandler(VanityItemType type, List<string> presented) : IVanityRewardHandler
    {
        public VanityItemType VanityItemType => type;

        public void PresentGranted(string vanityItemId) => presented.Add(vanityItemId);
    }
}
