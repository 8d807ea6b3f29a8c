using System.Globalization;
using Content;
using Content.Model;
using Features.Logs;
using Gameplay.Weapons;
using Protocol;
using Startup;
using Vanity;

namespace Economy.Rewards;

/// <summary>One reward item of a granted pack: how it shows, where it sorts and how it credits the player.</summary>
public interface IRewardInfo
{
    string Id { get; }

    RewardType Type { get; }

    long Amount { get; }

    /// <summary>Translation id of the item's name.</summary>
    string Name { get; }

    AssetBundleEntryModel? Icon { get; }

    /// <summary>Lower sorts first.</summary>
    int Order { get; }

    /// <summary>The flying-reward attractor the entry's particles fly to.</summary>
    string ParticleType { get; }

    AssetBundleEntryModel? ParticleIcon { get; }

    /// <summary>Credits the item to the player's local state.</summary>
    void Give();

    void Add(long amount);
}

/// <summary>The base of every entry: it owns the amount.</summary>
public abstract class Reward : IRewardInfo
{
    protected Reward(long amount) => Amount = amount;

    public abstract string Id { get; }

    public abstract RewardType Type { get; }

    public long Amount { get; set; }

    public abstract string Name { get; }

    public abstract AssetBundleEntryModel? Icon { get; }

    public abstract int Order { get; }

    public abstract string ParticleType { get; }

    public abstract AssetBundleEntryModel? ParticleIcon { get; }

    public abstract void Give();

    public virtual void Add(long amount) => Amount += amount;

    /// <summary>A separate entry of the same item and amount, for sums that must leave this one as it is.</summary>
    public virtual Reward Copy() => (Reward)MemberwiseClone();
}

/// <summary>An amount of a currency; giving it raises the wallet's balance.</summary>
public sealed class CurrencyReward : Reward
{
    private readonly RewardServices _services;

    /// <summary>Fails when the content has no such currency.</summary>
    public CurrencyReward(string currencyId, long amount, RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        _services = services ?? RewardServices.Game;
        CurrencyId = currencyId;
        IGetCurrencyModel currencies = _services.Currencies()
            ?? throw new InvalidOperationException("Cannot return currency model, no currency-model service");
        CurrencyModel = currencies.Get(currencyId);
    }

    public string CurrencyId { get; }

    public CurrencyModel CurrencyModel { get; }

    public override string Id => CurrencyId;

    public override RewardType Type => RewardType.Currency;

    public override string Name => CurrencyModel.Name ?? string.Empty;

    public override AssetBundleEntryModel? Icon => CurrencyModel.GetIcon(Amount);

    public override int Order => CurrencyModel.Order;

    public override string ParticleType => CurrencyId;

    public override AssetBundleEntryModel? ParticleIcon => CurrencyModel.GetIcon(0);

    public override void Give() => _services.Wallet()?.IncrementBalance(CurrencyId, Amount);
}

/// <summary>Rounds of an ammunition; giving them raises its stock. An id the storage lacks gives nothing.</summary>
public sealed class AmmoReward : Reward
{
    /// <summary>The attractor that claimed rounds fly to: the ammunition tab of the navigation bar.</summary>
    public const string Particles = "ammo";

    public AmmoReward(string ammoId, int amount, RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(ammoId);
        AmmoId = ammoId;
        IReadOnlyDictionary<string, AmmoState>? storage = (services ?? RewardServices.Game).Ammo()?.Storage;
        if (storage?.TryGetValue(ammoId, out AmmoState? state) == true)
        {
            State = state;
            return;
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                "Ammo {0} not in storage. Total ammo count in storage is {1}", ammoId, storage?.Count ?? 0),
            ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
    }

    public string AmmoId { get; }

    /// <summary>None when the storage has no such ammunition.</summary>
    public AmmoState? State { get; }

    public AmmoModel? Model => State?.Model;

    public override string Id => AmmoId;

    public override RewardType Type => RewardType.Ammo;

    public override string Name => Model?.TitleId ?? string.Empty;

    public override AssetBundleEntryModel? Icon => Model?.Graphics?.BulletIcon;

    /// <summary>Stronger rounds first.</summary>
    public override int Order => 1000 - (int)Math.Ceiling((Model?.Stats?.DamageBonus ?? 0) + (Model?.Stats?.ScoreBonus ?? 0));

    public override string ParticleType => Particles;

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give() => State?.Add(Amount);
}

/// <summary>Parts of a weapon; giving them adds them to the parts manager.</summary>
public sealed class WeaponPartReward : Reward
{
    /// <summary>The attractor that claimed parts fly to: the weapons tab of the navigation bar.</summary>
    public const string Particles = "weapons";

    private const int DefaultOrderBase = 5000;
    private const int UpgradableOrderBase = -5000;
    private readonly RewardServices _services;

    /// <summary>Fails when the part's weapon is not in the weapon storage.</summary>
    public WeaponPartReward(int number, WeaponPartState weaponPart, RewardServices? services = null)
        : base(number)
    {
        ArgumentNullException.ThrowIfNull(weaponPart);
        _services = services ?? RewardServices.Game;
        WeaponPart = weaponPart;
        string weaponId = weaponPart.Model.BelongsToWeapon ?? string.Empty;
        IWeaponStorage storage = _services.Weapons() ?? throw new InvalidOperationException("No weapon storage");
        Weapon = storage.Storage.TryGetValue(weaponId, out WeaponState? weapon)
            ? weapon
            : throw new KeyNotFoundException("Weapon " + weaponId + " of part " + weaponPart.Id + " is not in storage");
    }

