using GameServer.Accounts;
using GameServer.Handlers;
using GameServer.Push;
using Google.Protobuf;

namespace GameServer.DebugCommands;

/// <summary>
/// The player-progress debug commands without a feature handler of their own: a player tag's value
/// (<c>GibPlovetTagRequest</c>, set) and ENP (<c>GibEnpRequest</c>, added up under the tag "ENP"), each told at once
/// in the full support tags and again at every login; VIP points (<c>GibVipPointsRequest</c>, added), told with
/// <c>VipLevelUpInfo</c> when the level rises and at every login in <c>vip_info</c>. A value out of range is
/// refused, nothing changed.
/// </summary>
public static class PlayerProgressDebugHandlers
{
    public static MessageHandlers AddPlayerProgressDebugHandlers(this MessageHandlers handlers,
        PlayerTagValues tags, PlayerVip vip, Func<long, PlayerRecord?> player)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(tags);
        ArgumentNullException.ThrowIfNull(vip);
        ArgumentNullException.ThrowIfNull(player);
        return handlers
            .On<GibPlovetTagRequest>((request, context) => LoggedIn(context, id =>
                Told(tags.Set(id, request.PlovetTag, request.PlovetTagValue), id, tags, player, context,
                    new GibPlovetTagReply())))
            .On<GibEnpRequest>((request, context) => LoggedIn(context, id =>
                Told(tags.Add(id, PlayerTagValues.EnpTag, request.Enp), id, tags, player, context, new GibEnpReply())))
            .On<GibVipPointsRequest>((request, context) => LoggedIn(context, id =>
            {
                (VipInfo info, bool rose) = vip.Give(id, request.Points, out string? refusal);
                if (refusal is not null)
                {
                    return Refused(refusal);
                }

                if (rose)
                {
                    context.Push(new VipLevelUpInfo { VipInfo = info });
                }

                return new GibVipPointsReply();
            }))
            .After<PlayerStateRequest>((answer, context) =>
            {
                if (answer is PlayerStateReply reply && context.Session.PlayerId is { } id)
                {
                    reply.VipInfo = vip.InfoOf(id);
                }
            });
    }

    private static IMessage Told(string? refusal, long playerId, PlayerTagValues tags,
        Func<long, PlayerRecord?> player, HandlerContext context, IMessage reply)
    {
        if (refusal is not null)
        {
            return Refused(refusal);
        }

        if (player(playerId) is { } record)
        {
            context.Push(PushTags.Plovet(record, tags.Of(playerId)));
        }

        return reply;
    }

    private static IMessage LoggedIn(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : Refused("not logged in");

    private static ServerError Refused(string why) => new() { Error = why };
}
