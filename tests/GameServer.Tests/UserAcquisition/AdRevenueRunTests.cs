using Assets.Code;
using Economy.Ads;
using GameServer.Tests.Support;
using Lobby.Shop;
using Newtonsoft.Json.Linq;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;
using Ui.Framework;

namespace GameServer.Tests.UserAcquisition;

/// <summary>The stand-in SDKs' records are one folder per process: these runs go alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TelemetryRecordsCollection
{
    public const string Name = "Telemetry records runs";
}

/// <summary>The advert's revenue on the game's own road: the milestone tracker and the blended-revenue purchase.</summary>
[Collection(TelemetryRecordsCollection.Name)]
public sealed class AdRevenueRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_rewarded_advert_reaches_the_milestone_tracker_and_its_revenue_lands_in_the_attribution_records()
    {
        string records = Path.Combine(Data, "records");
        TelemetryRecords.Configure(records);
        try
        {
            await using var server = TestServer.Start(new GameServerOptions
            {
                AbTests = [.. new GameServerOptions().AbTests, "EnableRirode", "EnableFacebookBlendedRevenue"],
            });
            using var run = new GameRun(server.Port, Settings, Data);
            var trackers = new List<RecordingTracker>();
            run.Do(() => UserAcquisitionEvents.RirodeFactory = onEvent =>
            {
                trackers.Add(new RecordingTracker(onEvent));
                return trackers[^1];
            });
            await ShopRunTests.ReachMainScreen(run);
            RecordingTracker tracker = Assert.Single(trackers);
            Assert.Matches(@"^Initialize US \d+ \d+ True ", tracker.Calls[0]);
            // The login asked for the configuration, whose desktop cell reports every cent.
            Assert.True(await run.StepUntil(() => UserAcquisitionEvents.AdRevenueAggregator is not null),
                "blended revenue was not enabled");

            await WatchTheShopsAdvert(run);
            Assert.True(await run.StepUntil(() => tracker.Calls.Contains("ReportRewardedAdWatched") &&
                tracker.Calls.Contains("ReportAdRevenue 0.01")), "the tracker heard " + string.Join(", ", tracker.Calls));

            string analytics = Path.Combine(records, TelemetryRecords.FolderName, AnalyticsSdk.FileName);
            string attribution = Path.Combine(records, TelemetryRecords.FolderName, AttributionSdk.FileName);
            Assert.True(await run.StepUntil(() => Lines(attribution).Any(r => (string?)r["call"] == "logPurchase")),
                "no blended-revenue purchase recorded");
            JObject purchase = Lines(attribution).Single(r => (string?)r["call"] == "logPurchase");
            Assert.Equal((0.01m, "USD"), ((decimal)purchase["amount"]!, (string?)purchase["currency"]));
            Assert.Equal("ad_impression", (string?)purchase["parameters"]!["fb_content_type"]);
            Assert.Equal("1", (string?)purchase["parameters"]!["fb_num_items"]);
            // The tracker's milestone went out through both services.
            Assert.True(await run.StepUntil(() => Lines(analytics).Any(r => (string?)r["name"] == "rirode_rewarded_1")),
                "no analytics milestone");
            JObject milestone = Lines(analytics).Single(r => (string?)r["name"] == "rirode_rewarded_1");
            Assert.Equal(1.0, (double)milestone["parameters"]!["rewarded_ads"]!);
            JObject sent = Lines(attribution).Single(r => (string?)r["call"] == "sendEvent" &&
                (string?)r["eventName"] == "rirode_rewarded_1");
            Assert.Equal("1", (string?)sent["eventValues"]!["rewarded_ads"]);
        }
        finally
        {
            TelemetryRecords.Configure(null);
        }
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

    /// <summary>Stands in for the game's milestone tracker: the first watched rewarded advert is a milestone.</summary>
    private sealed class RecordingTracker(Action<RirodeEvent> onEvent) : IRirodeTracker
    {
        public List<string> Calls { get; } = [];

        public void Initialize(string countryCode, long registrationUtcMillis, long serverNowUtcMillis,
            bool isNewAccount, string configUrl) =>
            Calls.Add($"Initialize {countryCode} {registrationUtcMillis} {serverNowUtcMillis} {isNewAccount} {configUrl}");

        public void ReportAdRevenue(decimal revenue) =>
            Calls.Add("ReportAdRevenue " + revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void ReportRewardedAdWatched()
        {
            Calls.Add("ReportRewardedAdWatched");
            onEvent(new RirodeEvent("rirode_rewarded_1", null,
                new Dictionary<string, double> { ["rewarded_ads"] = 1, ["threshold"] = 1 }));
        }
    }
}
