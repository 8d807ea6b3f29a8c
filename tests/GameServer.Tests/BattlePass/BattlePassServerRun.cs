using GameServer.Tests.Support;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// A test server with the battle passes on (the test server's "no events" switches them off), the shipped
/// schedule's passes on a clock the test steps from 2026-03-01 12:00 UTC: "battle_pass_season_1" for 14 days and 2
/// of review, "battle_pass_hunter" for 7 days and 1 of review, each followed by a new run of itself.
/// </summary>
internal sealed class BattlePassServerRun
{
    public const string Season = "battle_pass_season_1";
    public const string Hunter = "battle_pass_hunter";
    public const string SeasonItem = "bp_premium_battle_pass_season_1";

    public const string ContentOverride = """{"settings": {"enableBattlePass": true}}""";

    private readonly ShiftedClock _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public DateTimeOffset Now => _clock.Now;

    public GameServerOptions Options => new()
    {
        DebugCommands = true,
        ContentOverride = ContentOverride,
        Clock = () => _clock.Now,
        Seed = 7,
    };

    /// <summary>Moves the clock on.</summary>
    public void Pass(TimeSpan time) => _clock.Pass(time);

    public TestServer StartServer() => TestServer.Start(Options);

    /// <summary>The player's passes as a fresh login lists them.</summary>
    public static async Task<IReadOnlyList<BattlePassInfo>> LoginPassesAsync(PlayerSession player) =>
        (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).BattlePasses;

    public static async Task<BattlePassInfo> LoginPassAsync(PlayerSession player, string pass = Season) =>
        (await LoginPassesAsync(player)).Single(p => p.Id == pass);
}
