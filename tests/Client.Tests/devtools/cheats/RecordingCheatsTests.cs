/*
 * Checks the recording cheats from plain data up to real requests. The static steps turn
 * HuntMetadata into a duel round, a game mode and a list of animals, fed by the Metadata and
 * Content builders, whose ids match each other unless a test passes a stray one. Later tests
 * register the cheats on a panel, play a recording, and fetch one through RecordingRepository,
 * reading the outcome from captured log entries, because failures there are logged and not thrown.
 * The hand-over and the server choice live in the current runtime, so the headless host must exist
 * before either is used.
 */
using System.Text;
using Client.Tests.Net.Rest;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Gameplay.Duels;
using Gameplay.Hunt;
using Net;
using Newtonsoft.Json.Linq;
using QEL.ZOR.CheatPanel;
using RecordingCheats = Devtools.Cheats.RecordingCheats;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The recording cheats' pure steps, their hand-over from a debug recording and the repository's fetch
/// addresses.</summary>
public sealed class RecordingCheatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own host, and
    /// state kept per runtime does not carry over to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults describe a playable recording with a repeated animal and no mode of its own.
    /// Each score becomes a hunt whose AnimalIndex is its position, so 10, 25, 7 gives indexes 0,
    /// 1, 2; null scores give no hunts.
    /// </summary>
    private static HuntMetadata Metadata(string? gameModeId = null, string? tourId = "forest_tour",
        string[]? animals = null, int[]? scores = null) => new()
        {
            id = 812,
            tourId = tourId,
            gameModeId = gameModeId,
            locationId = "forest",
            pathGroupId = "north",
            animalIds = animals ?? ["deer", "boar", "deer"],
            hunts = [.. (scores ?? []).Select((s, i) => new AnimalHuntInfo { AnimalIndex = i, TotalScore = s })],
        };

    /// <summary>
    /// One tour and two animals are all that can be found here; any other id is a failed lookup,
    /// which the error test relies on.
    /// </summary>
    private static ContentModel Content() => new()
    {
        Tours = new ToursModel { ["forest_tour"] = new TourModel { Id = "forest_tour", GameModeId = "tour_mode" } },
        Animals = new AnimalsModel
        {
            ["deer"] = new AnimalModel { Id = "deer" },
            ["boar"] = new AnimalModel { Id = "boar" },
        },
    };

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10, 25, 7 }, 42)]
    public void The_state_shows_the_recording_as_an_opponent_s_round_scored_as_the_sum_of_its_hunts(int[] scores,
        int total)
    {
        DuelRoundState state = RecordingCheats.CreateState(Metadata(scores: scores));

        Assert.Equal(["deer", "boar", "deer"], state.AnimalIds);
        Assert.Equal("north", state.PathGroupId);
        Assert.Equal(0, state.RoundIndex.Value);
        DuelRoundOpponentState opponent = state.OpponentState;
        Assert.Equal(812, opponent.RecordingId);
        // The total is summed from the hunts: 10 + 25 + 7 = 42, and no hunts give 0 with a result
        // still present.
        Assert.Equal(total, opponent.Result!.HuntsTotalScore);
        Assert.Equal(scores, opponent.Result.Hunts.Select(h => h.TotalScore));
        // The state is built from metadata alone, so it carries no recorded bytes; null and an
        // empty array are both accepted.
        Assert.Empty(opponent.RecordingData ?? []);
    }

    [Theory]
    [InlineData("duel_mode", "duel_mode")]
    [InlineData(null, "tour_mode")]
    [InlineData("", "tour_mode")]
    public void A_recording_keeps_its_own_game_mode_else_takes_its_tour_s_and_keeps_it(string? own, string played)
    {
        // Kept in a local because resolving also changes the object, which the second assertion
        // reads back.
        HuntMetadata metadata = Metadata(gameModeId: own);

        Assert.Equal(played, RecordingCheats.ResolveGameModeId(metadata, Content()));
        // The resolved mode is written into the metadata, so after the call null and "" have both
        // become "tour_mode", and later readers see the mode that is played.
        Assert.Equal(played, metadata.gameModeId);
    }

    [Fact]
    public void Without_a_mode_an_unknown_tour_and_an_unknown_animal_end_the_play_with_their_error()
    {
        // The metadata has no mode by default, which forces the tour lookup; with a mode of its
        // own the unknown tour would not be the thing under test.
        Assert.Throws<KeyNotFoundException>(() => RecordingCheats.ResolveGameModeId(Metadata(tourId: "nowhere"), Content()));
        // "deer" is found before "moose" misses, so one unknown animal fails the whole list and no
        // shortened one is returned.
        Assert.Throws<KeyNotFoundException>(() => RecordingCheats.Animals(Metadata(animals: ["deer", "moose"]), Content()));
    }

    [Fact]
    public void Repeated_animals_are_preloaded_once_each_in_first_seen_order()
    {
        List<AnimalModel> animals = RecordingCheats.Animals(Metadata(animals: ["deer", "boar", "deer", "boar"]), Content());

        Assert.Equal(["deer", "boar"], animals.Select(a => a.Id));
    }

    [Fact]
    public void A_fresh_panel_fetches_from_the_production_endpoint_with_the_entries_in_their_group()
    {
        var cheats = new RecordingCheats(new DiContainer());
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(cheats, context);

        Assert.True(cheats.IsFromProdURL);
        Assert.Equal(0, cheats.RecordingId);
        // Each line reads category/group: label, sort order, and "closes" when the panel shuts
        // after use. The button stands first although its sort order is 3, so Entries is not
        // arranged by SortOrder.
        Assert.Equal(
            ["Duel/Recording: PlayRecordingFromTarnwell 3 closes", "Duel/Recording: RecordingId 1",
                "Duel/Recording: IsFromProdURL 2"],
            context.Entries.Select(e => $"{e.Options.CategoryId}/{e.Options.GroupId}: {CheatsRig.Label(e)} "
                + e.Options.SortOrder + (e.Options.CloseAfterApply ? " closes" : "")));
        Assert.Equal(2f, context.GetCategoryDefinition("Duel", null)!.SortOrder);
        Assert.Equal(-1f, context.GetGroupDefinition("Recording", "Duel").SortOrder);
    }

    [Fact]
    public async Task No_recording_is_logged_as_an_error_and_touches_no_window()
    {
        // An empty container: reaching for the window stack would fail the play.
        var cheats = new RecordingCheats(new DiContainer());
        using LogCapture log = EngineLog.Capture();

        // A null recording must end the play normally: an exception would surface at this await
        // and fail the test before the log is read.
        await cheats.PlayRecording(null);

        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message == RecordingCheats.NoRecordingMessage);
    }

    [Fact]
    public void A_debug_recording_hands_itself_to_the_debug_tools_recording_cheats()
    {
        // The hand-over is kept per runtime: this test's own.
        Assert.Same(_host.Runtime, Engine.EngineRuntime.CurrentOrNull);
        // The instance is discarded because constructing it is enough to make it the receiver; the
        // recording below is given no reference to it.
        _ = new RecordingCheats(new DiContainer());
        var recording = new DebugHuntRecording(new HuntRecording(), Metadata());
        using LogCapture log = EngineLog.Capture();

        // The log is read straight after this call with nothing awaited, so the cheats must get as
        // far as the window lookup before it returns.
        recording.PlayRecording();

        // The cheats' own play ran: it looked for the window stack in its (empty) container.
        Assert.Contains(log.Entries, e => e.Message.Contains("[RecordingCheats] No IWindowManager", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_development_fetch_goes_to_the_chosen_server_s_route_and_the_empty_production_setting_is_logged()
    {
        // The server choice is kept per runtime: this test's own.
        Assert.Same(_host.Runtime, Engine.EngineRuntime.CurrentOrNull);
        // Applied before the endpoint is read, since the development address is made from the
        // chosen host and port plus the /dev/replays route.
        ServerChoice.Apply(ServerChoice.Local("127.0.0.1", 7750));
        var repository = new RecordingRepository { Content = static () => null };
        using LogCapture log = EngineLog.Capture();

        Assert.Equal("http://127.0.0.1:7750/dev/replays", repository.Endpoint(production: false));
        Assert.Equal("", repository.Endpoint(production: true));
        // A missing production endpoint is reported by a null result and an error entry, not by an
        // exception.
        Assert.Null(await repository.GetRecordingFromTarnwell(5, production: true));
        Assert.Contains(log.AtLeast(LogLevel.Error),
            e => e.Message == "[RecordingRepository] No recording storage endpoint is set");

        // An address set explicitly wins over the server choice and is used whole, with no route
        // appended.
        repository.developmentEndpoint = "http://replays.test/dev";
        Assert.Equal("http://replays.test/dev", repository.Endpoint(production: false));
    }

    [Fact]
    public async Task The_development_fetch_posts_the_replay_id_to_the_chosen_server_s_replay_route()
    {
        Assert.Same(_host.Runtime, Engine.EngineRuntime.CurrentOrNull);
        // The HTTP status is 200 while the body holds a JSON-RPC error, so the repository has to
        // find the failure in the body.
        using var server = new LoopbackHttpServer(_ => new Answer(200, Encoding.UTF8.GetBytes(
            """{"jsonrpc":"2.0","id":"7","error":{"code":-32004,"message":"no such replay"}}""")));
        // The port is known only once the loopback server exists, so the server has to be created
        // before the choice is applied.
        int port = new Uri(server.Url("/")).Port;
        ServerChoice.Apply(ServerChoice.Local("127.0.0.1", (ushort)port));
        var repository = new RecordingRepository { Content = static () => null };
        using LogCapture log = EngineLog.Capture();

        DebugHuntRecording? fetched = await repository.GetRecordingFromTarnwell(5, production: false).Within("the fetch");

        Assert.Null(fetched);
        // Exactly one request is expected, so an error reply must not lead to a retry.
        SeenRequest request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/dev/replays"), (request.Method, request.Path));
        // Parsing the body keeps the check independent of field order and spacing; a missing
        // params object reads as null and fails the comparison.
        JObject body = JObject.Parse(Encoding.UTF8.GetString(request.Body));
        Assert.Equal(("getReplayById", 5L), ((string?)body["method"], (long?)body["params"]?["replayId"]));
        Assert.Contains(log.AtLeast(LogLevel.Error),
            e => e.Message == "Failed to get recording: no such replay, code: -32004");
    }
}
