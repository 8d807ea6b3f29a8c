using System.Text;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.RateUs;

/// <summary>
/// With "--debug-commands": <c>POST /dev/rate-us {"player": id, "window": text}</c> asks the player for a rating
/// now, as <c>RateUsTriggeredNotification</c> with that window type ("CUSTOM", "NATIVE", or any other text, which
/// the client reads by its own rules: a number names a type by value).
/// </summary>
public static class RateUsRoute
{
    public const string RoutePath = "/dev/rate-us";

    /// <summary>Longer window texts are refused: no type is named by one.</summary>
    public const int MaxWindowLength = 32;

    public static void Map(HttpRouter routes, GameThread game, Func<long, bool> playerExists,
        Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("POST", RoutePath, async (request, _) =>
            await game.InvokeAsync(() => Answer(request.Body, playerExists, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer Answer(byte[] body, Func<long, bool> playerExists, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(playerExists);
        ArgumentNullException.ThrowIfNull(tell);
        JObject? call = JsonBody.ReadObject(body);
        if (call?["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return Bad("\"player\" is not a known player id");
        }

        if (JsonBody.Text(call, "window") is not { Length: <= MaxWindowLength } window)
        {
            return Bad($"\"window\" is no text of at most {MaxWindowLength} characters");
        }

        tell((long)player, new RateUsTriggeredNotification { WindowType = window });
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["player"] = (long)player, ["window"] = window }.ToString(Formatting.None)));
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");
}
