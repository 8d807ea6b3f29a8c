using Assets.Components;
using Engine.Objects;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;
using QEL.ViewContainers;
using Timer = Ui.Widgets.Timer;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The pass's screen inside its window: header (title, season badge, countdown, info button, segment and
/// whole-pass bars, task-currency counter), the ladder and the premium, claim-all and go-to-quests buttons.
/// </summary>
public sealed class BattlePassView : Component
{
    /// <summary>"on" while premium is unlocked.</summary>
    public StateSwitch? State { get; set; }

    public ViewContainer? Thresholds { get; set; }

    public ViewContainerAnchor? Anchor { get; set; }

    /// <summary>Factor on the scroll's deceleration during the first-visit ride.</summary>
    public float FirstVisitScrollSlowdown { get; set; } = 0.35f;

    public BattlePassThresholdView? ThresholdPrefab { get; set; }

    public BattlePassLoopingThresholdView? LoopingThresholdPrefab { get; set; }

    public Localizer? Title { get; set; }

    public AssetBundleImage? Background { get; set; }

    public ButtonBase? UnlockPremiumButton { get; set; }

    public Motion? PremiumUnlock { get; set; }

    public float PremiumUnlockInitialDelay { get; set; } = 0.15f;

    public float PremiumUnlockSlotDelay { get; set; } = 0.06f;

    public BattlePassSeasonElement? Season { get; set; }

    public BattlePassProgressBarElement? OverallProgress { get; set; }

    public BattlePassProgressBarElement? SegmentProgress { get; set; }

    /// <summary>"on" while the pass is in its loop.</summary>
    public StateSwitch? HideSegmentProgress { get; set; }

    public Timer? EndsInTimer { get; set; }

    public SceneObject? EndsInTimerContainer { get; set; }

    public Engine.UI.Button? InfoButton { get; set; }

    public Tooltip? TooltipTop { get; set; }

    public Tooltip? TooltipBottom { get; set; }

    public AssetBundleImage[] TaskCurrencyIcons { get; set; } = [];

    public BattlePassTaskCurrencyPeakView? TaskCurrencyPeak { get; set; }

    public BattlePassTaskCurrencyProgressView? TaskCurrencyProgress { get; set; }

    public Engine.UI.Button? ClaimAllButton { get; set; }

    public Engine.UI.Button? GoToQuestsButton { get; set; }
}
