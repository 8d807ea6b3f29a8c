/*
 * Builds the tour ranking popup and stores its widgets for a presenter to fill; Build itself shows
 * no ranking data. The layout runs down from the top edge in a chain: the choice row is placed
 * from the top, the champion card from the choice row and the list from the champion card, so
 * moving one moves those after it. The own club is placed from the bottom edge instead.
 * Alternatives such as the two stage labels share a spot and are told apart by switches.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ranking;

/// <summary>
/// A popup with a tour drop-down and that tour's club ranking: the rows with the marker after the last one that
/// qualifies, the own club apart, the tour's previous champion, the stage and its time left. The window stays
/// hidden until the first ranking is shown.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationRankingWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationRankingWindow";
    public static readonly Vector2 PopupSize = new(1000, 1800);

    public ViewContainerDropdown? Tours { get; set; }

    public TourView? TourPrefab { get; set; }

    public AmountDisplayer? NumberOfClubs { get; set; }

    public ViewContainer? Entries { get; set; }

    public ClubRankingEntryView? EntryPrefab { get; set; }

    public ClubRankingEntryView? MyClub { get; set; }

    public StateSwitch? MyClubVisible { get; set; }

    /// <summary>"qualification" or "knockout".</summary>
    public StateSwitch? Stage { get; set; }

    public Ui.Widgets.Timer? EndEventTime { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Stands among the rows, after the last one that qualifies.</summary>
    public RectTransform? PromotionZone { get; set; }

    public StateSwitch? PreviousChampionVisible { get; set; }

    public ClubInfoView? PreviousChampion { get; set; }

    /// <summary>"off" for the qualification rankings, "on" for a tour's final result.</summary>
    public StateSwitch? EventRank { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsSetupAwaitable => true;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationRankingWindow>();
        (_, Image card) = ClubParts.Popup(root, "wd_ranking_title", PopupSize);
        SceneObject c = card.SceneObject;
        // Positions count from the card's centre, so the top edge is at 900 for a height of 1800.
        float top = PopupSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);
        Localizer final = ProfileParts.Translated(c, "FinalResultTitle", "wd_ranking_final_result",
            UiKit.TextSize.Caption, new Vector2(600, 44), new Vector2(0, top - 150), color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
        // Controls only the "final result" title, which sits between the popup's title and the
        // choice row.
        window.EventRank = ProfileParts.OnOff(c, "EventRank", final.SceneObject);

        // The tour to show, the stage and its time, the clubs the knockout takes.
        float choiceY = top - 215;
        // With choiceY at 685, the drop-down covers -470 to -30 on the left half, and the stage
        // and timer take the right half.
        window.Tours = ClubParts.Dropdown(c, "Tours", new Vector2(440, 84), new Vector2(-250, choiceY), 460,
            r => TourName(r, new Vector2(360, 76)));
        window.Tours.UseFilter = false;
        // Built by the same method and at the same size as the drop-down's own label, so a tour
        // looks alike in the list and when chosen.
        window.TourPrefab = UiTemplateParts.HiddenTemplate<TourView>(root, "TourPrefab",
            r => TourName(r, new Vector2(360, 76)));
        // Both stage labels have the same position and would overlap; the Stage switch below shows
        // one at a time.
        Localizer qualification = ProfileParts.Translated(c, "StageQualification", "wd_qualification_stage_qualification",
            UiKit.TextSize.Caption, new Vector2(400, 40), new Vector2(230, choiceY + 22), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        Localizer knockout = ProfileParts.Translated(c, "StageKnockout", "wd_qualification_stage_knockout", UiKit.TextSize.Caption,
            new Vector2(400, 40), new Vector2(230, choiceY + 22), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        // The names are what a presenter must pass to ChangeState, so they have to stay as they
        // are on both sides.
        window.Stage = ClubParts.Names(c, "Stage", ("qualification", qualification.SceneObject),
            ("knockout", knockout.SceneObject));
        // Sits 22 below the choice row's centre, as the stage label sits 22 above it, which makes
        // the pair level with the drop-down.
        window.EndEventTime = ClubParts.Timer(c, "EndEventTime", new Vector2(400, 44), new Vector2(230, choiceY - 22));
        window.NumberOfClubs = ClubParts.Amount(c, "NumberOfClubs", "{0}", UiKit.TextSize.Caption,
            new Vector2(900, 44), new Vector2(0, choiceY - 80), color: UiKit.Palette.InkMuted);
        // The localizer id supplies the sentence around the number, in place of the bare "{0}".
        window.NumberOfClubs.SetLocalizerId("wd_ranking_number_of_clubs");

        // The previous champion of the tour.
        float championY = choiceY - 190;
        // The card is centred at 495 with a height of 150, so it ends at 420.
        SceneObject champion = ClubParts.Child(c, "PreviousChampionCard", new Vector2(940, 150),
            new Vector2(0, championY)).SceneObject;
        UiTemplateParts.KitCard(champion, UiKit.Palette.Surface).RaycastTarget = false;
        ProfileParts.Translated(champion, "PreviousChampionCaption", "wd_qualification_previous_champion",
            UiKit.TextSize.Caption, new Vector2(280, 44), new Vector2(-320, 0), color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
        // Covers -160 to 460, which leaves 20 after the caption's end at -180.
        RectTransform championCard = ClubParts.Child(champion, "PreviousChampion", new Vector2(620, 130),
            new Vector2(150, 0));
        window.PreviousChampion = ClubRankingEntryView.CompactCard(championCard.SceneObject, new Vector2(620, 130));
        // Hides caption and card together, as both are children of the same object. The space
        // stays empty then, because the list's top is fixed in Build.
        window.PreviousChampionVisible = ProfileParts.OnOff(c, "PreviousChampionVisible", champion);

        // The rows with the promotion marker among them, and the own club under the list.
        const float RowWidth = ClubRankingEntryView.Width;
        // Gives 405, which is 15 below the champion card.
        float listTop = championY - 90;
        RectTransform viewport = UiTemplateParts.Rect(c, "Entries", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Leaves 220 at the bottom for the own club's panel.
        viewport.OffsetMin = new Vector2(30, 220);
        // The offset counts down from the card's top edge, so the position is turned into a
        // distance: 900 - 405 = 495, used as a negative value. The list is then 1800 - 220 - 495 =
        // 1085 high.
        viewport.OffsetMax = new Vector2(-30, -(top - listTop));
        LayoutGroupViewContainer entries = ClubRaceWindowParts.Column(viewport, 10,
            r => ClubRankingEntryView.Build(r, RowWidth));
        window.Entries = entries;
        // Uses the same builder and width as the column, so the template matches the rows that the
        // column makes itself.
        window.EntryPrefab = UiTemplateParts.HiddenTemplate<ClubRankingEntryView>(root, "EntryPrefab",
            r => ClubRankingEntryView.Build(r, RowWidth));
        // The marker is a child of the same object as the rows, which lets the layout group give
        // it a place between them. Code that fills or clears the list has to keep it and move it
        // to the right position among its siblings.
        window.PromotionZone = PromotionMarker(entries.SceneObject, RowWidth);

        // The panel is 20 larger than the row both ways, which leaves an accent border of 10
        // around it. Its centre is 110 above the card's lower edge, the middle of the 220 left
        // free by the list.
        RectTransform me = ClubParts.Child(c, "MyClub", new Vector2(RowWidth + 20, ClubRankingEntryView.Height + 20),
            new Vector2(0, -top + 110));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.Accent).RaycastTarget = false;
        RectTransform row = ClubParts.Child(me.SceneObject, "Row", new Vector2(RowWidth, ClubRankingEntryView.Height),
            Vector2.Zero);
        window.MyClub = ClubRankingEntryView.Build(row.SceneObject, RowWidth);
        // Takes the panel and not just the row, so the accent border disappears with it.
        window.MyClubVisible = ProfileParts.OnOff(c, "MyClubVisible", me.SceneObject);
    }

    /// <summary>
    /// Turns the host into a tour label with an empty name to be filled later. The host may already
    /// have a RectTransform, which is then reused.
    /// </summary>
    private static TourView TourName(SceneObject host, Vector2 size)
    {
        host.GetOrAddComponent<RectTransform>().SizeDelta = size;
        // Gives the label a preferred size, so a layout group in the drop-down's list does not
        // collapse it.
        var layout = host.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.Y);
        var view = host.AddComponent<TourView>();
        view.Name = ProfileParts.Translated(host, "Name", "", UiKit.TextSize.Body, size, Vector2.Zero,
            alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        return view;
    }

    /// <summary>
    /// Makes the strip that divides qualifying clubs from the rest: a thin line over the full width
    /// with a tag in its middle.
    /// </summary>
    private static RectTransform PromotionMarker(SceneObject list, float width)
    {
        var size = new Vector2(width, 56);
        // Anchored to the top centre of the list; inside a layout group the final position comes
        // from the order of the siblings.
        RectTransform marker = UiTemplateParts.Rect(list, "PromotionZone", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), size, Vector2.Zero);
        // Without a preferred height of 56 the layout group would have no size to reserve, and the
        // marker could overlap its neighbours.
        var layout = marker.SceneObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (size.X, size.Y);
        Image line = UiTemplateParts.Panel(marker.SceneObject, "Line", UiKit.Palette.Primary, new Vector2(width, 6),
            Vector2.Zero);
        line.RaycastTarget = false;
        // Added after the line so that it covers the line's middle; at 48 high it fits into the
        // strip's 56.
        Image tag = UiTemplateParts.KitPanel(marker.SceneObject, "Tag", new Vector2(440, 48), Vector2.Zero,
            UiKit.Palette.Primary, sprite: UiKit.PillSprite);
        tag.RaycastTarget = false;
        ProfileParts.Translated(tag.SceneObject, "Text", "wd_ranking_promotion_zone", UiKit.TextSize.Caption,
            new Vector2(420, 44), Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        return marker;
    }
}
