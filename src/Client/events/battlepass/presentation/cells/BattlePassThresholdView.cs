using Engine.Objects;
using Engine.UI;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>An ordinary ladder row: the threshold's number and look, and its free and premium reward cells.</summary>
public sealed class BattlePassThresholdView : Component
{
    /// <summary>"open", "fade" or "locked".</summary>
    public StateSwitch? Look { get; set; }

    public StateSwitch? IsUnlocked { get; set; }

    public BattlePassRewardView? FreeReward { get; set; }

    public BattlePassRewardView? PremiumReward { get; set; }

    public TextLabel? ThresholdNumber { get; set; }
}
