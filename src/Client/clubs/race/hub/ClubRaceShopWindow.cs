/*
 * Declares the race shop as a popup built by the shared shop base, sorted above the top bar layer.
 * Build forces the top bar on top and gives it the closable elements.
 */
using Assets;
using Engine.Objects;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>The race shop over the club screens; its back action closes it.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceShopWindow : BaseShopWindow
{
    public const string TemplatePath = "ClubRaceShopWindow";

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ClubRaceShopWindow window = BuildShop<ClubRaceShopWindow>(root, popup: true);
        window.TopBarVisibility = TopBarVisibility.ENABLED | TopBarVisibility.FORCE_ON_TOP;
        window.TopBarElements.AddRange(TopBarElementTags.Closable);
    }

    public override void OnBackButtonPressed()
    {
        // Pop is skipped when there is no window manager, but the hidden event below fires either
        // way.
        WindowManager?.Pop();
        GameFeedbackEvents.race.raceWindow.ShopHidden.Fire();
    }
}
