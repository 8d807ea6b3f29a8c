using GameServer.Clock;

namespace GameServer;

// The scheduler's sweep on demand, for runs whose clock is stepped rather than waited on, and a player's own due
// work after a login or a ping.
public sealed partial class GameServerHost
{
    /// <summary>
    /// Runs the connected players' due work now, as the quarter-second sweep would; a test that moves the clock calls
    /// it so the work it waits for does not hang on the timer's next turn.
    /// </summary>
    public Task RunDueWorkNowAsync() => Game.InvokeAsync(() => Scheduler.Tick(ConnectedPlayers(), TellPlayer));

    // Game thread: a logged-in player's own due work, pushed after the answer (login, ping).
    private static void RunDueWork(Handlers.HandlerContext context, GameScheduler scheduler)
    {
        if (context.Session.PlayerId is { } playerId)
        {
            scheduler.RunFor(playerId, context.Push);
        }
    }
}
