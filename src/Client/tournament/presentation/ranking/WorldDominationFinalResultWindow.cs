/*
 * Builds the final result popup: a scrollable column of club rows, with the own club fixed beneath
 * it. Build creates the objects and stores them in the window's properties, and
 * WorldDominationFinalResultWindowPresenter then binds the buttons, fills the column from
 * ClubPrefab and decides whether the own club shows. The vertical offsets are tied to PopupSize
 * and the slot's size, so they need checking together when either changes.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ranking;

/// <summary>A popup with one tour's final knockout ranking by fame, and the own club apart.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationFinalResultWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationFinalResultWindow";
    public static readonly Vector2 PopupSize = new(1000, 1600);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public ViewContainer? Clubs { get; set; }

    public WorldDominationFinalResultClubView? ClubPrefab { get; set; }

    public WorldDominationFinalResultClubSlotView? MyClub { get; set; }

    public StateSwitch? MyClubVisible { get; set; }

    /// <summary>The winning club's best player; the result's presenters leave it empty.</summary>
    public PlayerInfo? Winner { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationFinalResultWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_final_result_title", PopupSize);
        // The area behind the card is a button too, which lets a click outside close the popup.
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        float top = PopupSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform viewport = UiTemplateParts.Rect(c, "Clubs", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The list fills the card except for 40 at the sides, 150 at the top for the title and 220
        // at the bottom for the own club.
        viewport.OffsetMin = new Vector2(40, 220);
        viewport.OffsetMax = new Vector2(-40, -150);
        window.Clubs = ClubRaceWindowParts.Column(viewport, 10, WorldDominationFinalResultClubView.Build);
        // A hidden row that the presenter passes to its adapter as the template for the list's
        // rows.
        window.ClubPrefab = UiTemplateParts.HiddenTemplate<WorldDominationFinalResultClubView>(root, "ClubPrefab",
            WorldDominationFinalResultClubView.Build);
        // The panel is 20 larger than the slot both ways, so the accent card shows as a border of
        // 10. Its centre is at -690 and its top at -610, which stays below the list's lower edge
        // at -580.
        RectTransform me = ClubParts.Child(c, "MyClub", WorldDominationFinalResultClubSlotView.Size + new Vector2(20),
            new Vector2(0, -top + 110));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.Accent).RaycastTarget = false;
        SceneObject slot = ClubParts.Child(me.SceneObject, "Slot", WorldDominationFinalResultClubSlotView.Size,
            Vector2.Zero).SceneObject;
        window.MyClub = WorldDominationFinalResultClubSlotView.Build(slot);
        // Switches the whole panel, border included, so nothing is left over when there is no own
        // club.
        window.MyClubVisible = ProfileParts.OnOff(c, "MyClubVisible", me.SceneObject);
    }
}
