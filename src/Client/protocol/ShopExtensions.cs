using Assets.Code.Utils;
using Content.Model;
using Startup;

namespace Client.Protocol;

public static class ShopExtensions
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
        DateTime endTime = timeRepository.PredictServerDateTime().AddSecondsSaturated(shopItemInfo.ExpiresIn + 1.0);
        return new ShopItemInfoState(shopItemInfo, endTime, layout, KindsOfGoods(shopItemInfo.Reward), contentModel);
    }

    private static List<ShopItemInfoType> KindsOfGoods(ItemPackInfo? reward)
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
