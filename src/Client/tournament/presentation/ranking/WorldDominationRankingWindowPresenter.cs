using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Ranking;

/// <summary>The qualification ranking of each unlocked tour, or one given ranking (a tour's latest result).</summary>
public sealed class WorldDominationRankingWindowPresenter : Presenter<WorldDominationRankingWindow>
{
    public void Present(WorldDominationRankingWindow view, WorldDominationState state, string initialTourId) =>
        throw new NotImplementedException("the ranking window lands with its own change");

    public void PresentSingleTour(WorldDominationRankingWindow view, WorldDominationState state, string tourId,
        WorldDominationRankingState ranking) =>
        throw new NotImplementedException("the ranking window lands with its own change");
}
