using System.Globalization;
using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Shop;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Rewards;

/// <summary>
/// Claims and acknowledgements of granted packs (single and batch), the packs of the login, and under
/// "--debug-commands" the grant route and the claim crash points.
/// </summary>
public static class RewardHandlers
{
    public const string GrantPath = "/dev/grant";

    /// <summary>The crash points "--crash-at" may name.</summary>
    public static readonly IReadOnlyList<string> CrashPoints = ["claim-before-commit", "claim-after-commit"];

    public static MessageHandlers AddRewardHandlers(this MessageHandlers handlers, PackGranter packs,
        GameServerOptions options, ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(packs);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(journal);
        if (options.DebugCommands && options.CrashAt is { } crashAt)
        {
            // Ends the process as a kill -9 would: no finally blocks, no disposal, nothing flushed.
            packs.AtCrashPoint = point =>
            {
                if (point == crashAt)
                {
                    Environment.FailFast("crash-at " + point);
                }
            };
        }

        int maxIds = options.MaxPackIdsPerBatch;
        // An id takes at most 10 bytes as a varint, 11 unpacked with its tag; a packed list adds at most 6.
        int maxBytes = (int)Math.Min(int.MaxValue, maxIds * 11L + 6);
        return handlers
            .On<ClaimGrantedItemPackRequest>((request, context) => WithPlayer(context, id =>
            {
                Journal(journal, "claim", id, packs.Claim(id, [request.Id]));
                return new ClaimGrantedItemPackReply { ResourceState = packs.ResourceStateOf(id) };
            }))
            .On<ClaimGrantedItemPacksRequest>((request, context) => WithPlayer(context, id =>
            {
                if (TooMany("claim", request.Ids.Count, maxIds) is { } refused)
                {
                    return refused;
                }

                Journal(journal, "claim", id, packs.Claim(id, request.Ids));
                return new ClaimGrantedItemPacksReply();
            }))
            .LimitPayload<ClaimGrantedItemPacksRequest>(maxBytes, TooManyText("claim", maxIds))
            .On<AcknowledgeGrantedItemPackRequest>((request, context) => WithPlayer(context, id =>
            {
                Journal(journal, "acknowledgement", id, packs.Acknowledge(id, [request.Id]));
                return new AcknowledgeGrantedItemPackReply();
            }))
            .On<AcknowledgeGrantedItemPacksRequest>((request, context) => WithPlayer(context, id =>
            {
                if (TooMany("acknowledgement", request.Ids.Count, maxIds) is { } refused)
                {
                    return refused;
                }

                Journal(journal, "acknowledgement", id, packs.Acknowledge(id, request.Ids));
                return new AcknowledgeGrantedItemPacksReply();
            }))
            .LimitPayload<AcknowledgeGrantedItemPacksRequest>(maxBytes, TooManyText("acknowledgement", maxIds));
    }

    // A batch longer than any player's packs is refused whole before it reaches the store.
    private static ServerError? TooMany(string what, int count, int maxIds) =>
        count > maxIds ? new ServerError { Error = TooManyText(what, maxIds) } : null;

    private static string TooManyText(string what, int maxIds) => string.Create(CultureInfo.InvariantCulture,
        $"{what} refused: more than {maxIds} pack ids in one batch");

    /// <summary>The login's packs: the unclaimed ones (less those this login's own notices carry) and the claimed
    /// ones not yet acknowledged, each merged.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PackGranter packs, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(packs);
        MergedGrantedItemPackInfo unclaimed = packs.MergedUnclaimedOf(playerId, reply.SessionCounter);
        if (unclaimed.Ids.Count > 0)
        {
            reply.UnclaimedPacks = unclaimed;
        }

        MergedGrantedItemPackInfo unacknowledged = packs.MergedUnacknowledgedOf(playerId);
        if (unacknowledged.Ids.Count > 0)
        {
            reply.UnacknowledgedPacks = unacknowledged;
        }
    }

    /// <summary>
    /// Under "--debug-commands" only: <c>POST /dev/grant</c> {"player": id, "pack": content pack, "deliver":
    /// "login" | "deferred", "multiplier": n, "source": text, "seed": n} grants through the granter (a seed rolls that
    /// grant alone, so a demo's boosters repeat); "deferred" also tells the
    /// player's sessions with <c>DeferredRewardClaimedNotification</c>. Answers {"id": pack id}; bad input is 400.
    /// </summary>
    public static void MapGrantRoute(HttpRouter routes, GameThread game,
        PackGranter packs, Func<long, bool> playerExists, Action<long, IMessage> tell)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.Map("POST", GrantPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerGrant(request.Body, packs, playerExists, tell)).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerGrant(byte[] body, PackGranter packs, Func<long, bool> playerExists,
        Action<long, IMessage> tell)
    {
        JObject? call = JsonBody.ReadObject(body);

        if (call is null)
        {
            return Bad("the body is not a JSON object");
        }

        if (call["player"] is not JValue { Value: long player } || !playerExists(player))
        {
            return Bad("\"player\" is not a known player id");
        }

        string deliver = call["deliver"] is null ? "login" : JsonBody.Text(call, "deliver") ?? "";
        if (deliver is not ("login" or "deferred"))
        {
            return Bad("\"deliver\" is neither \"login\" nor \"deferred\"");
        }

        if (call["pack"] is not JObject content)
        {
            return Bad("\"pack\" is not a JSON object");
        }

        long playerId = player;
        GrantedItemPackInfo granted;
        try
        {
            ItemPackInfo pack = ShopCatalogue.ReadPack(content, GrantPath);
            int multiplier = call["multiplier"] is JValue { Type: JTokenType.Integer } m ? (int)m : 1;
            using SqliteTransaction transaction = packs.BeginTransaction();
            Random? random = call["seed"] is JValue { Type: JTokenType.Integer } seed ? new Random((int)seed) : null;
            granted = packs.Grant(playerId, pack, multiplier, JsonBody.Text(call, "source") ?? "dev", transaction, random);
            transaction.Commit();
        }
        catch (Exception refused) when (refused is PackRefusedException or InvalidDataException or OverflowException
                                             or FormatException or ArgumentException)
        {
            return Bad(refused.Message);
        }

        if (deliver == "deferred")
        {
            tell(playerId, new DeferredRewardClaimedNotification { Reward = granted });
        }

        return new HttpAnswer(200, "OK", "application/json; charset=utf-8",
            Encoding.UTF8.GetBytes(new JObject { ["id"] = granted.Id }.ToString(Formatting.None)));
    }

    private static void Journal(ServerJournal journal, string what, long playerId, IReadOnlyList<RefusedPack> refused)
    {
        foreach (RefusedPack pack in refused)
        {
            journal.Add(new JournalEntry("log", string.Create(CultureInfo.InvariantCulture,
                $"{what} refused: pack {pack.Id} of player {playerId} is {pack.Reason}")));
        }
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    private static IMessage WithPlayer(HandlerContext context, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : new ServerError { Error = "not logged in" };
}
