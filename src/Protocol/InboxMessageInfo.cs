using Protocol;

public sealed partial class InboxMessageInfo : IChatMessage
{
    // Client-side members, filled by inbox message processing; not on the wire, not cloned, not compared.

    public long Id { get; set; }

    /// <summary>The message's start, UTC.</summary>
    public DateTime Timestamp { get; set; }

    /// <summary>The message's end, UTC.</summary>
    public DateTime EndTimestamp { get; set; }

    public DateTime StartLocalTimestamp { get; set; }

    /// <summary>The definition: the custom message when there is one, else the content's entry.</summary>
    public IInboxMessage? InboxMessageModel { get; set; }
}
