/*
 * Takes the solo hunt over a real client connection and the HTTP replay route, and checks the
 * server's path groups against the location recipes. The long test logs a player in, starts a
 * hunt, ends its first round with a packed recording, repeats that end to see it refused, and
 * fetches the stored recording back. `Player` carries the numbered requests and replies, and
 * `PostReplayAsync` the JSON-RPC calls. The recipe test starts no server and only compares files
 * and content.
 */
using System.Net;
using System.Text;
using GameServer.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Net.Transport;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Hunts;

public class HuntRoadTests
{
    /// <summary>
    /// Shared by the tests here; the timeout makes a route that never answers fail the test instead
    /// of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_new_player_starts_a_hunt_with_the_equipped_rifle_ends_its_first_round_and_gets_the_replay()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await Player.LogInAsync(server);
        var state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Contains(("hunting_rifle", 1, true), state.Weapons.Weapons.Select(w => (w.WeaponId, w.Level, w.Unlocked)));
        Assert.Equal("hunting_rifle", state.Weapons.EquippedWeaponByType["RIFLE"]);
        Assert.Equal("rifle_standard", state.Ammo.EquippedAmmoByType["RIFLE"]);

        // Asks for the same rifle and ammunition the state reply has just shown as equipped.
        var start = await player.RequestAsync<StartClubRaceHuntMinigameReply>(new StartClubRaceHuntMinigameRequest
        {
            GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard",
        });
        Assert.Equal(["pine_valley_round_1", "pine_valley_round_2", "pine_valley_round_3"],
            start.Rounds.Select(r => r.RoundId));
        HuntRoundSetupInfo first = start.Rounds[0];
        // `Single` also demands that the round has one animal, which is the index 0 the kill below
        // names.
        Assert.Equal((1, "whitetail_deer"), (first.RoundNumber, first.AnimalIds.Single()));

