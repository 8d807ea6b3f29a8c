/*
 * Describes and builds a member's row: a card with the player's info and a horizontal list of tour
 * cells. The list and the template both use ClubRacePlayerTourView.Build, so a change to the cell
 * reaches both.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race.Hub;

/// <summary>One member's row: the member and the race's tours, each unlocked or not for them.</summary>
public sealed class ClubRacePlayerToursView : Component
{
    public static readonly Vector2 Size = new(920, 170);

    public ViewContainer? Tours { get; set; }

    public ClubRacePlayerTourView? TourTemplate { get; set; }

    public PlayerInfo? Player { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<ClubRacePlayerToursView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        view.Player = PlayerInfo.Create(root, new Vector2(360, 150), new Vector2(190, 0), new Vector2(0, 0.5f));
        // Four cells fit the width: 4 x 120 plus 3 gaps of 8 is 504 of 520, while a fifth would
        // need 632.
        view.Tours = ClubRaceHubParts.Row(root, "Tours", new Vector2(520, 150), new Vector2(190, 0),
            ClubRacePlayerTourView.Build, spacing: 8f);
        view.TourTemplate = ClubRaceHubParts.Template<ClubRacePlayerTourView>(root, "Tour",
            ClubRacePlayerTourView.Build);
    }
}
