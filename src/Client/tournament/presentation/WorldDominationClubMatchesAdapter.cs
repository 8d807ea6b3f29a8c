using Content.Model;
using Engine.Injection;
using Tournament.State;
using Ui.Framework.Adapters;

namespace Tournament.Presentation;

/// <summary>One card per knockout match of the club, then one per unlocked tour it did not qualify in.</summary>
public sealed class WorldDominationClubMatchesAdapter
    : UniformPresenterAdapter<WorldDominationClubMatchPresenter, WorldDominationClubMatchView,
        WorldDominationClubMatchesAdapter.Entry>
{
    public WorldDominationClubMatchesAdapter(DiContainer container, WorldDominationClubMatchView template,
        IReadOnlyList<WorldDominationClubMatchState> matches, IReadOnlyList<WorldDominationTourState> tours,
        CancellationToken cancellation)
        : base(container, template, [], (_, _, _) => { })
    {
        _ = (matches, tours, cancellation);
        throw new NotImplementedException("the match card list lands with its own change");
    }

    /// <summary>A match, or a tour the club did not qualify in: exactly one is set.</summary>
    public readonly record struct Entry(WorldDominationClubMatchState? Match, TourModel? NotQualifiedTour);
}
