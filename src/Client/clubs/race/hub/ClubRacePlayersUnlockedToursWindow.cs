/*
 * Declares and builds the popup that lists club members with their tours. Build lays a scrolling
 * list of ClubRacePlayerToursView rows and a close button on the popup's card, and keeps a row
 * template for the presenter, which supplies the data and binds the button.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;

namespace Clubs.Race.Hub;

/// <summary>Every member of the club with the race's tours marked unlocked or locked for them.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRacePlayersUnlockedToursWindow : Window
{
    public const string TemplatePath = "ClubRaceReadyScreen-PlayersUnlockedToursWindow";

    public ViewContainer? Players { get; set; }

    public ClubRacePlayerToursView? PlayerTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRacePlayersUnlockedToursWindow>();
        var size = new Vector2(1000, 1600);
        (_, Image card) = ClubParts.Popup(root, "club_race_hub_unlocked_tours_title", size);
        window.CloseButton = ProfileParts.CloseButton(card.SceneObject);
        RectTransform viewport = UiTemplateParts.Rect(card.SceneObject, "Players", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // The viewport stretches with the card, so these are margins: 30 at the sides, 40 below
        // and 150 above for the title. A card of 1000 by 1600 leaves 940 by 1410, enough for rows
        // 920 wide.
        viewport.OffsetMin = new Vector2(30, 40);
        viewport.OffsetMax = new Vector2(-30, -150);
        window.Players = ClubParts.List(viewport, 10, ClubRacePlayerToursView.Build).List;
        window.PlayerTemplate = ClubRaceHubParts.Template<ClubRacePlayerToursView>(root, "Player",
            ClubRacePlayerToursView.Build);
    }
}
