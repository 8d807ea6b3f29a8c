/*
 * Builds the finish popup: a column of club rows on top, the best player's row below it and a
 * leaderboard button at the bottom. It also makes the hidden row template from which the presenter
 * fills the column. The lower parts are placed from the card's bottom edge, so they move with the
 * popup's height.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race.Ui;

/// <summary>How a race ended: a row per club and the top contributor, with the way to the race's best players.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceFinishWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubRaceFinishWindow";

    public Button? CloseButton { get; set; }

    public ViewContainer? Cars { get; set; }

    public ClubRaceFinishClubEntryView? CarTemplate { get; set; }

    public PlayerRankingEntryView? BestPlayer { get; set; }

    public StateSwitch? HasBestPlayer { get; set; }

    public Button? LeaderboardButton { get; set; }

    public Button? BestPlayerButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceFinishWindow>();
        var size = new Vector2(1000, 1750);
        (_, Image card) = ClubParts.Popup(root, "club_race_window_finish_title", size);
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform viewport = UiTemplateParts.Rect(c, "Cars", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The insets leave 940 by 1190 of the 1000 by 1750 card: 940 is exactly
        // ClubRaceFinishClubEntryView.Width. Rows of 200 with a spacing of 12 fit five times
        // (1048), while six need 1260. The 420 at the bottom is kept for the best player's title,
        // whose top edge is at 400, and what lies below it.
        viewport.OffsetMin = new Vector2(30, 420);
        viewport.OffsetMax = new Vector2(-30, -140);
        window.Cars = ClubRaceWindowParts.Column(viewport, 12, ClubRaceFinishClubEntryView.Build);
        window.CarTemplate = UiTemplateParts.HiddenTemplate<ClubRaceFinishClubEntryView>(root, "Car",
            ClubRaceFinishClubEntryView.Build);

        ClubParts.Caption(c, "BestPlayerTitle", "club_race_window_best_player", UiKit.TextSize.Subtitle,
            new Vector2(900, 60), new Vector2(0, -size.Y / 2 + 370));
        RectTransform best = ClubParts.Child(c, "BestPlayer", new Vector2(RankingRowParts.RowWidth,
            RankingRowParts.RowHeight), new Vector2(0, -size.Y / 2 + 270));
        PlayerRankingEntryView.Build(best.SceneObject);
        window.BestPlayer = best.SceneObject.GetComponent<PlayerRankingEntryView>();
        // The button sits on the row's own object, so the player's row itself is the tap target.
        window.BestPlayerButton = best.SceneObject.AddComponent<Button>();
        SceneObject noBest = ClubParts.Caption(c, "NoBestPlayer", "club_race_window_no_best_player",
            UiKit.TextSize.Body, new Vector2(900, 100), new Vector2(0, -size.Y / 2 + 270)).SceneObject;
        // The row and the caption share one position, so the switch must show just one of them.
        window.HasBestPlayer = ProfileParts.OnOff(c, "HasBestPlayer", best.SceneObject, noBest);
        window.LeaderboardButton = ClubParts.Button(c, "Leaderboard", "club_race_window_leaderboard",
            UiKit.Palette.Primary, new Vector2(520, 110), new Vector2(0, -size.Y / 2 + 110));
    }
}
