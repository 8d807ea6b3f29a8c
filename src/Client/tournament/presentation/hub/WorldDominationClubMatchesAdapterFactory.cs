using Engine.Injection;
using QEL.ViewContainers;
using Tournament.State;

namespace Tournament.Presentation.Hub;

/// <summary>Makes the knockout list of the club's matches; the game's is <see cref="WorldDominationClubMatchesAdapter"/>.
/// </summary>
public delegate Adapter WorldDominationClubMatchesAdapterFactory(DiContainer container,
    WorldDominationClubMatchView template, IReadOnlyList<WorldDominationClubMatchState> matches,
    IReadOnlyList<WorldDominationTourState> tours, CancellationToken cancellation);
