/*
 * Sends requests and notifications and routes received messages to whoever waits for them. A
 * request gets a number from _requestId; the callback and task variants store a handler under it
 * in _responseCallbacks, and MessageResolved takes that handler out and runs it when the reply
 * comes. Type listeners and post-response callbacks are served as well, whether or not a handler
 * was waiting. Outside production a Simulation can answer in place of the server or alongside it.
 * The collections have no locks, so cancellation moves to the main thread before it touches them.
 */
using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.Pool;
using Engine.Loop;
using Features.Logs;
using Google.Protobuf;
using Net.Transport;
using Telemetry;

namespace Net;

public partial class ConnectionManager
{
    /// <summary>
    /// In seconds during which the game has focus, not plain elapsed time.
    /// </summary>
    public const int SlowRequestWarning = 15;

    private static readonly IZorozuvazMarker SendRequestMarker =
        Zorozuvaz.CreateMarker("CorvaneClient.SendRequest", ZorozuvazLevel.Debug);

    /// <summary>
    /// Keyed by request number. An entry leaves with its reply, on cancellation or through
    /// RemoveResponseCallback, and LogInAsync clears them all; a ServerError leaves its entry in
    /// place.
    /// </summary>
    private readonly Dictionary<int, Action<IMessage>> _responseCallbacks = [];
    /// <summary>
    /// Keyed by the message's exact runtime type, so a listener registered for an interface such as
    /// IMessage is not reached.
    /// </summary>
    private readonly Dictionary<Type, DisposableEventEmitter<IMessage>> _messageListeners = [];
    private readonly Dictionary<Type, List<Action<int, IMessage>>> _postRequestWithIdCallbacks = [];
    private readonly Dictionary<Type, List<Action<int, IMessage>>> _postResponseWithIdCallbacks = [];
    /// <summary>
    /// Real time of sending by request number; LogReceivedMessage removes the entry to work out how
    /// long the reply took.
    /// </summary>
    private readonly Dictionary<int, double> _stopwatches = [];
    /// <summary>
    /// Incremented before use, so the first request is number 2. Number 0 stands for messages that
    /// belong to no request.
    /// </summary>
    private int _requestId = 1;
    private bool _isError;

    /// <summary>Set when the game is about to reload; stops the per-frame step and slow-reply warnings.</summary>
    public bool IsError => _isError;

    /// <summary>Numbers, logs and sends the request (or queues it behind the login gate, or lets the simulation
    /// answer it); runs the post-request callbacks of its type.</summary>
    /// <returns>The request number.</returns>
    public int SendRequest(IMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int requestNo = ++_requestId;
        MessageLogger.LogSent(request);

        bool sendToServer = true;
        if (!IsProduction && Simulation is { } simulation)
        {
            // The rented list has one owner at a time: ReplyWithDelay returns it to the pool when
            // there are replies, otherwise it goes back here.
            List<IMessage> replies = ListPool<IMessage>.Rent();
            sendToServer = simulation.Simulate(request, replies);
            if (replies.Count > 0)
            {
                // Callers store their handler only after this method has returned the number, so a
                // reply resolved within this call would find none. The 0.1 s delay puts it after
                // that.
                _ = ReplyWithDelay(requestNo, replies, 0.1, DestroyToken);
            }
            else
            {
                ListPool<IMessage>.Return(replies);
            }
        }

        if (sendToServer)
        {
            if (_loginReplyProcessFinished || _messagesAllowedBeforeLoginFinished.Contains(request.GetType()))
            {
                SendNumbered(requestNo, request);
            }
            else
            {
                // The stopwatch starts in SendNumbered, so time spent in this queue is not part of
                // the logged reply time.
                _requestsWaitingForLoginFinished.Add((requestNo, request));
                ZIVuzuve.LogWarning("[ConnectionManager] " + request.GetType().Name +
                    " sent before login finished, queueing until login is done");
            }
        }

        // Also runs for requests that were only queued or simulated, so a callback here doesn't
        // mean the request has reached the server.
        InvokeTypedCallbacksWithId(_postRequestWithIdCallbacks, requestNo, request);
        return requestNo;
    }

