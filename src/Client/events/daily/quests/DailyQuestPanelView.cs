using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Daily;

/// <summary>
/// One quest inside the daily-retention window: its task rows, its threshold markers along the score bar, the
/// score, the time left, all threshold rewards, the claim-all button and the watch-an-advert bonus.
/// </summary>
public sealed class DailyQuestPanelView : Component
{
    public const string Normal = "normal";
    public const string ReadyToWatchAd = "readyToWatchAd";
    public const string Finished = "finished";

    public RectTransform? Tasks { get; set; }

    public Func<SceneObject, string, EventTaskView> TaskTemplate { get; set; } = static (parent, name) =>
        EventTaskView.Build(parent.CreateChild(name), EventTaskView.Width);

    /// <summary>The threshold markers, laid out along the bar.</summary>
    public RectTransform? Thresholds { get; set; }

    public Func<SceneObject, string, EventThresholdView> ThresholdTemplate { get; set; } = static (parent, name) =>
    {
        SceneObject row = parent.CreateChild(name);
        EventThresholdView.Build(row);
        return row.GetComponent<EventThresholdView>()!;
    };

    public AmountDisplayer? Score { get; set; }

    public EventConsumeAnimation? ConsumeAnimation { get; set; }

    public Timer? TimeToEnd { get; set; }

    /// <summary>"normal", "readyToWatchAd" or "finished".</summary>
    public StateSwitch? State { get; set; }

    public Button? WatchAdButton { get; set; }

    public PriceElement? AdPrice { get; set; }

    public RewardsList? AllRewards { get; set; }

    public Motion? InitAnimation { get; set; }

    /// <summary>"on" when the quest's tasks are claimed with its thresholds.</summary>
    public StateSwitch? ClaimAllState { get; set; }

    /// <summary>"on" while more than one reward waits.</summary>
    public StateSwitch? CanClaimAllState { get; set; }

    public Button? ClaimAllButton { get; set; }

    public const float Width = 900f;

    /// <summary>The markers' cards are drawn smaller than in the event popups.</summary>
    public const float ThresholdScale = 0.62f;

    /// <summary>The panel filling its parent: the score and the time left, the markers over the bar, the task
    /// rows, and at the foot the claim-all button, the advert bonus or the finished seal.</summary>
    public static DailyQuestPanelView Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "DailyQuestPanel", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<DailyQuestPanelView>();
        var top = new Vector2(0.5f, 1f);

        Image frame = UiTemplateParts.KitPanel(root, "Frame", Vector2.Zero, Vector2.Zero, UiKit.Palette.Background);
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        DailyQuestArt.Show(frame, DailyQuestArt.Panel);

