using System.Diagnostics;
using System.Net;
using GameServer.Content;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests;

/// <summary>
/// The console server is ready once its store has passed its check; the content, stores and handlers are set up
/// behind its ready line, and what comes meanwhile waits for them.
/// </summary>
public sealed class StartupTests
{
    [Fact]
    public async Task A_login_that_comes_while_the_server_sets_up_is_answered_once_the_set_up_ends()
    {
        string data = TestServer.NewDataDirectory();
        string content = CopyContent();
        // Reading the content stops at this pipe until the test writes the metadata into it.
        string metadata = Path.Combine(content, "metadata.json");
        string written = File.ReadAllText(metadata);
        File.Delete(metadata);
        MakeFifo(metadata);
        try
        {
            GameServerHost host = GameServerHost.StartListening(Options(data, content));
            await using (host)
            {
                Task<PlayerSession> login = PlayerSession.OpenAsync((ushort)host.Port);
                try
                {
                    await Task.Delay(300);
                    Assert.False(host.Initialized.IsCompleted, "set up without its content");
                    Assert.False(login.IsCompleted, "answered before the set-up ended");
                }
                finally
                {
                    // The host's disposal waits for its set-up, so the pipe is fed whatever the checks found.
                    // Opening a pipe to write waits for its reader, so it is opened off the test's thread.
                    await Task.Run(() => File.WriteAllText(metadata, written)).WaitAsync(TestServer.Limit);
                }

                using PlayerSession player = await login.WaitAsync(TestServer.Limit);

                Assert.True(host.Initialized.IsCompletedSuccessfully);
                Assert.True(player.PlayerId > 0);
                Assert.Equal(host.Content.ModelHash,
                    player.Pushed().OfType<LoginMetadataNotice>().Single().ModelHash);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public async Task A_set_up_that_fails_behind_the_ready_line_refuses_requests_and_ends_the_process_with_its_reason()
    {
        string data = TestServer.NewDataDirectory();
        string content = CopyContent();
        await File.WriteAllTextAsync(Path.Combine(content, "model.json"), "[1, 2");
        try
        {
            GameServerHost host = GameServerHost.StartListening(Options(data, content));
            await using (host)
            {
                await Assert.ThrowsAnyAsync<Exception>(() => host.Initialized.WaitAsync(TestServer.Limit));
                using var http = new HttpClient();
                HttpResponseMessage answer = await http.GetAsync(new Uri($"http://127.0.0.1:{host.Port}/dev/servers"))
                    .WaitAsync(TestServer.Limit);
                Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            }

            using ServerProcess server = await ServerProcess.StartAsync(data, ["--content", content]);
            await server.ExitAsync();
            Assert.Equal(1, server.Process.ExitCode);
            Assert.Contains("could not set up its content and stores", server.ErrorsSoFar, StringComparison.Ordinal);
            Assert.Contains("model.json", server.ErrorsSoFar, StringComparison.Ordinal);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
            Directory.Delete(content, recursive: true);
        }
    }

    private static GameServerOptions Options(string data, string content) => new()
    {
        Port = 0,
        DataDirectory = data,
        ContentDirectory = content,
        OpponentsDirectory = TestServer.HouseOpponents.Value,
    };

    // The model and its sections; the other server files stay where the options' defaults find them.
    private static string CopyContent()
    {
        string copy = Path.Combine(Path.GetTempPath(), "gameserver-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(copy, "sections"));
        foreach (string name in new[] { "model.json", "metadata.json" })
        {
            File.Copy(Path.Combine(ContentModelStore.DefaultDirectory, name), Path.Combine(copy, name));
        }

        foreach (string section in Directory.GetFiles(Path.Combine(ContentModelStore.DefaultDirectory, "sections")))
        {
            File.Copy(section, Path.Combine(copy, "sections", Path.GetFileName(section)));
        }

        return copy;
    }

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
