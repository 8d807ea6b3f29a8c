using System.Numerics;
using Clubs.Race.Map;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>
/// The race panel of the hub: the race's timer, the player's points, the cars, the track map, the plays left, the
/// best player, the first place's reward, the tours and Play.
/// </summary>
public sealed class ClubRaceHubRaceView : Component
{
    public static readonly Vector2 Size = new(1040, 1300);

    /// <summary>Where the hub's notices stand in place of the plays and the tours.</summary>
    public static readonly Vector2 NoticePosition = new(0, At(610, 400));

    /// <summary>Where the race shop's button stands, beside Play.</summary>
    public static readonly Vector2 ShopPosition = new(370, At(1190, 90));

    private static readonly Vector2 ToursBox = new(1000, ClubRaceHubTourView.Size.Y + 10);

    public Button? PlayButton { get; set; }

    public global::Ui.Widgets.Timer? Timer { get; set; }

    public global::Ui.Widgets.Timer? ResetActionPointsTimer { get; set; }

    public global::Ui.Motion.StateSwitch? WaitForActionPointsRefresh { get; set; }

    public AmountDisplayer? YourPoints { get; set; }

    public global::Ui.Motion.StateSwitch? HasBestPlayer { get; set; }

    public PlayerRankingEntryView? BestPlayer { get; set; }

    public Button? BestPlayerButton { get; set; }

    public RewardsList? Reward { get; set; }

    public Button? RewardButton { get; set; }

    public ViewContainer? Tours { get; set; }

    public ClubRaceHubTourView? TourTemplate { get; set; }

    public ClubRaceActionPointsView? ActionPoints { get; set; }

    public ClubRaceTrackUI? Track { get; set; }

    public ViewContainer? PreparationTours { get; set; }

    public ClubRaceHubTourView? PreparationTourTemplate { get; set; }

    public TextLabel? PreparationMembersCount { get; set; }

    public ProgressBar? PreparationUnlockProgress { get; set; }

    public ViewContainer? Cars { get; set; }

    public ClubRaceCarView? CarTemplate { get; set; }

    /// <summary>The race screen's part and the preparation screen's part, which the hub's screen switch shows.</summary>
    public SceneObject? RaceScreen { get; set; }

    public SceneObject? PreparationScreen { get; set; }

