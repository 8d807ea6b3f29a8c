using Assets.Code;
using Economy.Ads;
using GameServer.Tests.Support;
using Lobby.Shop;
using Newtonsoft.Json.Linq;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;
using Ui.Framework;

namespace GameServer.Tests.UserAcquisition;

/// <summary>The advert's revenue on the game's own road: the milestone tracker and the blended-revenue purchase.</summary>
public sealed class AdRevenueRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_rewarded_advert_reaches_the_milestone_tracker_and_its_revenue_lands_in_the_attribution_records()
    {
        // The records folder is this game's own: other games of the test run write none here.
        string records = Path.Combine(Data, "records");
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        // The game's own tracker, whose device clock agrees with the test server's (a device's clock is near its
        // server's; the test server's runs from a fixed day).
        Func<DateTimeOffset> clock = TestServer.RunningClock(TestServer.ClockStart);
        await using var server = TestServer.Start(new GameServerOptions { Clock = clock });
        using var run = new GameRun(server.Port, Settings, Data);
        run.Do(() =>
        {
            TelemetryRecords.Configure(records);
            UserAcquisitionEvents.RirodeFactory = onEvent => new RirodeServiceTracker(new RirodeService(
                new StoredSettingsRirodeStateStore(), onEvent, new RirodeConfigLoader(),
                new RirodeClock(() => clock().ToUnixTimeMilliseconds()), RirodeService.PlatformName));
        });
        await ShopRunTests.ReachMainScreen(run);
        // The login asked for the configuration, whose desktop cell reports every cent.
        Assert.True(await run.StepUntil(() => UserAcquisitionEvents.AdRevenueAggregator is not null),
            "blended revenue was not enabled");

        await WatchTheShopsAdvert(run);
        string analytics = Path.Combine(records, TelemetryRecords.FolderName, AnalyticsSdk.FileName);
        string attribution = Path.Combine(records, TelemetryRecords.FolderName, AttributionSdk.FileName);
        Assert.True(await run.StepUntil(() => Lines(attribution).Any(r => (string?)r["call"] == "logPurchase")),
            "no blended-revenue purchase recorded");
        JObject purchase = Lines(attribution).Single(r => (string?)r["call"] == "logPurchase");
        Assert.Equal((0.01m, "USD"), ((decimal)purchase["amount"]!, (string?)purchase["currency"]));
        Assert.Equal("ad_impression", (string?)purchase["parameters"]!["fb_content_type"]);
        Assert.Equal("1", (string?)purchase["parameters"]!["fb_num_items"]);

        // The development table's desktop cell has a milestone at the first cent and at the first rewarded advert:
        // the tracker (armed for this new account) sends both through the analytics and attribution services.
        Assert.True(await run.StepUntil(() => Lines(analytics).Any(r => (string?)r["name"] == "rewarded_ads_1")
            && Lines(analytics).Any(r => (string?)r["name"] == "d0_ad_revenue_0_01")),
            "no milestones in the analytics records: " + string.Join(", ", Lines(analytics).Select(r => r["name"]))
            + "; " + string.Join("\n", log.Entries.Where(e => e.Message.Contains("Rirode", StringComparison.Ordinal))
                .Select(e => e.Message)));
        JObject rewarded = Lines(analytics).Single(r => (string?)r["name"] == "rewarded_ads_1");
        Assert.Equal(1.0, (double)rewarded["parameters"]!["rewarded_ads"]!);
        JObject tier = Lines(analytics).Single(r => (string?)r["name"] == "d0_ad_revenue_0_01");
        Assert.Equal(0.01, (double)tier["parameters"]!["value"]!, 6);
        JObject sent = Lines(attribution).Single(r => (string?)r["call"] == "sendEvent" &&
            (string?)r["eventName"] == "rewarded_ads_1");
        Assert.Equal("1", (string?)sent["eventValues"]!["rewarded_ads"]);
    }

    private static async Task WatchTheShopsAdvert(GameRun run)
    {
        var mediation = Assert.IsType<AppLovinManager>(Game.ManagersContainer.Resolve<IAppLovinManager>());
        Assert.True(await run.StepUntil(() => mediation.Sdk.IsRewardedAdReady(mediation.RewardedAdUnitId)),
            "no advert loaded");
        run.Do(() => _ = Game.ManagersContainer.Resolve<IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow { Cards.Count: > 0 }), "no shop cards");
        AdShopSlot card = ((BaseShopWindow)run.Current!).Cards.OfType<AdShopSlot>()
            .Single(c => c.Info!.Id == "free_coins_ad");
        run.Do(() => card.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is RewardedAdvertWindow), "no advert window");
        Assert.True(await run.StepUntil(() => run.Current is Economy.Rewards.ClaimRewardWindow), "no claim window");
    }

    private static List<JObject> Lines(string file)
    {
        if (!File.Exists(file))
        {
            return [];
        }

        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse)];
    }
}
