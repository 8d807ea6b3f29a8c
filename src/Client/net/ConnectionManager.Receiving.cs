using Assets.Code.Extensions;
using Core.Logging;
using Features.Logs;
using Google.Protobuf;
using Net.Transport;

namespace Net;

public partial class ConnectionManager
{
    public const float LostConnectionPopupDelay = 2;
    public const float LostInternetRestartDelay = 30;

    private static readonly HashSet<Type> _messagesWithNoResolutionRequired =
    [
        typeof(LoginReply), typeof(PlayerStateReply), typeof(UnsupportedVersionError), typeof(ServerError),
        typeof(LoginMetadataNotice), typeof(ConnectUsingExternalIdStatelessReply),
    ];

    // Held messages in arrival order, with the frame that received them.
    private readonly Queue<(long Frame, int RequestNo, IMessage Message)> _heldMessages = new();
    private bool _isInternetReachable = true;
    private double _lastConnectionTime;
    private CorvaneClient.State _previousState = CorvaneClient.State.IDLE;
    private bool _waitingToReconnect;
    private CancellationTokenSource? _throbberCancellationTokenSource;

    // On fixed frame steps, the requests sent and not yet answered: the next frame step waits for their replies.
    private readonly HashSet<int> _lockstepReplies = [];

    /// <summary>
    /// The moment of the game's real time that the server's clock reads now: on a clock the game feeds
    /// (<see cref="ServerChoice.ClockFeed"/>) the last moment fed, which is what every reply since then was timed
    /// at, however many frames the connection took to carry it; otherwise now.
    /// </summary>
    public double ServerClockRealtime =>
        Time.FrameStep is not null && ServerChoice.ClockFeed is not null
            ? ServerChoice.ClockFedRealtime
            : Time.RealtimeSinceStartup;

    // The frame step's own requests among them, whose replies are dropped.
    private readonly HashSet<int> _lockstepBarriers = [];

    /// <summary>How long a frame step on fixed frame steps waits for the replies earlier frames asked for.</summary>
    public static readonly TimeSpan LockstepReplyWait = TimeSpan.FromSeconds(20);

    /// <summary>Messages received and waiting for the login gate (or the next frame).</summary>
    public int HeldMessageCount => _heldMessages.Count;

    /// <summary>Sends a ping when connected and past the login gate; otherwise nothing.</summary>
    public void Ping()
    {
        if (_client is not null && _client.GetCorvaneState().State == CorvaneClient.State.CONNECTED &&
            _loginReplyProcessFinished)
        {
            SendRequest<Pong>(new Ping(), null);
        }
    }

    /// <summary>The internet has been unreachable too long: splash, popup, then a reload once confirmed.</summary>
    public async Task RestartGame()
    {
        _lastConnectionTime = Time.RealtimeSinceStartup;
        _isError = true;
        await Screens.ShowInternetUnreachable(CancellationToken.None);
        ReloadGame(true);
    }

    private void RunFrameStep()
    {
        if (_isError)
        {
            return;
        }

        HandleInternetReachability();
        if (_client is null || _isError)
        {
            return;
        }

        CorvaneState state = _client.GetCorvaneState();
        HandleCorvaneStateChange(state.State, state.Message);
        if (state.State != CorvaneClient.State.ERROR)
        {
            AwaitLockstepReplies(_client);
            if (Time.FrameStep is not null)
            {
                // Nothing is on its way to the server now: what this frame asks meets this frame's time.
                ServerChoice.FeedClock(Time.RealtimeSinceStartup);
            }

            PollFrames(_client);
        }
    }

    // On fixed frame steps (--fixed-dt) game time must not pass while the server works: the frame waits until every
    // reply earlier frames asked for has come, so each lands on the same frame in every run, at any load. A reply
    // that does not come within LockstepReplyWait (or a connection that fails) is waited for no longer.
    private void AwaitLockstepReplies(IClient client)
    {
        if (_lockstepReplies.Count == 0 || !AwaitReplies(client) || !_loginReplyProcessFinished)
        {
            return;
        }

        // What a request's handling pushes follows its reply, and may come a moment after it: a request that
        // changes nothing, answered after those pushes, is awaited too, so they land on this frame as well.
        var barrier = new GetServerTimeRequest();
        int requestNo = ++_requestId;
        _lockstepBarriers.Add(requestNo);
        _lockstepReplies.Add(requestNo);
        client.SendRequest(CodeMap.GetCode(barrier), requestNo, barrier.ToByteArray());
        AwaitReplies(client);
    }

