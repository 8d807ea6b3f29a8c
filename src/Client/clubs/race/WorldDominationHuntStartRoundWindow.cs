/*
 * Builds the start window's object tree in code and keeps references to the parts that change per
 * hunt. ClubRaceScreens registers Build under TemplatePath, and
 * WorldDominationHuntStartRoundPresenter later fills the parts with the players, tour and club
 * match. The presenter skips a part that is null, so one left unassigned in Build simply stays
 * unfilled.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Presentation;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race;

/// <summary>
/// The knockout hunt's start: the tour over its backdrop, the two duelling players and where the two clubs stand in
/// their match. The back button does nothing; the hunt takes its place.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationHuntStartRoundWindow : Window
{
    /// <summary>
    /// Used by both the Spawnable attribute and the template registration, which must agree.
    /// </summary>
    public const string TemplatePath = "Gui/Clubs/Race/WorldDominationHuntStartRoundWindow";

    public Localizer? TourTitle { get; set; }

    public AssetBundleImage? Background { get; set; }

    public PlayerInfo? PlayerProfileView { get; set; }

    public PlayerInfo? OpponentProfileView { get; set; }

    public WorldDominationClubMatchView? ClubsSituation { get; set; }

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<WorldDominationHuntStartRoundWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // Created before Content, so the cards are drawn over it.
        window.Background = ClubRaceHuntStartRoundWindow.TourBackdrop(root);

        SceneObject content = root.CreateChild("Content");
        content.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(1000, 1400), Vector3.Zero);
        Image ribbon = UiTemplateParts.KitPanel(content, "Title", new Vector2(780, 130), new Vector2(0, 560),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        // The ribbon is decoration and must not catch pointer input.
        ribbon.RaycastTarget = false;
        // The label starts empty; the presenter sets the tour's LockitId through this Localizer.
        window.TourTitle = UiTemplateParts.KitLabel(ribbon.SceneObject, "Label", "", UiKit.TextSize.Title,
            UiKit.Palette.Ink, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();

        // The two profiles are placed from the top edge of the 1400-high content: -300 lies 400
        // above its centre and -520 lies 180 above, which puts the versus caption at 290 midway.
        // Move all three together.
        window.PlayerProfileView = PlayerInfo.Create(content, new Vector2(840, 120), new Vector2(0, -300),
            new Vector2(0.5f, 1));
        ClubParts.Caption(content, "Versus", "knockout_start_versus", UiKit.TextSize.Title, new Vector2(200, 80),
            new Vector2(0, 290));
        window.OpponentProfileView = PlayerInfo.Create(content, new Vector2(840, 120), new Vector2(0, -520),
            new Vector2(0.5f, 1));
        window.ClubsSituation = WorldDominationClubMatchView.Build(content, new Vector2(0, -170));
        // The hunt is about to start: the card does not lead away to the match.
        window.ClubsSituation.GoButton = null;
    }
}
