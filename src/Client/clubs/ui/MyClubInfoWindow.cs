/*
 * Builds the player's club screen in code and keeps references to the parts the presenter fills
 * later. Build adds the window component, creates each part under the screen area, stores it in a
 * property and wraps the parts that come and go in switches. It reads no club data and binds no
 * button: MyClubInfoWindowPresenter does both after its refresh, and skips a part whose property
 * is null. The card, the buttons under it and the rows sit at fixed offsets from the area's top
 * edge, so a part that changes height means moving those below it.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Ui;

/// <summary>
/// The player's club: its card, the best members and the player's own row, and the buttons to edit the club, look
/// for other clubs, open the member ranking and leave. Which buttons a role sees is the role switch's.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class MyClubInfoWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/MyClubInfoWindow";
    /// <summary>
    /// Build makes this many rows, and the presenter reads the number back from BestMembers to
    /// decide which members get a row and whether the player's own row shows. The own row's offset
    /// is computed from it too, so a larger value pushes that row down towards the ranking button.
    /// </summary>
    public const int BestRows = 3;

    public ClubInfoView? Club { get; set; }

    public ClubRankingInfoView? ClubRanking { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? SearchButton { get; set; }

    public Button? LeaveButton { get; set; }

    /// <summary>Where the club tab bar goes.</summary>
    public RectTransform? Tabs { get; set; }

    public ClubTabPanelView? TabsPanel { get; set; }

    /// <summary>"leader", "officer" or "member".</summary>
    public StateSwitch? Role { get; set; }

    public StateSwitch? HasNewEmblems { get; set; }

    /// <summary>
    /// Build adds the rows from top to bottom, so index 0 is the highest one and the presenter can
    /// match row i to the i-th member by place.
    /// </summary>
    public List<ClubMemberView> BestMembers { get; } = [];

    public StateSwitch? ShowMe { get; set; }

    public ClubMemberView? Me { get; set; }

    public Button? RankingButton { get; set; }

    /// <summary>Where the selected boss's card goes once the club boss exists.</summary>
    public RectTransform? SelectedBoss { get; set; }

    public StateSwitch? HasSelectedBoss { get; set; }

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<MyClubInfoWindow>();
        RectTransform area = ClubParts.Screen(root, window, "clubs_my_club_title");
        SceneObject a = area.SceneObject;
        window.Tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.TabsPanel = ClubTabPanelView.Build(window.Tabs);
        RectTransform clubRect = UiTemplateParts.Rect(a, "Club", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(ClubInfoView.Width, 430), new Vector2(0, -350));
        window.Club = ClubInfoView.Build(clubRect.SceneObject, new Vector2(ClubInfoView.Width, 430), withLeader: true);
        // The club's card is 430 high and centred at -350, so its lower edge is at -350 - 215 =
        // -565. A gap of 24 and half of the ranking's own height then give the centre used here.
        window.ClubRanking = ClubRankingInfoView.Build(UiTemplateParts.Rect(a, "ClubRanking", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(ClubRankingInfoView.Width, ClubRankingInfoView.Height),
            new Vector2(0, -565 - 24 - ClubRankingInfoView.Height / 2)));
        // Everything under the club's card and its ranking (clear of the leader's badge) moves down by the
        // ranking's height; the member rows sit closer to keep the member ranking button clear.
        const float shift = ClubRankingInfoView.Height + 24;
        // Distance between row centres: a row's height and a gap of 5. The third best row is
        // therefore centred two steps below -815 - shift.
        const float rowStep = ClubMemberView.Height + 5;

        SceneObject settings = ClubParts.Button(a, "SettingsButton", "club_settings", UiKit.Palette.Info,
            new Vector2(300, 90), new Vector2(-330, -620 - shift), new Vector2(0.5f, 1f)).SceneObject;
        window.SettingsButton = settings.GetComponent<Button>();
        // The mark is a child of the settings button, anchored to its top right corner, so it
        // moves and hides with the button. A role that doesn't get the button doesn't see the mark
        // either, whatever HasNewEmblems is set to.
        Image emblemMark = UiTemplateParts.Panel(settings, "NewEmblems", UiKit.Palette.Danger, new Vector2(36, 36),
            new Vector2(-8, -8), new Vector2(1, 1));
        emblemMark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        window.HasNewEmblems = ProfileParts.OnOff(settings, "HasNewEmblems", emblemMark.SceneObject);
        window.SearchButton = ClubParts.Button(a, "SearchButton", "club_look_for_other", UiKit.Palette.Primary,
            new Vector2(300, 90), new Vector2(0, -620 - shift), new Vector2(0.5f, 1f));
        window.LeaveButton = ClubParts.Button(a, "LeaveButton", "club_leave", UiKit.Palette.Danger,
            new Vector2(300, 90), new Vector2(330, -620 - shift), new Vector2(0.5f, 1f));
        // Only the leader state has an object to show, the settings button; the other two names
        // exist so that the switch has a state to go to for those roles.
        window.Role = ClubParts.Names(a, "Role", ("leader", settings), ("officer", null), ("member", null));

        ClubParts.Caption(a, "BestTitle", "club_best_members", UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, -720 - shift), new Vector2(0.5f, 1f));
        for (int i = 0; i < BestRows; i++)
        {
            RectTransform row = UiTemplateParts.Rect(a, "Best" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                new Vector2(ClubMemberView.Width, ClubMemberView.Height), new Vector2(0, -815 - shift - i * rowStep));
            window.BestMembers.Add(ClubMemberView.Build(row.SceneObject, ClubMemberView.Width));
        }

        // The own row takes the place of a row after the last best one, 5 lower: its centre is at
        // -815 - shift - 3 * rowStep - 5. That makes the gap above it 10 instead of 5.
        RectTransform me = UiTemplateParts.Rect(a, "Me", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(ClubMemberView.Width, ClubMemberView.Height),
            new Vector2(0, -815 - shift - BestRows * rowStep - 5));
        Image meBack = UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.PrimaryDark);
        meBack.RaycastTarget = false;
        window.Me = ClubMemberView.Build(me.SceneObject, ClubMemberView.Width);
        window.ShowMe = ProfileParts.OnOff(a, "ShowMe", me.SceneObject);
        // This button hangs from the bottom edge while the rows hang from the top, so a shorter
        // screen brings the two closer together.
        window.RankingButton = ClubParts.Button(a, "RankingButton", "club_member_ranking", UiKit.Palette.Accent,
            new Vector2(420, 90), new Vector2(0, 250), new Vector2(0.5f, 0f));
        window.SelectedBoss = UiTemplateParts.Rect(a, "SelectedBoss", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(940, 0), new Vector2(0, 360));
        window.HasSelectedBoss = ProfileParts.OnOff(a, "HasSelectedBoss", window.SelectedBoss.SceneObject);
        // The switch gets the parent of the label that Caption returns, so the caption's holder is
        // toggled and not just its text.
        window.DuringSetup = ProfileParts.OnOff(a, "DuringSetup",
            ClubParts.Caption(a, "Loading", "club_loading", UiKit.TextSize.Title, new Vector2(600, 100),
                Vector2.Zero).SceneObject.Transform.Parent!.SceneObject);
    }
}
