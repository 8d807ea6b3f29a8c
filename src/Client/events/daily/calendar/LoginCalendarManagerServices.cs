using Economy.Rewards;
using Events.Core.State;
using Net;
using Startup;
using Ui.Framework;

namespace Events.Daily;

/// <summary>
/// What the login calendar manager reaches of the game, each looked up when used; the manager wires the game's
/// own from its container, a test its fakes.
/// </summary>
public sealed class LoginCalendarManagerServices
{
    /// <summary>The connection whose new-calendar notifications the manager follows.</summary>
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>Sends the claim and awaits its reply (a failed request faults the task).</summary>
    public Func<ClaimLoginCalendarRewardRequest, Task<ClaimLoginCalendarRewardReply>> Claim { get; init; } =
        static _ => Task.FromException<ClaimLoginCalendarRewardReply>(
            new InvalidOperationException("No connection for the calendar's claim"));

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    /// <summary>The main lobby window is the current one: the calendar's popup waits for it.</summary>
    public Func<bool> MainScreenIsCurrent { get; init; } = static () => false;

    /// <summary>The game root's lifetime: the next-day waits end with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>Opens the daily-retention window on the preferred quest, or on its first open tab.</summary>
    public Action<EventId?> OpenWindow { get; init; } = static _ => { };
}
