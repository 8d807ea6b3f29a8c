using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Widgets;
using Vanity;

namespace Events.Core.Rankings;

/// <summary>One ranking row on screen; the rank, place, reward and badge parts may be absent from a row's view.
/// </summary>
public sealed class EventRankingEntryView : Component
{
    public PlayerInfo? Player { get; set; }

    public AmountDisplayer? Rank { get; set; }

    public Localizer? MetricName { get; set; }

    public AmountDisplayer? Score { get; set; }

    public Ui.Motion.StateSwitch? PlaceState { get; set; }

    public RewardsList? Reward { get; set; }

    /// <summary>"on" while the row's reward holds a badge.</summary>
    public Ui.Motion.StateSwitch? HasBadge { get; set; }

    public BadgeThumbnailView? Badge { get; set; }
}

/// <summary>One ranking tab button: its metric's name and whether it is the selected one.</summary>
public sealed class EventRankingTabView : Component
{
    public new Localizer? Name { get; set; }

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public Ui.Motion.StateSwitch? Selected { get; set; }
}
