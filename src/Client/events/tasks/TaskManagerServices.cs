using Clubs.Lodges.Personal;
using Content.Model;
using Economy.Shop;
using Features.Clubs;
using Social;
using Ui.Framework;

namespace Events.Tasks;

/// <summary>
/// What the task redirection opens, each looked up when needed; the composition root wires the game's own, a test
/// its fakes.
/// </summary>
public sealed class TaskManagerServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    /// <summary>The tour lodges, whose window comes back after a duel that readied an item.</summary>
    public Func<ILodgeManager?> Lodges { get; init; } = static () => null;

    /// <summary>Plays a duel on the tour of the given id (true when it ran to its end).</summary>
    public Func<string, CancellationToken, Task<bool>> StartDuel { get; init; } =
        static (_, _) => Task.FromResult(false);

    public Func<ShopWindowService?> Shop { get; init; } = static () => null;

    /// <summary>Opens club screens as the clubs tab does.</summary>
    public Func<IEntryClubWindowFlowService?> ClubWindows { get; init; } = static () => null;

    /// <summary>The game's lifetime: a duel outlives whatever screen started it.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => default;
}
