namespace GameServer;

// The scheduler's sweep on demand, for runs whose clock is stepped rather than waited on.
public sealed partial class GameServerHost
{
    /// <summary>
    /// Runs the connected players' due work now, as the quarter-second sweep would; a test that moves the clock calls
    /// it so the work it waits for does not hang on the timer's next turn.
    /// </summary>
    public Task RunDueWorkNowAsync() => Game.InvokeAsync(() => Scheduler.Tick(ConnectedPlayers(), TellPlayer));
}
