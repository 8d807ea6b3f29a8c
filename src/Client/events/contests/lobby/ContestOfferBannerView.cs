/*
 * Builds the offer banner of a contest's hub and returns its view with the parts that change
 * already wired. Create lays out picture, texts and buy button from left to right, then hands the
 * frame and the title to the palette adapter. ContestOfferBannerPresenter later fills the view
 * from the contest and its first offer, binds the button, and skips parts that are null.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Contests.Lobby;

/// <summary>The contest's offer banner in its hub: the contest's picture and name, the offer's price and countdown
/// and a buy button that opens the offer popup.</summary>
public sealed class ContestOfferBannerView : Component
{
    public static readonly Vector2 Size = new(920, 220);

    public Button? BuyButton { get; set; }

    public PriceElement? Price { get; set; }

    public AssetBundleImage? Image { get; set; }

    public Localizer? Title { get; set; }

    public Timer? Timer { get; set; }

    public ColorPaletteAdapter? ColorPalette { get; set; }

    /// <summary>Builds the banner at its size, centred in <paramref name="parent"/> at <paramref name="position"/>.
    /// </summary>
    public static ContestOfferBannerView Create(SceneObject parent, Vector2 position, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The one anchor serves as both minimum and maximum, so the banner keeps its Size instead
        // of stretching with the parent.
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        RectTransform rect = UiTemplateParts.Rect(parent, "ContestOfferBanner", a, a, Size, position);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ContestOfferBannerView>();
        Image frame = UiTemplateParts.KitPanel(root, "Frame", Size, Vector2.Zero, UiKit.Palette.SurfaceRaised);
        frame.RaycastTarget = false;
        ContestLobbyArt.Show(frame, ContestLobbyArt.BannerFrame);
        view.ColorPalette = frame.SceneObject.AddComponent<ColorPaletteAdapter>();
        // An offer's content may name the game's "contest" look.
        view.ColorPalette.Library = ColorPaletteRecipe.Shared();
        // Across the 920 width the picture takes 15 to 275, the texts 285 to 615 and the button
        // 645 to 895; widening one means moving the others.
        view.Image = ProfileParts.Picture(root, "Image", new Vector2(260, Size.Y - 30), new Vector2(145, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface);
        view.Image.Image!.RaycastTarget = false;
        view.Title = ProfileParts.Translated(root, "Title", "", UiKit.TextSize.Subtitle, new Vector2(330, 80),
            new Vector2(450, 40), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // Contest names come from content and may exceed the 330 wide box, so they are cut with an
        // ellipsis.
        view.Title.Label!.Ellipsis = true;
        ProfileParts.Translated(root, "Caption", "contest_tabs_banner_caption", UiKit.TextSize.Caption,
            new Vector2(330, 50), new Vector2(450, -16), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            UiKit.Palette.Accent);
        TextLabel time = ProfileParts.Text(root, "Timer", "", UiKit.TextSize.Caption, new Vector2(330, 50),
            new Vector2(450, -62), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        // Sits on the label's own object and writes to that label; the presenter binds it to the
        // offer's end time.
        view.Timer = time.SceneObject.AddComponent<Timer>();
        view.Timer.Label = time;
        view.Timer.TimeFormat = TimeFormat.ShowSeconds;
        ButtonBase buy = ShopCardParts.BuyButton(root, new Vector2(-150, 0), new Vector2(250, 110));
        RectTransform buyRect = buy.SceneObject.GetComponent<RectTransform>()!;
        // The anchors move to the right edge, and the position is then set against them: the
        // centre lies at 920 - 150 = 770.
        buyRect.AnchorMin = buyRect.AnchorMax = new Vector2(1, 0.5f);
        buyRect.AnchoredPosition = new Vector2(-150, 0);
        view.BuyButton = buy.Button;
        view.Price = buy.Price;
        // Assigned last because the title's label has to exist first. The caption and the timer
        // are not targets and keep their kit colours.
        view.ColorPalette.Targets =
        [
            new ColorPaletteTarget { Graphic = frame, Slot = ColorPaletteSlot.Primary },
            new ColorPaletteTarget { Graphic = view.Title.Label, Slot = ColorPaletteSlot.Secondary },
        ];
        return view;
    }
}
