using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.BattlePass;

/// <summary>
/// The battle passes over the protocol: a single claim and a claim of everything. A refused claim answers without a
/// reward, is journalled and is followed by the pass's true state: the client has already shown it claimed, and a
/// <c>ServerError</c> would reload the game. With "--debug-commands", <c>POST /dev/battle-pass</c> adds score.
/// </summary>
public static class BattlePassHandlers
{
    public const string DebugPath = "/dev/battle-pass";

    /// <summary>The most score the debug route adds or takes at once.</summary>
    public const long MaxScore = 1_000_000;

    public static MessageHandlers AddBattlePassHandlers(this MessageHandlers handlers, PlayerBattlePasses passes)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(passes);
        return handlers
            .On<ClaimBattlePassRewardRequest>((request, context) => Answer(context, id =>
                passes.Claim(id, request.BattlePassId, request.RewardId, context.Session.SessionCounter)))
            .On<ClaimAllBattlePassRewardsRequest>((request, context) => Answer(context, id =>
                passes.ClaimAll(id, request.BattlePassId, context.Session.SessionCounter)));
    }

    /// <summary>
    /// <c>POST /dev/battle-pass</c> {"player", "pass", "add_score"}: adds the score (at most <see cref="MaxScore"/>
    /// either way) to the player's running pass and tells it; answers {"total_score"}.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game, PlayerBattlePasses passes,
        Func<long, bool> playerExists)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(passes);
        ArgumentNullException.ThrowIfNull(playerExists);
        routes.Map("POST", DebugPath, async (request, _) =>
            await game.InvokeAsync(() => AddScore(request.Body, passes, playerExists)).ConfigureAwait(false));
    }

    private static HttpAnswer AddScore(byte[] body, PlayerBattlePasses passes, Func<long, bool> playerExists)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        if (call["player"] is not JValue { Value: long player } || !playerExists(player))
        {
            return Bad("\"player\" is not a known player id");
        }

        if (JsonBody.Text(call, "pass") is not { } pass)
        {
            return Bad("\"pass\" is not a battle pass id");
        }

        if (call["add_score"] is not JValue { Type: JTokenType.Integer, Value: long score } || score is < -MaxScore or > MaxScore)
        {
            return Bad($"\"add_score\" is not a whole number of at most {MaxScore} either way");
        }

        (BattlePassInfo? info, string? refusal) = passes.AddScore(player, pass, score);
        return info is null
            ? Bad(refusal!)
            : new HttpAnswer(200, "OK", "application/json; charset=utf-8",
                Encoding.UTF8.GetBytes(new JObject { ["total_score"] = info.TotalScore }.ToString(Formatting.None)));
    }

    private static IMessage Answer(HandlerContext context, Func<long, BattlePassAnswer> claim)
    {
        if (context.Session.PlayerId is not { } id)
        {
            return new ServerError { Error = "not logged in" };
        }

        BattlePassAnswer answer = claim(id);
        foreach (IMessage notice in answer.Notices)
        {
            context.Push(notice);
        }

        return answer.Reply;
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");
}
