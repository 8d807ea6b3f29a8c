using GameServer.Handlers;
using GameServer.Hunts;
using Google.Protobuf;

namespace GameServer.Events.Contests;

/// <summary>
/// The contest arenas over the protocol: the arena's start, and the solo hunt's round end taken over for a hunt
/// that plays an arena (any other hunt's round ends as the solo hunt's).
/// </summary>
public static class ContestArenaHandlers
{
    public static MessageHandlers AddContestArenaHandlers(this MessageHandlers handlers, ContestArenas arenas,
        SoloHunts hunts)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(arenas);
        ArgumentNullException.ThrowIfNull(hunts);
        return handlers
            .On<StartLeaderboardContestMinigameRequest>((request, context) =>
                WithPlayer(context, "contest arena started", id => arenas.Start(id, request)))
            .On<EndSoloHuntRoundRequest>((request, context) => WithPlayer(context, "hunt round ended", id =>
                arenas.OpenArenaOf(id) is null
                    ? hunts.End(id, request, context.Push)
                    : arenas.End(id, request, context.PushBeforeReply, context.Push)));
    }

    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> work) =>
        context.Session.PlayerId is { } playerId ? work(playerId) : new ServerError { Error = what + " before login" };
}