        // The fixture's recording defaults to its own mode, location and weapon. The server
        // compares `validationData` with the round, so these are overwritten with the values of
        // the hunt just started. It holds one shot and one hit, to match the one shot added to the
        // request.
        JObject recording = RoundFixture.Recording(first.PathGroupId, [.. first.AnimalIds], 1);
        recording["validationData"]!["gameModeId"] = "duel_tour_1";
        recording["validationData"]!["locationId"] = "pine_valley";
        recording["validationData"]!["weaponsMetadata"] = new JArray(new JObject
        {
            ["ammoId"] = "rifle_standard", ["weaponId"] = "hunting_rifle", ["weaponLevel"] = 1, ["weaponType"] = "RIFLE",
        });
        var end = new EndSoloHuntRoundRequest
        {
            RoundNumber = 1,
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(RoundFixture.Pack(recording)), DurationInMillis = 5000,
            },
        };
        end.Shots.Add(RoundFixture.Kill(0, "HEART", 0.8));
        var ended = await player.RequestAsync<EndSoloHuntRoundReply>(end);
        Assert.True(ended.Success);
        // 120 for the deer, half of that again for the heart, and 250 × 0.8 accuracy = 200 for
        // precision: 380, the total the replay's metadata must repeat below.
        Assert.Equal(120 + 60 + 200, ended.SummaryInfo.HuntsTotalScore);
        // The very same request a second time: round 1 has ended, so the reply is an error instead
        // of a second score.
        var again = await player.RequestAsync<ServerError>(end);
        Assert.StartsWith("round 1 is not the next round", again.Error);
        // The profile's precision is the scored round's, the refused repeat adding nothing.
        Assert.Equal(8f, (await player.RequestAsync<GetPlayerProfileStatsReply>(
            new GetPlayerProfileStatsRequest { PlayerId = player.PlayerId })).Stats["AVERAGE_PRECISION"], 3);

        // The replay id is the key of the stored round. It is found through the player's open
        // hunt, which is still open because rounds 2 and 3 remain, and the store is read on the
        // game's own queue.
        long replayId = await server.Host.Game.InvokeAsync(() =>
            server.Host.Hunts.Store.RoundKey(server.Host.Hunts.Store.OpenHuntOf(player.PlayerId)!.HuntId, 1)!.Value);
        JObject reply = await PostReplayAsync(server, replayId);
        JToken result = reply["result"]!;
        // The packed bytes must come back exactly as sent, not unpacked and packed anew.
        Assert.Equal(end.RecordingInfo.RecordingData.ToBase64(), (string?)result["recordingData"]);
        Assert.Equal(("duel_tour_1", first.PathGroupId, 380), ((string?)result["recordingMetadata"]!["gameModeId"],
            (string?)result["recordingMetadata"]!["pathGroupId"],
            (int)result["recordingMetadata"]!["hunts"]![0]!["totalScore"]!));
        // No round has the next key. The refusal is a JSON-RPC error with code 404 inside an HTTP
        // 200 answer, which `PostReplayAsync` has already asserted.
        Assert.Equal(404, (int)(await PostReplayAsync(server, replayId + 1))["error"]!["code"]!);
    }

    [Fact]
    public async Task Without_debug_commands_the_replay_route_is_not_found()
    {
        await using var server = TestServer.Start();
        using HttpResponseMessage response = await Http.PostAsync($"http://127.0.0.1:{server.Port}{HuntHandlers.ReplaysPath}",
            new StringContent(Call(1), Encoding.UTF8, "application/json"));
        // Here the HTTP status itself is 404: the route does not exist, unlike an unknown replay
        // on a live route.
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void Every_path_group_of_the_server_seats_its_animals_in_the_location_recipe()
    {
        PathGroups groups = PathGroups.Load(PathGroups.DefaultPath);
        foreach ((string location, IReadOnlyList<PathGroup> list) in groups.ByLocation)
        {
            // The recipes are read from the test's output directory; a location without a recipe
            // file throws and so fails the test.
            string recipePath = Path.Combine(AppContext.BaseDirectory, "recipes", "locations", location + ".json");
            JObject recipe = JObject.Parse(File.ReadAllText(recipePath));
            Assert.Equal(location, (string?)recipe["id"]);
            if (recipe["pathGroups"] is not JArray recipeGroups)
            {
                // The recipe draws no paths yet: the server's groups are the only ones.
                continue;
            }

            foreach (PathGroup group in list)
            {
                JObject? drawn = recipeGroups.OfType<JObject>().FirstOrDefault(g => (string?)g["name"] == group.Id);
                Assert.True(drawn is not null, $"{location} has no path group '{group.Id}'");
                // Adds up the anchors marked as spawns over all paths of the group, a missing list
                // counting as empty. Two paths with one and two such anchors give 3, enough for a
                // group the server counts with up to 3.
                int spawns = (drawn["paths"] as JArray ?? []).OfType<JObject>().Sum(path =>
                    (path["anchors"] as JArray ?? []).Count(a => (bool?)a["spawn"] == true));
                // The recipe may draw more spawn points than the server counts, but not fewer, or
                // an animal would have no seat.
                Assert.True(spawns >= group.SpawnPoints,
                    $"{location}/{group.Id} has {spawns} spawn points, the server counts {group.SpawnPoints}");
            }
        }

        // Every hunt round of the development content finds a group.
        var content = HuntContent.FromContent(
            GameServer.Content.ContentModelStore.Load(GameServer.Content.ContentModelStore.DefaultDirectory).Json);
        // `Assert.All` passes on an empty list, so without this line content with no modes would
        // prove nothing.
        Assert.NotEmpty(content.Modes);
        // A group is looked up by location and number of animals, so each round is reduced to that
        // pair.
        Assert.All(content.Modes.Values.SelectMany(m => m.Rounds.Select(r => (m.LocationId, r.AnimalIds.Count))),
            round => Assert.NotNull(groups.For(round.LocationId, round.Count)));
    }

    /// <summary>
    /// The id is a string, which the reply must echo unchanged.
    /// </summary>
    private static string Call(long replayId) =>
        $$"""{"jsonrpc":"2.0","method":"getReplayById","params":{"replayId":{{replayId}}},"id":"7"}""";

    /// <summary>
    /// Checks the status and the JSON-RPC envelope for each call, so callers look only at `result`
    /// or `error`.
    /// </summary>
    private static async Task<JObject> PostReplayAsync(TestServer server, long replayId)
    {
        using HttpResponseMessage response = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{HuntHandlers.ReplaysPath}",
            new StringContent(Call(replayId), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        JObject reply = JObject.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(("2.0", "7"), ((string?)reply["jsonrpc"], (string?)reply["id"]));
        return reply;
    }

    /// <summary>One logged-in client; requests are numbered in order and awaited one at a time.</summary>
    private sealed class Player : IDisposable
    {
        /// <summary>
        /// Borrowed from the test, which disposes it; this class disposes only its client and
        /// probe.
        /// </summary>
        private readonly TestServer _server;
        private readonly CorvaneClient _client;
        private readonly ClientProbe _probe;
        private int _requestNo;

        private Player(TestServer server, CorvaneClient client, ClientProbe probe)
        {
            _server = server;
            _client = client;
            _probe = probe;
        }

        public long PlayerId { get; private set; }

        /// <summary>
        /// The probe is attached before the client starts, so it is there when the connection comes
        /// up. The login goes through `RequestAsync`, which needs an instance, so the player id is
        /// filled in afterwards.
        /// </summary>
        public static async Task<Player> LogInAsync(TestServer server)
        {
            CorvaneClient client = server.NewClient();
            var probe = new ClientProbe(client);
            client.Start();
            await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
            var player = new Player(server, client, probe);
            player.PlayerId = (await player.RequestAsync<LoginReply>(new LoginRequest { Version = 1 })).PlayerId;
            return player;
        }

        /// <summary>
        /// Sends under the next number, the login being 1, and waits until one reply carries that
        /// number. A refusal arrives as a `ServerError` and fails the type check, unless the caller
        /// asks for `ServerError` as `T`, which is how a test expects one.
        /// </summary>
        public async Task<T> RequestAsync<T>(IMessage message)
            where T : IMessage<T>, new()
        {
            int number = ++_requestNo;
            _client.SendRequest(_server.Host.Handlers.Codes.GetCode(message), number, message.ToByteArray());
            await _probe.UntilAsync(() => _probe.RepliesTo(number).Count == 1, message.Descriptor.Name);
            Frame reply = _probe.RepliesTo(number)[0];
            return Assert.IsType<T>(_server.Host.Handlers.Codes.Decode(reply));
        }

        public void Dispose()
        {
            _probe.Dispose();
            _client.Dispose();
        }
    }
}
