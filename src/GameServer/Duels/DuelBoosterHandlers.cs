using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Duels;

/// <summary>
/// The duel booster requests (start, claim, purchase answered by the claim's reply, advert skip and, under
/// "--debug-commands", the gib) and the login's slots; the adverts that pay for skips are the ads handlers'.
/// A refusal is a <c>ServerError</c> with a journal line; it charges and grants nothing.
/// </summary>
public static class DuelBoosterHandlers
{
    public static MessageHandlers AddDuelBoosterHandlers(this MessageHandlers handlers, PlayerDuelBoosters boosters,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(boosters);
        ArgumentNullException.ThrowIfNull(journal);
        handlers
            .On<StartDuelBoosterRequest>((request, context) =>
                Answer(context, journal, "start", id => boosters.Start(id, request.BoosterId)))
            .On<ClaimDuelBoosterRequest>((request, context) =>
                Answer(context, journal, "claim", id => boosters.Claim(id, request.BoosterId)))
            .On<PurchaseDuelBoosterRequest>((request, context) =>
                Answer(context, journal, "purchase", id => boosters.Purchase(id, request.BoosterId)))
            .On<SkipDuelBoosterWaitTimeRequest>((request, context) =>
                Answer(context, journal, "advert skip", id => boosters.Skip(id, request.BoosterId)));
        return handlers.On<GibDuelBoosterRequest>((_, context) => Answer(context, journal, "gib", boosters.Gib));
    }

    /// <summary>The login's unclaimed boosters.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerDuelBoosters boosters, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(boosters);
        reply.DuelBoosters.Clear();
        reply.DuelBoosters.Add(boosters.InfosOf(playerId));
    }

    private static IMessage Answer(HandlerContext context, ServerJournal journal, string operation,
        Func<long, DuelBoosterAnswer> handle)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            return new ServerError { Error = "not logged in" };
        }

        DuelBoosterAnswer answer = handle(playerId);
        if (answer.Refusal is { } refusal)
        {
            journal.Add(new JournalEntry(ServerJournal.Log, "duel booster " + operation + " refused for player " +
                playerId.ToString(CultureInfo.InvariantCulture) + ": " + refusal));
            return new ServerError { Error = "duel booster " + operation + " refused: " + refusal };
        }

        return answer.Reply!;
    }
}
