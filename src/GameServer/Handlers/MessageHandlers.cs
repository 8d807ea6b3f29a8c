using Google.Protobuf;
using Protocol.Net;
using Protocol.Net.Transport;

namespace GameServer.Handlers;

/// <summary>What a handler may use besides its message; runs on the game thread.</summary>
public sealed class HandlerContext
{
    internal HandlerContext(Sessions.Session session, Frame frame)
    {
        Session = session;
        Frame = frame;
    }

    public Sessions.Session Session { get; }

    public Frame Frame { get; }

    /// <summary>Notifications to send (request number 0) right after the reply, in order.</summary>
    public IReadOnlyList<IMessage> Pushed => _pushed;

    private readonly List<IMessage> _pushed = [];

    /// <summary>Sends a notification after this request's reply.</summary>
    public void Push(IMessage notification) => _pushed.Add(notification);

    /// <summary>Notifications to send right before the reply, in order (what the reply's reader must know first).</summary>
    public IReadOnlyList<IMessage> PushedFirst => _pushedFirst;

    private readonly List<IMessage> _pushedFirst = [];

    /// <summary>Sends a notification before this request's reply.</summary>
    public void PushBeforeReply(IMessage notification) => _pushedFirst.Add(notification);

    /// <summary>Drops what a failed handler meant to push: its changes did not happen.</summary>
    internal void DropPushed()
    {
        _pushed.Clear();
        _pushedFirst.Clear();
    }
}

/// <summary>
/// The handler table: one handler per request or notification type, called on the game thread. A request's
/// handler returns its reply; the dispatcher guarantees exactly one reply per request.
/// </summary>
public sealed class MessageHandlers
{
    private readonly Dictionary<int, Func<IMessage, HandlerContext, IMessage?>> _handlers = [];
    private readonly Dictionary<int, (int MaxBytes, string Refusal)> _payloadLimits = [];

    public MessageHandlers(MessageCodeMap codes)
    {
        Codes = codes;
    }

    public MessageCodeMap Codes { get; }

    public MessageHandlers On<TMessage>(Func<TMessage, HandlerContext, IMessage?> handler)
        where TMessage : IMessage<TMessage>, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[Codes.GetCode(new TMessage())] = (message, context) => handler((TMessage)message, context);
        return this;
    }

    /// <summary>Runs <paramref name="after"/> with the answer each time the type's handler (added before) ran.</summary>
    public MessageHandlers After<TMessage>(Action<IMessage?, HandlerContext> after)
        where TMessage : IMessage<TMessage>, new()
    {
        ArgumentNullException.ThrowIfNull(after);
        int code = Codes.GetCode(new TMessage());
        Func<IMessage, HandlerContext, IMessage?> handler = _handlers[code];
        _handlers[code] = (message, context) =>
        {
            IMessage? answer = handler(message, context);
            after(answer, context);
            return answer;
        };
        return this;
    }

    /// <summary>
    /// Runs <paramref name="guard"/> before the type's handler (added before): an answer from it is the reply and the
    /// handler does not run; null lets the handler run.
    /// </summary>
    public MessageHandlers Before<TMessage>(Func<TMessage, HandlerContext, IMessage?> guard)
        where TMessage : IMessage<TMessage>, new()
    {
        ArgumentNullException.ThrowIfNull(guard);
        int code = Codes.GetCode(new TMessage());
        Func<IMessage, HandlerContext, IMessage?> handler = _handlers[code];
        _handlers[code] = (message, context) => guard((TMessage)message, context) ?? handler(message, context);
        return this;
    }

    public bool Handles(int code) => _handlers.ContainsKey(code);

    /// <summary>
    /// Refuses a message of the type whose payload is longer than <paramref name="maxBytes"/> with a
    /// <c>ServerError</c> before it is decoded, so an oversized request costs the game thread no parse.
    /// </summary>
    public MessageHandlers LimitPayload<TMessage>(int maxBytes, string refusal)
        where TMessage : IMessage<TMessage>, new()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentNullException.ThrowIfNull(refusal);
        _payloadLimits[Codes.GetCode(new TMessage())] = (maxBytes, refusal);
        return this;
    }

    /// <summary>Decodes the frame and runs its type's handler; null when there is none or it answers nothing.
    /// </summary>
    /// <exception cref="MessageDecodeException">No message has the frame's code, or its payload does not parse.
    /// </exception>
    public IMessage? Handle(HandlerContext context)
    {
        if (!_handlers.TryGetValue(context.Frame.Code, out Func<IMessage, HandlerContext, IMessage?>? handler))
        {
            return null;
        }

        if (_payloadLimits.TryGetValue(context.Frame.Code, out (int MaxBytes, string Refusal) limit) &&
            context.Frame.Payload.Length > limit.MaxBytes)
        {
            return new ServerError { Error = limit.Refusal };
        }

        return handler(Codes.Decode(context.Frame), context);
    }
}
