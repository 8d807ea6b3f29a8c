using Protocol;

public sealed partial class VeskoChatMessageInfo : IChatMessage
{
    /// <summary>Builds the player's own message as shown before the server echoes it. Not registered for
    /// processing: it never came from the wire.</summary>
    public VeskoChatMessageInfo(string text)
    {
        Message = text;
        FromSupport = false;
        Viewed = true;
        VeskoChatMessageId = long.MaxValue;
        Timestamp = DateTime.Now;
    }

    public long Id => VeskoChatMessageId;

    /// <summary>Client-side: creation time in UTC, filled by chat message processing. Not on the wire.</summary>
    public DateTime Timestamp { get; set; }

    public static VeskoChatMessageInfo CreateMockChatMessage(string keyboardText) => new(keyboardText);
}
