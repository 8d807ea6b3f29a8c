/*
 * Builds the information window's scene objects in code and keeps the widgets its presenter fills
 * later. Build makes the popup card, the tab strip and one page per tab, then a switch that picks
 * the page by the tab's lower-case name. The page helpers return their page for that switch, and
 * those with live content also store widgets on the window. Sizes and offsets are worked out from
 * CardSize, with the card's middle as zero.
 */
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Brackets;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Info;

/// <summary>
/// The tournament's rules in tabs: the stages, the qualification and its length, the knockout's days and rounds,
/// the knockout rewards of each tour and the fame. As a tutorial page it shows one tab and may close by itself.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationInfoWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationInfoWindow";
    public const string TitleId = "world_domination_info_title";
    public const string QualificationDurationId = "world_domination_info_qualification_duration";
    /// <summary>
    /// Build takes the card's upper and lower edges from half this height, while widths and page
    /// offsets are fixed numbers that do not follow a change here.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000, 1560);

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public Button? CloseButton { get; set; }

    /// <summary>
    /// Turned off by the presenter when the tab set has fewer than two entries, which hides the
    /// strip.
    /// </summary>
    public StateSwitch? HasTabs { get; set; }

    public WorldDominationInfoWindowTabPanelView? Tabs { get; set; }

    /// <summary>The shown tab: the tab's name in lower case.</summary>
    public StateSwitch? CurrentTab { get; set; }

    /// <summary>"on" for a tutorial page that closes by itself.</summary>
    public StateSwitch? AutoClose { get; set; }

    /// <summary>Seconds of game time before a tutorial page closes by itself; 0 or less: never.</summary>
    public float AutoCloseTime { get; set; } = 10f;

    public StateSwitch? ShowIntroVideoButton { get; set; }

    public Button? OpenIntroVideoButton { get; set; }

    /// <summary>The translation of the qualification's length; "{0}" takes the hours.</summary>
    public string DurationLockitId { get; set; } = QualificationDurationId;

    /// <summary>
    /// Takes text that is already translated and has its hours filled in, so it is set without
    /// another translation.
    /// </summary>
    public Localizer? DurationText { get; set; }

    public WorldDominationInfoKnockoutPanelView? KnockoutPanel { get; set; }

    /// <summary>
    /// Filled anew whenever another tour is selected.
    /// </summary>
    public WorldDominationInfoRewardsPanelView? KnockoutRewardsPanel { get; set; }

    public ViewContainer? TourTabs { get; set; }

    /// <summary>
    /// The tour tabs reuse the bracket screen's tab view, so a change to that view shows here too.
    /// </summary>
    public WorldDominationBracketsArenaTabView? TourTabPrefab { get; set; }

    /// <summary>
    /// Played by the presenter once the contents are in place.
    /// </summary>
    public global::Ui.Motion.Motion? EntryAnimations { get; set; }

    /// <summary>
    /// The order matters: a switch takes the objects it shows as arguments, so strip, pages, hint
    /// and video button are made before the switches over them.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationInfoWindow>();
        (_, Image card) = ClubParts.Popup(root, TitleId, CardSize);
        SceneObject c = card.SceneObject;
        // The popup motion at the end of Build takes this group together with the card's
        // transform.
        var group = c.AddComponent<CanvasGroup>();
        window.CloseButton = UiTemplateParts.KitCloseButton(c, 110);
        // Half of 1560 is 780, so the strip's middle lies at 780 - 190 = 590, the hint's at -780 +
        // 170 = -610 and the video button's at -780 + 85 = -695.
        float top = CardSize.Y / 2;

        RectTransform strip = ClubParts.Child(c, "Tabs", new Vector2(960, 90), new Vector2(0, top - 190));
        var tabs = strip.SceneObject.AddComponent<WorldDominationInfoWindowTabPanelView>();
        tabs.Tabs = WorldDominationInfoParts.Row(strip.SceneObject, "Strip", new Vector2(960, 90), Vector2.Zero,
            WorldDominationInfoWindowTabView.Build, 12f);
        // The template hangs under the root and not in the strip, so it does not count among the
        // strip's own tabs.
        tabs.TabPrefab = Clubs.Race.Hub.ClubRaceHubParts.Template<WorldDominationInfoWindowTabView>(root, "Tab",
            WorldDominationInfoWindowTabView.Build);
        window.Tabs = tabs;
        window.HasTabs = ProfileParts.OnOff(c, "HasTabs", strip.SceneObject);

        // Of these pages only qualification, knockout and rewards receive the window, because they
        // hold widgets the presenter must reach later.
        SceneObject stages = StagesPage(c);
        SceneObject qualification = QualificationPage(window, c);
        SceneObject knockout = KnockoutPage(window, root, c);
        SceneObject rewards = RewardsPage(window, root, c);
        SceneObject fame = TextPage(c, WorldDominationInfoWindowTab.Fame, "world_domination_info_fame_title",
            "world_domination_info_fame_text");
        // State names come from the enum names, so KnockoutRewards becomes "knockoutrewards" with
        // no separator. Renaming a member renames its state, and a new tab needs its own pair here
        // before it can show a page.
        window.CurrentTab = ProfileParts.Switch(c, "CurrentTab",
            (State(WorldDominationInfoWindowTab.Stages), stages),
            (State(WorldDominationInfoWindowTab.Qualification), qualification),
            (State(WorldDominationInfoWindowTab.Knockout), knockout),
            (State(WorldDominationInfoWindowTab.KnockoutRewards), rewards),
            (State(WorldDominationInfoWindowTab.Fame), fame));
        // Gives the switch a defined page until the presenter sets the initial tab.
        window.CurrentTab.ChangeStateImmediately(State(WorldDominationInfoWindowTab.Stages));

        // A tutorial page that closes by itself says so above the foot.
        Localizer hint = ProfileParts.Translated(c, "AutoCloseHint", "world_domination_info_auto_close",
            UiKit.TextSize.Caption, new Vector2(900, 44), new Vector2(0, -top + 170), color: UiKit.Palette.InkMuted);
        // The switch governs only the hint's visibility; the presenter runs the actual wait and
        // turns this on when it starts one.
        window.AutoClose = ProfileParts.OnOff(c, "AutoClose", hint.SceneObject);
        window.AutoClose.ChangeStateImmediately(StateSwitch.OFF);

        window.OpenIntroVideoButton = ClubParts.Button(c, "OpenIntroVideoButton", "world_domination_info_video_button",
            WorldDominationArt.Crimson, new Vector2(460, 110), new Vector2(0, -top + 85));
        window.ShowIntroVideoButton = ProfileParts.OnOff(c, "ShowIntroVideoButton",
            window.OpenIntroVideoButton.SceneObject);
        // Stays off unless the presenter finds the intro video feature enabled.
        window.ShowIntroVideoButton.ChangeStateImmediately(StateSwitch.OFF);
        window.EntryAnimations = UiKitRecipes.PopupMotion(root.CreateChild("EntryAnimations"), group,
            card.RectTransform, show: true);
    }

    /// <summary>The state name of a tab: its name in lower case.</summary>
    public static string State(WorldDominationInfoWindowTab tab) => tab.ToString().ToLowerInvariant();

    /// <summary>
    /// Serves the fame page as it is, and the qualification page as a base to which the duration
    /// line is added.
    /// </summary>
    private static SceneObject TextPage(SceneObject card, WorldDominationInfoWindowTab tab, string titleId,
        string textId)
    {
        SceneObject page = WorldDominationInfoParts.Page(card, tab);
        WorldDominationInfoParts.Heading(page, titleId, 500);
        WorldDominationInfoParts.Paragraph(page, "Text", textId, new Vector2(880, 700), 80);
        return page;
    }

    // The two stages one after the other, and how a tour's champion is found.
    private static SceneObject StagesPage(SceneObject card)
    {
        SceneObject page = WorldDominationInfoParts.Page(card, WorldDominationInfoWindowTab.Stages);
        WorldDominationInfoParts.Heading(page, "world_domination_info_stages_title", 500);
        (string Title, string Text)[] steps =
        [
            ("world_domination_info_stages_qualification_title", "world_domination_info_stages_qualification_text"),
            ("world_domination_info_stages_knockout_title", "world_domination_info_stages_knockout_text"),
            ("world_domination_info_stages_champion_title", "world_domination_info_stages_champion_text"),
        ];
        for (int i = 0; i < steps.Length; i++)
        {
            // The three cards sit at 300, 10 and -280. With a height of 250 and a step of 290, a
            // gap of 40 stays between them.
            float y = 300 - (i * 290);
            // Counts from 1 and serves both as the shown number and as the object name's ending,
            // so the cards are Step1 to Step3. The invariant culture keeps the names the same in
            // any locale.
            string digit = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Index 2 is the champion step, the last of the three, and gets its own background.
            // Adding or reordering steps means changing this index too.
            Image step = UiTemplateParts.KitPanel(page, "Step" + digit, new Vector2(880, 250), new Vector2(0, y),
                i == 2 ? WorldDominationArt.CardBack : UiKit.Palette.Surface, sprite: UiKit.CardSprite);
            // The card is only decoration, so it must not catch pointer input.
            step.RaycastTarget = false;
            // Anchored to the card's left edge at mid-height: a middle of 85 and a width of 110
            // make the circle span 30 to 140.
            Image number = UiTemplateParts.KitPanel(step.SceneObject, "Number", new Vector2(110, 110),
                new Vector2(85, 0), WorldDominationArt.Crimson, new Vector2(0, 0.5f), UiKit.CircleSprite);
            number.RaycastTarget = false;
            ProfileParts.Text(number.SceneObject, "Digit", digit,
                UiKit.TextSize.Title, new Vector2(100, 100), Vector2.Zero, color: WorldDominationArt.Gold,
                style: FontStyles.Bold);
            // 180 is the text's left edge and 340 half its width of 680, so it runs from 180 to
            // 860, clear of the circle and inside the card's 880. Changing the width means
            // changing the 340 in both texts.
            ProfileParts.Translated(step.SceneObject, "Title", steps[i].Title,
                UiKit.TextSize.Subtitle, new Vector2(680, 60), new Vector2(180 + 340, 70), new Vector2(0, 0.5f),
                TextAnchor.MiddleLeft, WorldDominationArt.Gold, FontStyles.Bold);
            Localizer text = ProfileParts.Translated(step.SceneObject, "Text", steps[i].Text, UiKit.TextSize.Caption,
                new Vector2(680, 150),
                new Vector2(180 + 340, -35), new Vector2(0, 0.5f), TextAnchor.UpperLeft, UiKit.Palette.Ink);
            // The description may need several lines within its 680 width. The label is taken to
            // exist once the translated text has been made.
            text.Label!.WordWrap = true;
        }

        return page;
    }

    /// <summary>
    /// Starts from the plain text page and leaves the duration line without a text id, as its
    /// content depends on the tournament state.
    /// </summary>
    private static SceneObject QualificationPage(WorldDominationInfoWindow window, SceneObject card)
    {
        SceneObject page = TextPage(card, WorldDominationInfoWindowTab.Qualification,
            "world_domination_info_qualification_title", "world_domination_info_qualification_text");
        // No plate behind it: without a tour the text stays empty.
        window.DurationText = ProfileParts.Translated(page, "DurationText", "", UiKit.TextSize.Subtitle,
            new Vector2(840, 100), new Vector2(0, -300), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        return page;
    }

    /// <summary>
    /// The paragraph is fixed text; the panel below it is stored on the window, since its days and
    /// rounds depend on the knockout size known only when the window is presented.
    /// </summary>
    private static SceneObject KnockoutPage(WorldDominationInfoWindow window, SceneObject root, SceneObject card)
    {
        SceneObject page = WorldDominationInfoParts.Page(card, WorldDominationInfoWindowTab.Knockout);
        WorldDominationInfoParts.Heading(page, "world_domination_info_knockout_title", 500);
        WorldDominationInfoParts.Paragraph(page, "Text", "world_domination_info_knockout_text", new Vector2(880, 220),
            340);
        window.KnockoutPanel = WorldDominationInfoParts.KnockoutPanel(root, page, 0);
        return page;
    }

    /// <summary>
    /// Puts the tour tabs above one shared reward panel: selecting a tour refills that panel, so
    /// there is no page per tour.
    /// </summary>
    private static SceneObject RewardsPage(WorldDominationInfoWindow window, SceneObject root, SceneObject card)
    {
        SceneObject page = WorldDominationInfoParts.Page(card, WorldDominationInfoWindowTab.KnockoutRewards);
        WorldDominationInfoParts.Heading(page, "world_domination_info_rewards_title", 500);
        WorldDominationInfoParts.Paragraph(page, "Text", "world_domination_info_rewards_text", new Vector2(880, 110),
            420, UiKit.TextSize.Caption);
        // With a middle of 310 and a height of 84 the tabs span 268 to 352 on the page, which
        // bounds the room for the text above and the list below.
        window.TourTabs = WorldDominationInfoParts.Row(page, "TourTabs", new Vector2(900, 84), new Vector2(0, 310),
            WorldDominationBracketsArenaTabView.Build, 12f);
        // Kept under the root like the strip's template, outside the row that the adapter fills.
        window.TourTabPrefab = Clubs.Race.Hub.ClubRaceHubParts.Template<WorldDominationBracketsArenaTabView>(root,
            "TourTab", WorldDominationBracketsArenaTabView.Build);
        window.KnockoutRewardsPanel = WorldDominationInfoParts.RewardsPanel(root, page, new Vector2(920, 820), -150);
        return page;
    }
}
