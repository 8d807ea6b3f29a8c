/*
 * Keeps the club's match states across server updates while rebuilding the fixture ids from
 * scratch each time. Update reconciles the match list by match id, refills the per-tour dictionary
 * and signals once at the end, all inside one model lock. Matches exposes the live list, so its
 * content changes with the next Update, whereas GetFixtures returns the list stored for one tour.
 */
using Code.Utils;
using Core.Reactive;

namespace Tournament.State;

/// <summary>The club's own knockout matches and, per tour, the ids of its fixtures.</summary>
public sealed class WorldDominationKnockoutClubState : UpdatableState<WorldDominationKnockoutClubState>
{
    private static readonly IReadOnlyList<KnockoutMatchIdInfo> NoFixtures = [];

    private readonly List<WorldDominationClubMatchState> _matches = [];
    private readonly Dictionary<string, IReadOnlyList<KnockoutMatchIdInfo>> _fixtures = new(StringComparer.Ordinal);
    private readonly WorldDominationServices _services;

    public WorldDominationKnockoutClubState(WorldDominationServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public IReadOnlyList<WorldDominationClubMatchState> Matches => _matches;

    /// <summary>Matches the server no longer lists go; kept ones are updated in place.</summary>
    public void Update(KnockoutClubInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            // A match whose id is already held keeps its instance, so references to it stay
            // current; only unknown ids build a new state.
            ProtoStateHelper.RefreshList(info.Matches, _matches,
                static (message, match) => match.MatchId.Equals(message.MatchId),
                static (message, match) => match.Update(message),
                message => new WorldDominationClubMatchState(message, _services),
                deleteNonExisting: true);
            _fixtures.Clear();
            foreach (KnockoutFixturesInfo fixtures in info.Fixtures)
            {
                // The ids are cloned so the stored list does not share mutable message objects. A
                // tour id sent twice keeps its last list.
                _fixtures[fixtures.TourId] = fixtures.MatchIds.Select(id => id.Clone()).ToList();
            }

            SignalValueChanged();
        }
    }

    /// <summary>
    /// A null or unknown tour id gives the shared empty list, never null.
    /// </summary>
    public IReadOnlyList<KnockoutMatchIdInfo> GetFixtures(string tourId) =>
        tourId is not null && _fixtures.TryGetValue(tourId, out IReadOnlyList<KnockoutMatchIdInfo>? ids) ? ids : NoFixtures;
}
