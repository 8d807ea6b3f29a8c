/*
 * Connects the solo hunt to its two entrances: game messages and a replay route over HTTP. The
 * message handlers look up the session's player and hand the request to SoloHunts, whose return
 * value becomes the reply. The replay route reads a JSON-RPC body, checks it step by step and
 * builds its answer from a round held in HuntStore. The class keeps no state of its own.
 */
using GameServer.Handlers;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Hunts;

/// <summary>
/// The solo hunt's start and round end; under "--debug-commands" also the development recording storage,
/// <c>POST /dev/replays</c> answering JSON-RPC "getReplayById" for stored rounds.
/// </summary>
public static class HuntHandlers
{
    public const string ReplaysPath = "/dev/replays";

    /// <summary>
    /// Both handlers go through WithPlayer, so SoloHunts is reached only with a player id. A
    /// round's end also gets the context's Push, beside the reply it returns.
    /// </summary>
    public static MessageHandlers AddHuntHandlers(this MessageHandlers handlers, SoloHunts hunts)
    {
        ArgumentNullException.ThrowIfNull(hunts);
        return handlers
            .On<StartClubRaceHuntMinigameRequest>((request, context) =>
                WithPlayer(context, "hunt started", id => hunts.Start(id, request)))
            .On<EndSoloHuntRoundRequest>((request, context) =>
                WithPlayer(context, "hunt round ended", id => hunts.End(id, request, context.Push)));
    }

    /// <summary>Maps the replay route, a debug route: without the debug commands the debug gate answers 404.</summary>
    public static void MapReplayRoute(HttpRouter routes, GameThread game, HuntStore store)
    {
        ArgumentNullException.ThrowIfNull(routes);
        // The store may be used from the game thread only, so the lookup is queued there and the
        // HTTP handler awaits it.
        routes.Map("POST", ReplaysPath, async (request, _) =>
            HttpAnswer.Json(await game.InvokeAsync(() => AnswerReplay(request.Body, store)).ConfigureAwait(false)));
    }

    /// <summary>The JSON-RPC reply to a "getReplayById" call: the stored round, or an error member.</summary>
    public static JObject AnswerReplay(byte[] body, HuntStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        JObject? call = JsonBody.ReadObject(body);

        // Read before any check so that error replies can echo it too; a missing id, or an
        // unreadable body, gives JSON null.
        JToken id = call?["id"]?.DeepClone() ?? JValue.CreateNull();
        if (call is null)
        {
            return Error(id, -32700, "the request is not a JSON object");
        }

        if (JsonBody.Text(call, "method") != "getReplayById")
        {
            return Error(id, -32601, $"method '{call["method"]}' is not known");
        }

        // Json.NET holds an integer as a long, so 12 passes, while "12", 12.0 and a params array
        // are refused.
        if ((call["params"] as JObject)?["replayId"] is not JValue { Value: long replayId })
        {
            return Error(id, -32602, "params.replayId is not an integer");
        }

        // The id is the round's row key, and the store finds ended rounds only: a round still
        // being played gets this error as well.
        if (store.Replay(replayId) is not { } replay)
        {
            return Error(id, 404, $"replay {replayId} is not stored");
        }

        // Summaries name animals by index into the round's list. With three animals, index 2 is
        // the last one, and index 3 gives an empty id instead of throwing.
        var hunts = new JArray(replay.Summary.Hunts.Select(h => new JObject
        {
            ["animalId"] = h.AnimalIndex < replay.AnimalIds.Count ? replay.AnimalIds[h.AnimalIndex] : "",
            ["animalIndex"] = h.AnimalIndex,
            ["averageShotAccuracy"] = h.AverageAccuracy,
            ["totalKillScore"] = h.TotalKillScore,
            ["coreKillScore"] = h.CoreKillScore,
            ["bonusKillScore"] = h.BonusKillScore,
            ["precisionScore"] = h.PrecisionScore,
            ["totalScore"] = h.TotalScore,
        }));
        return new JObject
        {
            ["jsonrpc"] = "2.0",
            ["id"] = id,
            ["result"] = new JObject
            {
                ["replayId"] = replay.ReplayId,
                ["recordingData"] = Convert.ToBase64String(replay.Recording),
                ["playerId"] = replay.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["recordingMetadata"] = new JObject
                {
                    ["animalIds"] = new JArray(replay.AnimalIds),
                    ["hunts"] = hunts,
                    ["locationId"] = replay.LocationId,
                    ["pathGroupId"] = replay.PathGroupId,
                    ["tourId"] = "",
                    ["gameModeId"] = replay.GameModeId,
                    ["weaponsMetadata"] = new JArray(new JObject
                    {
                        ["ammoId"] = replay.Weapon.AmmoId,
                        ["weaponId"] = replay.Weapon.WeaponId,
                        ["weaponLevel"] = replay.WeaponLevel,
                        ["weaponType"] = replay.Weapon.WeaponType,
                    }),
                },
            },
        };
    }

    /// <summary>
    /// Without a player id the work is not run, and the reply is an error such as "hunt started
    /// before login".
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> work) =>
        context.Session.PlayerId is { } playerId ? work(playerId) : new ServerError { Error = what + " before login" };

    private static JObject Error(JToken id, int code, string message) => new()
    {
        ["jsonrpc"] = "2.0",
        ["id"] = id,
        ["error"] = new JObject { ["code"] = code, ["message"] = message },
    };
}