    /// <summary>Sends the request; the callback, when given, runs once with its reply.</summary>
    public virtual void SendRequest<T>(IMessage request, Action<T?>? callback)
        where T : class, IMessage
    {
        SendRequestMarker.Begin();
        try
        {
            int requestNo = SendRequest(request);
            // Without a callback the reply still reaches the type listeners and post-response
            // callbacks.
            if (callback is not null)
            {
                Type requestType = request.GetType();
                _responseCallbacks[requestNo] = message =>
                {
                    if (message is T typed)
                    {
                        callback(typed);
                    }
                    else
                    {
                        // No caller awaits here: report and let the dispatch go on to the listeners.
                        ZIVuzuve.LogError("[ConnectionManager] " +
                            new UnexpectedReplyException(requestType, typeof(T), message.GetType()).Message,
                            ErrorSeverity.High, LogCategory.None, ErrorPossibleOrigin.Server);
                    }
                };
            }
        }
        finally
        {
            SendRequestMarker.End();
        }
    }

    /// <summary>Sends the request and completes with its reply. A reply of another type fails the caller with
    /// <see cref="UnexpectedReplyException"/>; a <c>ServerError</c> under its number completes nothing.</summary>
    public virtual async Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token = default)
        where T : class, IMessage
    {
        ArgumentNullException.ThrowIfNull(request);
        using CancellationTokenSource? linked = LinkWithDestroy(token, out CancellationToken effective);

        // Created without RunContinuationsAsynchronously, so the awaiting code may continue inside
        // MessageResolved, before the listeners of the same message run.
        var source = new TaskCompletionSource<T>();
        int requestNo = SendRequest(request);
        Type requestType = request.GetType();
        Action<IMessage> callback = message =>
        {
            if (message is T typed)
            {
                source.TrySetResult(typed);
            }
            else
            {
                source.TrySetException(new UnexpectedReplyException(requestType, typeof(T), message.GetType()));
            }
        };
        _responseCallbacks[requestNo] = callback;
        using CancellationTokenRegistration registration = effective.Register(() => OnMainThread(() =>
        {
            // Removes the entry only while it still holds this call's delegate. If the reply came
            // first, the entry is gone and TrySetCanceled has no effect.
            if (_responseCallbacks.TryGetValue(requestNo, out Action<IMessage>? registered) && registered == callback)
            {
                _responseCallbacks.Remove(requestNo);
            }

            source.TrySetCanceled(effective);
        }));
        // Runs beside the wait and only logs. A slow reply doesn't fail the request; a caller that
        // needs a limit adds its own, as LogInAsync does.
        _ = WarnIfSlowReply(request, source.Task);
        return await source.Task;
    }

    /// <summary>Sends with request number 0: no number, no reply, never queued.</summary>
    public virtual void SendNotification(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageLogger.LogSent(message);
        if (!IsProduction && Simulation is { } simulation)
        {
            List<IMessage> replies = ListPool<IMessage>.Rent();
            bool send = simulation.Simulate(message, replies);
            // Simulated replies are discarded, since a notification has no number to answer under;
            // only the decision whether to send counts.
            ListPool<IMessage>.Return(replies);
            if (!send)
            {
                return;
            }
        }

        // A request without a client throws in SendNumbered, whereas a notification is logged and
        // dropped.
        if (_client is null)
        {
            ZIVuzuve.LogWarning("[ConnectionManager] " + message.GetType().Name + " dropped: no connection yet");
            return;
        }

        _client.SendNotification(CodeMap.GetCode(message), message.ToByteArray());
    }

    /// <summary>Completes with the next received message of type T.</summary>
    public virtual async Task<T> WaitForMessage<T>(CancellationToken token = default)
        where T : class, IMessage
    {
        using CancellationTokenSource? linked = LinkWithDestroy(token, out CancellationToken effective);

        var source = new TaskCompletionSource<T>();
        IDisposable? subscription = null;
        subscription = AddMessageListener<T>().Subscribe(message =>
        {
            // The null check covers a message delivered before Subscribe has returned. Disposing
            // first means the awaiting code doesn't resume with this subscription still active.
            subscription?.Dispose();
            // The cast holds because MessageResolved picks the emitter by the message's exact
            // type, here T.
            source.TrySetResult((T)message);
        });
        using CancellationTokenRegistration registration = effective.Register(() => OnMainThread(() =>
        {
            subscription.Dispose();
            source.TrySetCanceled(effective);
        }));
        return await source.Task;
    }

    /// <summary>The emitter of messages of exactly type T, created on first use.</summary>
    public DisposableEventEmitter<IMessage> AddMessageListener<T>()
        where T : IMessage => AddMessageListener(typeof(T));

    public DisposableEventEmitter<IMessage> AddMessageListener(Type type)
    {
        if (!_messageListeners.TryGetValue(type, out DisposableEventEmitter<IMessage>? emitter))
        {
            emitter = new DisposableEventEmitter<IMessage>();
            _messageListeners[type] = emitter;
        }

        return emitter;
    }

    public void SubscribePostRequestWithId<T>(Action<int, IMessage> callback)
        where T : IMessage => Subscribe(_postRequestWithIdCallbacks, typeof(T), callback);

    public void UnsubscribePostRequestWithId<T>(Action<int, IMessage> callback)
        where T : IMessage => Unsubscribe(_postRequestWithIdCallbacks, typeof(T), callback);

    /// <summary>
    /// The number is passed on unchanged, including the 0 that OnMessageSimulated uses.
    /// </summary>
    public void SubscribePostResponseWithId<T>(Action<int, IMessage> callback)
        where T : IMessage => Subscribe(_postResponseWithIdCallbacks, typeof(T), callback);

    public void UnsubscribePostResponseWithId<T>(Action<int, IMessage> callback)
        where T : IMessage => Unsubscribe(_postResponseWithIdCallbacks, typeof(T), callback);

    /// <summary>
    /// The request itself is not recalled. A SendRequestAsync waiting on this number stays pending
    /// until it is cancelled.
    /// </summary>
    public void RemoveResponseCallback(int requestNo) => _responseCallbacks.Remove(requestNo);

    /// <summary>Dispatches a received message: nested data processing, the reply callback of its number (never
    /// for a <c>ServerError</c>), the listeners of its exact type, then the post-response callbacks.</summary>
    public void MessageResolved(int requestNo, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Runs ahead of the handlers below: if it throws, none of them is called and the reply
        // callback stays registered.
        CodeMap.ProcessMessage(requestNo, message);
        // Removed before it runs, so it is called at most once. If a simulation gives two replies
        // to request 7, the first runs the callback and the second reaches only the listeners and
        // post-response callbacks.
        if (message is not ServerError && _responseCallbacks.Remove(requestNo, out Action<IMessage>? callback))
        {
            callback(message);
        }

        if (_messageListeners.TryGetValue(message.GetType(), out DisposableEventEmitter<IMessage>? emitter))
        {
            emitter.Invoke(message);
        }

        InvokeTypedCallbacksWithId(_postResponseWithIdCallbacks, requestNo, message);
    }

    /// <summary>Marks the game as about to reload.</summary>
    public void SetError() => _isError = true;

    private static void Subscribe(Dictionary<Type, List<Action<int, IMessage>>> registry, Type type,
        Action<int, IMessage> callback)
    {
        if (!registry.TryGetValue(type, out List<Action<int, IMessage>>? list))
        {
            list = [];
            registry[type] = list;
        }

        // Duplicates are kept: a callback added twice runs twice, and Unsubscribe takes out one
        // entry per call.
        list.Add(callback);
    }

    private static void Unsubscribe(Dictionary<Type, List<Action<int, IMessage>>> registry, Type type,
        Action<int, IMessage> callback)
    {
        if (registry.TryGetValue(type, out List<Action<int, IMessage>>? list))
        {
            list.Remove(callback);
        }
    }

    private static void InvokeTypedCallbacksWithId(Dictionary<Type, List<Action<int, IMessage>>> registry,
        int requestNo, IMessage message)
    {
        if (registry.TryGetValue(message.GetType(), out List<Action<int, IMessage>>? list))
        {
            // Iterates over a copy because a callback may subscribe or unsubscribe, and changing
            // the list during foreach throws. One removed during the pass is still called this
            // time.
            foreach (Action<int, IMessage> callback in list.ToArray())
            {
                callback(requestNo, message);
            }
        }
    }

    private void SendNumbered(int requestNo, IMessage request)
    {
        IClient client = _client ?? throw new InvalidOperationException(
            "[ConnectionManager] " + request.GetType().Name + " sent before the connection was opened");
        // Serialised before the number is recorded below, so a failure here leaves no entry that a
        // fixed frame step would wait for.
        byte[] payload = request.ToByteArray();
        _stopwatches[requestNo] = Time.RealtimeSinceStartup;
        if (Time.FrameStep is not null)
        {
            _lockstepReplies.Add(requestNo);
        }

        client.SendRequest(CodeMap.GetCode(request), requestNo, payload);
    }

    /// <summary>
    /// Looks once per unscaled second and logs at most one error. Only seconds with focus count:
    /// after 20 checks, 8 of them in the background, the count is 12 and nothing is logged yet. It
    /// ends with the reply, on the error flag, without a client, or when the manager is destroyed.
    /// </summary>
    private async Task WarnIfSlowReply(IMessage request, Task reply)
    {
        int focusedSeconds = 0;
        try
        {
            while (true)
            {
                await Frames.DelayUnscaled(1, DestroyToken);
                if (reply.IsCompleted || _client is null || _isError)
                {
                    return;
                }

                if (HasFocus())
                {
                    focusedSeconds++;
                }

                if (focusedSeconds >= SlowRequestWarning)
                {
                    ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                            "[ConnectionManager] {0} response not received after {1}s, corvane state: {2}",
                            request.GetType().Name, SlowRequestWarning, _client.GetState()),
                        ErrorSeverity.High, LogCategory.None, ErrorPossibleOrigin.Client);
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// One delay covers the whole list, and the replies are then resolved in order under the same
    /// number. An exception from a handler skips the remaining ones, but the list still returns to
    /// the pool.
    /// </summary>
    private async Task ReplyWithDelay(int requestNo, List<IMessage> replies, double delay, CancellationToken token)
    {
        try
        {
            await Frames.Delay(delay, token);
            foreach (IMessage reply in replies)
            {
                MessageLogger.LogReceived(reply, TimeSpan.Zero);
                MessageResolved(requestNo, reply);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            ListPool<IMessage>.Return(replies);
        }
    }

    // The caller's token and the manager's lifetime, or the lifetime alone; an already cancelled one throws.
    private CancellationTokenSource? LinkWithDestroy(CancellationToken token, out CancellationToken effective)
    {
        // A token that can't be cancelled, such as the default one, needs no linked source. The
        // result is then null, which the callers' using statements accept.
        CancellationTokenSource? linked = token.CanBeCanceled
            ? CancellationTokenSource.CreateLinkedTokenSource(token, DestroyToken)
            : null;
        effective = linked?.Token ?? DestroyToken;
        if (effective.IsCancellationRequested)
        {
            // The caller receives no source when this method throws, so it has to be disposed
            // here.
            linked?.Dispose();
            effective.ThrowIfCancellationRequested();
        }

        return linked;
    }

    /// <summary>
    /// Cancellation callbacks can run on whichever thread cancels, while the handler dictionary and
    /// subscriptions are used without locks. The action runs at once on the main thread and is
    /// otherwise posted to the loop, so it may take effect later.
    /// </summary>
    private void OnMainThread(Action action)
    {
        if (Runtime.Loop.IsMainThread)
        {
            action();
        }
        else
        {
            Runtime.Loop.Post(action);
        }
    }
}
