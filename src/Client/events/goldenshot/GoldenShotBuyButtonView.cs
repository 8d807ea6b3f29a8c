/*
 * Builds the card for one entry offer: a text above a buy button with its price. The view only
 * holds the three references; GoldenShotBuyButtonViewPresenter fills in the text and price and
 * binds the purchase.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.GoldenShot;

/// <summary>An entry offer of the golden-shot popup: what it gives and its price on a buy button.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotBuyButtonView : Component
{
    public const string TemplatePath = "GoldenShotBuyButtonView";

    public static readonly Vector2 Size = new(300, 190);

    public Localizer? Text;

    public Button? Button;

    public PriceElement? Price;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface.WithAlpha(0.92f));
        var view = root.AddComponent<GoldenShotBuyButtonView>();
        // Starts with the single-entry text; the presenter swaps it for the counted one when the
        // offer gives any amount other than one.
        view.Text = ProfileParts.Translated(root, "Text", GoldenShotBuyButtonViewPresenter.SingleId,
            UiKit.TextSize.Body, new Vector2(280, 70), new Vector2(0, -45), new Vector2(0.5f, 1f),
            style: FontStyles.Bold);
        // The shared shop part supplies button and price together, and both are copied to this
        // view so the presenter need not know that part.
        ButtonBase buy = ShopCardParts.BuyButton(root, new Vector2(0, 55), new Vector2(260, 90));
        view.Button = buy.Button;
        view.Price = buy.Price;
    }
}
