using Google.Protobuf;

namespace Protocol.Net;

/// <summary>Client-side processing of one kind of nested data message.</summary>
public abstract class MessageProcessor
{
    public abstract void Process(IMessage message);
}

public abstract class MessageProcessor<T> : MessageProcessor
    where T : class, IMessage
{
    /// <exception cref="InvalidCastException">The message is not a <typeparamref name="T"/>.</exception>
    public override void Process(IMessage message)
    {
        if (message is not T typed)
        {
            throw new InvalidCastException(
                $"{GetType().Name} processes {typeof(T).Name}, not {message?.GetType().Name ?? "null"}");
        }

        ProcessMessage(typed);
    }

    protected abstract void ProcessMessage(T message);
}

/// <summary>A nested message waiting for the message of its frame to be resolved.</summary>
public readonly record struct MessageToProcess(IMessage Message, int FrameNo);
