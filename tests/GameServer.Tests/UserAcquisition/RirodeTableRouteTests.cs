/*
 * Asks a running server for the milestone table over HTTP and compares the answer byte for byte
 * with the file on disk, then checks that a POST to the same path is refused. Each test starts its
 * own TestServer and builds the address from its port.
 */
using System.Net;
using GameServer.Tests.Support;
using GameServer.UserAcquisition;

namespace GameServer.Tests.UserAcquisition;

public sealed class RirodeTableRouteTests
{
    /// <summary>
    /// Shared by the tests; its timeout turns a server that never answers into a failure instead of
    /// a hang.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Theory]
    [InlineData("")]
    [InlineData("?v=493000")]
    public async Task The_milestone_table_is_served_from_its_file_whatever_the_query(string query)
    {
        await using TestServer server = TestServer.Start(new GameServerOptions());

        using HttpResponseMessage answer = await Http.GetAsync(
            $"http://127.0.0.1:{server.Port}{UserAcquisitionTables.RirodePath}{query}");

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        // Raw bytes are compared, so even reformatted but equivalent JSON would fail.
        Assert.Equal(await File.ReadAllBytesAsync(UserAcquisitionTables.RirodeFile),
            await answer.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Only_reading_is_answered()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions());
        using var content = new StringContent("{}");

        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{UserAcquisitionTables.RirodePath}", content);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, answer.StatusCode);
    }
}
