using Assets.Code;
using Content.Model;
using Net;

namespace Startup;

/// <summary>
/// The client's estimate of the server's clock: the last server time received, advanced by the engine's real-time
/// clock times the server's whole-number multiplier. Timers test the estimate once per frame.
/// </summary>
public sealed class TimeRepository : ManagerComponent, ITimeRepository
{
    public const string NotInitializedMessage =
        "A service tried recovering predicted server time before TimeRepository initialization";

    private readonly List<Action> _onInitialize = [];
    private ManagerInstance<ConnectionManager> _connectionManager;
    private DateTime _serverDateTimeAtLastUpdate;
    private double _realtimeSinceStartupAtLastUpdate;

    /// <summary>
    /// Runs once when the first estimate is set. A callback added after that runs at once, so nobody waits for a
    /// moment that has already passed.
    /// </summary>
    public event Action OnInitialize
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsInitialized)
            {
                value();
                return;
            }

            _onInitialize.Add(value);
        }
        remove => _onInitialize.Remove(value);
    }

    public bool IsInitialized { get; private set; }

    public int ServerTimescaleAtLastUpdate { get; private set; }

    /// <summary>When the login's player-state reply arrived, on the real-time clock; the connection manager's.</summary>
    public Func<double> PlayerStateReplyReceivedAt { get; set; }

    public TimeRepository()
    {
        PlayerStateReplyReceivedAt = () => _connectionManager.Ref?.PlayerStateReplyReceivedAtRealtime
            ?? Time.RealtimeSinceStartup;
    }

    public DateTime PredictServerDateTime()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }

        double elapsed = Time.RealtimeSinceStartup - _realtimeSinceStartupAtLastUpdate;
        DateTime predicted = _serverDateTimeAtLastUpdate.AddSeconds(elapsed * ServerTimescaleAtLastUpdate);
        return DateTime.SpecifyKind(predicted, DateTimeKind.Utc);
    }

    public long PredictServerDateTimeInMS() => new DateTimeOffset(PredictServerDateTime()).ToUnixTimeMilliseconds();

    public long PredictServerDateTimeInSeconds() => new DateTimeOffset(PredictServerDateTime()).ToUnixTimeSeconds();

    /// <summary>Replaces the three reference values at once; the multiplier is truncated towards zero.</summary>
    public void Set(long serverTimestampInMilliseconds, float serverTimescale, double receivedAtRealtime)
    {
        _realtimeSinceStartupAtLastUpdate = receivedAtRealtime;
        _serverDateTimeAtLastUpdate = DateTime.UnixEpoch.AddMilliseconds(serverTimestampInMilliseconds);
        ServerTimescaleAtLastUpdate = (int)serverTimescale;
    }

    public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(action);
        return WaitAndInvoke(time, action, cancellation);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // The arrival moment, so the time spent loading content before processing does not skew the estimate.
        Set(playerStateReply.ServerTimestamp, playerStateReply.TimeMultiplier, PlayerStateReplyReceivedAt());
        IsInitialized = true;
        Action[] callbacks = [.. _onInitialize];
        _onInitialize.Clear();
        foreach (Action callback in callbacks)
        {
            callback();
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (_connectionManager.Ref is { } connection)
        {
            this.AddMessageListener<NewTimeMultiplierNotice>(connection, OnNewTimeMultiplier, waitForContent: false);
        }
    }

    /// <summary>The server changed its multiplier; the notice's time holds from the moment it is handled.</summary>
    public void OnNewTimeMultiplier(NewTimeMultiplierNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Set(notice.Timestamp, notice.Multiplier,
            _connectionManager.Ref?.ServerClockRealtime ?? Time.RealtimeSinceStartup);
    }

    private async Task WaitAndInvoke(DateTime time, Action action, CancellationToken cancellation)
    {
        try
        {
            await Runtime.Loop.WaitUntil(() => (time - PredictServerDateTime()).TotalSeconds < 0, cancellation);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return;
        }

        action();
    }
}
