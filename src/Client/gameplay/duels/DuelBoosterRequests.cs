using Net;

namespace Gameplay.Duels;

/// <summary>The duel booster requests as the slots' manager sends them; tests give a fake.</summary>
public interface IDuelBoosterRequests
{
    Task<StartDuelBoosterReply> Start(int boosterId, CancellationToken cancellationToken);

    /// <summary>Sent with a reply handler; nothing awaits it.</summary>
    void Claim(int boosterId, Action<ClaimDuelBoosterReply?> onReply);

    /// <summary>Answered by the claim's reply.</summary>
    Task<ClaimDuelBoosterReply> Purchase(int boosterId, CancellationToken cancellationToken);

    Task<SkipDuelBoosterWaitTimeReply> Skip(int boosterId);

    /// <summary>Draws a booster into a free slot (debug commands only).</summary>
    Task<GibDuelBoosterReply> Gib(CancellationToken cancellationToken);
}

/// <summary>The requests over the game's connection.</summary>
public sealed class ConnectionDuelBoosterRequests(Func<ConnectionManager?> connection) : IDuelBoosterRequests
{
    public Task<StartDuelBoosterReply> Start(int boosterId, CancellationToken cancellationToken) =>
        Connection.SendRequestAsync<StartDuelBoosterReply>(new StartDuelBoosterRequest { BoosterId = boosterId },
            cancellationToken);

    public void Claim(int boosterId, Action<ClaimDuelBoosterReply?> onReply) =>
        Connection.SendRequest(new ClaimDuelBoosterRequest { BoosterId = boosterId }, onReply);

    public Task<ClaimDuelBoosterReply> Purchase(int boosterId, CancellationToken cancellationToken) =>
        Connection.SendRequestAsync<ClaimDuelBoosterReply>(new PurchaseDuelBoosterRequest { BoosterId = boosterId },
            cancellationToken);

    public Task<SkipDuelBoosterWaitTimeReply> Skip(int boosterId) =>
        Connection.SendRequestAsync<SkipDuelBoosterWaitTimeReply>(
            new SkipDuelBoosterWaitTimeRequest { BoosterId = boosterId });

    public Task<GibDuelBoosterReply> Gib(CancellationToken cancellationToken) =>
        Connection.SendRequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest(), cancellationToken);

    private ConnectionManager Connection => connection() ?? throw new InvalidOperationException("No connection");
}
