using Assets.Code.Utils;
using Content.Model;
using Startup;

namespace Client.Protocol;

public static partial class ShopExtensions
{
    /// <summary>
    /// The state of an offer as the shop keeps it: the layout its <c>shop_layout_id</c> names, the kinds of goods
    /// its reward holds and its end one second after the server's <c>expires_in</c>.
    /// </summary>
    public static ShopItemInfoState CreateShopItemInfoState(this ShopItemInfo shopItemInfo, ContentModel contentModel,
        ITimeRepository timeRepository)
    {
        ShopItemLayoutModel? layout = null;
        contentModel.ShopItemLayouts?.TryGetValue(shopItemInfo.ShopLayoutId, out layout);
        return new ShopItemInfoState(shopItemInfo, GetEndTime(shopItemInfo, timeRepository), layout,
            GetShopItemInfoType(shopItemInfo.Reward), contentModel);
    }

    /// <summary>One second after the server's count: the predicted server time plus <c>expires_in</c> + 1 s.</summary>
    public static DateTime GetEndTime(ShopItemInfo shopItemInfo, ITimeRepository timeRepository)
    {
        ArgumentNullException.ThrowIfNull(shopItemInfo);
        ArgumentNullException.ThrowIfNull(timeRepository);
        return timeRepository.PredictServerDateTime().AddSecondsSaturated(shopItemInfo.ExpiresIn + 1.0);
    }

    /// <summary>The kinds of goods in a pack, in the order currencies, boosters, ammunition, weapon parts.</summary>
    public static List<ShopItemInfoType> GetShopItemInfoType(ItemPackInfo? reward)
    {
        var kinds = new List<ShopItemInfoType>(4);
        if (reward is null)
        {
            return kinds;
        }

        if (reward.Currencies.Count > 0)
        {
            kinds.Add(ShopItemInfoType.WALLET_CURRENCY);
        }

        if (reward.Boosters.Count > 0)
        {
            kinds.Add(ShopItemInfoType.BOOSTERS);
        }

        if (reward.Ammo.Count > 0)
        {
            kinds.Add(ShopItemInfoType.AMMO);
        }

        if (reward.WeaponParts.Count > 0)
        {
            kinds.Add(ShopItemInfoType.WEAPON_PARTS);
        }

        return kinds;
    }
}
