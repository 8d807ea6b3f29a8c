using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// One pass on the main screen: its title and background, its status ("locked", "normal", "premium"), a badge with
/// the rewards to claim, the season badge and a segment bar the gained score flies into. Tapping it opens the pass.
/// </summary>
public sealed class BattlePassMainScreenElement : Component
{
    public const string StatusLocked = "locked";
    public const string StatusNormal = "normal";
    public const string StatusPremium = "premium";

    public bool IsSmall { get; set; }

    public Button? Button { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    public Localizer? Title { get; set; }

    public AssetBundleImage? BackgroundImage { get; set; }

    public StateSwitch? StatusStateSwitch { get; set; }

    public StateSwitch? HasNotificationStateSwitch { get; set; }

    public BattlePassSeasonElement? SeasonElement { get; set; }

    public BattlePassProgressBarElement? SegmentProgress { get; set; }

    public Tooltip? LockedTooltip { get; set; }
}
