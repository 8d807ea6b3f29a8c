/*
 * Runs the static statistics service against a local HTTP server that answers GET with a
 * configuration and anything else with a batch status. Names added to the service pile up until
 * the configured size and interval are both reached; a batch is then posted, and the tests read it
 * back through Batches. The clock is a field, so intervals pass without waiting. Sending is
 * asynchronous, so a test awaits LastFlush before it looks at the result of an Add call.
 */
using System.Collections.Concurrent;
using System.Text;
using Client.Tests.Net.Rest;
using Net.Rest;
using Newtonsoft.Json.Linq;
using QEL.AssetBundles;

namespace Client.Tests.AssetBundles;

/// <summary>The statistics service is process-wide: these tests run alone and reset it around each test.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StatisticsServiceTests : IDisposable
{
    /// <summary>
    /// Statuses for the coming batches, in order. Once the queue is empty a batch is answered with
    /// 200, so a test queues only the failures it wants.
    /// </summary>
    private readonly ConcurrentQueue<int> _batchStatuses = new();
    private readonly LoopbackHttpServer _server;
    private readonly HttpClient _client = new();
    /// <summary>
    /// Read when the request arrives, so a test has to change it before it calls InitializeAsync.
    /// </summary>
    private string _config = "{\"enabled\":true}";
    private int _configStatus = 200;
    /// <summary>
    /// The service's time in seconds. The service reads it through a callback, so an assignment in
    /// a test takes effect at the next read.
    /// </summary>
    private double _now;

    public StatisticsServiceTests()
    {
        AssetBundlesStatisticsService.Reset();
        // The server has to exist before the base address can be taken from it.
        _server = new LoopbackHttpServer(Answer);
        AssetBundlesStatisticsService.DevelopmentBaseUrl = _server.Url("/");
        AssetBundlesStatisticsService.Transfer = new HttpTransfer(_client, (_, _) => Task.CompletedTask);
        AssetBundlesStatisticsService.Now = () => _now;
    }

    public void Dispose()
    {
        AssetBundlesStatisticsService.Reset();
        _server.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// Parsed anew on each read, in order of arrival, so index 0 is the first batch sent.
    /// Configuration requests are GETs and are left out.
    /// </summary>
    private List<JObject> Batches => [.. _server.Requests.Where(r => r.Method == "POST")
        .Select(r => JObject.Parse(Encoding.UTF8.GetString(r.Body)))];

    [Fact]
    public async Task With_the_defaults_a_batch_goes_out_at_four_hundred_names_once_a_minute_has_passed()
    {
        await AssetBundlesStatisticsService.InitializeAsync(false, "game", 42, "dev-1", default);
        Assert.Contains(_server.Requests, r => r.Path == "/assets/stats/game/player/42/config");
        _now = 30;
        // This reaches the batch size, but at 30 seconds the minimum interval has not passed, so
        // nothing is sent yet.
        for (int i = 0; i < 400; i++)
        {
            AssetBundlesStatisticsService.AddAssetBundleId("b" + i, 1);
        }

        await AssetBundlesStatisticsService.LastFlush;
        Assert.Empty(Batches);
        _now = 61;
        // Moving the clock sends nothing by itself; the next added name triggers the check. "b0"
        // is already known, so the batch still has 400 names, and its count becomes 1 + 2 = 3.
        AssetBundlesStatisticsService.AddAssetBundleId("b0", 2);
        await AssetBundlesStatisticsService.LastFlush;

        JObject batch = Assert.Single(Batches);
        Assert.Equal("dev-1", (string?)batch["server_name"]);
        Assert.Equal(400, ((JObject)batch["keys_usage"]!).Count);
        Assert.Equal(3, (int)batch["keys_usage"]!["b0"]!);
        Assert.Contains(_server.Requests, r => r.Path == "/assets/stats/game/key/count");
        Assert.Empty(AssetBundlesStatisticsService.Stats);
    }

    [Fact]
    public async Task A_rejected_batch_is_sent_again_with_the_counts_of_the_meantime_added()
    {
        // A zero interval leaves the batch size of 2 as the only condition.
        _config = "{\"enabled\":true,\"min_batch_size\":2,\"min_interval_seconds\":0}";
        await AssetBundlesStatisticsService.InitializeAsync(false, "game", 1, null, default);
        _batchStatuses.Enqueue(500);

        AssetBundlesStatisticsService.AddAssetBundleId("a", 1);
        // The size counts distinct names: "a" twice is still one name, and only "b" makes two. The
        // first batch therefore carries a = 2 and b = 1.
        AssetBundlesStatisticsService.AddAssetBundleId("a", 1);
        AssetBundlesStatisticsService.AddAssetBundleId("b", 1);
        await AssetBundlesStatisticsService.LastFlush;
        // The rejected counts are back in Stats, so nothing is lost.
        Assert.Equal(2, AssetBundlesStatisticsService.Stats["a"]);
        // Two names are already waiting, so this one call sends again, with a = 2 + 5 = 7 and b
        // unchanged.
        AssetBundlesStatisticsService.AddAssetBundleId("a", 5);
        await AssetBundlesStatisticsService.LastFlush;

        Assert.Equal(2, Batches.Count);
        Assert.Equal(2, (int)Batches[0]["keys_usage"]!["a"]!);
        Assert.Equal(7, (int)Batches[1]["keys_usage"]!["a"]!);
        Assert.Equal(1, (int)Batches[1]["keys_usage"]!["b"]!);
        Assert.Empty(AssetBundlesStatisticsService.Stats);
    }

    [Fact]
    public async Task Missing_names_send_a_batch_when_they_reach_the_batch_size_and_carry_the_counts_so_far()
    {
        _config = "{\"enabled\":true,\"min_batch_size\":2,\"min_interval_seconds\":0}";
        await AssetBundlesStatisticsService.InitializeAsync(false, "game", 1, null, default);
        // One counted name is below the size of 2. Counted and missing names are not added
        // together either, or the batch would leave at the first "gone/x" without "gone/y".
        AssetBundlesStatisticsService.AddAssetBundleId("counted", 1);
        AssetBundlesStatisticsService.AddMissingBundleId("gone/x");
        // A repeated missing name is kept once and does not bring the batch nearer.
        AssetBundlesStatisticsService.AddMissingBundleId("gone/x");
        AssetBundlesStatisticsService.AddMissingBundleId("gone/y");
        await AssetBundlesStatisticsService.LastFlush;

        JObject batch = Assert.Single(Batches);
        Assert.Equal(["gone/x", "gone/y"], batch["missing_keys"]!.Values<string>().Order(StringComparer.Ordinal));
        Assert.Equal(1, (int)batch["keys_usage"]!["counted"]!);
    }

    /// <summary>
    /// The first row clamps a size of 0 to 1 and an interval of -5 to 0. Unreadable text and a 404
    /// both give a configuration that is present but disabled.
    /// </summary>
    [Theory]
    [InlineData("{\"enabled\":true,\"min_batch_size\":0,\"min_interval_seconds\":-5}", 200, true, 1)]
    [InlineData("not json", 200, false, 0)]
    [InlineData("{}", 404, false, 0)]
    public async Task The_configuration_is_clamped_and_a_missing_one_disables_counting(string config, int status,
        bool enabled, int batches)
    {
        _config = config;
        _configStatus = status;
        // Added before the configuration is known, so it cannot send anything yet. In the enabled
        // row the two names produce one batch; in the disabled rows this name is dropped as well.
        AssetBundlesStatisticsService.AddAssetBundleId("before", 1);
        await AssetBundlesStatisticsService.InitializeAsync(false, "game", 1, null, default);
        AssetBundlesStatisticsService.AddAssetBundleId("after", 1);
        await AssetBundlesStatisticsService.LastFlush;

        Assert.Equal(enabled, AssetBundlesStatisticsService.Config!.Enabled);
        Assert.Equal(batches, Batches.Count);
        if (enabled)
        {
            Assert.Equal((1, 0), (AssetBundlesStatisticsService.Config.MinBatchSize,
                AssetBundlesStatisticsService.Config.MinIntervalSeconds));
        }
        else
        {
            Assert.Empty(AssetBundlesStatisticsService.Stats);
        }
    }

    [Fact]
    public void Past_ten_thousand_names_new_ones_are_not_counted_while_counted_ones_still_grow_and_saturate()
    {
        // InitializeAsync is not called here, so the names only pile up and the server sees no
        // request at all.
        for (int i = 0; i < AssetBundlesStatisticsService.MaxCountedNames; i++)
        {
            AssetBundlesStatisticsService.AddAssetBundleId("n" + i, 1);
        }

        AssetBundlesStatisticsService.AddAssetBundleId("one-too-many", 1);
        // "n0" already stands at 1, so a plain addition would overflow. The count stops at
        // int.MaxValue, and a full table still accepts more for a known name.
        AssetBundlesStatisticsService.AddAssetBundleId("n0", int.MaxValue);

        Assert.Equal(AssetBundlesStatisticsService.MaxCountedNames, AssetBundlesStatisticsService.Stats.Count);
        Assert.False(AssetBundlesStatisticsService.Stats.ContainsKey("one-too-many"));
        Assert.Equal(int.MaxValue, AssetBundlesStatisticsService.Stats["n0"]);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Runs for each request to the server. Inside it, "new Answer" means the response type and not
    /// this method, which has the same name.
    /// </summary>
    private Answer Answer(SeenRequest request)
    {
        if (request.Method == "GET")
        {
            return new Answer(_configStatus, Encoding.UTF8.GetBytes(_config));
        }

        return new Answer(_batchStatuses.TryDequeue(out int status) ? status : 200, "{}"u8.ToArray());
    }
}
