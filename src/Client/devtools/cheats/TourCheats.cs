using Engine.Injection;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Social;
using Startup;

namespace Devtools.Cheats;

/// <summary>
/// The trophy tours' switch: give trophies in the chosen tour (the highest-numbered one while none is chosen) and
/// show the server's count at once. Managers are looked up on each use: the cheat is made before some of them exist.
/// </summary>
[CheatCategory("Progression", SortOrder = 3)]
public sealed class TourCheats
{
    public const string TourGroupId = "Tour";

    private readonly DiContainer _container;

    public TourCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    [CheatValue(GroupId = TourGroupId, SortOrder = 1)]
    public TourState? TourState { get; set; }

    [CheatValue(GroupId = TourGroupId, SortOrder = 2, Description = "0 = only unlock up to the selected tour.")]
    public int TrophiesAmount { get; set; }

    /// <summary>Completes once the reply is applied; faults when there is no tour or the request fails.</summary>
    [CheatButton(GroupId = TourGroupId, SortOrder = 3)]
    public async Task GibTrophies()
    {
        TourState tour = TourState ??= HighestTour();
        GibTrophiesReply reply = await _container.Require<ConnectionManager>(nameof(TourCheats)).SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = tour.Model.Order, Amount = TrophiesAmount });
        if (_container.Require<PlayerManager>(nameof(TourCheats)).State.PlayerPublicInfoState is { } player)
        {
            player.Trophies.Value = reply.Amount;
        }

        // Content without trophy settings has no cap to apply.
        tour.CurrentTrophies.Value = tour.Model.TrophySettings is { } settings
            ? Math.Min(reply.Amount, settings.TrophiesMax)
            : reply.Amount;
    }

    // On equal numbers the first in the manager's order.
    private TourState HighestTour()
    {
        TourState? highest = null;
        foreach (TourState candidate in _container.Require<ITourManager>(nameof(TourCheats)).TourStates.Values)
        {
            if (highest is null || candidate.TourNumber > highest.TourNumber)
            {
                highest = candidate;
            }
        }

        return highest ?? throw new InvalidOperationException("[TourCheats] no tour to give trophies in");
    }
}
