/*
 * Builds the hall of fame popup: a header with season and timer, two tabs, and a page for each.
 * Both pages exist from the start and the Tab switch shows one together with its underline, so
 * changing tabs builds nothing. The lists start without data; the window's presenter fills them
 * from the two templates and binds the buttons. The own club's row is the exception, built in
 * place under the club list.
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
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Fame;

/// <summary>
/// The hall of fame of the season group: the clubs by fame with the own club apart, or the reward tiers by place;
/// the group's number and time left above them.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationFameRankWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationFameRankWindow";
    public const string LeaderboardTabState = "leaderboard";
    public const string RewardsTabState = "rewards";
    public static readonly Vector2 PopupSize = new(1000, 1800);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public Button? InfoButton { get; set; }

    /// <summary>"leaderboard" or "rewards".</summary>
    public StateSwitch? Tab { get; set; }

    public Button? LeaderboardTab { get; set; }

    public Button? RewardsTab { get; set; }

    public AmountDisplayer? Season { get; set; }

    public Ui.Widgets.Timer? EndsIn { get; set; }

    public ViewContainer? Clubs { get; set; }

    public WorldDominationFameRankClubSlotView? ClubPrefab { get; set; }

    public WorldDominationFameRankClubSlotView? MyClub { get; set; }

    public StateSwitch? ShowMyClubElement { get; set; }

    public ViewContainer? Rewards { get; set; }

    public WorldDominationFameRankRewardSlotView? RewardPrefab { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationFameRankWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_fame_title", PopupSize);
        // The button behind the card closes the window just as the close button does; the
        // presenter binds both to the same action.
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        // Heights are counted down from the card's top at 900: the season line is at 730, the tabs
        // at 630 and the lists begin at 570.
        float top = PopupSize.Y / 2;
        window.CloseButton = ProfileParts.CloseButton(c);
        window.InfoButton = InfoDisc(c);

        // The season group's number and the time it has left.
        float seasonY = top - 170;
        WorldDominationFameParts.FameIcon(c, "SeasonIcon", 70, new Vector2(-410, seasonY));
        window.Season = ClubParts.Amount(c, "Season", "{0}", UiKit.TextSize.Subtitle, new Vector2(360, 60),
            new Vector2(-190, seasonY), color: WorldDominationArt.Gold);
        window.Season.SetLocalizerId("wd_fame_season");
        ProfileParts.Translated(c, "EndsInCaption", "wd_fame_ends_in", UiKit.TextSize.Caption, new Vector2(380, 40),
            new Vector2(230, seasonY + 22), color: UiKit.Palette.InkMuted);
        // Caption and timer sit 22 above and below the season line, so their centres are 44 apart.
        window.EndsIn = ClubParts.Timer(c, "EndsIn", new Vector2(380, 44), new Vector2(230, seasonY - 22));

        float tabY = top - 270;
        (window.LeaderboardTab, SceneObject leaderboardLine) = WorldDominationFameParts.Tab(c, "LeaderboardTab",
            "wd_fame_tab_leaderboard", new Vector2(440, 90), new Vector2(-230, tabY));
        (window.RewardsTab, SceneObject rewardsLine) = WorldDominationFameParts.Tab(c, "RewardsTab",
            "wd_fame_tab_rewards", new Vector2(440, 90), new Vector2(230, tabY));

        // The clubs, and the own club under them.
        float listTop = top - 330;
        const float RowWidth = 900;
        SceneObject leaderboard = Page(c, "LeaderboardPage");
        // The bottom margin of 260 keeps the list clear of the own club's panel, which ends 210
        // above the card's bottom. Changing the panel's height or position means changing this
        // margin too.
        window.Clubs = ClubRaceWindowParts.Column(Viewport(leaderboard, listTop, 260), 10,
            WorldDominationFameRankClubSlotView.Build);
        // The template hangs on the window's root, outside both pages, so the tab switch does not
        // touch it.
        window.ClubPrefab = UiTemplateParts.HiddenTemplate<WorldDominationFameRankClubSlotView>(root, "ClubPrefab",
            WorldDominationFameRankClubSlotView.Build);
        // The panel is 30 larger than the row in each direction, which shows as an accent border
        // 15 wide. Its centre is 125 above the card's bottom, so it spans 40 to 210 from there.
        RectTransform me = ClubParts.Child(leaderboard, "MyClub",
            new Vector2(RowWidth + 30, WorldDominationFameRankClubSlotView.Size.Y + 30), new Vector2(0, -top + 125));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.Accent).RaycastTarget = false;
        SceneObject row = ClubParts.Child(me.SceneObject, "Row", WorldDominationFameRankClubSlotView.Size,
            Vector2.Zero).SceneObject;
        // This row is built directly rather than from the template, since there is just one and
        // the window needs its view at once.
        window.MyClub = WorldDominationFameRankClubSlotView.BuildView(row);
        // The panel is also a child of the leaderboard page, so it shows only when this switch is
        // on and that tab is chosen.
        window.ShowMyClubElement = ProfileParts.OnOff(c, "ShowMyClubElement", me.SceneObject);

        // The reward tiers, best first.
        SceneObject rewards = Page(c, "RewardsPage");
        // No panel sits under this list, so a bottom margin of 40 is enough.
        window.Rewards = ClubRaceWindowParts.Column(Viewport(rewards, listTop, 40), 14,
            WorldDominationFameRankRewardSlotView.Build);
        window.RewardPrefab = UiTemplateParts.HiddenTemplate<WorldDominationFameRankRewardSlotView>(root,
            "RewardPrefab", WorldDominationFameRankRewardSlotView.Build);

        // Each state names its page and its underline together, which keeps the marked tab and the
        // shown page in step. A further tab needs its own state here.
        window.Tab = ProfileParts.MultiSwitch(c, "Tab",
            (LeaderboardTabState, [leaderboard, leaderboardLine]),
            (RewardsTabState, [rewards, rewardsLine]));
        // Set without a transition, so that the window starts with one page instead of two lying
        // over each other.
        window.Tab.ChangeStateImmediately(LeaderboardTabState);
    }

    // The information button on the card's top-left corner.
    private static Button InfoDisc(SceneObject card)
    {
        // Anchored to the card's top-left corner, so the offset counts right and down from there.
        // The raycast target is left as it is, because the disc takes the click.
        Image disc = UiTemplateParts.KitPanel(card, "InfoButton", new Vector2(100, 100), new Vector2(30, -30),
            UiKit.Palette.Info, new Vector2(0, 1), UiKit.CircleSprite);
        ProfileParts.Text(disc.SceneObject, "Mark", "i", UiKit.TextSize.Title, new Vector2(90, 90), Vector2.Zero,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        var button = disc.SceneObject.AddComponent<ButtonSS>();
        button.StateSwitch = UiKitRecipes.TintedButtonSwitch(disc.SceneObject);
        return button;
    }

    // What one tab shows, over the whole card.
    private static SceneObject Page(SceneObject card, string name) =>
        UiTemplateParts.Rect(card, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject;

    // A tab's list, from under the tabs down to its bottom margin.
    private static RectTransform Viewport(SceneObject page, float listTop, float bottom)
    {
        // The rect is first stretched over the page by its anchors; the two offsets then cut in
        // the margins.
        RectTransform viewport = UiTemplateParts.Rect(page, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Margins of 30 on both sides leave 940 of the card's 1000, enough for rows 900 wide.
        viewport.OffsetMin = new Vector2(30, bottom);
        // Turns a height counted from the centre into a distance from the top edge: 900 - 570 =
        // 330. It is negative because the upper offset points inwards. With a bottom margin of 260
        // the list is 1800 - 330 - 260 = 1210 high.
        viewport.OffsetMax = new Vector2(-30, -(PopupSize.Y / 2 - listTop));
        return viewport;
    }
}
