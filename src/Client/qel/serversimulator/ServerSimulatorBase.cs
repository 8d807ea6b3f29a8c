using Engine.Objects;
using Features.Logs;

namespace QEL.ServerSimulator;

/// <summary>
/// A feature's local stand-in for the server. When it wakes it builds its handler tables once from the marks on the
/// methods of its class chain; after that each call reuses its scratch lists and allocates nothing of its own. It takes
/// part only while the component is enabled and its object active. One call at a time: a handler must not make its
/// own simulator simulate another message.
/// </summary>
public abstract partial class ServerSimulator<TMessage, TContent> : Component
    where TMessage : class
    where TContent : class
{
    private readonly List<RequestHandler> _tmpHandlers = [];
    private readonly List<ResponseHandler> _tmpResponseHandlers = [];
    private readonly List<TMessage> _tmpResponses = [];
    private bool _forwardRequestToServer;
    private bool _ignoreRequest;
    private bool _discardResponse;
    private DeliveryGate _gate = new();

    /// <summary>Messages this simulator sends on its own (<see cref="SendAsynchronousResponse"/>).</summary>
    public event Action<TMessage> onMessageSimulated = static _ => { };

    /// <summary>The same listeners as <see cref="onMessageSimulated"/>, under the name earlier callers use.</summary>
    public event Action<TMessage> MessageSimulated
    {
        add => onMessageSimulated += value;
        remove => onMessageSimulated -= value;
    }

    /// <summary>True while the engine has the component enabled and its object active.</summary>
    public bool isEnabled => IsActiveAndEnabled;

    public bool AcceptRequest(TMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return isEnabled && (_requestHandlers.ContainsKey(message.GetType()) ||
                             _requestHandlers.ContainsKey(typeof(TMessage)));
    }

    /// <summary>
    /// Runs the handlers for every message, then those for the message's exact type, and appends their replies to
    /// <paramref name="responses"/>. A handler that throws is logged and the call counts as unanswered: the replies
    /// of this call are taken back.
    /// </summary>
    public SimulateRequestResult SimulateRequest(TMessage message, List<TMessage> responses)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(responses);
        if (!isEnabled)
        {
            return SimulateRequestResult.Ignore;
        }

        _forwardRequestToServer = false;
        _tmpHandlers.Clear();
        _tmpResponses.Clear();
        Gather(_requestHandlers, message.GetType(), _tmpHandlers);
        int before = responses.Count;
        bool answered = false;
        _gate.Enter();
        try
        {
            for (int i = 0; i < _tmpHandlers.Count; i++)
            {
                _ignoreRequest = false;
                _tmpHandlers[i].Invoke(message, _tmpResponses);
                answered |= !_ignoreRequest;
                for (int r = 0; r < _tmpResponses.Count; r++)
                {
                    responses.Add(_tmpResponses[r]);
                }

                _tmpResponses.Clear();
            }
        }
        catch (Exception exception)
        {
            LogFailure(exception, message);
            responses.RemoveRange(before, responses.Count - before);
            answered = false;
        }
        finally
        {
            _tmpHandlers.Clear();
            _tmpResponses.Clear();
            _gate.Exit();
        }

        return !answered ? SimulateRequestResult.Ignore
            : _forwardRequestToServer ? SimulateRequestResult.ForwardToServer
            : SimulateRequestResult.BlockSendingToServer;
    }

    /// <summary>
    /// The message after this simulator's received-message handlers (altered in place), or null when one discarded
    /// it. A handler that throws is logged and the message goes on from there, not discarded.
    /// </summary>
    public TMessage? ModifyResponse(TMessage response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!isEnabled)
        {
            return response;
        }

        _tmpResponseHandlers.Clear();
        _discardResponse = false;
        Gather(_responseHandlers, response.GetType(), _tmpResponseHandlers);
        _gate.Enter();
        try
        {
            for (int i = 0; i < _tmpResponseHandlers.Count; i++)
            {
                _tmpResponseHandlers[i].Invoke(response);
                _tmpResponses.Clear();
                if (_discardResponse)
                {
                    return null;
                }
            }
        }
        catch (Exception exception)
        {
            LogFailure(exception, response);
        }
        finally
        {
            _tmpResponseHandlers.Clear();
            _gate.Exit();
        }

        return response;
    }

    /// <summary>
    /// Runs the content handlers. The content may be published on a worker, so this call keeps no scratch state;
    /// a handler that throws is logged and this simulator's later content handlers are skipped.
    /// </summary>
    public void ModifyContent(TContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!isEnabled)
        {
            return;
        }

        try
        {
            for (int i = 0; i < _modifyContentHandlers.Count; i++)
            {
                _modifyContentHandlers[i].Invoke(content);
            }
        }
        catch (Exception exception)
        {
            LogFailure(exception, content);
        }
    }

    /// <summary>
    /// Sends a message of this simulator's own (a notification it made up, a late reply) to the listeners, while the
    /// simulator is enabled and its object active; otherwise it is dropped. Sent from inside one of its handlers it
    /// waits until that call returns, so no listener runs inside a handler.
    /// </summary>
    public void SendAsynchronousResponse(TMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!isEnabled)
        {
            return;
        }

        if (_gate.IsBusy)
        {
            _gate.Hold(this, message);
            return;
        }

        onMessageSimulated(message);
    }

    /// <summary>Shares the host's gate, so what any of its simulators sends during the host's call waits for it.</summary>
    internal void JoinGate(DeliveryGate gate) => _gate = gate;

    protected override void Awake()
    {
        base.Awake();
        PrepareHandlers();
    }

    /// <summary>In a request handler: the request is answered and still goes to the server.</summary>
    protected void AttachToOriginalResponse() => _forwardRequestToServer = true;

    /// <summary>In a request handler: this handler declines the request (its replies are still collected).</summary>
    protected void IgnoreRequest() => _ignoreRequest = true;

    /// <summary>In a received-message handler: the message is dropped and later handlers don't run.</summary>
    protected void DiscardResponse() => _discardResponse = true;

    private static void Gather<THandler>(Dictionary<Type, List<THandler>> table, Type exact, List<THandler> into)
    {
        if (table.TryGetValue(typeof(TMessage), out List<THandler>? all))
        {
            into.AddRange(all);
        }

        if (exact != typeof(TMessage) && table.TryGetValue(exact, out List<THandler>? own))
        {
            into.AddRange(own);
        }
    }

    private void LogFailure(Exception exception, object message) =>
        ZIVuzuve.LogError("[ServerSimulator] " + GetType().Name + " failed on " + message.GetType().Name
            + "; it goes on as if unanswered: " + exception.GetType().Name + ": " + exception.Message + "\n"
            + exception.StackTrace, ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);

    /// <summary>
    /// Counts the calls running through a simulator (or a host and all its simulators) and holds what they send
    /// meanwhile; the outermost call's end delivers it, in the order it was sent.
    /// </summary>
    internal sealed class DeliveryGate
    {
        private readonly Queue<(ServerSimulator<TMessage, TContent> Sender, TMessage Message)> _held = new();
        private int _depth;

        public bool IsBusy => _depth > 0;

        /// <summary>Counts the simulators behind this gate that built their tables, so the host knows its lookups are stale.</summary>
        public int TablesVersion { get; private set; }

        public void TablesBuilt() => TablesVersion++;

        public void Enter() => _depth++;

        public void Hold(ServerSimulator<TMessage, TContent> sender, TMessage message) => _held.Enqueue((sender, message));

        public void Exit()
        {
            if (--_depth > 0)
            {
                return;
            }

            while (_depth == 0 && _held.TryDequeue(out (ServerSimulator<TMessage, TContent> Sender, TMessage Message) next))
            {
                next.Sender.onMessageSimulated(next.Message);
            }
        }
    }
}
