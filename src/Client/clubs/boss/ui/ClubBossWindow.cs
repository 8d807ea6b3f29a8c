using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Boss.Ui;

/// <summary>
/// The club's boss screen: the club tabs and event sub-tabs, the season's bosses in authored lists (the selected
/// boss, the bosses to choose from while none is chosen, the last one hunted), the selected boss's top hunters with
/// the player's own row when it is not among them, and the ways to the hunted and future bosses and to the ranking.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossWindow : ClubWindow
{
    public const string TemplatePath = "ClubBossWindow";

    /// <summary>How many top hunters the screen lists.</summary>
    public const int BestMemberRows = 3;

    public ClubTabPanelView? Tabs { get; set; }

    public ClubTabPanelView? SubTabs { get; set; }

    public global::Ui.Motion.StateSwitch? HasSubtabs { get; set; }

    public List<ClubBossListView> BossLists { get; } = [];

    public List<ClubBossMemberView> BestMembers { get; } = [];

    public global::Ui.Motion.StateSwitch? ShowMe { get; set; }

    public ClubBossMemberView? Me { get; set; }

    public Button? HuntedBossesButton { get; set; }

    public Button? FutureBossesButton { get; set; }

    public Button? MemberRankingButton { get; set; }

    public global::Ui.Motion.StateSwitch? IsEmpty { get; set; }

    public global::Ui.Motion.StateSwitch? HasBestPlayers { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubBossWindow>();
        RectTransform area = ClubParts.Screen(root, window, "club_boss_window_title");
        SceneObject a = area.SceneObject;
        RectTransform tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.Tabs = ClubTabPanelView.Build(tabs);

        RectTransform body = UiTemplateParts.Rect(a, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        body.OffsetMin = new Vector2(0, global::Clubs.Race.Hub.ClubRaceHubWindow.BodyBottom);
        body.OffsetMax = new Vector2(0, -global::Clubs.Race.Hub.ClubRaceHubWindow.BodyTop);
        SceneObject page = ClubParts.ScrollColumn(body, 24f);

        RectTransform subTabs = ClubParts.Child(page, "SubTabs", new Vector2(1040, 100), Vector2.Zero);
        window.SubTabs = ClubTabPanelView.Build(subTabs);
        window.HasSubtabs = ProfileParts.OnOff(a, "HasSubtabs", subTabs.SceneObject);

        // The three side windows' buttons in a row over the lists.
        SceneObject buttons = ClubParts.Child(page, "SideButtons", new Vector2(1000, 96), Vector2.Zero).SceneObject;
        var size = new Vector2(320, 90);
        window.HuntedBossesButton = ClubParts.Button(buttons, "HuntedBossesButton", "club_boss_window_hunted_button",
            UiKit.Palette.PrimaryDark, size, new Vector2(-340, 0));
        window.FutureBossesButton = ClubParts.Button(buttons, "FutureBossesButton", "club_boss_window_future_button",
            UiKit.Palette.PrimaryDark, size, Vector2.Zero);
        window.MemberRankingButton = ClubParts.Button(buttons, "MemberRankingButton",
            "club_boss_window_ranking_button", UiKit.Palette.PrimaryDark, size, new Vector2(340, 0));

        Localizer empty = ClubParts.Caption(page, "Empty", "club_boss_window_empty", UiKit.TextSize.Subtitle,
            new Vector2(1000, 300), Vector2.Zero, color: UiKit.Palette.InkMuted);
        // The caption's own rectangle takes the room in the page: it is what the switch hides.
        SceneObject emptyRow = empty.Transform.Parent!.SceneObject;
        emptyRow.SetActive(false);
        window.BossLists.Add(ClubBossListView.Build(page, root, "SelectedBoss", "club_boss_window_list_selected",
            ClubBossStatus.Selected));
        window.BossLists.Add(ClubBossListView.Build(page, root, "AvailableBosses", "club_boss_window_list_available",
            ClubBossStatus.Available, filter: ClubBossListFilter.DisableWhenBossSelected));
        window.BossLists.Add(ClubBossListView.Build(page, root, "LastHuntedBoss", "club_boss_window_list_hunted",
            ClubBossStatus.Hunted, amountLimit: 1));

        // The top hunters, then the player's own row apart.
        SceneObject best = ClubBossParts.Column(page, "BestMembers", 10f);
        ClubParts.Caption(ClubParts.Child(best, "Header", new Vector2(1000, 60), Vector2.Zero).SceneObject, "Title",
            "club_boss_window_top", UiKit.TextSize.Subtitle, new Vector2(1000, 60), Vector2.Zero,
            alignment: TextAnchor.MiddleLeft);
        for (int i = 0; i < BestMemberRows; i++)
        {
            window.BestMembers.Add(ClubBossParts.MemberRow(best, "BestMember" + i));
        }

        window.HasBestPlayers = ProfileParts.OnOff(a, "HasBestPlayers", best);
        window.Me = ClubBossParts.MemberRow(page, "Me");
        window.ShowMe = ProfileParts.OnOff(a, "ShowMe", window.Me.SceneObject);
        window.IsEmpty = ProfileParts.OnOff(a, "IsEmpty", emptyRow, buttons);
    }
}
