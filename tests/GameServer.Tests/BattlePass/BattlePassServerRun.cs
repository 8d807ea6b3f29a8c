using System.Text;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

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

    /// <summary>
    /// Moves the server's time with the debug request alone (moving the test's clock underneath first would let the
    /// server's sweep tell what fell due before the client hears the new time), waits until the client predicts the
    /// new time, then has the server tell what fell due now rather than at its real-time sweep's next turn.
    /// </summary>
    public static async Task MoveClockAsync(TestServer server, GameRun run, DateTimeOffset to)
    {
        await run.RequestAsync<SetTimeReply>(new SetTimeRequest { Ts = to.ToUnixTimeMilliseconds() });
        Startup.TimeRepository time = Assets.Code.Game.ManagersContainer.Resolve<Startup.TimeRepository>()!;
        Assert.True(await run.StepUntil(() => time.PredictServerDateTime() >= to.UtcDateTime),
            "the client did not hear the moved clock");
        await server.Host.RunDueWorkNowAsync();
        // What the sweep pushed is on its way; a reply to a request sent after it comes behind it, and while it is
        // awaited the frames wait for the connection instead of running out before the pushes are read.
        await run.RequestAsync<GetServerTimeReply>(new GetServerTimeRequest());
    }

    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>The debug route's answer: the status and the body.</summary>
    public static async Task<(int Status, string Body)> PostScoreAsync(TestServer server, string body)
    {
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{GameServer.BattlePass.BattlePassHandlers.DebugPath}",
            new StringContent(body, Encoding.UTF8, "application/json"));
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>Adds score through the debug route; the pass's new total.</summary>
    public static Task<int> AddScoreAsync(TestServer server, PlayerSession player, int score, string pass = Season) =>
        AddScoreAsync(server, player.PlayerId, score, pass);

    public static async Task<int> AddScoreAsync(TestServer server, long player, int score, string pass = Season)
    {
        (int status, string body) = await PostScoreAsync(server,
            $$"""{"player": {{player}}, "pass": "{{pass}}", "add_score": {{score}}}""");
        Assert.True(status == 200, body);
        return (int)JObject.Parse(body)["total_score"]!;
    }

    public static async Task<ClaimBattlePassRewardReply> ClaimAsync(PlayerSession player, string reward,
        string pass = Season) => Assert.IsType<ClaimBattlePassRewardReply>(await player.SendAsync(
        new ClaimBattlePassRewardRequest { BattlePassId = pass, RewardId = reward }));

    public static async Task<ClaimAllBattlePassRewardsReply> ClaimAllAsync(PlayerSession player,
        string pass = Season) => Assert.IsType<ClaimAllBattlePassRewardsReply>(await player.SendAsync(
        new ClaimAllBattlePassRewardsRequest { BattlePassId = pass }));

    /// <summary>Buys the premium item through the store stand-in: the intent, the store's paid receipt, its
    /// verification.</summary>
    public static async Task<VerifyReceiptReply> BuyPremiumAsync(TestServer server, PlayerSession player, string item)
    {
        await player.RequestAsync<PurchaseShopItemWithInAppReply>(new PurchaseShopItemWithInAppRequest
        {
            Id = item, Price = 999, Currency = "USD", PurchaseUrl = "battle_pass", StoreAccount = "account-1",
        });
        string receipt = server.Host.PlatformStore.Buy("account-1", item)!.Receipt!;
        return await player.RequestAsync<VerifyReceiptReply>(new VerifyReceiptRequest
        {
            InAppId = item, Receipt = receipt, Price = 9, Currency = "USD",
        });
    }

    /// <summary>The pass's state as the last changed notification told it; none when none was told.</summary>
    public static BattlePassInfo? LastChanged(PlayerSession player, string pass = Season) =>
        player.Pushed().OfType<BattlePassChangedNotification>().LastOrDefault(n => n.BattlePassInfo.Id == pass)
            ?.BattlePassInfo;

    /// <summary>The battle-pass notices pushed so far, in order, in short.</summary>
    public static List<string> Notices(PlayerSession player) => [.. player.Pushed().Select(m => m switch
    {
        BattlePassChangedNotification c => $"changed {c.BattlePassInfo.Id} {c.BattlePassInfo.TotalScore}",
        BattlePassesUnassignedNotification u => $"unassigned {string.Join(",", u.BattlePassIds)}",
        BattlePassesAssignedNotification a => $"assigned {string.Join(",", a.BattlePassInfos.Select(i => i.Id))}",
        _ => "",
    }).Where(n => n.Length > 0)];
}
