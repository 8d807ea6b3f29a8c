using Engine.Objects;
using QEL.ViewContainers;
using Tournament.Presentation.Brackets;

namespace Tournament.Presentation.Info;

/// <summary>The knockout explained: a row of days over the winners' rounds and the losers' rounds.</summary>
public sealed class WorldDominationInfoKnockoutPanelView : Component
{
    public ViewContainer? Days { get; set; }

    public WorldDominationInfoKnockoutDayView? DayPrefab { get; set; }

    public ViewContainer? WinnersRounds { get; set; }

    public ViewContainer? LosersRounds { get; set; }

    public WorldDominationKnockoutRoundView? RoundPrefab { get; set; }
}
