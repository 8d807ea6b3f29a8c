namespace Fuzz;

/// <summary>
/// The input as a receive buffer: frames are taken off its front as the read loops take them until it holds no
/// whole one. The codec's promises: a whole frame is there exactly when <see cref="FrameCodec.CanDecode"/> says so,
/// only a length field below the header size throws, and a frame re-encodes to the bytes it was read from. Each
/// frame's message is then decoded by the wire map, which never throws for what a peer sent.
/// </summary>
public static class FrameTarget
{
    private static readonly FrameCodec Codec = new();
    private static readonly MessageCodeMap Map = new(processNestedMessages: false);

    public static void Run(byte[] input)
    {
        byte[] rest = input;
        while (true)
        {
            bool whole = Codec.CanDecode(rest, rest.Length);
            Frame? frame;
            int read;
            try
            {
                frame = Codec.Decode(rest, rest.Length, out read);
            }
            catch (InvalidDataException)
            {
                Targets.Check(!whole, "a frame CanDecode accepts decodes");
                return;
            }

            Targets.Check((frame is not null) == whole, "CanDecode says whether Decode finds a whole frame");
            if (frame is null)
            {
                return;
            }

            Targets.Check(Codec.Encode(frame).AsSpan().SequenceEqual(rest.AsSpan(0, read)),
                "a decoded frame encodes to the bytes it was read from");
            Map.TryDecode(frame, out _, out _);
            rest = rest[read..];
        }
    }
}
