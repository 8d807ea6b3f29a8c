using GameServer.Duels;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Events.NightHunt;

/// <summary>
/// The night events' duel requests: the start and the end; the rounds go through the duel road's handlers. A
/// refusal is a <see cref="ServerError"/> with a journal line.
/// </summary>
public static class EventDuelHandlers
{
    public static MessageHandlers AddEventDuelHandlers(this MessageHandlers handlers, PlayerEventDuels duels,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(duels);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<StartEventDuelRequest>((request, context) =>
                Answer(context, journal, "start", id => duels.Start(id, request)))
            .On<EndEventDuelRequest>((_, context) =>
                Answer(context, journal, "end", id => duels.End(id, context.PushBeforeReply)));
    }

    private static IMessage Answer(HandlerContext context, ServerJournal journal, string what,
        Func<long, DuelAnswer> handle) => DuelHandlers.Answer(context, journal, what, handle, "event duel");
}
