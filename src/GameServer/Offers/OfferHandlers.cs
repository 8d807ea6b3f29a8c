using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Offers;

/// <summary>
/// The triggered offers' road: session offers granted at the player state and listed in <c>main_screen_offers</c>,
/// the ends told by the scheduler, and the debug trigger.
/// </summary>
public static class OfferHandlers
{
    public const string TriggerDebugPath = "/dev/offers/trigger";

    /// <summary>Grants the session offers the player has reached, then lists the running main-screen offers.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerOffers offers, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(offers);
        offers.SessionBegan(playerId, reply.SessionCounter);
        reply.MainScreenOffers.Clear();
        reply.MainScreenOffers.Add(offers.MainScreenOffersOf(playerId));
    }

    /// <summary>The scheduler's work for one player: the main-screen offers that ended or sold out.</summary>
    public static Func<long, IEnumerable<IMessage>> Ends(PlayerOffers offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        return id => offers.NewlyUnavailable(id) is { } notice ? [notice] : [];
    }

    /// <summary>
    /// The debug commands (behind the debug gate): <c>ForceOfferRequest</c> grants one triggered offer now, shown as
    /// its rule says; <c>ForceMatchingOffersRequest</c> grants anew every session offer the player's session has
    /// reached. Each tells the player as a trigger does; an unknown or sold-out offer is refused, nothing changed.
    /// </summary>
    public static MessageHandlers AddOfferDebugHandlers(this MessageHandlers handlers, PlayerOffers offers,
        Func<long, int> sessionOf)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(sessionOf);
        return handlers
            .On<ForceOfferRequest>((request, context) => LoggedIn(context, id =>
            {
                if (offers.Rules.Find(request.OfferId) is not { } rule)
                {
                    return Refused($"offer '{request.OfferId}' is no triggered offer");
                }

                if (offers.Trigger(id, rule, rule.ShownAs) is not { } notice)
                {
                    return Refused($"offer '{rule.ShopItemId}' is sold out for the player");
                }

                context.Push(notice);
                return new ForceOfferReply();
            }))
            .On<ForceMatchingOffersRequest>((_, context) => LoggedIn(context, id =>
            {
                foreach (IMessage notice in offers.ForceMatching(id, sessionOf(id)))
                {
                    context.Push(notice);
                }

                return new ForceMatchingOffersReply();
            }));
    }

    private static IMessage LoggedIn(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : Refused("not logged in");

    private static ServerError Refused(string why) => new() { Error = why };

    /// <summary>
    /// With "--debug-commands": <c>POST /dev/offers/trigger {"player": id, "offer": shop item id, "as": "popup" |
    /// "main-screen"}</c> grants the offer now and tells the player (popup or new main-screen offer).
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, PlayerOffers offers,
        Func<long, bool> playerExists, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("POST", TriggerDebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerTrigger(request.Body, offers, playerExists, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerTrigger(byte[] body, PlayerOffers offers, Func<long, bool> playerExists,
        Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(playerExists);
        ArgumentNullException.ThrowIfNull(tell);
        JObject? call = JsonBody.ReadObject(body);
        if (call?["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return Bad("\"player\" is not a known player id");
        }

        if (call["offer"] is not JValue { Type: JTokenType.String } offer || offers.Rules.Find((string)offer!) is not
            { } rule)
        {
            return Bad("\"offer\" is no triggered offer");
        }

        OfferShownAs? shownAs = call["as"] is JValue { Type: JTokenType.String } kind
            ? (string?)kind switch
            {
                "popup" => OfferShownAs.Popup,
                "main-screen" => OfferShownAs.MainScreen,
                _ => null,
            }
            : null;
        if (shownAs is null)
        {
            return Bad("\"as\" is neither \"popup\" nor \"main-screen\"");
        }

        if (offers.Trigger((long)player, rule, shownAs.Value) is not { } notice)
        {
            return Bad($"\"{rule.ShopItemId}\" is sold out for the player");
        }

        tell((long)player, notice);
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["offer"] = rule.ShopItemId, ["as"] = (string)call["as"]! }.ToString(Formatting.None)));
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");
}
