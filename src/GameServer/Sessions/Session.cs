using GameServer.Frames;
using Protocol.Net.Transport;

namespace GameServer.Sessions;

/// <summary>
/// One client session, owned by the game thread: the frames the server numbered for it (kept for replay after
/// a lost socket), the highest client frame number processed (for de-duplicating resent frames) and the
/// connection it is attached to, if any.
/// </summary>
public sealed class Session
{
    /// <summary>Numbered frames kept for replay; a client further behind cannot resume.</summary>
    public const int ReplayCapacity = 4096;

    private readonly Queue<Frame> _log = new();
    private readonly Dictionary<int, Frame> _heldReplies = [];
    private int _sequenceNoGen;

    public Session(string idHash, string sticky, string cookie)
    {
        IdHash = idHash;
        Sticky = sticky;
        Cookie = cookie;
    }

    /// <summary>The SHA-256 of the session id (<see cref="Store.StoredSecret"/>); the id itself is not kept.</summary>
    public string IdHash { get; }

    public string Sticky { get; }

    /// <summary>The name=value the server hands out with the session (routing stickiness).</summary>
    public string Cookie { get; }

    /// <summary>Highest client sequence number processed; a frame at or below it is a resend.</summary>
    public int LastClientSeq { get; private set; }

    public int LastSequenceNo => _sequenceNoGen;

    public FrameConnection? Connection { get; private set; }

    /// <summary>The player logged in on this session; null before the login.</summary>
    public long? PlayerId { get; set; }

    /// <summary>The address the session's latest connection came from; new accounts are limited per address.</summary>
    public string Address { get; set; } = "";

    /// <summary>The player's login count as of this session's login.</summary>
    public int SessionCounter { get; set; }

    /// <summary>When the last socket went away; null while attached.</summary>
    public DateTime? DetachedAtUtc { get; private set; } = DateTime.UtcNow;

    /// <summary>True when the frame is new and must be processed; false for a resend already processed.</summary>
    public bool Accept(Frame frame)
    {
        if (frame.SequenceNo == 0)
        {
            return true;
        }

        if (frame.SequenceNo <= LastClientSeq)
        {
            return false;
        }

        LastClientSeq = frame.SequenceNo;
        return true;
    }

    /// <summary>Numbers a frame, keeps it for replay and writes it if a socket is attached.</summary>
    public Frame Send(int code, int requestNo, byte[] payload)
    {
        var frame = new Frame(code, ++_sequenceNoGen, requestNo, payload);
        _log.Enqueue(frame);
        while (_log.Count > ReplayCapacity)
        {
            _log.Dequeue();
        }

        Connection?.Write(frame);
        return frame;
    }

    /// <summary>Frames numbered above the client's last received one; null when some were already dropped.</summary>
    public IReadOnlyList<Frame>? FramesAfter(int lastReceived)
    {
        if (lastReceived < 0 || lastReceived > _sequenceNoGen)
        {
            return null;
        }

        if (lastReceived < _sequenceNoGen && _log.Count > 0 && _log.Peek().SequenceNo > lastReceived + 1)
        {
            return null;
        }

        return _log.Where(f => f.SequenceNo > lastReceived).ToArray();
    }

    public void Attach(FrameConnection connection)
    {
        Connection?.Close("replaced by a new connection");
        Connection = connection;
        DetachedAtUtc = null;
    }

    public void Detach(FrameConnection connection)
    {
        if (Connection == connection)
        {
            Connection = null;
            DetachedAtUtc = DateTime.UtcNow;
        }
    }

    /// <summary>Holds a reply back until the client resends the request with this sequence number.</summary>
    public void HoldReply(int requestSequenceNo, Frame reply) => _heldReplies[requestSequenceNo] = reply;

    public Frame? ReleaseHeldReply(int requestSequenceNo) =>
        _heldReplies.Remove(requestSequenceNo, out Frame? reply) ? reply : null;
}
