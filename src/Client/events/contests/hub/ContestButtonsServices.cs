using Content.Model;

namespace Events.Contests.Hub;

/// <summary>
/// What the contest buttons reach of the game: the entry service's fee rules and payments, the hunt runner, the
/// arena provider and the replay confirmation. The presenter wires the game's own; a test gives its fakes.
/// </summary>
public sealed class ContestButtonsServices
{
    /// <summary>Active, a retry left, an arena played and a payable next fee.</summary>
    public Func<ContestState, bool> CanRetry { get; init; } = static _ => false;

    /// <summary>Pays the next fee and enters; false when not allowed, not paid or refused.</summary>
    public Func<ContestState, CancellationToken, Task<bool>> TryPayAndEnter { get; init; } =
        static (_, _) => Task.FromResult(false);

    /// <summary>Pays the next fee and retries; false when not allowed, not paid or refused.</summary>
    public Func<ContestState, CancellationToken, Task<bool>> TryPayAndRetry { get; init; } =
        static (_, _) => Task.FromResult(false);

    /// <summary>
    /// Calls the callback at once and again on every change of the contest, of the next fee's wallet balance and
    /// of its advert placement's remaining limit, until disposed.
    /// </summary>
    public Func<ContestState, Action, IDisposable> SubscribeToNextFeeChanges { get; init; } =
        static (contest, refresh) => contest.InvokeAndSubscribe(_ => refresh());

    /// <summary>Hunts the contest's next arena; done when the hunt (or its refusal) is over.</summary>
    public Func<ContestState, CancellationToken, Task> TryHuntNextArena { get; init; } =
        static (_, _) => Task.CompletedTask;

    /// <summary>The arena, its tour and location exist and the player has a usable weapon for it.</summary>
    public Func<string?, bool> CanStartArena { get; init; } = static _ => false;

    /// <summary>The tour of an arena; none when the arena or its tour is missing.</summary>
    public Func<string?, TourModel?> GetTour { get; init; } = static _ => null;

    /// <summary>Shows the replay confirmation (ending soon or not); true only when the player confirmed.</summary>
    public Func<ContestState, bool, CancellationToken, Task<bool>> ConfirmReplay { get; init; } =
        static (_, _, _) => Task.FromResult(false);
}
