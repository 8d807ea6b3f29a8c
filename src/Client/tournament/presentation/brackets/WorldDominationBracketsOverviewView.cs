using Engine.Objects;
using QEL.ViewContainers;

namespace Tournament.Presentation.Brackets;

/// <summary>The strip of every round of both brackets: the winners' row over the losers' row.</summary>
public sealed class WorldDominationBracketsOverviewView : Component
{
    public ViewContainer? WinnersRounds { get; set; }

    public ViewContainer? LosersRounds { get; set; }

    public WorldDominationKnockoutRoundView? RoundPrefab { get; set; }
}
