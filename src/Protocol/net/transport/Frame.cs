namespace Protocol.Net.Transport;

/// <summary>One frame of the game-server connection: a message code, the sender's frame number, the request
/// number (0 for a notification) and the message's protobuf bytes. Set once by the constructor.</summary>
public sealed class Frame
{
    public Frame(int code, int sequenceNo, int requestNo, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Code = code;
        SequenceNo = sequenceNo;
        RequestNo = requestNo;
        Payload = payload;
    }

    /// <summary>The message's wire code; only 0 to 4095 fit the header.</summary>
    public int Code { get; }

    /// <summary>The sender's running frame number; 0 in a received frame means none.</summary>
    public int SequenceNo { get; }

    /// <summary>The request number a reply repeats; 0 marks a notification.</summary>
    public int RequestNo { get; }

    public byte[] Payload { get; }

    public override string ToString() =>
        $"Frame(code={Code}, seq={SequenceNo}, request={RequestNo}, payload={Payload.Length} bytes)";
}
