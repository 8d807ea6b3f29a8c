using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The looping last row: its looks, the two reward cells with the copies waiting on each, the countdown to the
/// conquest and a progress bar of its own.
/// </summary>
public sealed class BattlePassLoopingThresholdView : Component
{
    public StateSwitch? Look { get; set; }

    /// <summary>"locked", "cooldown", "repeating", "regressed", "claim" or "reached".</summary>
    public StateSwitch? LoopLook { get; set; }

    public Timer? ConquestTimer { get; set; }

    public BattlePassRewardView? PremiumReward { get; set; }

    public BattlePassRewardView? FreeReward { get; set; }

    public StateSwitch? IsPremiumUnlocked { get; set; }

    public AmountDisplayer? FreeCounter { get; set; }

    public StateSwitch? IsFreeStacked { get; set; }

    public AmountDisplayer? PremiumCounter { get; set; }

    public StateSwitch? IsPremiumStacked { get; set; }

    public TextLabel? ThresholdNumber { get; set; }

    public BattlePassProgressBarElement? ConquestProgressBar { get; set; }
}
