using Assets;
using Engine.Objects;
using Ui.Framework;

namespace Lobby.Shop;

/// <summary>
/// The navigation bar's shop tab (fullscreen, under both bars). The back key goes back to the main-screen tab, as
/// the bar's own road does.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ShopWindow : BaseShopWindow
{
    public const string TemplatePath = "Gui/Windows/ShopWindow";

    public static void Build(SceneObject root)
    {
        ShopWindow window = BuildShop<ShopWindow>(root, popup: false);
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        window.TopBarElements.AddRange(TopBarElementTags.Lobby);
    }

    public override void OnBackButtonPressed() => _ = WindowManager?.ShowUsingNavigationBarAsync(NavigationElementType.MAIN_SCREEN);
}
