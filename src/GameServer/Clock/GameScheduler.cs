using Google.Protobuf;

namespace GameServer.Clock;

/// <summary>
/// The work that falls due as the server's time runs, on the game thread: each tick runs it for the connected
/// players; a player's own work also runs at the player's login and on each <c>Ping</c>, so a client that asks
/// hears of what fell due without waiting for a tick. Work answers the notices to send; running it when nothing is
/// due answers none.
/// </summary>
public sealed class GameScheduler
{
    private readonly List<Func<long, IEnumerable<IMessage>>> _playerWork = [];
    private readonly List<Func<IReadOnlyList<long>, IEnumerable<(long PlayerId, IMessage Notice)>>> _sharedWork = [];

    /// <summary>Work done for one player: at each tick while connected, at login and on a ping.</summary>
    public GameScheduler EachPlayer(Func<long, IEnumerable<IMessage>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _playerWork.Add(work);
        return this;
    }

    /// <summary>Work done once a tick over all connected players (a day that turns, turns that run out).</summary>
    public GameScheduler Shared(Func<IReadOnlyList<long>, IEnumerable<(long PlayerId, IMessage Notice)>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _sharedWork.Add(work);
        return this;
    }

    /// <summary>One tick: every player's work for each connected player, then the shared work.</summary>
    public void Tick(IReadOnlyList<long> connected, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(connected);
        ArgumentNullException.ThrowIfNull(tell);
        foreach (long playerId in connected)
        {
            RunFor(playerId, notice => tell(playerId, notice));
        }

        foreach (Func<IReadOnlyList<long>, IEnumerable<(long PlayerId, IMessage Notice)>> work in _sharedWork)
        {
            foreach ((long playerId, IMessage notice) in work(connected))
            {
                tell(playerId, notice);
            }
        }
    }

    /// <summary>The player's own work now (login, ping).</summary>
    public void RunFor(long playerId, Action<IMessage> push)
    {
        ArgumentNullException.ThrowIfNull(push);
        foreach (Func<long, IEnumerable<IMessage>> work in _playerWork)
        {
            foreach (IMessage notice in work(playerId))
            {
                push(notice);
            }
        }
    }
}
