/*
 * Fetches the blended-revenue configuration over HTTP with a query attached and reads it with the
 * game's own BlendedRevenueConfig, so the server's table and the client's parser are checked
 * against each other.
 */
using System.Net;
using GameServer.Tests.Support;
using GameServer.UserAcquisition;
using Telemetry.UserAcquisition;

namespace GameServer.Tests.UserAcquisition;

public sealed class BlendedRevenueRouteTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task The_configuration_is_served_whatever_the_query_with_cells_for_android_and_this_desktop()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions());
        using HttpResponseMessage answer = await Http.GetAsync(
            $"http://127.0.0.1:{server.Port}{UserAcquisitionTables.BlendedRevenuePath}?v=20454&app=zv");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);

        Assert.True(BlendedRevenueConfig.TryParse(await answer.Content.ReadAsStringAsync(),
            out BlendedRevenueConfig? config));
        Assert.True(config!.TryGetGeo("US", "android", out BlendedRevenueGeo? android));
        Assert.Equal((3.0, 3.0), (android!.Threshold, android.Scale));
        // The platform is that of the machine running the test, so the cell is only required to be
        // usable, whereas the android one has its threshold and scale pinned to 3.0.
        Assert.True(config.TryGetGeo("de", BlendedRevenueConfig.ResolvePlatform(), out BlendedRevenueGeo? desktop));
        Assert.True(desktop!.IsUsable);
    }
}
