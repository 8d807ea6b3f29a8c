using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Duels;

/// <summary>
/// The duel road's requests: start, the player's round ends, the opponent's rounds and their taps, the end and the
/// end-of-duel advert reward. A refusal is a <see cref="ServerError"/> (the client reloads) with a journal line.
/// </summary>
public static class DuelHandlers
{
    public static MessageHandlers AddDuelHandlers(this MessageHandlers handlers, PlayerDuels duels,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(duels);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<StartDuelRequest>((request, context) =>
                Answer(context, journal, "start", id => duels.Start(id, request)))
            .On<EndDuelRoundRequest>((request, context) =>
                Answer(context, journal, "round end", id => duels.EndRound(id, request)))
            .On<GetNextOpponentRoundRequest>((_, context) =>
                Answer(context, journal, "opponent round", duels.NextOpponentRound))
            .On<ReportOpponentRoundEndedNotification>((notification, context) =>
            {
                if (context.Session.PlayerId is not { } id)
                {
                    Log(journal, "duel opponent round report", null, "not logged in");
                }
                else if (duels.OpponentRoundEnded(id, notification.Taps) is { } refusal)
                {
                    Log(journal, "duel opponent round report", id, refusal);
                }

                return null;
            })
            .On<EndDuelRequest>((_, context) => Answer(context, journal, "end", duels.End))
            .On<GrantDuelEndAdRewardRequest>((request, context) =>
                Answer(context, journal, "advert reward", id => duels.GrantAdReward(id, request)))
            .AddDuelDebugHandlers(duels, journal);
    }

    /// <summary>
    /// The answer of a duel journey of the logged-in player: its reply with its notices pushed, or a refusal's
    /// <see cref="ServerError"/> "{road} {what} refused: …" with a journal line.
    /// </summary>
    internal static IMessage Answer(HandlerContext context, ServerJournal journal, string what,
        Func<long, DuelAnswer> handle, string road = "duel")
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            Log(journal, road + " " + what, null, "not logged in");
            return new ServerError { Error = road + " " + what + " refused: not logged in" };
        }

        DuelAnswer answer = handle(playerId);
        if (answer.Refusal is { } refusal)
        {
            Log(journal, road + " " + what, playerId, refusal);
            return new ServerError { Error = road + " " + what + " refused: " + refusal };
        }

        foreach (IMessage notice in answer.Notices)
        {
            context.Push(notice);
        }

        return answer.Reply!;
    }

    private static void Log(ServerJournal journal, string what, long? playerId, string refusal) =>
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"{what} refused for player {playerId}: {refusal}")));
}
