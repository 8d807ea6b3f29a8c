/*
 * Connects PlayerTours to the message protocol, once for changing trophies and once for reporting
 * them. Gib has SetTrophies make the change, pushes the notifications it returns in their order,
 * then those of the optional unlock callback, and returns the reply last. FillPlayerState only
 * reads, copying the total and the visible tours into a reply.
 */
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Tours;

/// <summary>The trophy requests; <c>GibTrophiesRequest</c> is a debug command, answered only under "--debug-commands".</summary>
public static class TourHandlers
{
    /// <param name="unlocked">What else a tour unlock brings the player (weapons), pushed after the tours' news.</param>
    public static MessageHandlers AddTourHandlers(this MessageHandlers handlers, PlayerTours tours,
        Func<long, IReadOnlyList<IMessage>>? unlocked = null)
    {
        ArgumentNullException.ThrowIfNull(tours);
        return handlers.On<GibTrophiesRequest>((request, context) => Gib(request, context, tours, unlocked));
    }

    /// <summary>The player's trophies and tours in the player state reply.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerTours tours, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(tours);
        IReadOnlyList<TourInfo> infos = tours.InfosOf(playerId);
        reply.Info.Trophies = tours.TrophiesOf(playerId);
        // InfosOf stops at the first locked tour, so with tours 1 and 2 open and 3 locked this
        // picks tour 2.
        reply.Info.LastTourUnlocked = infos.LastOrDefault(i => i.Unlocked)?.TourId ?? "";
        reply.Tours.AddRange(infos);
    }

    private static IMessage Gib(GibTrophiesRequest request, HandlerContext context, PlayerTours tours,
        Func<long, IReadOnlyList<IMessage>>? unlocked)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            return new ServerError { Error = "trophies asked for before login" };
        }

        IReadOnlyList<IMessage> changes = tours.SetTrophies(playerId, request.TourNumber, request.Amount,
            unlockOnly: request.Amount == 0);
        foreach (IMessage notification in changes)
        {
            context.Push(notification);
        }

        // The callback is asked once per request, however many tours were unlocked.
        if (unlocked is not null && changes.Any(c => c is TourUnlockedNotification))
        {
            foreach (IMessage notification in unlocked(playerId))
            {
                context.Push(notification);
            }
        }

        // The total is read back because it can differ from the request: an amount of 0 leaves 120
        // trophies at 120.
        return new GibTrophiesReply { Amount = tours.TrophiesOf(playerId) };
    }
}
