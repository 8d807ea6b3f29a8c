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

    public Func<SceneObject, string, EventThresholdView> ThresholdTemplate { get; set; } = EventThresholdView.Row;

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

    private const float TaskRowWidth = Width - 20;
    private const float TaskSpacing = 10f;
    // Tall enough for the advert line over its rewards and button.
    private const float FootHeight = 210f;
    private const float FootBottom = 15f;
    private const float FootTop = FootHeight + FootBottom;

    // The task column's top, under its title.
    private const float TasksTop = 456f;

    private float _taskRowWidth = TaskRowWidth;

    /// <summary>The markers' cards are drawn smaller than in the event popups.</summary>
    public const float ThresholdScale = 0.8f;

    // A marker's rewards drawn small enough that several stay on its card, clear of the next marker.
    private const float ThresholdRewardScale = 0.45f;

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

        Image timerPlate = UiTemplateParts.Panel(root, "TimerPlate", UiKit.Palette.Surface, new Vector2(400, 60),
            new Vector2(220, -48), top);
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

        Image plate = UiTemplateParts.Panel(root, "BarPlate", UiKit.Palette.Surface, new Vector2(Width - 20, 308),
            new Vector2(0, -250), top);
        plate.RaycastTarget = false;
        DailyQuestArt.Show(plate, DailyQuestArt.BarPlate);
        RectTransform thresholds = UiTemplateParts.Rect(root, "Thresholds", top, top,
            new Vector2((Width - 140) / ThresholdScale, EventThresholdView.CardHeight), new Vector2(25, -222));
        thresholds.Transform.LocalScale = new Vector3(ThresholdScale, ThresholdScale, 1f);
        var markers = thresholds.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (markers.ChildAlignment, markers.Spacing) = (TextAnchor.MiddleRight, 0f);
        (markers.ChildControlWidth, markers.ChildControlHeight) = (false, false);
        (markers.ChildForceExpandWidth, markers.ChildForceExpandHeight) = (true, false);
        view.Thresholds = thresholds;
        view.ThresholdTemplate = static (parent, name) =>
        {
            EventThresholdView marker = EventThresholdView.Row(parent, name);
            marker.Reward!.Transform.LocalScale = new Vector3(ThresholdRewardScale, ThresholdRewardScale, 1f);
            // The row lays its rewards out in its own width, before the scale: widened by as much, two fit the card.
            RectTransform rewards = marker.Reward.SceneObject.GetComponent<RectTransform>()!;
            float spare = ((EventThresholdView.CardWidth / ThresholdRewardScale) - EventThresholdView.CardWidth) / 2;
            (rewards.OffsetMin, rewards.OffsetMax) = (rewards.OffsetMin with { X = -spare },
                rewards.OffsetMax with { X = spare });
            return marker;
        };
        RectTransform barHolder = UiTemplateParts.Rect(root, "Bar", top, top, new Vector2(Width - 80, 36),
            new Vector2(0, -368));
        Ui.Toolkit.ImageFillProgressBar bar = EventProgressParts.Bar(barHolder.SceneObject, "ProgressBar",
            new Vector2(Width - 80, 36), Vector2.Zero);

        ProfileParts.Translated(root, "TasksTitle", "daily_quest_tasks_title", UiKit.TextSize.Subtitle,
            new Vector2(Width - 60, 44), new Vector2(0, -430), top, TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // From under the title down to the foot; the rows shrink together when they would not fit (FitTasks).
        RectTransform tasks = UiTemplateParts.Rect(root, "Tasks", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(TaskRowWidth, 0), Vector2.Zero);
        tasks.Pivot = top;
        (tasks.OffsetMin, tasks.OffsetMax) = (new Vector2(-TaskRowWidth / 2, FootTop),
            new Vector2(TaskRowWidth / 2, -TasksTop));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(tasks.SceneObject, TextAnchor.UpperCenter, TaskSpacing);
        view.Tasks = tasks;
        view.TaskTemplate = (parent, name) => EventTaskView.Build(parent.CreateChild(name), view._taskRowWidth);

        var consume = DefaultConsumeAnimation.Build(root, tasks.SceneObject, thresholds.SceneObject);
        view.ConsumeAnimation = consume;
        view.Score = consume.Score;
        consume.Score!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition =
            new Vector2(-230, -68);
        ProfileParts.Translated(root, "ScoreCaption", "daily_quest_score", UiKit.TextSize.Caption,
            new Vector2(360, 36), new Vector2(-230, -32), top, color: UiKit.Palette.InkMuted);
        root.AddComponent<DailyQuestProgressBarFollowScore>().Follow(view.Score, bar, thresholds);

        view.State = ProfileParts.Switch(root, "State", (Normal, ClaimAllFoot(root, view)),
            (ReadyToWatchAd, AdvertFoot(root, view)), (Finished, FinishedFoot(root)));
        view.State.ChangeStateImmediately(Normal);
        return view;
    }

    /// <summary>
    /// Readies the task column for <paramref name="count"/> rows: shrinks it (rows built wider by as much, so they
    /// keep the panel's width) when they would not fit between the title and the foot.
    /// </summary>
    public void FitTasks(int count)
    {
        if (Tasks is not { } column || SceneObject.GetComponent<RectTransform>() is not { } panel)
        {
            return;
        }

        float room = Math.Max(panel.Rect.Height - TasksTop - FootTop, 1f);
        float needed = (count * EventTaskView.Height) + (Math.Max(count - 1, 0) * TaskSpacing);
        float scale = needed <= room ? 1f : room / needed;
        _taskRowWidth = TaskRowWidth / scale;
        column.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Shrunk about its top, the column is made taller by as much, so that it still reaches the foot.
        (column.OffsetMin, column.OffsetMax) = (
            new Vector2(-_taskRowWidth / 2, panel.Rect.Height - TasksTop - (room / scale)),
            new Vector2(_taskRowWidth / 2, -TasksTop));
    }

    /// <summary>Takes away the rows an earlier presenter made: the panel is presented anew on each tab selection.
    /// </summary>
    public void ClearRows()
    {
        foreach (RectTransform? column in new[] { Tasks, Thresholds })
        {
            if (column is null)
            {
                continue;
            }

            foreach (Transform row in column.Transform.Children.ToArray())
            {
                EngineObject.DestroyImmediate(row.SceneObject);
            }
        }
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
            new Vector2(Width - 80, 40), new Vector2(0, 80), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        // Left of the button and under the line. The row lays out in its own width before the scale, so it is as
        // much wider: 600 units drawn, room for five rewards.
        const float rewardScale = 0.5f;
        view.AllRewards = RewardsList.CreateRow(foot.SceneObject, "AllRewards", new Vector2(0.5f, 0.05f),
            new Vector2(0.5f, 0.55f));
        RectTransform rewards = view.AllRewards.SceneObject.GetComponent<RectTransform>()!;
        (rewards.OffsetMin, rewards.OffsetMax) = (new Vector2(-140 - (300 / rewardScale), 0),
            new Vector2(-140 + (300 / rewardScale), 0));
        view.AllRewards.ViewSettings = new RewardsListViewSettings { UseSmallIcons = true, ShowRewardName = false };
        view.AllRewards.Transform.LocalScale = new Vector3(rewardScale, rewardScale, 1f);
        ButtonBase watch = ShopCardParts.BuyButton(foot.SceneObject, new Vector2(305, 60), new Vector2(270, 96));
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
        UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(Width, FootHeight),
            new Vector2(0, FootBottom + (FootHeight / 2)));
}
