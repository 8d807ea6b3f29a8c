using Content.Model;
using Engine.Injection;
using Tournament.State;
using Ui.Framework.Adapters;

namespace Tournament.Presentation;

/// <summary>
/// One card per knockout match of the club in tour order, then one per unlocked tour without a match, in tour
/// order, as a tour the club did not qualify in.
/// </summary>
public sealed class WorldDominationClubMatchesAdapter
    : UniformPresenterAdapter<WorldDominationClubMatchPresenter, WorldDominationClubMatchView,
        WorldDominationClubMatchesAdapter.Entry>
{
    public WorldDominationClubMatchesAdapter(DiContainer container, WorldDominationClubMatchView template,
        IReadOnlyList<WorldDominationClubMatchState> matches, IReadOnlyList<WorldDominationTourState> tours,
        CancellationToken cancellation)
        : base(container, template, Entries(matches, tours), (presenter, view, entry) =>
        {
            if (entry.Match is { } match)
            {
                presenter.Present(view, match, cancellation);
            }
            else if (entry.NotQualifiedTour is { } tour)
            {
                presenter.PresentNotQualified(view, tour, cancellation);
            }
        })
    {
    }

    /// <summary>The cards in list order.</summary>
    public static IReadOnlyList<Entry> Entries(IReadOnlyList<WorldDominationClubMatchState> matches,
        IReadOnlyList<WorldDominationTourState> tours)
    {
        ArgumentNullException.ThrowIfNull(matches);
        ArgumentNullException.ThrowIfNull(tours);
        // Stable: matches of one tour keep the given order.
        List<WorldDominationClubMatchState> ordered = [.. matches.OrderBy(m => m.TourOrder)];
        var played = ordered.Select(m => m.MatchId.TourId).ToHashSet(StringComparer.Ordinal);
        IEnumerable<TourModel> notQualified = tours
            .Where(t => t.Unlocked.Value && !played.Contains(t.TourId))
            .OrderBy(t => t.Order)
            .Select(t => t.TourModel);
        return [.. ordered.Select(m => new Entry(m, null)), .. notQualified.Select(t => new Entry(null, t))];
    }

    /// <summary>A match, or a tour the club did not qualify in: exactly one is set.</summary>
    public readonly record struct Entry(WorldDominationClubMatchState? Match, TourModel? NotQualifiedTour);
}
