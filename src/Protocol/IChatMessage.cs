namespace Protocol;

/// <summary>A message of a chat-like list (VIP chat messages, inbox messages).</summary>
public interface IChatMessage
{
    long Id { get; }

    DateTime Timestamp { get; }
}
