using System.Globalization;
using Economy.Rewards;
using Economy.Shop;
using Lobby.Shop;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.GoldenShot;

/// <summary>
/// An entry offer: "golden_shot_offer_button_single" for one entry, else "golden_shot_offer_button" with the count,
/// the price, and a tap that buys it through the shop (the wallet change reaches the premium count).
/// </summary>
public sealed class GoldenShotBuyButtonViewPresenter : Presenter<GoldenShotBuyButtonView>
{
    public const string SingleId = "golden_shot_offer_button_single";
    public const string ManyId = "golden_shot_offer_button";

    /// <summary>The entries an offer gives: the first currency of its reward.</summary>
    public static long Amount(ShopItemInfoState offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return offer.Reward?.Currencies.Count > 0 ? offer.Reward.Currencies.First().Value : 0;
    }

    public void Present(GoldenShotBuyButtonView view, ShopItemInfoState offer, Func<IShopManager?> shop,
        Func<IRewardManager?> rewards)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(offer);
        long amount = Amount(offer);
        if (amount == 1)
        {
            view.Text?.SetText(SingleId);
        }
        else
        {
            view.Text?.SetText(ManyId, amount.ToString(CultureInfo.InvariantCulture));
        }

        if (offer.Price is { } price)
        {
            view.Price?.Setup(price, 1);
        }

        if (view.Button is { } button && shop() is { } shopManager)
        {
            var buy = new BuyBehaviour(shopManager, rewards(), BuyPlace.GoldenShot, offer, 0f);
            Disposables.Add(button.Bind(buy.Action));
        }
    }
}
