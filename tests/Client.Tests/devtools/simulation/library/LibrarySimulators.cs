/*
 * Provides small simulators whose handlers leave a trace, in lists of strings or in labelled
 * replies, so that the library tests can see which ran and in what order. The library finds the
 * handlers by attribute and parameter types, so changing a signature or the order of declaration
 * can change the result of a test. A handler that answers a ping adds replies to the list it is
 * given and may then decline or forward the request; with neither, the request is blocked.
 */
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Library;

/// <summary>What a <see cref="ModeSimulator"/> does with a ping.</summary>
public enum PingMode
{
    /// <summary>
    /// The zero value, so a new simulator declines pings until it is told otherwise.
    /// </summary>
    Decline,
    DeclineWithReply,
    Block,
    Forward,
    /// <summary>
    /// The reply goes in first so that a test can see it dropped when the handler throws.
    /// </summary>
    ThrowAfterReply,
}

/// <summary>Answers pings as its <see cref="Mode"/> says; its replies carry its <see cref="Label"/>.</summary>
public sealed class ModeSimulator : ServerSimulator
{
    public PingMode Mode { get; set; }

    public int Label { get; set; }

    public bool DiscardPongs { get; set; }

    public bool ThrowOnPong { get; set; }

    public List<string> Seen { get; } = [];

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPing(Ping _, List<IMessage> responses)
    {
        switch (Mode)
        {
            case PingMode.Decline:
                IgnoreRequest();
                break;
            case PingMode.DeclineWithReply:
                responses.Add(Reply());
                // Declining does not take back the reply that was already added.
                IgnoreRequest();
                break;
            case PingMode.Block:
                // No further call is needed: a handler that just returns counts as a blocking
                // answer.
                responses.Add(Reply());
                break;
            case PingMode.Forward:
                responses.Add(Reply());
                // Marks the answer as forwarding, so the request still goes to the server; one
                // such answer outweighs a blocking one from another simulator.
                AttachToOriginalResponse();
                break;
            case PingMode.ThrowAfterReply:
                responses.Add(Reply());
                throw new InvalidOperationException("ping handler broke");
        }
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void FirstPong(Pong _)
    {
        // Noted before the throw and the discard, so the list shows that the handler ran in those
        // cases too.
        Seen.Add("pong1");
        if (ThrowOnPong)
        {
            throw new InvalidOperationException("pong handler broke");
        }

        if (DiscardPongs)
        {
            DiscardResponse();
        }
    }

    /// <summary>
    /// Runs after FirstPong by order of declaration, and not at all when that one throws or
    /// discards.
    /// </summary>
    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SecondPong(Pong _) => Seen.Add("pong2");

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void MarkContent(ContentModel _) => Seen.Add("content");

    private NewTimeMultiplierNotice Reply() => new() { Multiplier = Label };
}

/// <summary>Handlers of every kind of key, in two classes, some with signatures that do not fit.</summary>
public class OrderBaseSimulator : ServerSimulator
{
    public List<string> Seen { get; } = [];

    /// <summary>
    /// Declared before Ping1, so order of declaration and order of name differ; sorting by name
    /// would swap a and b.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Ping2(Ping _, List<IMessage> responses) => Note("base-ping-a", responses);

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Ping1(Ping _, List<IMessage> responses) => Note("base-ping-b", responses);

    /// <summary>
    /// A parameter of type IMessage makes this the catch-all: it runs before the handlers for exact
    /// types, and through it the simulator also accepts messages that have no handler of their own.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Every(IMessage _, List<IMessage> responses) => Note("all", responses);

    // An intermediate base type: never the catch-all, never a runtime type.
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Intermediate(IMessage<Ping> _, List<IMessage> responses) => Note("intermediate", responses);

    /// <summary>
    /// Has no list for replies, so it does not fit and must not run; if it did, "wrong" would show
    /// up in the compared list.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The wrong shape is the point")]
    private void OneParameter(Ping _) => Seen.Add("wrong");

    /// <summary>
    /// A list of Pong is not a list of IMessage, since List is invariant in C#, so this does not
    /// fit either.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The wrong shape is the point")]
    private void WrongList(Ping _, List<Pong> responses) => Seen.Add("wrong");

    /// <summary>
    /// The parameters fit, but a handler has to return void.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private IMessage Returning(Ping _, List<IMessage> __)
    {
        Seen.Add("wrong");
        return new Pong();
    }

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    [SuppressMessage("Style", "IDE0060", Justification = "The wrong shape is the point")]
    private void ContentOfAnotherType(object _) => Seen.Add("wrong");

    // Two marks: only the received-message one fits its one parameter.
    [SimulateResponse]
    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void TwoMarks(Pong _) => Seen.Add("pong");

    private void Note(string what, List<IMessage> responses)
    {
        // The label goes into the reply as well, so a test can compare the order of replies with
        // the order of runs.
        Seen.Add(what);
        responses.Add(new ReportIssueRequest { PlayerMessage = what });
    }
}

/// <summary>
/// Its ping handler runs after the inherited catch-all and before the inherited ping handlers, and
/// its decline does not undo their blocking answers.
/// </summary>
public sealed class OrderDerivedSimulator : OrderBaseSimulator
{
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void DerivedPing(Ping _, List<IMessage> __)
    {
        Seen.Add("derived-ping");
        IgnoreRequest();
    }
}

/// <summary>Sends messages from inside its own handler, of its own and through another simulator.</summary>
public sealed class EchoSimulator : ServerSimulator
{
    /// <summary>
    /// Settable so that two simulators can write to one shared list, which shows the order between
    /// them.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public ServerSimulator? Other { get; set; }

    public void Push(IMessage message) => SendAsynchronousResponse(message);

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPing(Ping _, List<IMessage> responses)
    {
        Journal.Add("handler starts");
        // The three messages must wait until the handlers of the whole request are done. Number 2
        // leaves through the other simulator, so the order 1, 2, 3 has to hold across both.
        SendAsynchronousResponse(new NewTimeMultiplierNotice { Multiplier = 1 });
        (Other as EchoSimulator)?.Push(new NewTimeMultiplierNotice { Multiplier = 2 });
        SendAsynchronousResponse(new NewTimeMultiplierNotice { Multiplier = 3 });
        Journal.Add("handler ends");
        responses.Add(new Pong());
    }
}

/// <summary>Answers pings with one reply made up front, so a call allocates nothing of the handler's own.</summary>
public sealed class QuietSimulator : ServerSimulator
{
    /// <summary>
    /// One object for all calls: a new Pong per ping would count in the allocation test. The reply
    /// lists therefore share this instance.
    /// </summary>
    private readonly Pong _reply = new();

    /// <summary>
    /// Adds catch-all work to the measured calls without a reply, so requests other than pings stay
    /// unanswered.
    /// </summary>
    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Every(IMessage _, List<IMessage> __) => IgnoreRequest();

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPing(Ping _, List<IMessage> responses) => responses.Add(_reply);

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void Touch(Pong _)
    {
    }

    [ModifyContent]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void TouchContent(ContentModel _)
    {
    }
}
