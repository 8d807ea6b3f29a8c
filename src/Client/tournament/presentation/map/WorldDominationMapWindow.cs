/*
 * Builds the widget tree of the tournament's play screen under a given root and keeps the pieces
 * in properties for other code to bind and fill. Build attaches the window component itself, lets
 * ClubParts.Screen make the frame, and puts everything else under one content object with a
 * CanvasGroup. The map holder is created first so that the header and buttons, added later, lie
 * over it. Build adds no click handlers and no map: the holder stays empty until a map is copied
 * in.
 */
using Assets;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Map;

/// <summary>
/// The tournament's play screen: the map under a header with the tournament's name, day and stage timer, the club's
/// situation panel, and the play, info, ranking and brackets buttons. The content stays hidden until the map is in.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationMapWindow : ClubWindow
{
    /// <summary>
    /// A constant because the Spawnable attribute on the class takes it, and attribute arguments
    /// must be known at compile time.
    /// </summary>
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationMapWindow";

    /// <summary>
    /// Covers the map holder, the header, the club panel and all the buttons. The close button is
    /// under it too, so hiding the group hides that as well.
    /// </summary>
    public CanvasGroup? ContentGroup { get; set; }

    public StateSwitch? Stage { get; set; }

    public Button? CloseButton { get; set; }

    public Button? PlayButton { get; set; }

    public Button? InfoButton { get; set; }

    public Button? RankingButton { get; set; }

    public Button? BracketsButton { get; set; }

    /// <summary>The holder the map is copied under.</summary>
    public RectTransform? Map { get; set; }

    public AmountDisplayer? TournamentName { get; set; }

    public AmountDisplayer? DayNumber { get; set; }

    public global::Ui.Widgets.Timer? StageEndTimer { get; set; }

    public WorldDominationMapClubActivityPanelView? ClubActivity { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationMapWindow>();
        RectTransform area = ClubParts.Screen(root, window, "wd_map_title");
        SceneObject content = UiTemplateParts.Rect(area.SceneObject, "Content", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        window.ContentGroup = content.AddComponent<CanvasGroup>();

        // The map fills the area under the title; the header and buttons lie over it.
        RectTransform map = UiTemplateParts.Rect(content, "Map", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The holder is stretched to its parent, so this pulls only the top edge down by 110 and
        // leaves the other three flush.
        map.OffsetMax = new Vector2(0, -110);
        window.Map = map;

        // Hangs from the top edge: with its centre 175 down and a height of 120 it spans 115 to
        // 235, just below the map's upper edge at 110.
        Image header = UiTemplateParts.KitPanel(content, "Header", new Vector2(1040, 120), new Vector2(0, -175),
            new Color(0.08f, 0.05f, 0.07f, 0.85f), new Vector2(0.5f, 1f), UiKit.CardSprite);
        // Lets a drag that starts on the header reach the map underneath.
        header.RaycastTarget = false;
        SceneObject h = header.SceneObject;
        window.TournamentName = ClubParts.Amount(h, "TournamentName", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(620, 56), new Vector2(-180, 28), color: WorldDominationArt.Gold);
        window.DayNumber = ClubParts.Amount(h, "DayNumber", "{0}", UiKit.TextSize.Body, new Vector2(300, 48),
            new Vector2(-340, -30), color: UiKit.Palette.Ink);
        window.DayNumber.SetLocalizerId("wd_map_day");
        Localizer qualification = ProfileParts.Translated(h, "Qualification", "wd_map_stage_qualification",
            UiKit.TextSize.Body, new Vector2(320, 48), new Vector2(-40, -30), color: UiKit.Palette.Accent);
        Localizer knockout = ProfileParts.Translated(h, "Knockout", "wd_map_stage_knockout", UiKit.TextSize.Body,
            new Vector2(320, 48), new Vector2(-40, -30), color: UiKit.Palette.Accent);
        // Both labels occupy the same spot, so they rely on this switch to show one at a time. The
        // keys are the same two that the arenas' Stage switch uses.
        window.Stage = ProfileParts.Switch(h, "Stage", ("qualification", qualification.SceneObject),
            ("knockout", knockout.SceneObject));
        ProfileParts.Translated(h, "EndsIn", "wd_map_stage_ends_in", UiKit.TextSize.Caption, new Vector2(260, 40),
            new Vector2(330, 28), color: UiKit.Palette.InkMuted);
        window.StageEndTimer = ClubParts.Timer(h, "StageEndTimer", new Vector2(260, 50), new Vector2(330, -24));

        window.CloseButton = UiTemplateParts.KitCloseButton(content);
        window.ClubActivity = WorldDominationMapClubActivityPanelView.Build(content, new Vector2(0, -320));

        // Along the foot: the three ways to look around, and the hunt.
        float y = 90;
        // The three side buttons are 200 wide and 210 apart, leaving gaps of 10. The last one ends
        // at x 120, and the wider play button starts at 180, so a longer row would run into it.
        window.InfoButton = ClubRaceHubParts.Button(content, "InfoButton", "wd_map_info", new Vector2(200, 100),
            new Vector2(-400, y), UiKit.Palette.SurfaceRaised);
        window.RankingButton = ClubRaceHubParts.Button(content, "RankingButton", "wd_map_ranking",
            new Vector2(200, 100), new Vector2(-190, y), UiKit.Palette.SurfaceRaised);
        window.BracketsButton = ClubRaceHubParts.Button(content, "BracketsButton", "wd_map_brackets",
            new Vector2(200, 100), new Vector2(20, y), UiKit.Palette.SurfaceRaised);
        window.PlayButton = ClubRaceHubParts.Button(content, "PlayButton", "wd_map_play", new Vector2(300, 120),
            new Vector2(330, y), WorldDominationArt.Crimson);
        foreach (Button button in new[] { window.InfoButton, window.RankingButton, window.BracketsButton,
                     window.PlayButton })
        {
            // Relies on every button having a RectTransform; one without it would fail on the next
            // line with a null reference.
            RectTransform rect = button.SceneObject.GetComponent<RectTransform>()!;
            // Moves the anchors to the middle of the lower edge, so the shared y of 90 counts from
            // the foot and the row stays there at any screen height. A new foot button must join
            // the list above to get the same anchoring.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        }
    }
}
