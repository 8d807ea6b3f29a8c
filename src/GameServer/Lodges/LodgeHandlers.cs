using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Tasks;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Lodges;

/// <summary>
/// The tour lodges over the protocol: collecting an item, claiming a threshold, and the two debug commands (the
/// debug gate keeps them off a server without "--debug-commands"); the login's <c>lodges</c>; and the debug route
/// that adds to a task's count. A refusal is a <c>ServerError</c>: a sound client collects and claims only what its
/// state, built from the same records, shows ready.
/// </summary>
public static class LodgeHandlers
{
    public const string TaskProgressPath = "/dev/tasks/progress";

    /// <summary>The largest amount the task route adds or takes at once.</summary>
    public const long MaxAmount = 1_000_000_000;

    public static MessageHandlers AddLodgeHandlers(this MessageHandlers handlers, PlayerLodges lodges)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(lodges);
        return handlers
            .On<CollectLodgeItemRequest>((request, context) => WithPlayer(context, id =>
                lodges.Collect(id, request.Lodge, request.Item) is { } refusal
                    ? Refuse("collect refused: " + refusal)
                    : new CollectLodgeItemReply()))
            .On<ClaimLodgeThresholdRequest>((request, context) => WithPlayer(context, id =>
            {
                (GrantedItemPackInfo? reward, string? refusal) = lodges.Claim(id, request.Lodge, request.Threshold,
                    context.Session.SessionCounter);
                return reward is not null
                    ? new ClaimLodgeThresholdReply { Reward = reward }
                    : Refuse("claim refused: " + refusal);
            }))
            .On<GibLodgeAccessRequest>((request, context) => WithPlayer(context, id =>
            {
                (IMessage? unlocked, string? refusal) = lodges.GibAccess(id, request.Lodge);
                if (refusal is not null)
                {
                    return Refuse(refusal);
                }

                if (unlocked is not null)
                {
                    context.Push(unlocked);
                }

                return new GibLodgeAccessReply();
            }))
            // The item's request has no reply type of its own: an empty access reply answers it, so the sender's wait
            // ends; a refusal is a ServerError, as for the access.
            .On<GibLodgeItemRequest>((request, context) => WithPlayer(context, id =>
                lodges.GibItem(id, request.Lodge, request.Item) is { } refusal
                    ? Refuse(refusal)
                    : new GibLodgeAccessReply()));
    }

    /// <summary>The player's lodges in the player state reply.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerLodges lodges, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(lodges);
        reply.Lodges.AddRange(lodges.InfosOf(playerId));
    }

    /// <summary>
    /// <c>POST /dev/tasks/progress</c> {"player", "task", "amount"}: adds the amount (up to <see cref="MaxAmount"/>,
    /// or takes as much; a total stays at 0 or above) to the player's count of a content task, as a journey would,
    /// and answers {"total"}. The player may be a club's bot. An unknown player or task, or an amount out of range,
    /// is 400 and changes nothing. A debug route.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, TaskProgress tasks, Func<long, bool> playerExists)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(tasks);
        ArgumentNullException.ThrowIfNull(playerExists);
        routes.Map("POST", TaskProgressPath, async (request, _) =>
            await game.InvokeAsync(() => AddProgress(request.Body, tasks, playerExists)).ConfigureAwait(false));
    }

    private static HttpAnswer AddProgress(byte[] body, TaskProgress tasks, Func<long, bool> playerExists)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        if (call["player"] is not JValue { Value: long player } || !playerExists(player))
        {
            return Bad("\"player\" is not a known player id");
        }

        if (JsonBody.Text(call, "task") is not { } task || !tasks.Tasks.ContainsKey(task))
        {
            return Bad("\"task\" is not a task of the content");
        }

        // Bounded, so that no sum of them leaves the counter's 64 bits.
        if (call["amount"] is not JValue { Type: JTokenType.Integer, Value: long amount }
            || amount is < -MaxAmount or > MaxAmount)
        {
            return Bad($"\"amount\" is not a whole number of at most {MaxAmount} either way");
        }

        using Microsoft.Data.Sqlite.SqliteTransaction transaction = tasks.BeginTransaction();
        TaskStep step = tasks.Grant(transaction, player, task, amount);
        transaction.Commit();
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8",
            Encoding.UTF8.GetBytes(new JObject { ["total"] = step.Total }.ToString(Formatting.None)));
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    private static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };

    private static ServerError Refuse(string reason) => new() { Error = reason };
}
