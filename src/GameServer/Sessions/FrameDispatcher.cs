using GameServer.Faults;
using GameServer.Frames;
using GameServer.Handlers;
using Google.Protobuf;
using Protocol.Net;
using Protocol.Net.Transport;

namespace GameServer.Sessions;

/// <summary>
/// Takes client frames on the game thread: drops resends already processed, runs the handler table and
/// makes sure every request gets exactly one reply (a <c>ServerError</c> naming the message when nothing
/// serves it).
/// </summary>
public sealed class FrameDispatcher
{
    /// <summary>The end of the refusal of a request without a handler, after the message's name.</summary>
    public const string NotServedText = "is not served by this server";

    /// <summary>The refusal of a request whose handler failed.</summary>
    public const string FailedText = "the server failed to answer this request";

    private readonly MessageHandlers _handlers;
    private readonly FaultPlan _faults;
    private readonly ServerJournal _journal;
    private readonly HashSet<int> _notServed = [];

    private readonly DebugCommands.DebugGate _gate;

    private readonly Func<HandlerContext, string?>? _limit;

    /// <param name="limit">Asked before a handler runs: a refusal when the request comes too fast for its account.
    /// </param>
    public FrameDispatcher(MessageHandlers handlers, FaultPlan faults, ServerJournal journal,
        DebugCommands.DebugGate? gate = null, Func<HandlerContext, string?>? limit = null)
    {
        _handlers = handlers;
        _faults = faults;
        _journal = journal;
        _gate = gate ?? new DebugCommands.DebugGate(open: true);
        _limit = limit;
    }

    public void OnClientFrame(Session session, FrameConnection connection, Frame frame)
    {
        if (session.Connection != connection)
        {
            return;
        }

        if (!session.Accept(frame))
        {
            _journal.Add(new JournalEntry(
                ServerJournal.Duplicate, "resent", frame.SequenceNo, frame.RequestNo, frame.Code));
            if (session.ReleaseHeldReply(frame.SequenceNo) is { } held)
            {
                Reply(session, held.Code, held.RequestNo, held.Payload);
            }

            return;
        }

        _journal.Add(new JournalEntry(
            ServerJournal.ClientFrame, "processed", frame.SequenceNo, frame.RequestNo, frame.Code));
        IMessage? answer;
        var context = new HandlerContext(session, frame);
        if (_gate.Refuses(frame.Code))
        {
            // Before any handler or decoding: a debug command on a server without them changes nothing.
            _journal.Add(new JournalEntry(ServerJournal.Log,
                (frame.RequestNo == 0 ? "debug notification dropped: " : "debug request refused: ") + NameOf(frame.Code)
                + ": " + DebugCommands.DebugGate.OffText, frame.SequenceNo, frame.RequestNo, frame.Code));
            if (frame.RequestNo == 0)
            {
                return;
            }

            answer = Error(DebugCommands.DebugGate.OffText);
        }
        else if (!_handlers.Handles(frame.Code))
        {
            // Notifications without a handler are taken silently; a request is refused by name, so its caller
            // never reads an empty reply as success.
            if (frame.RequestNo == 0)
            {
                return;
            }

            answer = NotServed(frame);
        }
        else if (_limit?.Invoke(context) is { } limited)
        {
            answer = Error(limited);
        }
        else
        {
            try
            {
                answer = _handlers.Handle(context);
            }
            catch (MessageDecodeException exception)
            {
                answer = Error("invalid message: " + exception.Message);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                // A handler's fault still answers its request; its transaction rolled back as it unwound.
                _journal.Add(new JournalEntry(ServerJournal.Log, "handler failed: " + NameOf(frame.Code) + ": " +
                    exception.GetType().Name + ": " + exception.Message, frame.SequenceNo, frame.RequestNo,
                    frame.Code));
                context.DropPushed();
                answer = Error(FailedText);
            }
        }

        if (frame.RequestNo == 0)
        {
            if (answer is ServerError refused)
            {
                // A notification has nobody to tell of its refusal but the journal.
                _journal.Add(new JournalEntry(ServerJournal.Log, "notification refused: " + refused.Error,
                    frame.SequenceNo, 0, frame.Code));
            }

            SendPushed(session, context.PushedFirst);
            SendPushed(session, context.Pushed);
            return;
        }

        answer ??= Error($"no handler for message code {frame.Code}");
        if (answer is VerifyReceiptReply && _faults.Take(FaultKind.WithholdVerifyReply))
        {
            _journal.Add(new JournalEntry(ServerJournal.Log, "fault: verify reply withheld", frame.SequenceNo,
                frame.RequestNo, frame.Code));
            return;
        }

        int code = _handlers.Codes.GetCode(answer);
        byte[] payload = answer.ToByteArray();
        if (_faults.Take(FaultKind.DelayReplyUntilResent))
        {
            session.HoldReply(frame.SequenceNo, new Frame(code, 0, frame.RequestNo, payload));
            return;
        }

        if (_faults.Take(FaultKind.CloseBeforeReply))
        {
            CloseConnection(session, "fault: close before reply");
            SendPushed(session, context.PushedFirst);
            Reply(session, code, frame.RequestNo, payload);
            SendPushed(session, context.Pushed);
            return;
        }

        SendPushed(session, context.PushedFirst);
        Reply(session, code, frame.RequestNo, payload);
        SendPushed(session, context.Pushed);
        if (_faults.Take(FaultKind.CloseAfterReply) && session.Connection is { } attached)
        {
            attached.Close("fault: close after reply");
            session.Detach(attached);
            _journal.Add(new JournalEntry(ServerJournal.Closed, "fault: close after reply"));
        }
    }

    private static ServerError Error(string text) => new() { Error = text };

    // Journalled once per message type: a client that keeps asking does not flood the journal.
    private ServerError NotServed(Frame frame)
    {
        ServerError refusal = Error(NameOf(frame.Code) + " " + NotServedText);
        if (_notServed.Add(frame.Code))
        {
            _journal.Add(new JournalEntry(ServerJournal.Log, refusal.Error, frame.SequenceNo, frame.RequestNo,
                frame.Code));
        }

        return refusal;
    }

    private static string NameOf(int code) =>
        code >= 0 && code < MessagesTypes.AllTypes.Count && MessagesTypes.AllTypes[code] is { } type
            ? type.Name
            : "message code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SendPushed(Session session, IReadOnlyList<IMessage> notifications)
    {
        foreach (IMessage notification in notifications)
        {
            Reply(session, _handlers.Codes.GetCode(notification), 0, notification.ToByteArray());
        }
    }

    private void Reply(Session session, int code, int requestNo, byte[] payload)
    {
        Frame sent = session.Send(code, requestNo, payload);
        _journal.Add(new JournalEntry(ServerJournal.Reply, "reply", sent.SequenceNo, requestNo, code));
    }

    private void CloseConnection(Session session, string reason)
    {
        if (session.Connection is { } attached)
        {
            attached.CloseNow(reason);
            session.Detach(attached);
            _journal.Add(new JournalEntry(ServerJournal.Closed, reason));
        }
    }
}
