using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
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
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", size, Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.96f), sprite: UiKit.CardSprite);
        var window = root.AddComponent<T>();
        Image ribbon = UiTemplateParts.KitPanel(panel.SceneObject, "Ribbon", new Vector2(size.X, 150),
            new Vector2(0, size.Y / 2 - 75), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        window.Title = UiTemplateParts.KitLabel(ribbon.SceneObject, "Text", title, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        window.Title.RectTransform.OffsetMax = new Vector2(-110, 0);
        window.Title.RectTransform.OffsetMin = new Vector2(110, 0);
        Image close = UiTemplateParts.Panel(panel.SceneObject, "Close", UiKit.Palette.Danger, new Vector2(110, 110),
            new Vector2(-30, -30), new Vector2(1, 1));
        close.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        LobbyIcons.Show(close, LobbyIcons.Close);
        close.SceneObject.AddComponent<ButtonAnimation>();
        window.CloseButton = close.SceneObject.AddComponent<Button>();
        return window;
    }

    protected void SetupClose()
    {
        CloseButton?.SetListener(OnBackButtonPressed);
        NotifyWindowLoaded();
    }
}
