/*
 * Posts fault names to the /dev/faults route of a debug server and checks that the exact spelling
 * arms the fault, while another casing, a number or an unknown name answers 400.
 */
using System.Net;
using System.Text;
using GameServer.Faults;
using GameServer.Tests.Support;

namespace GameServer.Tests.DebugCommands;

public sealed class FaultRouteTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Theory]
    [InlineData("WithholdVerifyReply", HttpStatusCode.OK)]
    [InlineData("withholdverifyreply", HttpStatusCode.BadRequest)]
    [InlineData("8", HttpStatusCode.BadRequest)]
    [InlineData("NoSuchFault", HttpStatusCode.BadRequest)]
    public async Task A_fault_is_armed_by_its_name_as_spelt_and_nothing_else_is(string name, HttpStatusCode expected)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var body = new StringContent($$"""{"fault": "{{name}}"}""", Encoding.UTF8, "application/json");

        using HttpResponseMessage answer = await Http.PostAsync($"http://127.0.0.1:{server.Port}/dev/faults", body);

        // Comparing both at once ties the status to the effect: a refused name must also leave the
        // fault unarmed.
        Assert.Equal((expected, expected == HttpStatusCode.OK),
            (answer.StatusCode, server.Host.Faults.IsArmed(FaultKind.WithholdVerifyReply)));
    }
}
