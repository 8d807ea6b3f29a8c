using Content;
using Gameplay.Weapons;
using Startup;

namespace Economy.Rewards;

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
