using System.Numerics;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>Small lobby popups: a title and a close button, until their screens are built.</summary>
public abstract class LobbyPopupWindow : Window
{
    public Button? CloseButton { get; set; }

    public TextLabel? Title { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>The popup template of the kit: a dimmed screen, a dark card with a title ribbon, a close icon.</summary>
    protected static T BuildPopup<T>(SceneObject root, string title, Vector2? cardSize = null)
        where T : LobbyPopupWindow, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        Vector2 size = cardSize ?? new Vector2(900, 700);
        root.AddComponent<Canvas>();
        (_, Image panel) = DimmedCard(root, size);
        var window = root.AddComponent<T>();
        Image ribbon = UiTemplateParts.KitPanel(panel.SceneObject, "Ribbon", new Vector2(size.X, 150),
            new Vector2(0, size.Y / 2 - 75), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        window.Title = UiTemplateParts.KitLabel(ribbon.SceneObject, "Text", title, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        window.Title.RectTransform.OffsetMax = new Vector2(-110, 0);
        window.Title.RectTransform.OffsetMin = new Vector2(110, 0);
        window.CloseButton = UiTemplateParts.KitCloseButton(panel.SceneObject, 110);
        return window;
    }

    /// <summary>A dimmed screen with the kit's card over it. The dim leaves out the card's opaque middle, and the
    /// screens' images are not drawn beneath it: a software rasteriser shades every pixel of every layer.</summary>
    internal static (HoleFill Dim, Image Card) DimmedCard(SceneObject root, Vector2 size)
    {
        HoleFill dim = UiTemplateParts.Rect(root, "Blend", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject.AddComponent<HoleFill>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        Image card = UiTemplateParts.KitPanel(root, "Panel", size, Vector2.Zero, UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        dim.Hole = OpaqueMiddle(card);
        return (dim, card);
    }

    // The part of a card that is opaque: the middle of its nine slices, drawn by a plain opaque image in their stead
    // (the whole card when it has no sliced sprite).
    private static RectTransform OpaqueMiddle(Image card)
    {
        if (card.Type != ImageType.Sliced || card.Sprite is null)
        {
            card.Opaque = true;
            return card.RectTransform;
        }

        return UiTemplateParts.OpaqueMiddle(card).RectTransform;
    }

    protected void SetupClose()
    {
        CloseButton?.SetListener(OnBackButtonPressed);
        NotifyWindowLoaded();
    }
}