    // False when a reply did not come in time.
    private bool AwaitReplies(IClient client)
    {
        long deadline = System.Diagnostics.Stopwatch.GetTimestamp()
            + (long)(LockstepReplyWait.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (_lockstepReplies.Count > 0)
        {
            PollFrames(client);
            if (_lockstepReplies.Count == 0)
            {
                return true;
            }

            TimeSpan left = TimeSpan.FromSeconds(
                (double)(deadline - System.Diagnostics.Stopwatch.GetTimestamp()) / System.Diagnostics.Stopwatch.Frequency);
            if (left <= TimeSpan.Zero || client.GetState() is not (CorvaneClient.State.CONNECTED or CorvaneClient.State.CONNECTING)
                || !client.WaitForFrame(left))
            {
                ZIVuzuve.Log("[ConnectionManager] No reply to request(s) " + string.Join(", ", _lockstepReplies)
                    + " within " + LockstepReplyWait.TotalSeconds + " s; the frames go on");
                _lockstepReplies.Clear();
                return false;
            }
        }

        return true;
    }

    private void PollFrames(IClient client)
    {
        while (client.PollNextFrame() is { } frame)
        {
            // The frame's block goes back once its message is parsed, whichever way this frame's turn ends.
            bool more;
            try
            {
                more = TakeFrame(frame);
            }
            finally
            {
                frame.Release();
            }

            if (!more)
            {
                return;
            }
        }
    }

    // False when the frames polled after this one wait for a later frame step.
    private bool TakeFrame(Frame frame)
    {
        _lockstepReplies.Remove(frame.RequestNo);
        if (_lockstepBarriers.Remove(frame.RequestNo))
        {
            // The frame step's own: nobody asked for it.
            return true;
        }

        if (!CodeMap.TryDecode(frame, out IMessage? message, out MessageDecodeException? error))
        {
            ZIVuzuve.LogError("[ConnectionManager] " + error.Message, ErrorSeverity.High, LogCategory.None,
                ErrorPossibleOrigin.Server);
            return false;
        }

        if (!IsProduction && Simulation is { } simulation)
        {
            message = simulation.ModifyResponse(message);
            if (message is null)
            {
                return false;
            }
        }

        LogReceivedMessage(frame.RequestNo, message);
        if (_messagesWithNoResolutionRequired.Contains(message.GetType()))
        {
            try
            {
                MessageResolved(frame.RequestNo, message);
            }
            catch (Exception e)
            {
                ZIVuzuve.LogException(e, ErrorSeverity.High, LogCategory.None, ErrorPossibleOrigin.Client);
                return false;
            }
        }
        else
        {
            _heldMessages.Enqueue((Time.FrameCount, frame.RequestNo, message));
        }

        return true;
    }

    private void LogReceivedMessage(int requestNo, IMessage message)
    {
        TimeSpan elapsed = TimeSpan.Zero;
        if (requestNo != 0 && _stopwatches.Remove(requestNo, out double sentAt))
        {
            elapsed = TimeSpan.FromSeconds(Time.RealtimeSinceStartup - sentAt);
        }

        MessageLogger.LogReceived(message, elapsed);
    }

    // Early in every frame, before this frame polls anything: what earlier frames held goes out in arrival order
    // once the gate is open. One failing dispatch does not stop the others.
    private void DispatchHeldMessages()
    {
        if (!_loginReplyProcessFinished)
        {
            return;
        }

        long frame = Time.FrameCount;
        while (_heldMessages.TryPeek(out (long Frame, int RequestNo, IMessage Message) held) && held.Frame < frame)
        {
            _heldMessages.Dequeue();
            try
            {
                MessageResolved(held.RequestNo, held.Message);
            }
            catch (Exception e)
            {
                ZIVuzuve.LogException(e, ErrorSeverity.High, LogCategory.None, ErrorPossibleOrigin.Client);
            }
        }
    }

    private void HandleInternetReachability()
    {
        double now = Time.RealtimeSinceStartup;
        if (Reachability!.IsReachable())
        {
            _lastConnectionTime = now;
            if (!_isInternetReachable)
            {
                _isInternetReachable = true;
                ZIVuzuve.LogWarning("[ConnectionManager] Internet connection restored");
                if (!_waitingToReconnect)
                {
                    HideThrobber();
                }
            }

            return;
        }

        if (now > _lastConnectionTime + LostInternetRestartDelay)
        {
            _ = RestartGame();
        }

        if (_isInternetReachable)
        {
            _isInternetReachable = false;
            ZIVuzuve.LogWarning("[ConnectionManager] Internet connection lost");
            if (!IsThrobberBlocked())
            {
                ShowThrobber();
            }
        }
    }

    private void HandleCorvaneStateChange(CorvaneClient.State state, string? message)
    {
        if (state == _previousState)
        {
            return;
        }

        _previousState = state;
        switch (state)
        {
            case CorvaneClient.State.CONNECTING:
                if (!IsThrobberBlocked())
                {
                    _ = ShowThrobberOnLostConnection().WithTimeoutWindowLogCategory(
                        "TryShowThrobberOnLostConnection", 30000, DestroyToken);
                }

                break;
            case CorvaneClient.State.CONNECTED:
                HideThrobber();
                break;
            case CorvaneClient.State.ERROR:
            case CorvaneClient.State.SESSION_EXPIRED:
                HandleCorvaneClientError(message);
                break;
        }
    }

    private void HandleCorvaneClientError(string? message)
    {
        string text = "[ConnectionManager] corvane client state switched to ERROR -" + message +
            "\nCorvane client stack trace:\n";
        ZIVuzuve.LogError(text, ErrorSeverity.High, LogCategory.None, ErrorPossibleOrigin.Client);
        CrashReporting.AddBreadcrumb(text, CrashReportLevel.Error);
        _isError = true;
        ReloadGame(true);
    }

    private bool IsThrobberBlocked() =>
        _waitingToReconnect || Screens.FailurePopupShown;

    private void ShowThrobber()
    {
        if ((_waitingToReconnect || !_isInternetReachable) && !Screens.LostConnectionNoticeShown)
        {
            Screens.ShowLostConnectionNotice();
        }
    }

    private void HideThrobber()
    {
        if (Screens.LostConnectionNoticeShown)
        {
            Screens.HideLostConnectionNotice();
        }

        if (_waitingToReconnect)
        {
            DisposeThrobberToken();
            _waitingToReconnect = false;
        }
    }

    private async Task ShowThrobberOnLostConnection()
    {
        if (_waitingToReconnect)
        {
            return;
        }

        _waitingToReconnect = true;
        var source = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        _throbberCancellationTokenSource = source;
        try
        {
            await Engine.Loop.Frames.Delay(LostConnectionPopupDelay, source.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (_throbberCancellationTokenSource == source)
        {
            _throbberCancellationTokenSource = null;
        }

        source.Dispose();
        if (_waitingToReconnect)
        {
            if (_client?.GetState() == CorvaneClient.State.CONNECTING)
            {
                ShowThrobber();
            }
            else
            {
                HideThrobber();
            }
        }
    }

    private void DisposeThrobberToken()
    {
        CancellationTokenSource? source = _throbberCancellationTokenSource;
        _throbberCancellationTokenSource = null;
        if (source is not null)
        {
            source.Cancel();
            source.Dispose();
        }
    }

    private void OnNewModel() => Screens.QueueContentUpdate(() => _ = ShowContentUpdate());

    private async Task ShowContentUpdate()
    {
        _isError = true;
        try
        {
            await Screens.ShowContentUpdate(DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        ReloadGame(false);
    }

    private void OnMessageSimulated(IMessage message)
    {
        ZIVuzuve.LogWarning("[ConnectionManager] Message " + message.GetType().Name + " is simulated!");
        MessageLogger.LogReceived(message, TimeSpan.Zero);
        MessageResolved(0, message);
    }
}
