namespace Net.Transport;

/// <summary>A numbered frame kept for resending until newer ones push it out of the resend buffer.</summary>
internal readonly record struct OutgoingFrame(int Code, int SequenceNo, int RequestNo, byte[] Payload)
{
    /// <summary>The frame's bytes in a shared-pool array; the connection returns it once written.</summary>
    public byte[] Encode(FrameCodec codec, out int length) =>
        codec.EncodePooled(Code, SequenceNo, RequestNo, Payload, out length);
}
