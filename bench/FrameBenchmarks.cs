/*
 * Measures the two layers of message handling apart: the codec between bytes and Frame, and the
 * code map from Frame to message. Setup prepares frames and their encoded bytes once, and the
 * benchmarks only read them, returning their results so the work cannot be optimized away.
 */
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Net;
using Net.Transport;

namespace Bench;

/// <summary>Frame bytes in and out, and a frame's payload turned into its message by the code map.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private readonly FrameCodec _codec = new();
    private MessageCodeMap _map = null!;
    private Frame _ping = null!;
    private Frame _reply = null!;
    private byte[] _pingBytes = null!;
    private byte[] _replyBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The map comes first because both frames take their code from it, and the frames come
        // before their bytes.
        _map = new MessageCodeMap(processNestedMessages: false);
        var ping = new Ping();
        _ping = new Frame(_map.GetCode(ping), 7, 11, ping.ToByteArray());
        var reply = new PlayerStateReply { Tags = { "new-player", "tour-1", "privacy-accepted" } };
        _reply = new Frame(_map.GetCode(reply), 8, 12, reply.ToByteArray());
        _pingBytes = _codec.Encode(_ping);
        _replyBytes = _codec.Encode(_reply);
    }

    [Benchmark]
    public byte[] EncodePing() => _codec.Encode(_ping);

    [Benchmark]
    public Frame? DecodePing() => _codec.Decode(_pingBytes, _pingBytes.Length, out _);

    /// <summary>
    /// Starts from a ready frame, so the cost of decoding bytes is left out. This Ping has no
    /// fields set and its payload is empty, whereas the reply carries three tags.
    /// </summary>
    [Benchmark]
    public IMessage MapDecodePing() => _map.Decode(_ping);

    [Benchmark]
    public Frame? DecodePlayerStateReply() => _codec.Decode(_replyBytes, _replyBytes.Length, out _);

    [Benchmark]
    public IMessage MapDecodePlayerStateReply() => _map.Decode(_reply);
}
