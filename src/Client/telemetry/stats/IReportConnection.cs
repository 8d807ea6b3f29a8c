using Google.Protobuf;

namespace Telemetry;

/// <summary>What the client reports need of the server connection.</summary>
public interface IReportConnection
{
    /// <summary>The transport client exists.</summary>
    bool ConnectionIsOpen { get; }

    /// <summary>Every manager has processed the login reply.</summary>
    bool LoginReplyFinished { get; }

    /// <summary>Runs <paramref name="callback"/> once the login notices have been resolved (at once if they are).</summary>
    void OnAllLoginNoticesResolved(Action callback);

    void SendNotification(IMessage message);

    Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
        where T : class, IMessage;
}

/// <summary>
/// Reports that must not be lost to an early start: sent at once when the connection has finished the login
/// reply, else kept in order until the first frame on which it has.
/// </summary>
public sealed class DeferredNotifications
{
    private readonly Func<IReportConnection?> _connection;
    private readonly Queue<IMessage> _queue = new();

    public DeferredNotifications(Func<IReportConnection?> connection) => _connection = connection;

    public int Count => _queue.Count;

    public void Send(IMessage message)
    {
        if (_queue.Count == 0 && _connection() is { LoginReplyFinished: true } connection)
        {
            connection.SendNotification(message);
            return;
        }

        _queue.Enqueue(message);
    }

    /// <summary>Called once per frame.</summary>
    public void Flush()
    {
        if (_queue.Count == 0 || _connection() is not { LoginReplyFinished: true } connection)
        {
            return;
        }

        while (_queue.TryDequeue(out IMessage? message))
        {
            connection.SendNotification(message);
        }
    }
}
