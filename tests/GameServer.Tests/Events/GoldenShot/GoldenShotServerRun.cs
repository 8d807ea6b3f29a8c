using GameServer.Tests.Rewards;
using Google.Protobuf;
using GameServer.Tests.Support;

namespace GameServer.Tests.Events.GoldenShot;

/// <summary>
/// A test server running the content's "golden_shot_rifle" on test-local rules and a clock the test steps (from
/// 2026-03-01 12:00 UTC): every day from midnight for 20 hours, one free entry an iteration, a paid one for one
/// "gs_ticket"; and a PLAY_GOLDEN_SHOT_TASK task that counts the plays. Golden shots are switched on again under the
/// test server's "no events".
/// </summary>
internal sealed class GoldenShotServerRun
{
    public const string Shot = "golden_shot_rifle";
    public const string Ticket = "gs_ticket";
    public const string Task = "test_play_golden_shot";

    public const string ContentOverride = """
        {"settings": {"enableGoldenShots": true},
         "tasks": {"test_play_golden_shot": {"id": "test_play_golden_shot", "task": {"id": "test_play_golden_shot",
          "type": "PLAY_GOLDEN_SHOT_TASK", "nameId": "task_play_duels_name", "limit": 10}}}}
        """;

    public const string Rules = """
        {"goldenShots": {"golden_shot_rifle": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1200,
          "repeatMinutes": 1440, "freeEntries": 1, "fee": {"gs_ticket": 1}}}}
        """;

    private readonly ShiftedClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public string RulesFile { get; } = ShiftedClock.TempFile("golden-shot-rules-", Rules);

    public GameServerOptions Options => new()
    {
        DebugCommands = true,
        ContentOverride = ContentOverride,
        GoldenShotRulesFile = RulesFile,
        Clock = () => _clock.Now,
        Seed = 7,
    };

    /// <summary>Moves the clock on.</summary>
    public void Pass(TimeSpan time) => _clock.Pass(time);

    public TestServer StartServer() => TestServer.Start(Options);

    /// <summary>The golden shot as the login lists it; none when it is not running.</summary>
    public static async Task<GoldenShotInfo?> LoginInfoAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).GoldenShots
        .SingleOrDefault(s => s.Id.Id == Shot);

    /// <summary>Ends a play of the iteration with the precision (0 to 1): the reply, or the server's error.</summary>
    public static Task<IMessage> FinishAsync(PlayerSession player, float precision, int iteration = 1,
        string shot = Shot) => player.SendAsync(new FinishGoldenShotGameRequest
        {
            Id = new GoldenShotIdInfo { Id = shot, Iteration = iteration }, Precision = precision,
        });

    /// <summary>Gives the player tickets as a granted pack the player claims.</summary>
    public static async Task GiveTicketsAsync(TestServer server, PlayerSession player, int tickets)
    {
        long id = await RewardRunTests.GrantAsync(server.Port, player.PlayerId,
            $$$"""{"currencies": {"{{{Ticket}}}": {{{tickets}}}}}""");
        await RewardRunTests.ClaimAsync(player, id);
    }

    public static Task<long> TicketsAsync(PlayerSession player) => RewardRunTests.WalletAsync(player, Ticket);

    /// <summary>The plays the task has counted.</summary>
    public static long PlaysCounted(TestServer server) =>
        server.Count($"SELECT coalesce(sum(total), 0) FROM task_progress WHERE task_id = '{Task}'");
}
