/*
 * Registers a message handler that reads a player's progress from the PlayerGuaranteedRewards it
 * is given, and an HTTP route that writes to such an object. The route passes the request body to
 * AnswerDebug on the game thread, which validates it, stores the value through Set, hands a
 * notification to the tell callback and builds the HTTP answer. The class keeps no state of its
 * own.
 */
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.GuaranteedRewards;

/// <summary>
/// The player's progress towards the guaranteed rewards on request, and under "--debug-commands" the route that sets
/// it and tells the player's sessions.
/// </summary>
public static class GuaranteedRewardHandlers
{
    public const string DebugPath = "/dev/guaranteed-reward";

    public static MessageHandlers AddGuaranteedRewardHandlers(this MessageHandlers handlers,
        PlayerGuaranteedRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(rewards);
        return handlers.On<GuaranteedRewardRequest>((_, context) =>
        {
            // Progress is looked up by player id, so a session without one gets an error instead
            // of an empty list.
            if (context.Session.PlayerId is not { } id)
            {
                return new ServerError { Error = "guaranteed rewards before login" };
            }

            var reply = new GuaranteedRewardReply();
            reply.Rewards.AddRange(rewards.ProgressOf(id));
            return reply;
        });
    }

    /// <summary>
    /// Under "--debug-commands" only: <c>POST /dev/guaranteed-reward</c> {"player": id, "reward": content id,
    /// "progress": n} stores the progress and pushes <c>GuaranteedRewardNotification</c> to the player's sessions;
    /// answers the stored entry, 400 for bad input.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game,
        PlayerGuaranteedRewards rewards, Func<long, bool> playerExists, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        // Runs as one work item, so no other game logic comes between the store and the
        // notification; an exception inside reaches this await.
        routes.Map("POST", DebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerDebug(request.Body, rewards, playerExists, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerDebug(byte[] body, PlayerGuaranteedRewards rewards, Func<long, bool> playerExists,
        Action<long, IMessage> tell)
    {
        JObject? call = JsonBody.ReadObject(body);

        // A null call fails this pattern too, so the code below can use it unchecked. A quoted id
        // such as "7" is refused.
        if (call?["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return HttpAnswer.Text(400, "Bad Request", "\"player\" is not a known player id\n");
        }

        // The range is checked on the long, before the narrowing to int below, which would wrap
        // 4294967297 to 1.
        if (call["reward"] is not JValue { Type: JTokenType.String } reward ||
            call["progress"] is not JValue { Type: JTokenType.Integer } progress ||
            (long)progress is < 0 or > PlayerGuaranteedRewards.MaxProgress)
        {
            return HttpAnswer.Text(400, "Bad Request", "\"reward\" or \"progress\" is missing or out of range\n");
        }

        if (rewards.Set((long)player, (string)reward!, (int)(long)progress) is not { } info)
        {
            return HttpAnswer.Text(400, "Bad Request", "\"reward\" is not a guaranteed reward of the content\n");
        }

        // The notice and the answer both use the entry Set returned, not the request's values.
        var notice = new GuaranteedRewardNotification();
        notice.Rewards.Add(info);
        tell((long)player, notice);
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["reward"] = info.Id, ["progress"] = info.Progress }.ToString(Formatting.None)));
    }
}
