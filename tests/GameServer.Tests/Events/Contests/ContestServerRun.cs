using GameServer.Events.Contests;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Events.Contests;

/// <summary>
/// A test server running two test-local contests on a clock the test steps (from 2026-03-01 12:00 UTC, each day's
/// iteration from midnight for 20 hours with 2 hours of review): "test_contest", entered for 500 SC, with the two
/// arenas and retries for 5 HC, by the "contest_retry" advert and free, ranked by PRECISION among 9 bots (900 at
/// most), rewarded by "contest_ranking" and offering the catalogue's "scope_bundle_offer"; and "test_dear", whose entry costs more than a new player has.
/// </summary>
internal sealed class ContestServerRun
{
    public const string Contest = "test_contest";
    public const string Dear = "test_dear";
    public const string Arena1 = "contest_arena_1";
    public const string Arena2 = "contest_arena_2";
    public const string Advert = "contest_retry";

    private long _shiftTicks;

    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public const string ContentOverride = """
        {"settings": {"enableEvents": true},
         "events": {
          "test_contest": {"id": "test_contest", "eventModel": {"id": "test_contest",
            "type": "LEADERBOARD_CONTEST_EVENT", "order": 7,
            "entryFee": {"price": {"SC": {"amount": 500}}},
            "retryFees": [{"price": {"HC": {"amount": 5}}}, {"adPrice": "contest_retry"}, {}],
            "gameModeIds": ["contest_arena_1", "contest_arena_2"], "offers": ["scope_bundle_offer", "no_such_item"],
            "ranking": {"metric": "PRECISION", "rewards": "contest_ranking"},
            "uiSettings": {"nameId": "contest_pine_valley_name"}}},
          "test_dear": {"id": "test_dear", "eventModel": {"id": "test_dear",
            "type": "LEADERBOARD_CONTEST_EVENT", "order": 8,
            "entryFee": {"price": {"SC": {"amount": 5000}}},
            "gameModeIds": ["contest_arena_1"],
            "ranking": {"metric": "PRECISION"},
            "uiSettings": {"nameId": "contest_pine_valley_name"}}}}}
        """;

    public const string Rules = """
        {"botsPerRanking": 9, "botTop": {"PRECISION": 900},
         "events": {
          "test_contest": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1200, "reviewMinutes": 120,
            "repeatMinutes": 1440},
          "test_dear": {"start": "2026-03-01T00:00:00Z", "lengthMinutes": 1440, "repeatMinutes": 1440}}}
        """;

    public ContestServerRun()
    {
        RulesFile = Path.Combine(Path.GetTempPath(), "contest-rules-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(RulesFile, Rules);
    }

    public string RulesFile { get; }

    public DateTimeOffset Now => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shiftTicks));

    public GameServerOptions Options => new()
    {
        DebugCommands = true,
        ContentOverride = ContentOverride,
        EventRulesFile = RulesFile,
        Clock = () => Now,
        Seed = 7,
    };

    /// <summary>Moves the clock on.</summary>
    public void Pass(TimeSpan time) => Interlocked.Add(ref _shiftTicks, time.Ticks);

    public TestServer StartServer() => TestServer.Start(Options);

    /// <summary>The contest's participation as the login lists it.</summary>
    public static async Task<LeaderboardContestInfo> LoginInfoAsync(PlayerSession player, string contest = Contest) =>
        (await EventRun.EventsAsync(player)).Single(e => e.EventId.EventId == contest).ContestInfo;

    public static async Task<LeaderboardContestInfo> EnterAsync(PlayerSession player, string contest = Contest) =>
        (await player.RequestAsync<EnterLeaderboardContestReply>(new EnterLeaderboardContestRequest { EventName = contest }))
        .Event.ContestInfo;

    public static async Task<LeaderboardContestInfo> RetryAsync(PlayerSession player) =>
        (await player.RequestAsync<RetryLeaderboardContestReply>(new RetryLeaderboardContestRequest { EventName = Contest }))
        .Event.ContestInfo;

    /// <summary>The player's SC and HC as the server keeps them.</summary>
    public static async Task<(long Sc, long Hc)> WalletAsync(PlayerSession player) =>
        (await RewardRunTests.WalletAsync(player, "SC"), await RewardRunTests.WalletAsync(player, "HC"));

    /// <summary>
    /// The player's next arena ended as an arena's last round ends it, with one hunt per accuracy (0 to 1): the
    /// contest's update, or the refusal.
    /// </summary>
    public static Task<(EventUpdatedNotification? Update, string? Refusal)> PlayArenaAsync(TestServer server,
        long playerId, double score, params double[] accuracies) => server.Host.OnGameThread(_ =>
    {
        PlayerContests contests = server.Host.Contests;
        ContestRun run = contests.Find(playerId, Contest)!;
        using SqliteTransaction transaction = server.Host.Events.Store.BeginTransaction();
        ContestEntry entry = contests.EntryOf(transaction, run);
        ContestArenaPlayed played = contests.MarkArenaPlayed(transaction, run, entry.NextArenaId ?? "",
            score, [.. accuracies.Select(a => new ContestHunt(a, ""))]);
        transaction.Commit();
        return played.Counted ? (PlayerContests.UpdateOf(run, played.Entry), null)
            : ((EventUpdatedNotification?)null, played.Refusal);
    });
}
