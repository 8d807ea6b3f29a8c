using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>The shop opened over other screens (layer 800); the back key closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class ShopPopupWindow : BaseShopWindow
{
    public const string TemplatePath = "Gui/Windows/ShopPopupWindow";

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ShopPopupWindow window = BuildShop<ShopPopupWindow>(root, popup: true);
        // The balances stay in sight above the popup while they are spent and counted up; the bar's close button
        // closes it.
        window.TopBarVisibility = TopBarVisibility.ENABLED | TopBarVisibility.FORCE_ON_TOP;
        window.TopBarElements.AddRange(TopBarElementTags.Closable);
        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Title, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1),
            new Vector2(-200, 110), Vector3.Zero);
        title.RectTransform.AnchoredPosition = new Vector2(40, -175);
        title.SceneObject.AddComponent<Localizer>().SetText("shop_title");
    }

    public override void OnBackButtonPressed() => WindowManager?.Pop();
}
