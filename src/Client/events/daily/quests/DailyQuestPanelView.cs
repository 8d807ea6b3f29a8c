using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Lobby;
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
}
