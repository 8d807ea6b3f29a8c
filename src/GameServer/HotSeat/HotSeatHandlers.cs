using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.HotSeat;

/// <summary>
/// The hot-seat requests: the challenge, a turn's enter, details and round ends, and the duel's end (the friends
/// info with the hot-seat part is the friends' own, <c>GameServer.Friends</c>). A request about no duel of the
/// player's is a <c>ServerError</c>; a refusal the client shows as a popup is a status code; both leave a journal
/// line. What the other side of a duel is told goes to <c>tell</c>.
/// </summary>
public static class HotSeatHandlers
{
    public static MessageHandlers AddHotSeatHandlers(this MessageHandlers handlers, HotSeatDuels duels,
        ServerJournal journal, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(duels);
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentNullException.ThrowIfNull(tell);
        return handlers
            .On<StartFriendDuelRequest>((request, context) =>
                Answer(context, journal, tell, "start", id => duels.Start(id, request)))
            .On<EnterHotSeatDuelRequest>((request, context) =>
                Answer(context, journal, tell, "enter", id => duels.Enter(id, request)))
            .On<GetHotSeatDuelDetailsRequest>((request, context) =>
                Answer(context, journal, tell, "details", id => duels.Details(id, request)))
            .On<EndHotSeatDuelRoundRequest>((request, context) =>
                Answer(context, journal, tell, "round end", id => duels.EndRound(id, request)))
            .On<EndFriendDuelRequest>((request, context) =>
                Answer(context, journal, tell, "end", id => duels.End(id, request)));
    }

    private static IMessage Answer(HandlerContext context, ServerJournal journal, Action<long, IMessage> tell,
        string what, Func<long, HotSeatAnswer> handle)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            Log(journal, what, null, "not logged in");
            return new ServerError { Error = "hot-seat " + what + " refused: not logged in" };
        }

        HotSeatAnswer answer = handle(playerId);
        // Written before any refusal: the other sides' changes (a turn's end, a sweep's cancellations) are stored.
        foreach ((long other, IMessage notice) in answer.Others)
        {
            tell(other, notice);
        }

        if (answer.Refusal is { } refusal)
        {
            Log(journal, what, playerId, refusal);
            return new ServerError { Error = "hot-seat " + what + " refused: " + refusal };
        }

        if (answer.Note is { } note)
        {
            Log(journal, what, playerId, note);
        }

        foreach (IMessage notice in answer.Notices)
        {
            context.Push(notice);
        }

        return answer.Reply!;
    }

    private static void Log(ServerJournal journal, string what, long? playerId, string refusal) =>
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"hot-seat {what} refused for player {playerId}: {refusal}")));
}
