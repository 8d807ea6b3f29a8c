using GameServer.Reports;
using GameServer.Tests.Support;
using Google.Protobuf;
using Net.Transport;
using State = Net.Transport.CorvaneClient.State;

namespace GameServer.Tests;

public sealed class ReportTests
{
    [Fact]
    public async Task Reports_are_kept_without_an_answer_and_the_issue_report_gets_its_reply()
    {
        await using var server = TestServer.Start();
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);
        int Code(IMessage message) => server.Host.Handlers.Codes.GetCode(message);

        var window = new UrlMeasureTimeNotification { Name = "MainWindow", NextName = "ShopWindow", Time = 2.5 };
        var exits = new ApplicationExitInfoNotification { Entries = { new ApplicationExitInfo { Reason = 4 } } };
        client.SendNotification(Code(window), window.ToByteArray());
        client.SendNotification(Code(exits), exits.ToByteArray());
        var issue = new ReportIssueRequest { PlayerMessage = " the deer flew" };
        client.SendRequest(Code(issue), 2, issue.ToByteArray());
        client.SendRequest(server.PingCode, 3, []);
        await probe.UntilAsync(() => probe.RepliesTo(3).Count == 1, "pong");

        Frame reply = Assert.Single(probe.RepliesTo(2));
        Assert.Equal(Code(new ReportIssueReply()), reply.Code);
        Assert.Equal(2, probe.Received.Count);
        IReadOnlyList<ClientReport> reports = server.Host.Reports.Reports;
        Assert.Equal([window, exits, issue], reports.Select(r => r.Message));
        string sessionId = (await server.SingleSessionAsync()).Id;
        Assert.All(reports, r => Assert.Equal(sessionId, r.SessionId));
    }
}
