namespace GameServer.Faults;

public enum FaultKind
{
    /// <summary>The next reply is kept for replay, but the socket is closed instead of writing it.</summary>
    CloseBeforeReply,

    /// <summary>The next reply is written, then the socket is closed.</summary>
    CloseAfterReply,

    /// <summary>The next upgraded connection writes everything one byte per write.</summary>
    SplitWrites,

    /// <summary>The next reply is held until the client sends its request again (after a time-out).</summary>
    DelayReplyUntilResent,

    /// <summary>The next upgrade request is answered "410 Gone".</summary>
    Answer410,

    /// <summary>The next resumed session is answered 101 with another session id.</summary>
    ForeignSession,

    /// <summary>The next upgraded connection gets a notification frame in the same write as its 101 answer.</summary>
    FrameWithHandshake,

    /// <summary>The next accepted socket is dropped and the accept fails as if no file descriptor were left.</summary>
    AcceptFails,

    /// <summary>
    /// The next <c>VerifyReceiptReply</c> is never sent, nor what it pushes (a resend gets nothing either); what
    /// the verification stored stays committed, as when the game dies before the reply reaches it.
    /// </summary>
    WithholdVerifyReply,
}

/// <summary>
/// Faults to inject, each used once, in the order armed. Tests arm them; the server takes them at the points
/// where they apply. Every fault acts on one connection of the server's own loopback listener only.
/// </summary>
public sealed class FaultPlan
{
    private readonly Lock _gate = new();
    private readonly List<FaultKind> _armed = [];

    public void Arm(FaultKind fault)
    {
        lock (_gate)
        {
            _armed.Add(fault);
        }
    }

    public bool IsArmed(FaultKind fault)
    {
        lock (_gate)
        {
            return _armed.Contains(fault);
        }
    }

    /// <summary>Takes the fault if armed; true once per arming.</summary>
    public bool Take(FaultKind fault)
    {
        lock (_gate)
        {
            return _armed.Remove(fault);
        }
    }
}
