using Assets.Components;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>A pack of a currency, weapon parts or ammunition with its amount; several can be bought at once.</summary>
public class GeneralShopSlot : ShopSlot
{
    public Localizer? ItemName { get; set; }

    public AmountDisplayer? AmountDisplayer { get; set; }

    public AssetBundleImage? ItemImage { get; set; }

    public ShopSlotMultiBuy? MultiBuy { get; set; }

    public RewardsList? Rewards { get; set; }

    /// <summary>"on" shows the first-time deal look; a card without a bonus keeps its state.</summary>
    public Ui.Motion.StateSwitch? HasBonusSwitch { get; set; }

    /// <summary>The gems of the reward and the first-time bonus together; shown only with a bonus.</summary>
    public AmountDisplayer? TotalAmountWithBonus { get; set; }

    /// <summary>The amount the card shows for the selected number of units.</summary>
    public long ShownAmount { get; private set; }

    public override void RefreshView(bool refreshTime)
    {
        base.RefreshView(refreshTime);
        MultiBuy?.Reset();
    }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        ItemName?.SetText(Layout?.TitleId ?? string.Empty);
        ItemImage?.Set(Layout?.Asset);
        FillAmount(info.Amount);
        if (Rewards is not null)
        {
            bool show = Layout?.ShowRewards == true && info.ShopItemInfoTypes.Count > 1;
            Rewards.SceneObject.SetActive(show);
            if (show)
            {
                Rewards.CreateList(info.Reward);
            }
        }

        bool multi = info.Price?.HasInGamePrice() == true && MultiBuy is not null;
        MultiBuy?.SceneObject.SetActive(multi);
        if (multi)
        {
            MultiBuy!.Setup(info, amount =>
            {
                FillAmount(amount);
                SetButtonPrice(amount);
            });
        }
    }

    private void FillAmount(int units)
    {
        ShopItemInfoState info = RequireInfo();
        ItemPackInfo reward = info.Reward ?? new ItemPackInfo();
        long? each = info.ShopItemInfoTypes.Count == 0 ? null : info.ShopItemInfoTypes[0] switch
        {
            ShopItemInfoType.WALLET_CURRENCY => reward.Currencies.Values.Sum(),
            ShopItemInfoType.WEAPON_PARTS => reward.WeaponParts.Values.Sum(),
            ShopItemInfoType.AMMO => reward.Ammo.Values.Sum(),
            _ => null,
        };
        if (each is { } amount)
        {
            ShownAmount = amount * units;
            AmountDisplayer?.SetValue(ShownAmount, false, 0);
        }

        if (Services.Features()?.IsEnabled(Content.Feature.EnableFirstTimeGoldDealNewLayout) == true)
        {
            FillFirstTimeDeal(info, reward);
        }
    }

    private static long Gems(ItemPackInfo pack) => pack.Currencies.TryGetValue("HC", out long gems) ? gems : 0;

    // A first-time bonus strikes the usual amount through and shows the gems with the bonus beside it.
    private void FillFirstTimeDeal(ShopItemInfoState info, ItemPackInfo reward)
    {
        bool bonus = HasBonus(info);
        if (bonus)
        {
            HasBonusSwitch?.ChangeState(true);
        }

        if (TotalAmountWithBonus is not null)
        {
            TotalAmountWithBonus.SceneObject.SetActive(bonus);
            if (bonus)
            {
                long total = Gems(reward) + Gems(info.ShopItemInfo.FirstTimeBonus!);
                TotalAmountWithBonus.SetValue(total, false, 0);
            }
        }

        if (AmountDisplayer is not null)
        {
            AmountDisplayer.Format = bonus ? "<s>x {0}</s>" : "x {0}";
            AmountDisplayer.SetValue(ShownAmount, false, 0);
        }
    }
}