        Image timerPlate = UiTemplateParts.Panel(root, "TimerPlate", UiKit.Palette.Surface, new Vector2(400, 70),
            new Vector2(220, -70), top);
        timerPlate.RaycastTarget = false;
        DailyQuestArt.Show(timerPlate, DailyQuestArt.TimerPlate);
        ProfileParts.Translated(timerPlate.SceneObject, "EndsIn", "events_view_ends_in", UiKit.TextSize.Caption,
            new Vector2(170, 56), new Vector2(-100, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.InkMuted);
        TextLabel time = ProfileParts.Text(timerPlate.SceneObject, "TimeToEnd", "", UiKit.TextSize.Body,
            new Vector2(200, 56), new Vector2(95, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        view.TimeToEnd = time.SceneObject.AddComponent<Timer>();
        view.TimeToEnd.Label = time;
        view.TimeToEnd.TimeFormat = TimeFormat.ShowSeconds;

        Image plate = UiTemplateParts.Panel(root, "BarPlate", UiKit.Palette.Surface, new Vector2(Width - 20, 300),
            new Vector2(0, -260), top);
        plate.RaycastTarget = false;
        DailyQuestArt.Show(plate, DailyQuestArt.BarPlate);
        RectTransform thresholds = UiTemplateParts.Rect(root, "Thresholds", top, top,
            new Vector2((Width - 120) / ThresholdScale, EventThresholdView.CardHeight), new Vector2(40, -210));
        thresholds.Transform.LocalScale = new Vector3(ThresholdScale, ThresholdScale, 1f);
        var markers = thresholds.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (markers.ChildAlignment, markers.Spacing) = (TextAnchor.MiddleRight, 0f);
        (markers.ChildControlWidth, markers.ChildControlHeight) = (false, false);
        (markers.ChildForceExpandWidth, markers.ChildForceExpandHeight) = (true, false);
        view.Thresholds = thresholds;
        RectTransform barHolder = UiTemplateParts.Rect(root, "Bar", top, top, new Vector2(Width - 80, 40),
            new Vector2(0, -375));
        Ui.Toolkit.ImageFillProgressBar bar = EventProgressParts.Bar(barHolder.SceneObject, "ProgressBar",
            new Vector2(Width - 80, 40), Vector2.Zero);

        RectTransform tasks = UiTemplateParts.Rect(root, "Tasks", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(Width - 20, -700), new Vector2(0, -130));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(tasks.SceneObject, TextAnchor.UpperCenter, 12f);
        view.Tasks = tasks;
        view.TaskTemplate = static (parent, name) =>
            EventTaskView.Build(parent.CreateChild(name), Width - 20);
        ProfileParts.Translated(root, "TasksTitle", "daily_quest_tasks_title", UiKit.TextSize.Subtitle,
            new Vector2(Width - 60, 50), new Vector2(0, -440), top, TextAnchor.MiddleLeft, style: FontStyles.Bold);

        var consume = DefaultConsumeAnimation.Build(root, tasks.SceneObject, thresholds.SceneObject);
        view.ConsumeAnimation = consume;
        view.Score = consume.Score;
        consume.Score!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition =
            new Vector2(-230, -78);
        ProfileParts.Translated(root, "ScoreCaption", "daily_quest_score", UiKit.TextSize.Caption,
            new Vector2(360, 40), new Vector2(-230, -38), top, color: UiKit.Palette.InkMuted);
        root.AddComponent<DailyQuestProgressBarFollowScore>().Follow(view.Score, bar, thresholds);

        view.State = ProfileParts.Switch(root, "State", (Normal, ClaimAllFoot(root, view)),
            (ReadyToWatchAd, AdvertFoot(root, view)), (Finished, FinishedFoot(root)));
        view.State.ChangeStateImmediately(Normal);
        return view;
    }

    // The claim-all button, dimmed while fewer than two rewards wait; nothing without claim-all.
    private static SceneObject ClaimAllFoot(SceneObject root, DailyQuestPanelView view)
    {
        RectTransform foot = Foot(root, "NormalFoot");
        RectTransform claimAll = UiTemplateParts.Rect(foot.SceneObject, "ClaimAll", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(480, 120), Vector2.Zero);
        Button button = EventProgressParts.Button(claimAll.SceneObject, "ClaimAllButton", "daily_quest_claim_all",
            UiKit.Palette.Primary, new Vector2(480, 120), Vector2.Zero);
        DailyQuestArt.Show(button.SceneObject.GetComponent<Image>()!, DailyQuestArt.ClaimAllButton);
        view.ClaimAllButton = button;
        // Over the button while a single reward waits: it takes the taps and greys the button.
        Image dim = UiTemplateParts.KitPanel(claimAll.SceneObject, "ClaimAllDim", new Vector2(480, 120), Vector2.Zero,
            new Engine.Mathematics.Color(0.1f, 0.1f, 0.1f, 0.55f), sprite: UiKit.ButtonSprite);
        dim.RaycastTarget = true;
        view.CanClaimAllState = ProfileParts.OnOff(claimAll.SceneObject, "CanClaimAllState", null, dim.SceneObject);
        view.ClaimAllState = ProfileParts.OnOff(foot.SceneObject, "ClaimAllState", claimAll.SceneObject);
        return foot.SceneObject;
    }

    // Every threshold reward beside the advert button that doubles them, under a line that says so.
    private static SceneObject AdvertFoot(SceneObject root, DailyQuestPanelView view)
    {
        RectTransform foot = Foot(root, "AdvertFoot");
        ProfileParts.Translated(foot.SceneObject, "AdvertCaption", "daily_quest_all_rewards", UiKit.TextSize.Body,
            new Vector2(Width - 80, 44), new Vector2(0, 75), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.AllRewards = RewardsList.CreateRow(foot.SceneObject, "AllRewards", new Vector2(0.02f, 0.12f),
            new Vector2(0.62f, 0.66f));
        view.AllRewards.ViewSettings = new RewardsListViewSettings { UseSmallIcons = true, ShowRewardName = false };
        view.AllRewards.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        ButtonBase watch = ShopCardParts.BuyButton(foot.SceneObject, new Vector2(260, 35), new Vector2(300, 110));
        DailyQuestArt.Show(watch.Button!.SceneObject.GetComponent<Image>()!, DailyQuestArt.WatchAdButton);
        view.WatchAdButton = watch.Button;
        view.AdPrice = watch.Price;
        Image film = UiTemplateParts.Panel(watch.Button.SceneObject, "AdvertIcon", Engine.Mathematics.Color.White,
            new Vector2(64, 64), new Vector2(-100, 0));
        film.RaycastTarget = false;
        DailyQuestArt.Show(film, DailyQuestArt.AdvertIcon, sliced: false);
        return foot.SceneObject;
    }

    private static SceneObject FinishedFoot(SceneObject root)
    {
        RectTransform foot = Foot(root, "FinishedFoot");
        Image seal = UiTemplateParts.Panel(foot.SceneObject, "Seal", UiKit.Palette.Accent, new Vector2(150, 150),
            new Vector2(-300, 0));
        seal.RaycastTarget = false;
        DailyQuestArt.Show(seal, DailyQuestArt.FinishedSeal, sliced: false);
        ProfileParts.Translated(foot.SceneObject, "Finished", "daily_quest_finished", UiKit.TextSize.Title,
            new Vector2(560, 70), new Vector2(90, 30), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        ProfileParts.Translated(foot.SceneObject, "FinishedInfo", "daily_quest_finished_info", UiKit.TextSize.Body,
            new Vector2(560, 60), new Vector2(90, -35), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.InkMuted);
        return foot.SceneObject;
    }

    private static RectTransform Foot(SceneObject root, string name) =>
        UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(Width, 200),
            new Vector2(0, 135));
}
