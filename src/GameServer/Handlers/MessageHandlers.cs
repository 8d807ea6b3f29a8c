using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameServer.Handlers;

/// <summary>What a handler may use besides its message; runs on the game thread.</summary>
public sealed class HandlerContext
{
    internal HandlerContext(Sessions.Session session, Net.Transport.Frame frame)
    {
        Session = session;
        Frame = frame;
    }

    public Sessions.Session Session { get; }

    public Net.Transport.Frame Frame { get; }
}

/// <summary>
/// The handler table: one handler per request or notification type, called on the game thread. A request's
/// handler returns its reply; the dispatcher guarantees exactly one reply per request.
/// </summary>
public sealed class MessageHandlers
{
    private readonly Dictionary<int, Func<HandlerContext, byte[], IMessage?>> _handlers = [];

    public MessageHandlers(MessageCodes codes)
    {
        Codes = codes;
    }

    public MessageCodes Codes { get; }

    public MessageHandlers On<TMessage>(Func<TMessage, HandlerContext, IMessage?> handler)
        where TMessage : IMessage<TMessage>, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        MessageDescriptor descriptor = new TMessage().Descriptor;
        MessageParser<TMessage> parser = new(() => new TMessage());
        _handlers[Codes.CodeOf(descriptor)] = (context, payload) => handler(parser.ParseFrom(payload), context);
        return this;
    }

    public bool Handles(int code) => _handlers.ContainsKey(code);

    /// <summary>Runs the handler of the frame's code; null when there is none or it answers nothing.</summary>
    /// <exception cref="InvalidProtocolBufferException">The payload is not a valid message of that type.</exception>
    public IMessage? Handle(HandlerContext context, byte[] payload) =>
        _handlers.TryGetValue(context.Frame.Code, out Func<HandlerContext, byte[], IMessage?>? handler)
            ? handler(context, payload)
            : null;
}
