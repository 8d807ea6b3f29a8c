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
    public static readonly Vector2 Size = new(1040, 900);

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
        float top = Size.Y / 2;

        view.Timer = ClubParts.Timer(a, "Timer", new Vector2(420, 56), new Vector2(-280, top - 40));
        ClubParts.Caption(a, "YourPointsTitle", "club_race_hub_your_points", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(300, top - 30));
        view.YourPoints = ClubParts.Amount(a, "YourPoints", "{0}", UiKit.TextSize.Subtitle, new Vector2(300, 56),
            new Vector2(300, top - 70), color: UiKit.Palette.Accent);
        view.Cars = ClubRaceHubParts.Row(a, "Cars", new Vector2(1000, 160), new Vector2(0, top - 190),
            ClubRaceCarView.Build, spacing: 10f);
        view.CarTemplate = ClubRaceHubParts.Template<ClubRaceCarView>(a, "Car", ClubRaceCarView.Build);

        // The race screen: the track map on the left; the plays left and the tours beside it.
        SceneObject race = ClubParts.Child(a, "RaceScreen", new Vector2(1040, 420), new Vector2(0, -20)).SceneObject;
        view.RaceScreen = race;
        SceneObject map = ClubParts.Child(race, "Track", new Vector2(340, 420), new Vector2(-340, 0)).SceneObject;
        view.Track = ClubRaceMapParts.TrackMap(map, new Vector2(300, 410), withPlayerBar: true);
        SceneObject points = ClubParts.Child(race, "ActionPoints", new Vector2(400, 70), new Vector2(60, 175))
            .SceneObject;
        view.ActionPoints = ClubRaceActionPointsView.Build(points, new Vector2(400, 70));
        view.Tours = ClubRaceHubParts.Row(race, "Tours", new Vector2(800, 340), new Vector2(180, -40),
            ClubRaceHubTourView.Build);
        view.Tours.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        view.TourTemplate = ClubRaceHubParts.Template<ClubRaceHubTourView>(a, "Tour", ClubRaceHubTourView.Build);
        Localizer waiting = ClubParts.Caption(race, "NextPlays", "club_race_hub_next_plays", UiKit.TextSize.Caption,
            new Vector2(220, 40), new Vector2(340, 190));
        view.ResetActionPointsTimer = ClubParts.Timer(race, "ResetActionPointsTimer", new Vector2(220, 40),
            new Vector2(340, 150));
        view.WaitForActionPointsRefresh = ClubRaceHubMotions.Switch(race, "WaitForActionPointsRefresh",
            (StateSwitchPro.ON, [waiting.SceneObject, view.ResetActionPointsTimer.SceneObject]),
            (StateSwitchPro.OFF, []));
        // The preparation screen: how far the club has unlocked the race's tours.
        SceneObject preparation = ClubParts.Child(a, "PreparationScreen", new Vector2(1040, 420), new Vector2(0, -20))
            .SceneObject;
        view.PreparationScreen = preparation;
        ClubParts.Caption(preparation, "PreparationTitle", "club_race_hub_preparation_title", UiKit.TextSize.Body,
            new Vector2(700, 44), new Vector2(-120, 185));
        view.PreparationMembersCount = ClubRaceHubParts.Text(preparation, "PreparationMembersCount",
            new Vector2(160, 44), new Vector2(330, 185));
        view.PreparationUnlockProgress = ClubRaceHubParts.Bar(preparation, "PreparationUnlockProgress",
            new Vector2(900, 16), new Vector2(0, 150));
        view.PreparationTours = ClubRaceHubParts.Row(preparation, "PreparationTours", new Vector2(1000, 340),
            new Vector2(0, -30), ClubRaceHubTourView.Build);
        view.PreparationTourTemplate = view.TourTemplate;

        // The bottom: best player, first place's reward, Play.
        RectTransform best = ClubParts.Child(a, "BestPlayer", new Vector2(560, 110), new Vector2(-220, -top + 150));
        PlayerRankingEntryView.Build(best.SceneObject);
        view.BestPlayer = best.SceneObject.GetComponent<PlayerRankingEntryView>();
        best.SizeDelta = new Vector2(560, 110);
        view.BestPlayerButton = best.SceneObject.AddComponent<Button>();
        Localizer noBest = ClubParts.Caption(a, "NoBestPlayer", "club_race_hub_no_best_player", UiKit.TextSize.Caption,
            new Vector2(560, 60), new Vector2(-220, -top + 150));
        view.HasBestPlayer = ProfileParts.OnOff(a, "HasBestPlayer", best.SceneObject, noBest.SceneObject);
        RectTransform reward = ClubParts.Child(a, "Reward", new Vector2(380, 110), new Vector2(300, -top + 150));
        ClubParts.Caption(reward.SceneObject, "RewardTitle", "club_race_hub_first_place_reward",
            UiKit.TextSize.Caption, new Vector2(380, 36), new Vector2(0, 60));
        view.Reward = RewardsList.CreateRow(reward.SceneObject, "RewardList", Vector2.Zero, Vector2.One);
        view.RewardButton = reward.SceneObject.AddComponent<Button>();
        reward.SceneObject.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.PlayButton = ClubRaceHubParts.Button(a, "PlayButton", "club_race_hub_play", new Vector2(420, 110),
            new Vector2(0, -top + 60), UiKit.Palette.Accent);
        return view;
    }
}
