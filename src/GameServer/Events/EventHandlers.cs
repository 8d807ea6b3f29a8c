using System.Globalization;
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Events;

/// <summary>
/// The event requests: the four claims, the rankings and the two debug commands (the debug gate keeps them off a
/// server without "--debug-commands"); the scheduler's starts and ends; the debug route that starts or ends an
/// event now. A refusal is a <c>ServerError</c> with a journal line: a sound client claims only what its state,
/// built from the same records, shows ready.
/// </summary>
public static class EventHandlers
{
    public const string DebugPath = "/dev/events";

    public static MessageHandlers AddEventHandlers(this MessageHandlers handlers, PlayerEvents events,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<ClaimEventTaskRequest>((request, context) => Claim(context, journal, "event task",
                id => events.ClaimTask(id, request.EventId, request.GroupId, request.TaskId)))
            .On<ClaimEventThresholdRequest>((request, context) => Claim(context, journal, "event threshold",
                id => events.ClaimThreshold(id, request.EventId, request.ThresholdId, context.Session.SessionCounter)))
            .On<ClaimAllClaimableEventThresholdsRequest>((request, context) => Claim(context, journal,
                "event claim-all", id => events.ClaimAll(id, request.EventId, context.Session.SessionCounter)))
            .On<ReclaimAllEventThresholdsRequest>((request, context) => Claim(context, journal, "event re-claim",
                id => events.Reclaim(id, request.EventId, context.Session.SessionCounter)))
            .On<GetEventRankingsRequest>((request, context) => WithPlayer(context, journal, "event rankings",
                id => events.RankingsOf(id, request.EventId) is { } reply ? reply
                    : Refused(journal, "event rankings", id, $"event '{request.EventId}' is not running for the player")))
            .On<GibEventScoreRequest>((request, context) => WithPlayer(context, journal, "event score", id =>
            {
                (EventUpdatedNotification? update, string? refusal) = events.GibScore(id, request.EventId, request.Amount);
                if (update is null)
                {
                    return Refused(journal, "event score", id, refusal!);
                }

                foreach (long pack in update.Reward?.Ids ?? [])
                {
                    events.Delivered(id, pack);
                }

                context.Push(update);
                return new GibEventScoreReply();
            }))
            .On<GibEventRankingScoreRequest>((request, context) => WithPlayer(context, journal, "event ranking score",
                id => events.GibRankingScore(id, request.EventId, request.Metric, request.Amount) is { } refusal
                    ? Refused(journal, "event ranking score", id, refusal)
                    : new GibEventRankingScoreReply()));
    }

    /// <summary>
    /// <c>POST /dev/events</c> {"event", "action": "start" | "end", "player" (needed by an event that starts at each
    /// player's first login)}: moves the event's calendar so that its next iteration starts now or its running one
    /// ends now; the connected players hear of it at the scheduler's next turn. Answers {"status": "moved"}; bad
    /// input or nothing to move is 400. A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, PlayerEvents events, Action dueWorkNow)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(dueWorkNow);
        routes.Map("POST", DebugPath, async (request, _) => await game.InvokeAsync(() =>
        {
            if (JsonBody.ReadObject(request.Body) is not { } call || JsonBody.Text(call, "event") is not { } eventId)
            {
                return Bad("the body is not a JSON object with an \"event\"");
            }

            string action = JsonBody.Text(call, "action") ?? (call["start"] is not null ? "start" : call["end"] is not null ? "end" : "");
            long? player = call["player"] is JValue { Value: long id } ? id : null;
            if (events.Move(eventId, action, player) is { } refusal)
            {
                return Bad(refusal);
            }

            dueWorkNow();
            return new HttpAnswer(200, "OK", "application/json; charset=utf-8",
                Encoding.UTF8.GetBytes(new JObject { ["status"] = "moved" }.ToString(Formatting.None)));
        }).ConfigureAwait(false));
    }

    private static IMessage Claim(HandlerContext context, ServerJournal journal, string what,
        Func<long, EventClaim> claim) => WithPlayer(context, journal, what, id =>
    {
        EventClaim result = claim(id);
        if (result.Reply is null)
        {
            return Refused(journal, what, id, result.Refusal ?? "refused");
        }

        foreach (IMessage push in result.Pushes)
        {
            context.Push(push);
        }

        return result.Reply;
    });

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    private static IMessage WithPlayer(HandlerContext context, ServerJournal journal, string what,
        Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : Refused(journal, what, null, "not logged in");

    private static ServerError Refused(ServerJournal journal, string what, long? playerId, string reason)
    {
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"{what} refused for player {playerId}: {reason}")));
        return new ServerError { Error = what + " refused: " + reason };
    }
}
