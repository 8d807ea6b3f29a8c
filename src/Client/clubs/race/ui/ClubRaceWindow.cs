/*
 * Builds the race window's fixed layout in code and keeps the parts a presenter drives in
 * properties. Build makes a top band with timers, best player and reward, a track map on the left,
 * car panels on the right and an action band at the bottom, leaving the middle open. What shows at
 * a given moment is decided by state switches: Build registers which object belongs to which
 * state, and the presenter later changes the state. Objects that share a place rely on their
 * switch to show one of them at a time.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Clubs.Race.Map;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Social.Ranking;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Race.Ui;

/// <summary>
/// The current race of the player's club over its track scene: a panel per car, the track map, the action points,
/// the timers, the best contributor and reward, and the race and damage actions. Its middle stays open onto the
/// scene, which draws under the windows.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubRaceWindow";
    /// <summary>
    /// These names are the contract between the switches registered in Build and the presenter that
    /// changes their state, so a new state needs both an entry in Build and a case in the
    /// presenter. The first six belong to CanPlay, the last two to ParticipationRestriction.
    /// </summary>
    public const string Finished = "finished";
    public const string CannotParticipate = "cannot_participate";
    public const string ToursNotUnlocked = "tours_not_unlocked";
    public const string NoActionPoints = "no_action_points";
    public const string EndLineAchieved = "end_line_achieved";
    public const string CanPlayState = "can_play";
    public const string ContributorLimit = "contributor_limit";
    public const string ClubRejoined = "club_rejoined";
    private const float PanelWidth = 320f;
    private const float PanelHeight = 150f;

    public StateSwitch? CanPlay { get; set; }

    public StateSwitch? ParticipationRestriction { get; set; }

    public Button? CloseButton { get; set; }

    public Button? RaceButton { get; set; }

    public Button? DamageButton { get; set; }

    public global::Ui.Widgets.Timer? ResetTime { get; set; }

    /// <summary>
    /// Holds one panel per possible car, in slot order. The presenter pairs panel i with the
    /// scene's car i and hides the panels left over, so the order must not change.
    /// </summary>
    public List<ClubRaceCarUI> Cars { get; } = [];

    public ClubRaceActionPointsView? ActionPoints { get; set; }

    public ClubRaceTrackUI? Track { get; set; }

    /// <summary>
    /// On while the player picks a target to damage: the hint replaces the action band. Off brings
    /// the band back.
    /// </summary>
    public StateSwitch? DuringChooseCar { get; set; }

    public StateSwitch? DidYourClubFinish { get; set; }

    public StateSwitch? HasBestPlayer { get; set; }

    public PlayerRankingEntryView? BestPlayer { get; set; }

    public Button? BestPlayerButton { get; set; }

    public RewardsList? Reward { get; set; }

    public Button? RewardButton { get; set; }

    public Motion? InitAnimation { get; set; }

    public global::Ui.Widgets.Timer? EndTime { get; set; }

    public StateSwitch? EndTimeVisible { get; set; }

    public StateSwitch? ResetTimeVisible { get; set; }

    public Button? ShopButton { get; set; }

    public StateSwitch? HasShop { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceWindow>();
        root.GetOrAddComponent<Canvas>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // Half the reference height each way from the centre, for the children placed relative to
        // the middle of the window.
        float top = ReferenceHeight / 2, bottom = -ReferenceHeight / 2;

        // The top band: close, timers, the best contributor and the best reward.
        Image band = UiTemplateParts.KitPanel(root, "Top", new Vector2(ReferenceWidth, 330), new Vector2(0, -165),
            UiKit.Palette.Background.WithAlpha(0.85f), new Vector2(0.5f, 1f), UiKit.CardSprite);
        // The band takes pointer hits itself, so a tap between its buttons stops here instead of
        // reaching what lies behind.
        band.RaycastTarget = true;
        SceneObject t = band.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(t);
        ClubParts.Caption(t, "Title", "club_race_window_title", UiKit.TextSize.Title, new Vector2(700, 80),
            new Vector2(0, 120));
        SceneObject endTime = ClubParts.Caption(t, "EndsIn", "club_race_window_ends_in", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(-330, 60)).SceneObject;
        // The timer is a child of its caption, so the switch on the next line hides or shows both
        // by toggling the caption alone.
        window.EndTime = ClubParts.Timer(endTime, "EndTime", new Vector2(300, 50), new Vector2(0, -45));
        window.EndTimeVisible = ProfileParts.OnOff(t, "EndTimeVisible", endTime);
        SceneObject resetTime = ClubParts.Caption(t, "ResetsIn", "club_race_window_resets_in", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(330, 60)).SceneObject;
        window.ResetTime = ClubParts.Timer(resetTime, "ResetTime", new Vector2(300, 50), new Vector2(0, -45));
        window.ResetTimeVisible = ProfileParts.OnOff(t, "ResetTimeVisible", resetTime);
        RectTransform best = ClubParts.Child(t, "BestPlayer", new Vector2(620, RankingRowParts.RowHeight),
            new Vector2(-200, -95));
        // The row helper also makes a rewards list, which this window does not use: the best
        // reward has its own card beside the row.
        RankingRowParts.Row(best.SceneObject, out PlayerInfo player, out RankingPlaceElement rank,
            out AmountDisplayer score, out RewardsList _);
        var bestView = best.SceneObject.AddComponent<PlayerRankingEntryView>();
        (bestView.Player, bestView.Rank, bestView.Score) = (player, rank, score);
        window.BestPlayer = bestView;
        window.BestPlayerButton = best.SceneObject.AddComponent<Button>();
        SceneObject noBest = ClubParts.Caption(t, "NoBestPlayer", "club_race_window_no_best_player",
            UiKit.TextSize.Caption, new Vector2(620, 100), new Vector2(-200, -95)).SceneObject;
        // The row and the placeholder text occupy the same spot; on shows the row, off the text.
        window.HasBestPlayer = ProfileParts.OnOff(t, "HasBestPlayer", best.SceneObject, noBest);
        Image rewardCard = UiTemplateParts.KitPanel(t, "Reward", new Vector2(300, 130), new Vector2(350, -95),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        rewardCard.RaycastTarget = true;
        window.Reward = RewardsList.CreateRow(rewardCard.SceneObject, "BestReward", Vector2.Zero, Vector2.One);
        // Scaling shrinks the whole row of rewards, contents included, to 60 percent so that it
        // fits the 300 by 130 card.
        window.Reward.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        window.RewardButton = rewardCard.SceneObject.AddComponent<Button>();
        window.ShopButton = ClubParts.Button(t, "Shop", "club_race_window_shop", UiKit.Palette.Info,
            new Vector2(200, 80), new Vector2(-110, -60), new Vector2(1, 1));
        window.HasShop = ProfileParts.OnOff(t, "HasShop", window.ShopButton.SceneObject);

        // The track map down the left side, the car panels down the right.
        RectTransform mapArea = UiTemplateParts.Rect(root, "Track", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(260, 1200), new Vector2(150, 40));
        window.Track = ClubRaceMapParts.TrackMap(mapArea.SceneObject, new Vector2(260, 1200), withPlayerBar: true);
        for (int i = 0; i < ClubRaceMapParts.MaxCars; i++)
        {
            // Panels are anchored to the right edge at half height. The x is -320 / 2 - 20 = -180,
            // which leaves a gap of 20 to the edge. Each step down is 150 + 20 = 170, so the first
            // three centres are at 420, 250 and 80.
            RectTransform slot = UiTemplateParts.Rect(root, "Car" + i, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
                new Vector2(PanelWidth, PanelHeight), new Vector2(-PanelWidth / 2 - 20, 420 - (i * (PanelHeight + 20))));
            window.Cars.Add(ClubRaceMapParts.CarPanel(slot.SceneObject, new Vector2(PanelWidth, PanelHeight)));
        }

        // The bottom band: what the player can do now, the action points and the two actions.
        Image actions = UiTemplateParts.KitPanel(root, "Actions", new Vector2(ReferenceWidth, 420),
            new Vector2(0, 210), UiKit.Palette.Background.WithAlpha(0.85f), new Vector2(0.5f, 0f), UiKit.CardSprite);
        actions.RaycastTarget = true;
        SceneObject a = actions.SceneObject;
        RectTransform points = ClubParts.Child(a, "ActionPoints", new Vector2(500, ClubRaceActionPointView.Size),
            new Vector2(0, 150));
        window.ActionPoints = ClubRaceActionPointsView.Build(points.SceneObject,
            new Vector2(500, ClubRaceActionPointView.Size));
        // Both buttons share one parent, so the can_play state shows or hides them together, and
        // neither can be reached in the other states of CanPlay.
        RectTransform play = ClubParts.Child(a, "Play", new Vector2(ReferenceWidth, 140), new Vector2(0, 20));
        window.RaceButton = ClubParts.Button(play.SceneObject, "Race", "club_race_window_race", UiKit.Palette.Primary,
            new Vector2(420, 130), new Vector2(-230, 0));
        window.DamageButton = ClubParts.Button(play.SceneObject, "Damage", "club_race_window_damage",
            UiKit.Palette.Danger, new Vector2(420, 130), new Vector2(230, 0));
        // The five notes lie on top of each other and on the buttons' place. This works because
        // CanPlay below shows one state's object at a time.
        SceneObject finished = Note(a, "Finished", "club_race_window_state_finished");
        SceneObject cannot = Note(a, "CannotParticipate", "club_race_window_state_cannot_participate");
        SceneObject tours = Note(a, "ToursNotUnlocked", "club_race_window_state_tours_not_unlocked");
        SceneObject noPoints = Note(a, "NoActionPoints", "club_race_window_state_no_action_points");
        SceneObject endLine = Note(a, "EndLineAchieved", "club_race_window_state_end_line");
        window.CanPlay = ClubParts.Names(a, "CanPlay", (Finished, finished), (CannotParticipate, cannot),
            (ToursNotUnlocked, tours), (NoActionPoints, noPoints), (EndLineAchieved, endLine),
            (CanPlayState, play.SceneObject));
        SceneObject limit = ClubParts.Caption(a, "ContributorLimit", "club_race_window_restriction_limit",
            UiKit.TextSize.Caption, new Vector2(1000, 50), new Vector2(0, -130)).SceneObject;
        SceneObject rejoined = ClubParts.Caption(a, "ClubRejoined", "club_race_window_restriction_rejoined",
            UiKit.TextSize.Caption, new Vector2(1000, 50), new Vector2(0, -130)).SceneObject;
        // OFF is registered with no object, so choosing it leaves neither restriction text
        // visible. The two texts share a position below the buttons.
        window.ParticipationRestriction = ClubParts.Names(a, "ParticipationRestriction", (StateSwitch.OFF, null),
            (ContributorLimit, limit), (ClubRejoined, rejoined));

        // While a target is chosen the actions give way to the hint; the scene's own cancel button ends the choice.
        SceneObject choose = ClubParts.Caption(root, "ChooseCar", "club_race_window_choose_car", UiKit.TextSize.Title,
            new Vector2(1000, 120), new Vector2(0, bottom + 520)).SceneObject;
        // Passes the whole action band as the off object, so the race and damage buttons cannot be
        // pressed during the choice.
        window.DuringChooseCar = ProfileParts.OnOff(root, "DuringChooseCar", choose, a);
        // The centre lies 380 below the top edge; at a height of 90 the flag starts 335 down, just
        // under the top band of 330.
        Image flag = UiTemplateParts.KitPanel(root, "ClubFinished", new Vector2(700, 90), new Vector2(0, top - 380),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ClubParts.Caption(flag.SceneObject, "Text", "club_race_window_club_finished", UiKit.TextSize.Subtitle,
            new Vector2(680, 80), Vector2.Zero);
        window.DidYourClubFinish = ProfileParts.OnOff(root, "DidYourClubFinish", flag.SceneObject);
    }

    /// <summary>
    /// Gives each state text the same size and place, so switching states does not move the layout.
    /// </summary>
    private static SceneObject Note(SceneObject parent, string name, string textId) =>
        ClubParts.Caption(parent, name, textId, UiKit.TextSize.Subtitle, new Vector2(1000, 120), new Vector2(0, 20))
            .SceneObject;
}
