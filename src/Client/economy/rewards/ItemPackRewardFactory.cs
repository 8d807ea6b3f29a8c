using Content.Model;
using Engine.Injection;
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
/// A currency, booster or part the content or the parts manager lacks fails the whole pack.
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

    private List<WeaponPartReward> WeaponParts(IEnumerable<KeyValuePair<string, int>> parts) =>
        SortWeaponPartRewards(parts.Select(p => new WeaponPartReward(p.Value, _weaponPartsManager.WeaponParts[p.Key],
            _services)).ToList());
}
