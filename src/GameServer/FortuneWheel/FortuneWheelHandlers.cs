using System.Globalization;
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Rewards;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.FortuneWheel;

/// <summary>
/// The fortune wheel's spins and special-reward claims; the event in the login's player state, pushed at the
/// wheel's start, after a change and on a ping after its end. A refused spin is answered without slots or reward;
/// a refused claim is a <see cref="ServerError"/>. Under "--debug-commands" a wheel starts at login and
/// "--crash-at spin-before-commit|spin-after-commit" ends the process inside a spin.
/// </summary>
public static class FortuneWheelHandlers
{
    public const string DebugPath = "/dev/wheel";

    /// <summary>The crash points "--crash-at" may name here.</summary>
    public static readonly IReadOnlyList<string> CrashPoints = ["spin-before-commit", "spin-after-commit"];

    public static MessageHandlers AddFortuneWheelHandlers(this MessageHandlers handlers, PlayerFortuneWheels wheels,
        PackGranter packs, GameServerOptions options, ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(wheels);
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(journal);
        if (options.DebugCommands && options.CrashAt is { } crashAt && CrashPoints.Contains(crashAt))
        {
            // Ends the process as a kill -9 would: no finally blocks, no disposal, nothing flushed.
            wheels.AtCrashPoint = point =>
            {
                if (point == crashAt)
                {
                    Environment.FailFast("crash-at " + point);
                }
            };
        }

        return handlers
            .After<Ping>((_, context) =>
            {
                if (context.Session.PlayerId is { } id && wheels.NewsFor(id, orEnded: true) is { } news)
                {
                    context.Push(news);
                }
            })
            .On<FortuneWheelSpinRequest>((request, context) => LoggedIn(context, id =>
            {
                FortuneWheelSpin spin = wheels.Spin(id, request.Bulk);
                if (spin.Refusal is { } refusal)
                {
                    // A spin a player can press as the wheel ends: no slot and no reward say that none was made,
                    // and the event as it stands corrects the client's counts, without the error's reload.
                    Refuse(journal, "spin", id, refusal);
                    var refused = new FortuneWheelSpinReply { ResourceState = packs.ResourceStateOf(id) };
                    if (spin.Event is { } now)
                    {
                        refused.EventInfo = now;
                    }

                    return refused;
                }

                var reply = new FortuneWheelSpinReply
                {
                    Reward = spin.Reward, ResourceState = packs.ResourceStateOf(id), EventInfo = spin.Event,
                };
                reply.SlotNumber.AddRange(spin.SlotNumbers);
                return reply;
            }))
            .On<FortuneWheelClaimSpecialRewardRequest>((_, context) => LoggedIn(context, id =>
            {
                FortuneWheelClaim claim = wheels.ClaimSpecialReward(id);
                if (claim.Refusal is { } refusal)
                {
                    return Refuse(journal, "special reward claim", id, refusal);
                }

                context.Push(claim.Event!);
                var reply = new FortuneWheelClaimSpecialRewardReply
                {
                    Reward = claim.Reward, ResourceState = packs.ResourceStateOf(id),
                };
                if (claim.Next is { } next)
                {
                    reply.Next = next;
                }

                return reply;
            }));
    }

    /// <summary>The login's event: the running or next wheel; under "--debug-commands" one that starts now.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerFortuneWheels wheels, long playerId,
        GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(wheels);
        ArgumentNullException.ThrowIfNull(options);
        if (wheels.EventOf(playerId, startNow: options.DebugCommands) is { } info)
        {
            reply.FortuneWheelEvent = info;
        }
    }

    /// <summary>The hook of a won duel, run in its transaction: the event to push when a running wheel gained a
    /// free spin.</summary>
    public static Func<Microsoft.Data.Sqlite.SqliteTransaction, long, IMessage?> DuelWonHook(
        PlayerFortuneWheels wheels)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        return (transaction, playerId) => wheels.AddDuelWin(transaction, playerId);
    }

    /// <summary>
    /// Under "--debug-commands" only: <c>POST /dev/wheel</c> {"player": id, "freeSpins": n, "specialProgress": n}
    /// sets those counts of the player's running wheel and tells the player's sessions; demos reach a special
    /// reward this way. Bad input or no running wheel is 400.
    /// </summary>
    public static void MapDebugRoute(HttpRouter routes, GameThread game,
        PlayerFortuneWheels wheels, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.Map("POST", DebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerDebug(request.Body, wheels, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerDebug(byte[] body, PlayerFortuneWheels wheels, Action<long, IMessage> tell)
    {
        JObject? call = JsonBody.ReadObject(body);

        if (call?["player"] is not JValue { Type: JTokenType.Integer } player)
        {
            return HttpAnswer.Text(400, "Bad Request", "\"player\" is not a player id\n");
        }

        int? free = Count(call["freeSpins"]);
        int? progress = Count(call["specialProgress"]);
        if ((call["freeSpins"] is not null && free is null) || (call["specialProgress"] is not null && progress is null))
        {
            return HttpAnswer.Text(400, "Bad Request", "a count is not a whole number from 0 to 1,000,000\n");
        }

        long playerId = (long)player;
        if (wheels.DebugSet(playerId, free, progress) is not { } info)
        {
            return HttpAnswer.Text(400, "Bad Request", "the player has no running wheel\n");
        }

        tell(playerId, info);
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes("{}"));
    }

    private static int? Count(JToken? token) =>
        token is JValue { Type: JTokenType.Integer } value && (long)value is >= 0 and <= 1_000_000 ? (int)(long)value : null;

    private static ServerError Refuse(ServerJournal journal, string what, long playerId, string refusal)
    {
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"fortune wheel {what} refused for player {playerId}: {refusal}")));
        return new ServerError { Error = "fortune wheel " + what + " refused: " + refusal };
    }

    private static IMessage LoggedIn(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : new ServerError { Error = "not logged in" };
}
