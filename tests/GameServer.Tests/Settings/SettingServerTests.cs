/*
 * Sends setting reports over a real player session and reads back what the server holds for that
 * player. Notifications have no reply, so each test follows them with a ping, whose answer shows
 * that they were handled. The stored values are then read on the game thread through OnGameThread,
 * or after a restart from the same data folder.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.Settings;

public sealed class SettingServerTests
{
    /// <summary>
    /// The limits are inclusive: a name of 1 to 64 characters and a value of up to 256 are kept. An
    /// empty name is dropped as well.
    /// </summary>
    [Theory]
    [InlineData(64, 256, true)]
    [InlineData(65, 5, false)]
    [InlineData(5, 257, false)]
    [InlineData(0, 5, false)]
    public async Task A_report_is_kept_as_the_players_last_value_unless_its_name_or_value_is_too_long(int name,
        int value, bool kept)
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        var report = new ReportSettingChangeNotification
        {
            Name = new string('n', name), OldValue = "old", NewValue = new string('v', value),
        };

        player.Notify(new ReportSettingChangeNotification { Name = "music", OldValue = "True", NewValue = "False" });
        player.Notify(new ReportSettingChangeNotification { Name = "music", OldValue = "False", NewValue = "True" });
        player.Notify(report);
        // The server handles a session's frames in order: once the ping is answered the reports were handled.
        await player.RequestAsync<Pong>(new Ping());

        IReadOnlyDictionary<string, string> stored =
            await server.Host.OnGameThread(_ => server.Host.Settings.Of(player.PlayerId));
        var expected = new Dictionary<string, string> { ["music"] = "True" };
        if (kept)
        {
            expected[report.Name] = report.NewValue;
        }

        Assert.Equal(expected, stored);
        // A dropped report leaves exactly one journal entry and does not disturb the "music" value
        // reported before it.
        Assert.Equal(kept ? 0 : 1, server.Host.Journal.Entries.Count(e =>
            e.Detail.StartsWith("setting change dropped: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Kept_settings_survive_a_restart_of_the_server()
    {
        string data = TestServer.NewDataDirectory();
        // Not an await using, because this server has to be shut down by hand before the second
        // one opens the same folder; the inner block closes the player's session before that.
        var server = TestServer.StartIn(data);
        long playerId;
        {
            using var player = await PlayerSession.OpenAsync(server);
            playerId = player.PlayerId;
            player.Notify(new ReportSettingChangeNotification { Name = "fps_cap", OldValue = "60", NewValue = "30" });
            await player.RequestAsync<Pong>(new Ping());
        }

        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        Assert.Equal("30", (await restarted.Host.OnGameThread(_ => restarted.Host.Settings.Of(playerId)))["fps_cap"]);
    }
}
