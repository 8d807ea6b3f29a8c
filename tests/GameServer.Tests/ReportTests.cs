/*
 * Follows client reports from the connection into the database and back out through Reports. Two
 * tests speak the network protocol with a CorvaneClient, watched by a ClientProbe, and end their
 * sending with a ping whose answer marks the point from which results are checked. The third test
 * works on the database alone, writing an older table layout and reopening it. Between two uses of
 * one data folder the first user is disposed, so that the second reads what was really stored.
 */
using System.Text;
using GameServer.Reports;
using GameServer.Store;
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
        // Attached before Start so that the probe is already listening when the connection comes
        // up.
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
        // Sent last as a marker: once request 3 is answered, the test takes the messages sent
        // before it as handled. The notifications have no answer that could be waited for.
        client.SendRequest(server.PingCode, 3, []);
        await probe.UntilAsync(() => probe.RepliesTo(3).Count == 1, "pong");

        Frame reply = Assert.Single(probe.RepliesTo(2));
        Assert.Equal(Code(new ReportIssueReply()), reply.Code);
        // The two frames are the replies to requests 2 and 3, so neither notification was
        // answered.
        Assert.Equal(2, probe.Received.Count);
        IReadOnlyList<ClientReport> reports = await server.Host.OnGameThread(_ => server.Host.Reports.Reports);
        // Protobuf messages compare by content, so this checks the stored fields as well as the
        // order of arrival across notifications and requests.
        Assert.Equal([window, exits, issue], reports.Select(r => r.Message));
        string sessionHash = (await server.SingleSessionAsync()).IdHash;
        Assert.All(reports, r => Assert.Equal(sessionHash, r.SessionHash));
    }

    [Fact]
    public void A_store_with_plain_session_ids_keeps_its_reports_by_their_hashes_and_the_plain_ids_nowhere()
    {
        string data = TestServer.NewDataDirectory();
        const string Plain = "0123456789abcdef0123456789abcdef";
        var report = new ReportIssueRequest { PlayerMessage = "lost in the fog" };
        try
        {
            // The old store is closed before the folder is opened again below, so the conversion
            // works on a finished database.
            using (ServerDatabase old = ServerDatabase.Open(data))
            {
                // The table as stores before hashing wrote it.
                old.Execute("""
                    CREATE TABLE reports (
                        report_id INTEGER PRIMARY KEY AUTOINCREMENT,
                        session_id TEXT NOT NULL,
                        received_ms INTEGER NOT NULL,
                        type TEXT NOT NULL,
                        payload BLOB NOT NULL
                    )
                    """);
                // Forty rows under one session id: no row may be lost, and each must come out with
                // the same hash.
                for (int i = 0; i < 40; i++)
                {
                    old.Sql.Execute(null, """
                        INSERT INTO reports (session_id, received_ms, type, payload) VALUES ($s, 1, $type, $payload)
                        """, ("$s", Plain), ("$type", ReportIssueRequest.Descriptor.FullName), ("$payload", report.ToByteArray()));
                }
            }

            using (ServerDatabase database = ServerDatabase.Open(data))
            {
                var log = new ClientReportLog(database, 1000, 10_000);
                Assert.Equal(Enumerable.Repeat(StoredSecret.Hash(Plain), 40), log.Reports.Select(r => r.SessionHash));
                Assert.All(log.Reports, r => Assert.Equal(report, r.Message));
            }

            // Searches the raw bytes of the files and not the tables, because SQLite can leave
            // deleted content in free pages or in a side file where no query would show it.
            foreach (string file in Directory.GetFiles(data))
            {
                Assert.DoesNotContain(Plain, Encoding.ASCII.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
            }
        }
        finally
        {
            // Pooled connections keep the database file open after they are disposed, and an open
            // file cannot be deleted on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Reports_outlive_a_restart_an_oversized_one_is_refused_and_the_oldest_go_past_the_total_cap()
    {
        string data = TestServer.NewDataDirectory();
        var options = new GameServerOptions { MaxReportBytes = 1000, MaxStoredReportBytes = 2500 };
        // Four messages of 900 letters, "b" to "e", each a little over 900 bytes when encoded.
        // Each fits the limit of 1000, but of the total of 2500 two take about 1,800 and three
        // about 2,700, so only two can stay.
        var issues = Enumerable.Range(1, 4)
            .Select(n => new ReportIssueRequest { PlayerMessage = new string((char)('a' + n), 900) }).ToArray();
        // 1,001 characters are over the limit for one report even before the encoding adds its own
        // bytes.
        var huge = new ReportIssueRequest { PlayerMessage = new string('x', 1001) };
        var hugeNotice = new UrlMeasureTimeNotification { Name = new string('y', 1001) };
        await using (var first = TestServer.StartIn(data, options))
        {
            using CorvaneClient client = first.NewClient();
            using var probe = new ClientProbe(client);
            client.Start();
            await probe.UntilStateAsync(State.CONNECTED);
            int Code(IMessage message) => first.Host.Handlers.Codes.GetCode(message);
            for (int i = 0; i < issues.Length; i++)
            {
                // The four requests get the ids 2 to 5, which the replies are matched by below.
                client.SendRequest(Code(issues[i]), i + 2, issues[i].ToByteArray());
            }

            client.SendRequest(Code(huge), 10, huge.ToByteArray());
            client.SendNotification(Code(hugeNotice), hugeNotice.ToByteArray());
            client.SendRequest(first.PingCode, 11, []);
            await probe.UntilAsync(() => probe.RepliesTo(11).Count == 1, "pong");

            Assert.All(Enumerable.Range(2, 4), n => Assert.Equal(Code(new ReportIssueReply()), probe.RepliesTo(n)[0].Code));
            Frame refused = Assert.Single(probe.RepliesTo(10));
            Assert.Contains("larger than 1000 bytes", ServerError.Parser.ParseFrom(refused.Payload).Error,
                StringComparison.Ordinal);
            // A refused notification has no reply to carry the error, so the server's journal is
            // where the refusal can be seen.
            Assert.Contains(first.Host.Journal.Entries, e => e.Detail.StartsWith("notification refused",
                StringComparison.Ordinal));
            // Restarted on the same data folder.
            await first.Host.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            await using var second = TestServer.StartIn(data, options);
            IReadOnlyList<ClientReport> kept = await second.Host.OnGameThread(_ => second.Host.Reports.Reports);
            // The last two, the "d" and "e" messages, in their old order: the earliest reports
            // made room for later ones.
            Assert.Equal(issues[^2..], kept.Select(r => r.Message));
            // Above zero, so the byte count includes reports stored before the restart; a count
            // begun again at nothing would let the store outgrow its cap.
            Assert.InRange(await second.Host.OnGameThread(_ => second.Host.Reports.StoredBytes), 1, 2500);
        }
    }
}