    public static ClubRaceHubRaceView Build(SceneObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform area = ClubParts.Child(parent, "Race", Size, position);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<ClubRaceHubRaceView>();
        UiTemplateParts.KitCard(a, UiKit.Palette.Surface).RaycastTarget = false;

        // The top: the race's time on the left, the player's points on the right.
        view.Timer = ClubParts.Timer(a, "Timer", new Vector2(440, 56), new Vector2(-260, At(58, 56)));
        view.Timer.Label!.FontSize = UiKit.TextSize.Subtitle;
        ClubParts.Caption(a, "YourPointsTitle", "club_race_hub_your_points", UiKit.TextSize.Body,
            new Vector2(440, 40), new Vector2(260, At(18, 40)), color: UiKit.Palette.InkMuted);
        view.YourPoints = ClubParts.Amount(a, "YourPoints", "{0}", UiKit.TextSize.Subtitle, new Vector2(440, 56),
            new Vector2(260, At(58, 56)), color: UiKit.Palette.Accent);

        // The cars, one row each, with the track map beside them.
        view.Cars = ClubRaceHubParts.Column(a, "Cars", new Vector2(ClubRaceCarView.Size.X, 460),
            new Vector2(-190, At(130, 460)), ClubRaceCarView.Build, spacing: 10f);
        view.CarTemplate = ClubRaceHubParts.Template<ClubRaceCarView>(a, "Car", ClubRaceCarView.Build);
        SceneObject map = ClubParts.Child(a, "Track", new Vector2(360, 460), new Vector2(320, At(130, 460)))
            .SceneObject;
        view.Track = ClubRaceMapParts.TrackMap(map, new Vector2(300, 450), withPlayerBar: true);

        // The race screen: its end, the plays left, the tours.
        SceneObject race = Screen(a, "RaceScreen");
        view.RaceScreen = race;
        ClubParts.Caption(race, "EndsIn", "club_race_window_ends_in", UiKit.TextSize.Body, new Vector2(440, 40),
            new Vector2(-260, At(18, 40)), color: UiKit.Palette.InkMuted);
        SceneObject points = ClubParts.Child(race, "ActionPoints", new Vector2(440, 70),
            new Vector2(-190, At(610, 70))).SceneObject;
        view.ActionPoints = ClubRaceActionPointsView.Build(points, new Vector2(440, 70));
        Localizer waiting = ClubParts.Caption(race, "NextPlays", "club_race_hub_next_plays", UiKit.TextSize.Caption,
            new Vector2(340, 34), new Vector2(320, At(606, 34)), color: UiKit.Palette.InkMuted);
        view.ResetActionPointsTimer = ClubParts.Timer(race, "ResetActionPointsTimer", new Vector2(340, 40),
            new Vector2(320, At(640, 40)));
        view.WaitForActionPointsRefresh = ClubRaceHubMotions.Switch(race, "WaitForActionPointsRefresh",
            (StateSwitchPro.ON, [waiting.SceneObject, view.ResetActionPointsTimer.SceneObject]),
            (StateSwitchPro.OFF, []));
        ToursTitle(race);
        view.Tours = ClubRaceHubParts.Row(race, "Tours", ToursBox, new Vector2(0, At(730, ToursBox.Y)),
            ClubRaceHubTourView.Build);
        view.TourTemplate = ClubRaceHubParts.Template<ClubRaceHubTourView>(a, "Tour", ClubRaceHubTourView.Build);

        // The preparation screen: how far the club has unlocked the race's tours.
        SceneObject preparation = Screen(a, "PreparationScreen");
        view.PreparationScreen = preparation;
        ClubParts.Caption(preparation, "PreparationTitle", "club_race_hub_preparation_title", UiKit.TextSize.Body,
            new Vector2(760, 44), new Vector2(-100, At(606, 44)), alignment: TextAnchor.MiddleLeft);
        view.PreparationMembersCount = ClubRaceHubParts.Text(preparation, "PreparationMembersCount",
            new Vector2(160, 44), new Vector2(400, At(606, 44)));
        view.PreparationUnlockProgress = ClubRaceHubParts.Bar(preparation, "PreparationUnlockProgress",
            new Vector2(960, 16), new Vector2(0, At(660, 16)));
        ToursTitle(preparation);
        view.PreparationTours = ClubRaceHubParts.Row(preparation, "PreparationTours", ToursBox,
            new Vector2(0, At(730, ToursBox.Y)), ClubRaceHubTourView.Build);
        view.PreparationTourTemplate = view.TourTemplate;

        // One row: the best player on the left, the first place's reward on the right; Play under them.
        ClubParts.Caption(a, "BestPlayerTitle", "club_race_window_best_player", UiKit.TextSize.Caption,
            new Vector2(580, 36), new Vector2(-200, At(1030, 36)), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.InkMuted);
        RectTransform best = ClubParts.Child(a, "BestPlayer", new Vector2(580, 100), new Vector2(-200, At(1070, 100)));
        view.BestPlayer = BestPlayerRow(best);
        view.BestPlayerButton = best.SceneObject.AddComponent<Button>();
        Localizer noBest = ClubParts.Caption(a, "NoBestPlayer", "club_race_hub_no_best_player", UiKit.TextSize.Body,
            new Vector2(580, 100), new Vector2(-200, At(1070, 100)));
        view.HasBestPlayer = ProfileParts.OnOff(a, "HasBestPlayer", best.SceneObject, noBest.SceneObject);
        RectTransform reward = ClubParts.Child(a, "Reward", new Vector2(400, 140), new Vector2(300, At(1030, 140)));
        ClubParts.Caption(reward.SceneObject, "RewardTitle", "club_race_hub_first_place_reward",
            UiKit.TextSize.Caption, new Vector2(400, 36), new Vector2(0, 52), color: UiKit.Palette.InkMuted);
        // The slots at a reduced size, without their names: the reward's window tells them in full.
        RectTransform slots = UiTemplateParts.Rect(reward.SceneObject, "Slots", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        slots.OffsetMax = new Vector2(0, -36);
        view.Reward = RewardsList.CreateRow(slots.SceneObject, "RewardList", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f));
        view.Reward.ViewSettings = new RewardsListViewSettings { ShowRewardName = false };
        // Laid out at twice the box's width, then halved: four slots fit without running over the panel.
        view.Reward.GetComponent<RectTransform>()!.SizeDelta = new Vector2(800, 208);
        view.Reward.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        view.RewardButton = reward.SceneObject.AddComponent<Button>();
        reward.SceneObject.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.PlayButton = ClubRaceHubParts.Button(a, "PlayButton", "club_race_hub_play", new Vector2(460, 110),
            new Vector2(0, At(1180, 110)), UiKit.Palette.Accent);
        return view;
    }

    /// <summary>The centre's height in the panel of a part that starts <paramref name="fromTop"/> below its top.</summary>
    private static float At(float fromTop, float height) => (Size.Y / 2) - fromTop - (height / 2);

    private static SceneObject Screen(SceneObject panel, string name) =>
        UiTemplateParts.Rect(panel, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject;

    private static void ToursTitle(SceneObject screen) =>
        ClubParts.Caption(screen, "ToursTitle", "club_race_hub_tours_title", UiKit.TextSize.Caption,
            new Vector2(990, 36), new Vector2(5, At(690, 36)), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.InkMuted);

    /// <summary>The best player in a row of the panel's width: the player and the points.</summary>
    private static PlayerRankingEntryView BestPlayerRow(RectTransform row)
    {
        SceneObject o = row.SceneObject;
        UiTemplateParts.KitCard(o, UiKit.Palette.SurfaceRaised);
        var view = o.AddComponent<PlayerRankingEntryView>();
        view.Player = PlayerInfo.Create(o, new Vector2(460, 90), new Vector2(235, 0), new Vector2(0, 0.5f));
        TextLabel score = ProfileParts.Text(o, "Score", "0", UiKit.TextSize.Subtitle, new Vector2(110, 80),
            new Vector2(-60, 0), new Vector2(1, 0.5f), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        score.MinFontSize = UiKit.TextSize.Caption;
        view.Score = score.SceneObject.AddComponent<AmountDisplayer>();
        view.Score.Label = score;
        return view;
    }
}
