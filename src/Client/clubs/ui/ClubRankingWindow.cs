/*
 * Builds the club ranking popup in code and holds the parts that ClubRankingWindowPresenter works
 * on. Build adds the component to the root, lays out one card of 1000 by 1760 from the top down
 * and stores the parts in properties; it loads no ranking and binds no button. The presenter later
 * binds the buttons and the dropdown, fills the rows and flips the state switches as a ranking is
 * requested and arrives. It skips a part that is null, so Build has to come first.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// A club ranking over the screens: the first places on the podium, the other clubs in a list, the player's own
/// club in a row of its own, the global or local choice and the country of the local ranking.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRankingWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubRankingWindow";
    /// <summary>
    /// The presenter splits the entries by Podium.Count, so with 3 rows the scrolling list starts
    /// at the fourth entry.
    /// </summary>
    public const int PodiumRows = 3;

    /// <summary>The podium's picture of the club art.</summary>
    public const string PodiumArt = "ranking_podium";

    /// <summary>
    /// From one podium row's centre to the next: a row's height and a gap of 12.
    /// </summary>
    private const float RowStep = ClubRankingEntryView.Height + 12;

    public ViewContainer? Clubs { get; set; }

    public ClubRankingEntryView? ClubTemplate { get; set; }

    /// <summary>The rows of the first places, in rank order.</summary>
    public List<ClubRankingEntryView> Podium { get; } = [];

    public StateSwitch? NoRankingAvailable { get; set; }

    /// <summary>"bosses" or "race".</summary>
    public StateSwitch? RankingType { get; set; }

    /// <summary>
    /// On when the reply has an own entry, the player is in a club and that club is not on the
    /// podium.
    /// </summary>
    public StateSwitch? HasMyClub { get; set; }

    /// <summary>
    /// On from presenting until the first reply is applied; a failed request does not turn it off.
    /// </summary>
    public StateSwitch? BeforeFirstRanking { get; set; }

    public ClubRankingEntryView? MyClub { get; set; }

    public ClubRankingTabPanelView? Tabs { get; set; }

    /// <summary>"on" for the global ranking, "off" for the local one.</summary>
    public StateSwitch? GlobalRanking { get; set; }

    public Button? GlobalRankingButton { get; set; }

    public Button? LocalRankingButon { get; set; }

    public ViewContainerDropdown? Countries { get; set; }

    public CountryView? CountryTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRankingWindow>();
        var size = new Vector2(1000, 1760);
        (_, Image card) = ClubParts.Popup(root, "club_ranking_title", size);
        SceneObject c = card.SceneObject;
        // Positions on the card count from its centre, so its top edge is at 880 and its bottom
        // edge at -880.
        float top = size.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);

        RectTransform tabs = ClubParts.Child(c, "Tabs", new Vector2(960, 90), new Vector2(0, top - 185));
        window.Tabs = ClubRankingTabPanelView.Build(tabs);

        // Global or local: the chosen button framed; the local ranking's country beside them.
        float scopeY = top - 295;
        // 16 wider and 14 taller than the button placed at the same point below, which leaves a
        // rim of 8 at the sides and 7 above and below.
        Image globalFrame = UiTemplateParts.KitPanel(c, "GlobalChosen", new Vector2(272, 92), new Vector2(-360, scopeY),
            UiKit.Palette.Accent, sprite: UiKit.ButtonSprite);
        // Covers the whole card, so its children use the card's coordinates. It groups the local
        // frame with the dropdown so that one switch hides both.
        SceneObject local = UiTemplateParts.Rect(c, "Local", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        UiTemplateParts.KitPanel(local, "LocalChosen", new Vector2(272, 92), new Vector2(-100, scopeY),
            UiKit.Palette.Accent, sprite: UiKit.ButtonSprite);
        window.Countries = ClubParts.Dropdown(local, "Countries", new Vector2(380, 80), new Vector2(275, scopeY), 560,
            r => CountryView.Build(r, new Vector2(360, 72)));
        // The presenter hands this to the dropdown's adapter as the view for each option; without
        // it the dropdown gets no options.
        window.CountryTemplate = UiTemplateParts.HiddenTemplate<CountryView>(root, "CountryTemplate",
            r => CountryView.Build(r, new Vector2(360, 72)));
        window.GlobalRankingButton = ClubParts.Button(c, "GlobalRankingButton", "club_ranking_global",
            UiKit.Palette.PrimaryDark, new Vector2(256, 78), new Vector2(-360, scopeY));
        window.LocalRankingButon = ClubParts.Button(c, "LocalRankingButon", "club_ranking_local",
            UiKit.Palette.PrimaryDark, new Vector2(256, 78), new Vector2(-100, scopeY));
        // On shows the global frame, off the local group. The two buttons belong to neither, so
        // both stay available in either state.
        window.GlobalRanking = ProfileParts.OnOff(c, "GlobalRanking", globalFrame.SceneObject, local);

        // The podium under its picture, the column caption of the ranking shown.
        float podiumTop = top - 370;
        Image podium = UiTemplateParts.Panel(c, "PodiumArt", UiKit.Palette.Surface, new Vector2(150, 84),
            new Vector2(-400, podiumTop - 12));
        podium.RaycastTarget = false;
        ClubParts.Art(podium, PodiumArt);
        Localizer bossHeader = ClubParts.Caption(c, "BossHeader", "club_ranking_header_boss", UiKit.TextSize.Caption,
            new Vector2(320, 50), new Vector2(320, podiumTop - 12), color: UiKit.Palette.InkMuted);
        Localizer raceHeader = ClubParts.Caption(c, "RaceHeader", "club_ranking_header_race", UiKit.TextSize.Caption,
            new Vector2(320, 50), new Vector2(320, podiumTop - 12), color: UiKit.Palette.InkMuted);
        // The names must match the strings the presenter passes when a fill begins. Both captions
        // share one place, so the switch has to show just one of them.
        window.RankingType = ClubParts.Names(c, "RankingType", ("bosses", bossHeader.SceneObject.Parent),
            ("race", raceHeader.SceneObject.Parent));
        // The first row's top edge is at 880 - 370 - 60 = 450; half a height less gives its
        // centre.
        float firstRow = podiumTop - 60 - ClubRankingEntryView.Height / 2;
        // Added from the top down, because the presenter puts entry i on row i and hides the rows
        // beyond the last entry.
        for (int i = 0; i < PodiumRows; i++)
        {
            RectTransform row = ClubParts.Child(c, "Podium" + i,
                new Vector2(ClubRankingEntryView.Width, ClubRankingEntryView.Height), new Vector2(0, firstRow - i * RowStep));
            window.Podium.Add(ClubRankingEntryView.Build(row.SceneObject, ClubRankingEntryView.Width));
        }

        // Goes from the first row's centre to the last podium row's, then past its lower half and
        // a gap of 12.
        float listTop = firstRow - (PodiumRows - 1) * RowStep - ClubRankingEntryView.Height / 2 - 12;
        RectTransform viewport = UiTemplateParts.Rect(c, "Clubs", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The viewport stretches with the card, so these are insets from its edges; the 210 at the
        // bottom keeps room for the own club's row.
        viewport.OffsetMin = new Vector2(30, 210);
        // Turns listTop, measured from the centre, into a distance from the top edge, negative
        // because it points down into the card.
        viewport.OffsetMax = new Vector2(-30, -(top - listTop));
        (_, RecycleViewContainer clubs) = ClubParts.List(viewport, 12, r => ClubRankingEntryView.Build(r));
        window.Clubs = clubs;
        window.ClubTemplate = UiTemplateParts.HiddenTemplate<ClubRankingEntryView>(root, "Club",
            ClubRankingEntryView.Build);

        // Centred 110 above the card's bottom edge and 20 larger than the row inside it, so a
        // border of 10 shows around the row.
        RectTransform me = ClubParts.Child(c, "MyClub", new Vector2(ClubRankingEntryView.Width + 20,
            ClubRankingEntryView.Height + 20), new Vector2(0, -top + 110));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.Accent).RaycastTarget = false;
        RectTransform meRow = ClubParts.Child(me.SceneObject, "Row",
            new Vector2(ClubRankingEntryView.Width, ClubRankingEntryView.Height), Vector2.Zero);
        window.MyClub = ClubRankingEntryView.Build(meRow.SceneObject, ClubRankingEntryView.Width);
        window.HasMyClub = ProfileParts.OnOff(c, "HasMyClub", me.SceneObject);

        // Takes the first podium row's place, which is free when this shows, since an empty
        // ranking hides the podium rows.
        window.NoRankingAvailable = ProfileParts.OnOff(c, "NoRankingAvailable",
            ClubParts.Caption(c, "Empty", "club_ranking_empty", UiKit.TextSize.Subtitle, new Vector2(800, 100),
                new Vector2(0, firstRow)).SceneObject.Parent);
        window.BeforeFirstRanking = ProfileParts.OnOff(c, "BeforeFirstRanking",
            ClubParts.Caption(c, "Loading", "club_loading", UiKit.TextSize.Title, new Vector2(600, 100),
                new Vector2(0, firstRow - RowStep)).SceneObject.Parent);
    }
}
