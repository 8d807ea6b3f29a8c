using Content.Model;
using Engine.Injection;
using Events.Contests.Hunt;
using Events.Contests.Screens;
using Lobby;
using Ui.Framework;

namespace Events.Contests.Hub;

/// <summary>
/// What the hub, its overview and the contest buttons reach of the game: the entry service's fee rules and
/// payments, the hunt runner, the arena provider, the replay confirmation and the way back to the main screen.
/// <see cref="FromGame"/> wires the game's own; a test binds its fakes in the container.
/// </summary>
public sealed record ContestHubServices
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

    /// <summary>Back to the main screen.</summary>
    public Action<IWindowManager> PopToMainScreen { get; init; } = static windows => windows.PopToMainScreen();

    /// <summary>The game's: the services bound in the container when a caller bound them, else the contest
    /// manager's entry service, the hunt runner, the arena provider and the replay confirmation from the container.
    /// </summary>
    public static ContestHubServices FromGame(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.TryResolve<ContestHubServices>(out ContestHubServices? bound) && bound is not null)
        {
            return bound;
        }

        var services = new ContestHubServices
        {
            ConfirmReplay = (contest, endingSoon, token) => ConfirmReplayAsync(container, contest, endingSoon, token),
        };
        if (container.TryResolve<IContestManager>(out IContestManager? contests) && contests is not null)
        {
            ContestEntryService entry = contests.Entry;
            services = services with
            {
                CanRetry = entry.CanRetry,
                TryPayAndEnter = entry.TryPayAndEnter,
                TryPayAndRetry = entry.TryPayAndRetry,
                SubscribeToNextFeeChanges = entry.SubscribeToNextFeeChanges,
            };
        }

        if (container.TryResolve<ContestArenaProvider>(out ContestArenaProvider? arenas) && arenas is not null)
        {
            services = services with { CanStartArena = arenas.CanStartArena, GetTour = arenas.GetTour };
        }

        if (container.TryResolve<ContestHuntRunnerService>(out ContestHuntRunnerService? runner) && runner is not null)
        {
            services = services with { TryHuntNextArena = runner.TryHuntNextArena };
        }

        return services;
    }

    // The popup answers once it has closed: true only when the player confirmed.
    private static async Task<bool> ConfirmReplayAsync(DiContainer container, ContestState contest, bool endingSoon,
        CancellationToken token)
    {
        var confirm = container.Instantiate<ContestReplayConfirmPresenter>();
        Task<bool> answer = confirm.WaitForResult<bool>(true);
        confirm.Present(contest, endingSoon, token);
        return await answer;
    }
}
