namespace Protocol.Net;

/// <summary>A frame that does not turn into a message: its code names no message type, or its payload does not
/// parse (the parser's error is the inner exception).</summary>
public sealed class MessageDecodeException : Exception
{
    public MessageDecodeException(int code, int requestNo, string message, Exception? inner = null)
        : base(message, inner)
    {
        Code = code;
        RequestNo = requestNo;
    }

    public int Code { get; }

    public int RequestNo { get; }
}
