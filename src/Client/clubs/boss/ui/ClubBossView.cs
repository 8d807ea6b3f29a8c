using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;

namespace Clubs.Boss.Ui;

/// <summary>
/// One boss wherever bosses show: its picture, name, status, health, kill reward, the iteration's and the next hunt's
/// timers, and the select and hunt buttons. Every part is optional; a template without it leaves it alone.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossView : Component
{
    public const string TemplatePath = "Gui/Clubs/Boss/ClubBossView";
    public const float Width = 1000f;
    public const float Height = 400f;
    public const string HealthId = "club_boss_window_health";

    /// <summary>The states of <see cref="CanHunt"/>.</summary>
    public static readonly string[] CanHuntStates = ["on", "off", "not_available", "boss_killed"];

    /// <summary>The states of <see cref="SelectMode"/>.</summary>
    public static readonly string[] SelectModes = ["on", "off", "waitForOtherToSelect"];

    public static readonly string[] Statuses = ["hunted", "available", "selected", "future"];

    public static readonly string[] Roles = ["leader", "officer", "member"];

    public new Localizer? Name { get; set; }

    public ClubBossIcon? Icon { get; set; }

    public StateSwitch? Status { get; set; }

    public Button? SelectButton { get; set; }

    public Button? HuntButton { get; set; }

    public Localizer? Health { get; set; }

    public ProgressBar? HealthProgress { get; set; }

    public RewardsList? Reward { get; set; }

    public global::Ui.Widgets.Timer? EndSeasonTimer { get; set; }

    public global::Ui.Widgets.Timer? NextHuntingTimer { get; set; }

    public StateSwitch? CanHunt { get; set; }

    public StateSwitch? SelectMode { get; set; }

    public StateSwitch? Role { get; set; }

    public List<ClubBossMemberView> TopContributors { get; } = [];

    /// <summary>The list card: picture on the left, name and status over the health bar, the reward on the right,
    /// the timers and the buttons along the bottom.</summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubBossView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var left = new Vector2(0, 0.5f);
        view.Icon = ClubBossIcon.Build(root, new Vector2(230, 230), new Vector2(140, 40), left);
        view.Name = ClubParts.Caption(root, "Name", "", UiKit.TextSize.Subtitle, new Vector2(420, 64),
            new Vector2(490, 145), left, TextAnchor.MiddleLeft);
        view.Name.Label!.MinFontSize = 28f;

        // Health: the bar with the two numbers over it.
        view.HealthProgress = global::Clubs.Race.Hub.ClubRaceHubParts.Bar(root, "HealthProgress", new Vector2(420, 44),
            Vector2.Zero);
        Place(view.HealthProgress.SceneObject, left, new Vector2(490, 20));
        view.HealthProgress.SceneObject.GetComponentInChildren<Image>(true)!.Color = UiKit.Palette.Danger;
        view.Health = ClubParts.Caption(view.HealthProgress.SceneObject, "Health", HealthId, UiKit.TextSize.Caption,
            new Vector2(420, 44), Vector2.Zero);
        view.Health.Label!.FontStyle = FontStyles.Bold;

        // The kill reward on the right, titled.
        ClubParts.Caption(root, "RewardTitle", "club_boss_window_reward", UiKit.TextSize.Caption, new Vector2(260, 44),
            new Vector2(-150, 150), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(0.72f, 0.42f), new Vector2(0.98f, 0.7f));
        view.Reward.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);

        // The iteration's end, under the health.
        SceneObject ends = ClubParts.Child(root, "Ends", new Vector2(420, 50), Vector2.Zero).SceneObject;
        Place(ends, left, new Vector2(490, -40));
        ClubParts.Caption(ends, "EndsTitle", "club_boss_window_ends", UiKit.TextSize.Caption, new Vector2(200, 50),
            new Vector2(-110, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.InkMuted);
        view.EndSeasonTimer = ClubParts.Timer(ends, "EndSeasonTimer", new Vector2(220, 50), new Vector2(100, 0));
        view.EndSeasonTimer.Label!.FontSize = UiKit.TextSize.Caption;

        // The bottom row: what the player can do with the boss now.
        var bottom = new Vector2(0.5f, 0f);
        var buttonSize = new Vector2(360, 96);
        // What only the selected boss offers: the hunt, the wait for the next hunt, the kill.
        SceneObject selectedOnly = UiTemplateParts.Rect(root, "SelectedOnly", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        view.HuntButton = ClubParts.Button(selectedOnly, "HuntButton", "club_boss_window_hunt", UiKit.Palette.Danger,
            buttonSize, new Vector2(0, 70), bottom);
        SceneObject waiting = ClubParts.Child(selectedOnly, "Waiting", new Vector2(700, 96), Vector2.Zero).SceneObject;
        Place(waiting, bottom, new Vector2(0, 70));
        ClubParts.Caption(waiting, "NextHuntTitle", "club_boss_window_next_hunt", UiKit.TextSize.Body,
            new Vector2(400, 96), new Vector2(-150, 0), alignment: TextAnchor.MiddleRight);
        view.NextHuntingTimer = ClubParts.Timer(waiting, "NextHuntingTimer", new Vector2(280, 96), new Vector2(200, 0));
        Localizer notAvailable = ClubParts.Caption(selectedOnly, "NotAvailable", "club_boss_window_not_available",
            UiKit.TextSize.Body, new Vector2(900, 96), new Vector2(0, 70), bottom, color: UiKit.Palette.InkMuted);
        Localizer killed = ClubParts.Caption(selectedOnly, "Killed", "club_boss_window_killed", UiKit.TextSize.Subtitle,
            new Vector2(900, 96), new Vector2(0, 70), bottom, color: UiKit.Palette.Accent);
        view.CanHunt = ClubParts.Names(selectedOnly, "CanHunt", (CanHuntStates[0], view.HuntButton.SceneObject),
            (CanHuntStates[1], waiting), (CanHuntStates[2], notAvailable.SceneObject),
            (CanHuntStates[3], killed.SceneObject));

        view.SelectButton = ClubParts.Button(root, "SelectButton", "club_boss_window_select", UiKit.Palette.Primary,
            buttonSize, new Vector2(0, 70), bottom);
        Localizer wait = ClubParts.Caption(root, "WaitForOthers", "club_boss_window_wait_select", UiKit.TextSize.Body,
            new Vector2(900, 96), new Vector2(0, 70), bottom, color: UiKit.Palette.InkMuted);
        view.SelectMode = ClubParts.Names(root, "SelectMode", (SelectModes[0], view.SelectButton.SceneObject),
            (SelectModes[1], null), (SelectModes[2], wait.SceneObject));
        view.Status = StatusBadges(root, new Vector2(390, 80), ends, selectedOnly);
        // The role decides only the select mode here; its switch is for looks a template may add.
        view.Role = ClubParts.Names(root, "Role", [.. Roles.Select(r => (r, (SceneObject?)null))]);
    }

    /// <summary>The small card of the main screen's thumbnail and the boss-selected popup: the picture and the
    /// name under it.</summary>
    public static ClubBossView BuildBadge(SceneObject host, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = UiTemplateParts.Rect(host, "Boss", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, Vector2.Zero);
        var view = area.SceneObject.AddComponent<ClubBossView>();
        float picture = MathF.Min(size.X, size.Y - 50);
        view.Icon = ClubBossIcon.Build(area.SceneObject, new Vector2(picture, picture), new Vector2(0, -picture / 2),
            new Vector2(0.5f, 1f));
        view.Name = ClubParts.Caption(area.SceneObject, "Name", "", UiKit.TextSize.Caption, new Vector2(size.X, 44),
            new Vector2(0, 22), new Vector2(0.5f, 0f));
        view.Name.Label!.MinFontSize = 18f;
        return view;
    }

    // The status in a pill by the name; an offered or selected boss shows the iteration's end, a selected one
    // what the player can do about it.
    private static StateSwitch StatusBadges(SceneObject root, Vector2 position, SceneObject ends,
        SceneObject selectedOnly)
    {
        var anchor = new Vector2(0, 0.5f);
        (string State, SceneObject[] Shown)[] badges = [.. Statuses.Select(status =>
        {
            Image pill = UiTemplateParts.KitPanel(root, "Status_" + status, new Vector2(220, 52), Vector2.Zero,
                status == "selected" ? UiKit.Palette.Danger : UiKit.Palette.PrimaryDark, anchor, UiKit.PillSprite);
            Place(pill.SceneObject, anchor, position + new Vector2(10, 0));
            pill.RaycastTarget = false;
            ClubParts.Caption(pill.SceneObject, "Text", "club_boss_window_status_" + status, UiKit.TextSize.Caption,
                new Vector2(210, 52), Vector2.Zero).Label!.MinFontSize = 18f;
            SceneObject[] shown = status switch
            {
                "available" => [pill.SceneObject, ends],
                "selected" => [pill.SceneObject, ends, selectedOnly],
                _ => [pill.SceneObject],
            };
            return (status, shown);
        })];
        return global::Clubs.Race.Hub.ClubRaceHubMotions.Switch(root, "Status", badges);
    }

    private static void Place(SceneObject part, Vector2 anchor, Vector2 position)
    {
        RectTransform rect = part.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}
