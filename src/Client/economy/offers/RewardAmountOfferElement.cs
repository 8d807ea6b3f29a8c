/*
 * Fills a label with the reward's total amount in invariant digits, so 1500 reads "x1500"; a
 * missing reward gives "x0", and without a label nothing happens.
 */
using System.Globalization;
using Content.Model;
using Engine.UI;

namespace Economy.Offers;

/// <summary>The reward's total amount: "x{0}".</summary>
public sealed class RewardAmountOfferElement : OfferElement
{
    public TextLabel? AmountText { get; set; }

    protected override void SetupInternal(Lobby.Shop.ShopSlotData data)
    {
        if (AmountText is { } text)
        {
            long amount = data.ShopItemInfoState.Reward?.Amount() ?? 0;
            text.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
        }
    }
}
