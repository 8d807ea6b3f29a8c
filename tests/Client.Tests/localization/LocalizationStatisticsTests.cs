/*
 * Drives the static LocalizationStatisticsService against a loopback server that hands out a
 * configuration and accepts posted counts. AddTranslationId counts look-ups even before
 * InitWithCore has fetched the configuration; after that, a look-up triggers a post once enough
 * distinct ids and enough frame time have gathered. The service is process-wide, so each test
 * creates a LocalizationTestEnvironment, which resets it at both ends. FrameTime is set by hand,
 * so intervals pass without waiting.
 */
using System.Text;
using Client.Tests.Net.Rest;
using Newtonsoft.Json.Linq;
using QEL.Core;
using QEL.Localization;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalizationStatisticsTests
{
    /// <summary>
    /// The 42 comes from Core below, while the game id comes from the settings the environment
    /// loads, not from Core's "app".
    /// </summary>
    private const string Config = "/translation/stats/hunting-game/player/42/config";
    private const string Stats = "/translation/stats/hunting-game/key/count";

    private static readonly CoreConfig Core = new("app", 42, "hunter", UseProductionEndpoints: true);

    /// <summary>
    /// Anything but a POST gets the configuration, whatever its path, so the tests compare the
    /// requested paths themselves.
    /// </summary>
    private static LoopbackHttpServer Server(string config) => new(request => request.Method == "POST"
        ? new Answer(204)
        : new Answer(200, Utf8(config)));

    private static async Task<SeenRequest> NextPost(LoopbackHttpServer server)
    {
        // The configuration request may be the first one seen, so this reads on until a POST is
        // recorded. The bounds of ten requests and 20 seconds each turn a missing post into a
        // failure instead of a hang.
        for (int i = 0; i < 10 && !server.Requests.Any(r => r.Method == "POST"); i++)
        {
            await server.NextRequest().WaitAsync(TimeSpan.FromSeconds(20));
        }

        return server.Requests.Single(r => r.Method == "POST");
    }

    [Fact]
    public async Task Counts_gather_until_enabled_and_go_once_enough_distinct_ids_and_time_have_passed()
    {
        using var server = Server("{\"enabled\":true,\"min_batch_size\":3,\"min_interval_seconds\":60}");
        using var env = new LocalizationTestEnvironment(server.Url("/"));
        env.FrameTime = 10;
        LocalizationStatisticsService.AddTranslationId("a");
        LocalizationStatisticsService.AddTranslationId("a");

        await LocalizationStatisticsService.InitWithCore(Core);
        LocalizationStatisticsService.AddTranslationId("b");
        LocalizationStatisticsService.AddTranslationId("c");
        // Three distinct ids are held by now, so only time is short: 69.5 - 10 = 59.5, under the
        // 60 seconds required.
        env.FrameTime = 69.5f;
        LocalizationStatisticsService.AddTranslationId("c");
        Assert.Equal([Config], server.Requests.Select(r => r.Path));

        // 70 - 10 = 60 meets the interval exactly. This look-up is counted before sending, which
        // makes a 3 in the post.
        env.FrameTime = 70;
        LocalizationStatisticsService.AddTranslationId("a");
        SeenRequest post = await NextPost(server);

        Assert.Equal(Stats, post.Path);
        Assert.Equal(JObject.Parse("{\"a\":3,\"b\":1,\"c\":2}"), JObject.Parse(Encoding.UTF8.GetString(post.Body)),
            JToken.EqualityComparer);
        // Sending clears the counts and moves the start of the interval to 70, so at 1000 below
        // only the batch size can hold back a send.
        Assert.Empty(LocalizationStatisticsService.CurrentStatistics);
        Assert.Equal(70, LocalizationStatisticsService.LastRequestTime);

        // The batch size counts distinct ids: many look-ups of one id never make a batch.
        env.FrameTime = 1000;
        for (int i = 0; i < 400; i++)
        {
            LocalizationStatisticsService.AddTranslationId("a");
        }

        Assert.Equal(400, LocalizationStatisticsService.CurrentStatistics["a"]);
        Assert.Single(server.Requests, r => r.Method == "POST");
    }

    [Fact]
    public async Task A_disabled_configuration_ignores_look_ups()
    {
        // With a batch of one and no interval, a counted look-up would be due for sending at once,
        // so it is the disabled flag that stops it.
        using var server = Server("{\"enabled\":false,\"min_batch_size\":1,\"min_interval_seconds\":0}");
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        await LocalizationStatisticsService.InitWithCore(Core);
        LocalizationStatisticsService.AddTranslationId("a");

        // Initialized means that a configuration was read, not that counting is on.
        Assert.True(LocalizationStatisticsService.IsInitialized);
        Assert.Empty(LocalizationStatisticsService.CurrentStatistics);
        Assert.Equal([Config], server.Requests.Select(r => r.Path));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{not json")]
    public async Task Without_a_usable_configuration_the_service_counts_but_never_sends(string config)
    {
        using var server = Server(config);
        using var env = new LocalizationTestEnvironment(server.Url("/"));

        // Neither body yields a configuration: null parses to nothing and the other does not
        // parse. Both must end without an exception here.
        await LocalizationStatisticsService.InitWithCore(Core);
        LocalizationStatisticsService.AddTranslationId("a");

        Assert.False(LocalizationStatisticsService.IsInitialized);
        Assert.Equal(1, LocalizationStatisticsService.CurrentStatistics["a"]);
    }

    [Fact]
    public async Task The_first_look_up_registers_with_the_services_core_and_a_development_core_uses_its_address()
    {
        using var development = Server("{\"enabled\":true}");
        using var env = new LocalizationTestEnvironment(DeadAddress(), endpoints: new LocalizationEndpoints
        {
            StatisticsProduction = DeadAddress(),
            StatisticsDevelopment = development.Url("/dev/"),
        });

        // There is no core yet, so this look-up can only register for one. CoreService.Initialize
        // then sets off the configuration request, and Initialization is the task that ends with
        // it.
        LocalizationStatisticsService.AddTranslationId("a");
        CoreService.Initialize(Core with { UseProductionEndpoints = false });
        await LocalizationStatisticsService.Initialization.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.True(LocalizationStatisticsService.IsInitialized);
        // The base path /dev/ is kept and joined without a doubled slash. The production address
        // refuses connections, so choosing it would leave the service uninitialized.
        Assert.Equal(["/dev" + Config], development.Requests.Select(r => r.Path));
    }
}
