using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Events.Contests;

/// <summary>
/// The contest's entry requests: enter and retry, each answered with the contest's event info. A refusal is a
/// <c>ServerError</c> with a journal line and nothing charged: a sound client asks only for what its participation,
/// built from the same records, allows.
/// </summary>
public static class ContestHandlers
{
    public static MessageHandlers AddContestEntryHandlers(this MessageHandlers handlers, PlayerContests contests,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(contests);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<EnterLeaderboardContestRequest>((request, context) => Answer(context, journal, "contest enter",
                id => contests.Enter(id, request.EventName), info => new EnterLeaderboardContestReply { Event = info }))
            .On<RetryLeaderboardContestRequest>((request, context) => Answer(context, journal, "contest retry",
                id => contests.Retry(id, request.EventName), info => new RetryLeaderboardContestReply { Event = info }));
    }

    private static IMessage Answer(HandlerContext context, ServerJournal journal, string what,
        Func<long, ContestEntryOutcome> act, Func<EventInfo, IMessage> reply)
    {
        if (context.Session.PlayerId is not { } id)
        {
            return Refused(journal, what, null, "not logged in");
        }

        ContestEntryOutcome outcome = act(id);
        return outcome.Event is { } info ? reply(info) : Refused(journal, what, id, outcome.Refusal ?? "refused");
    }

    private static ServerError Refused(ServerJournal journal, string what, long? playerId, string reason)
    {
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"{what} refused for player {playerId}: {reason}")));
        return new ServerError { Error = what + " refused: " + reason };
    }
}
