using Economy.Ads;
using Economy.Shop;
using Events.Core;
using Google.Protobuf;
using Lobby;
using Net;
using Startup;

namespace Events.Contests;

/// <summary>
/// What the contest manager reaches of the game, each looked up when used; the manager wires the game's own from its
/// container, a test its fakes.
/// </summary>
public sealed class ContestManagerServices
{
    /// <summary>The one owner of event states, whose list the contests follow.</summary>
    public Func<IEventManager?> Events { get; init; } = static () => null;

    public Func<EventSignalChannel?> EventSignals { get; init; } = static () => null;

    /// <summary>The connection whose event updates carry new participations.</summary>
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>Sends a request and awaits its reply (a failed request faults the task).</summary>
    public Func<IMessage, CancellationToken, Task<IMessage>> Send { get; init; } = static (_, _) =>
        Task.FromException<IMessage>(new InvalidOperationException("No connection for contest requests"));

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IAdsManager?> Ads { get; init; } = static () => null;

    public Func<PaymentService?> Payment { get; init; } = static () => null;

    /// <summary>Presents the contest carousel of the manager on the main screen's panel.</summary>
    public Action<IContestManager, MainScreenPanel> PresentCarousel { get; init; } = static (_, _) => { };
}
