using System.Globalization;
using Engine.Injection;
using Features.Logs;
using Protocol;
using Startup;

namespace Economy.Rewards;

/// <summary>Turns a granted pack into its sorted reward entries.</summary>
public interface IItemPackRewardFactory
{
    List<IRewardInfo> CreateRewards(GrantedItemPackInfo grantedItemPackInfo);
}

/// <summary>
/// One entry per reward item: currencies above 0, ammunition, weapon parts (rarest, then latest weapon first),
/// vanity items and boosters with their contents, the whole sorted. A pass, VIP bonuses and texts give no entry.
/// A currency, booster or part the content or the parts manager lacks fails the whole pack; a part of a weapon the
/// weapon storage lacks is logged and left out.
/// </summary>
public sealed class ItemPackRewardFactory : IItemPackRewardFactory
{
    private readonly IGenerateCurrencyRewards _currencyRewards;
    private readonly IWeaponPartsManager _weaponPartsManager;
    private readonly RewardServices _services;

    [Inject]
    public ItemPackRewardFactory(IGenerateCurrencyRewards currencyRewards, IWeaponPartsManager weaponPartsManager)
        : this(currencyRewards, weaponPartsManager, RewardServices.Game)
    {
    }

    public ItemPackRewardFactory(IGenerateCurrencyRewards currencyRewards, IWeaponPartsManager weaponPartsManager,
        RewardServices services)
    {
        ArgumentNullException.ThrowIfNull(currencyRewards);
        ArgumentNullException.ThrowIfNull(weaponPartsManager);
        ArgumentNullException.ThrowIfNull(services);
        _currencyRewards = currencyRewards;
        _weaponPartsManager = weaponPartsManager;
        _services = services;
    }

    public List<IRewardInfo> CreateRewards(GrantedItemPackInfo grantedItemPackInfo)
    {
        ArgumentNullException.ThrowIfNull(grantedItemPackInfo);
        IItemPack pack = grantedItemPackInfo;
        var rewards = new List<IRewardInfo>();
        rewards.AddRange(_currencyRewards.Generate(pack.CurrenciesCollection));
        rewards.AddRange(Ammo(pack.AmmoCollection));
        rewards.AddRange(WeaponParts(pack.WeaponPartsCollection));
        foreach ((string id, int amount) in pack.VanityItemsCollection)
        {
            rewards.Add(new VanityItemReward(id, amount, _services));
        }

        foreach (GrantedMultipliedBoosterInfo booster in grantedItemPackInfo.Boosters)
        {
            rewards.Add(CreateReward(booster));
        }

        return GrantedItemPackExtensions.SortRewards(rewards);
    }

    /// <summary>Rarest weapon first, then the one unlocked latest; equal ones keep the map's order.</summary>
    public static List<WeaponPartReward> SortWeaponPartRewards(IEnumerable<WeaponPartReward> rewards) =>
    [
        .. rewards.OrderByDescending(r => (int)r.Weapon.WeaponModel.Rarity)
            .ThenByDescending(r => r.Weapon.WeaponModel.RequiredNumOfToursToUnlock),
    ];

    private BoosterReward CreateReward(GrantedMultipliedBoosterInfo granted)
    {
        BoosterInfo booster = granted.Booster ?? new BoosterInfo();
        var inner = new List<IRewardInfo>();
        inner.AddRange(_currencyRewards.Generate(booster.Currencies));
        inner.AddRange(Ammo(booster.Ammo));
        inner.AddRange(WeaponParts(booster.WeaponParts));
        return new BoosterReward(booster.BoosterId, granted.Multiplier, GrantedItemPackExtensions.SortRewards(inner),
            _services);
    }

    private IEnumerable<AmmoReward> Ammo(IEnumerable<KeyValuePair<string, int>> ammo) =>
        ammo.Select(a => new AmmoReward(a.Key, a.Value, _services));

    // A part whose weapon the storage lacks has nothing to show it by; it is logged and left out, so the rest of
    // the pack still reaches the claim window and the claim (the server credits the part all the same).
    private List<WeaponPartReward> WeaponParts(IEnumerable<KeyValuePair<string, int>> parts)
    {
        var rewards = new List<WeaponPartReward>();
        foreach ((string id, int amount) in parts)
        {
            WeaponPartState part = _weaponPartsManager.WeaponParts[id];
            string weaponId = part.Model.BelongsToWeapon ?? string.Empty;
            if (_services.Weapons() is { } weapons && !weapons.Storage.ContainsKey(weaponId))
            {
                ZIVuzuve.LogError("Weapon " + weaponId + " of part " + id + " is not in storage; " +
                    amount.ToString(CultureInfo.InvariantCulture) + " of the part are left out of the rewards shown",
                    ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Server);
                continue;
            }

            rewards.Add(new WeaponPartReward(amount, part, _services));
        }

        return SortWeaponPartRewards(rewards);
    }
}