    public WeaponPartState WeaponPart { get; }

    public WeaponState Weapon { get; }

    /// <summary>The weapon can take its next level now: upgradable, affordable and with the parts it needs.</summary>
    public bool CanBeUpgraded =>
        _services.WeaponParts() is { } parts && _services.Wallet() is { } wallet &&
        Weapon.CanUpgrade(Weapon.Level.Value, parts, wallet);

    public bool IsNew => _services.WeaponNotifications()?.IsNewWeapon(Weapon.Id) == true;

    public override string Id => WeaponPart.Id;

    public override RewardType Type => RewardType.WeaponPart;

    public override string Name => Weapon.TitleId;

    public override AssetBundleEntryModel? Icon => Weapon.WeaponModel.GraphicSettings?.IconGun;

    /// <summary>Rarer and later weapons first; an upgradable one ahead of everything when that sorting is on.</summary>
    public override int Order
    {
        get
        {
            int orderBase = CanBeUpgraded && _services.IsEnabled(Feature.EnableNewWeaponRewardSorting)
                ? UpgradableOrderBase
                : DefaultOrderBase;
            return orderBase - (100 * (int)Weapon.WeaponModel.Rarity) - Weapon.WeaponModel.RequiredNumOfToursToUnlock;
        }
    }

    public override string ParticleType => Particles;

    public override AssetBundleEntryModel? ParticleIcon => WeaponPart.Model.Graphic;

    public override void Give() => _services.WeaponParts()?.AddParts(WeaponPart.Id, Amount);
}

/// <summary>
/// A vanity item. It reads the local item when made: the item is new when the player owned none of it then.
/// Giving it sets the owned amount and presents a new item through its kind's handler.
/// </summary>
public sealed class VanityItemReward : Reward
{
    private const int OrderBase = 2000;
    private readonly RewardServices _services;

    public VanityItemReward(string vanityItemId, int amount, RewardServices? services = null)
        : this(vanityItemId, amount, (services ?? RewardServices.Game).Vanity(), services)
    {
    }

    public VanityItemReward(string vanityItemId, int amount, PlayerVanityState? localPlayer,
        RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(vanityItemId);
        _services = services ?? RewardServices.Game;
        VanityItemId = vanityItemId;
        if (localPlayer is not null && localPlayer.TryGetItem(vanityItemId, out VanityItemState? state))
        {
            State = state;
            IsNew = state.Amount.Value == 0;
            AmountAfterClaim = (long)state.Amount.Value + amount;
            return;
        }

        ZIVuzuve.LogError("Vanity item " + vanityItemId + " not found in local player vanity state", ErrorSeverity.High,
            LogCategory.Rewards, ErrorPossibleOrigin.Client);
    }

    public string VanityItemId { get; }

    public VanityItemState? State { get; }

    public bool IsNew { get; }

    public long AmountAfterClaim { get; }

    public override string Id => VanityItemId;

    public override RewardType Type => RewardType.VanityItem;

    public override string Name => State?.Model.NameLockit ?? string.Empty;

    public override AssetBundleEntryModel? Icon => State?.Model.Icon;

    /// <summary>Scopes, then frames, then badges.</summary>
    public override int Order => State is { } state ? OrderBase - (int)state.Type : OrderBase;

    public override string ParticleType => "vanity";

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give()
    {
        if (State is not { } state)
        {
            return;
        }

        state.Amount.Value = (int)Math.Clamp(AmountAfterClaim, int.MinValue, int.MaxValue);
        if (IsNew && _services.VanityHandlers()?.GetHandler(state.Type) is { } handler)
        {
            handler.PresentGranted(VanityItemId);
        }
    }
}

/// <summary>An opened booster: one case whose inner entries are what it held; giving it gives them in order.</summary>
public sealed class BoosterReward : Reward
{
    public const int BoosterOrder = 10000;

    /// <summary>Fails when the content has no booster of the id.</summary>
    public BoosterReward(string boosterId, int appliedMultiplier, IReadOnlyList<IRewardInfo> rewards,
        RewardServices? services = null)
        : base(1)
    {
        ArgumentNullException.ThrowIfNull(boosterId);
        ArgumentNullException.ThrowIfNull(rewards);
        ContentModel content = (services ?? RewardServices.Game).Content()
            ?? throw new InvalidOperationException("No content model for booster " + boosterId);
        BoostersModel boosters = content.Boosters
            ?? throw new InvalidOperationException("The content has no boosters");
        Model = boosters[boosterId];
        AppliedMultiplier = appliedMultiplier;
        Rewards = rewards;
    }

    public BoosterModel Model { get; }

    public int TourNumber => Model.TourNumber;

    public int AppliedMultiplier { get; }

    public IReadOnlyList<IRewardInfo> Rewards { get; }

    public override string Id => Model.Id ?? string.Empty;

    public override RewardType Type => RewardType.Booster;

    public override string Name => Model.NameLockitId ?? string.Empty;

    public override AssetBundleEntryModel? Icon => Model.TemplateAssetBundle;

    public override int Order => BoosterOrder;

    public override string ParticleType => "booster";

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give()
    {
        foreach (IRewardInfo reward in Rewards)
        {
            reward.Give();
        }
    }
}
