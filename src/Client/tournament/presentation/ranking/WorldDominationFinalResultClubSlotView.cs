/*
 * Builds the slot that shows a club in a final result and hands back the view with its widgets
 * set. From left to right it holds a disc with the place, the club's compact card, and the
 * champion's mark above the fame. Both the list rows and the window's own-club panel call Build,
 * so a change of Size or layout shows in both.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ranking;

/// <summary>A club's place in a final result: its card, place with the podium's badge, fame and champion's mark.
/// </summary>
public sealed class WorldDominationFinalResultClubSlotView : Component
{
    public static readonly Vector2 Size = new(900, 140);

    public ClubInfoView? Club { get; set; }

    /// <summary>"1", "2", "3" or "off".</summary>
    public StateSwitch? PlaceStateSwitch { get; set; }

    public AmountDisplayer? Place { get; set; }

    public AmountDisplayer? FamePoints { get; set; }

    public StateSwitch? Champion { get; set; }

    public static WorldDominationFinalResultClubSlotView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<WorldDominationFinalResultClubSlotView>();
        // Half the width of 900, so the edge is at -450 and the disc, centred 70 further in,
        // covers -430 to -330.
        float left = -Size.X / 2;
        Image disc = UiTemplateParts.KitPanel(root, "PlaceDisc", new Vector2(100, 100), new Vector2(left + 70, 0),
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CircleSprite);
        disc.RaycastTarget = false;
        // Collects name and object pairs for the switch; the names must match what SetupPlace
        // selects for a rank.
        var badges = new List<(string, SceneObject?)>();
        for (int i = 1; i <= ClubRankingEntryView.Badges; i++)
        {
            // At 120 the badge is larger than the disc of 100 and hides it when shown.
            Image badge = UiTemplateParts.Panel(disc.SceneObject, "Badge" + i, UiKit.Palette.SurfaceRaised,
                new Vector2(120, 120), Vector2.Zero);
            badge.RaycastTarget = false;
            ClubParts.Art(badge, ClubRankingEntryView.RankBadge(i));
            badges.Add((i.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.SceneObject));
        }

        // Has no object, so a place without a badge leaves the plain disc visible.
        badges.Add((StateSwitch.OFF, null));
        view.PlaceStateSwitch = ClubParts.Names(root, "PlaceStateSwitch", [.. badges]);
        // Added to the disc after the badges so that the number is drawn on top of them.
        view.Place = ClubParts.Amount(disc.SceneObject, "Place", "{0}", UiKit.TextSize.Subtitle, new Vector2(96, 64),
            Vector2.Zero, color: UiKit.Palette.Ink);
        // Centred at -40 with a width of 520, the card covers -300 to 220, between the disc and
        // the right column, which starts at 240.
        RectTransform club = ClubParts.Child(root, "Club", new Vector2(520, Size.Y - 16), new Vector2(-40, 0));
        view.Club = ClubRankingEntryView.CompactCard(club.SceneObject, new Vector2(520, Size.Y - 16));
        view.FamePoints = ClubParts.Amount(root, "FamePoints", "{0}", UiKit.TextSize.Body, new Vector2(200, 50),
            new Vector2(-110, -22), new Vector2(1, 0.5f), WorldDominationArt.Gold);
        view.FamePoints.SetLocalizerId("wd_final_result_fame");
        Localizer crown = ProfileParts.Translated(root, "ChampionMark", "wd_tour_champion_mark",
            UiKit.TextSize.Caption, new Vector2(200, 44), new Vector2(-110, 26), new Vector2(1, 0.5f),
            color: WorldDominationArt.Gold, style: FontStyles.Bold);
        view.Champion = ProfileParts.OnOff(root, "Champion", crown.SceneObject);
        return view;
    }
}
