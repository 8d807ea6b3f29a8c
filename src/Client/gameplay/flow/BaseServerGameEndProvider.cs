/*
 * Gives end providers a connection that is looked up on use, so a subclass sends through
 * Connection and gets an InvalidOperationException when there is none.
 */
using Assets.Code;
using Gameplay.Hunt;
using Net;

namespace Gameplay.Flow;

/// <summary>An end provider that may talk to the server: the connection, resolved when first needed.</summary>
public abstract class BaseServerGameEndProvider : IServerGameEndProvider
{
    private ManagerInstance<ConnectionManager> _connectionHandle;
    private ConnectionManager? _connection;

    /// <summary>
    /// An assigned value wins. Assigning null goes back to the handle, whose Ref is read on each
    /// get.
    /// </summary>
    public ConnectionManager? ConnectionManager { get => _connection ?? _connectionHandle.Ref; set => _connection = value; }

    protected ConnectionManager Connection =>
        ConnectionManager ?? throw new InvalidOperationException("No connection to end the round with");

    public abstract Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken);
}
