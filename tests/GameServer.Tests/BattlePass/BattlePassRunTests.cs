using GameServer.Tests.Support;

namespace GameServer.Tests.BattlePass;

/// <summary>The battle passes over the wire, on <see cref="BattlePassServerRun"/>'s stepped clock.</summary>
public sealed class BattlePassRunTests
{
    [Fact]
    public async Task A_new_account_holds_both_passes_at_login_with_their_times_and_premium_items()
    {
        var run = new BattlePassServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        IReadOnlyList<BattlePassInfo> passes = await BattlePassServerRun.LoginPassesAsync(player);

        long now = run.Now.ToUnixTimeMilliseconds();
        const long Day = 24 * 3600 * 1000L;
        Assert.Equal([(BattlePassServerRun.Season, now + 14 * Day, now + 16 * Day, "bp_premium_battle_pass_season_1"),
                (BattlePassServerRun.Hunter, now + 7 * Day, now + 8 * Day, "bp_premium_battle_pass_hunter")],
            passes.Select(p => (p.Id, p.EndsAt, p.ReviewPeriodEndsAt, p.PremiumPassShopItem.Id)));
        Assert.All(passes, p => Assert.Equal((0, false, 0, 1), (p.TotalScore, p.IsPremiumUnlocked,
            p.UnclaimedRewards.Count, p.PremiumPassShopItem.Limit)));
        Assert.Equal(16 * 24 * 3600L, passes[0].PremiumPassShopItem.ExpiresIn);
        Assert.Equal(BattlePassServerRun.Season, passes[0].PremiumPassShopItem.Reward.Pass.FeatureId);
        // A second login assigns nothing again.
        Assert.Equal(2, (await BattlePassServerRun.LoginPassesAsync(player)).Count);
        Assert.Equal(2, server.Count("SELECT count(*) FROM battle_pass_state"));
    }
}
