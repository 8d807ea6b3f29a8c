/*
 * Drives the game from the server selector to a login and checks what the choice leaves behind in
 * the settings. Each test starts one server and runs one or more games against it; runs that share
 * a settings object stand for restarts of the same installation, so what one run stores the next
 * can offer. Input goes through run.Do, and its effects are awaited with StepUntil, since the game
 * advances only by frames.
 */
using Assets.Features.Development;
using Features.Platform;
using GameServer.DevRegistry;
using GameServer.Tests.Support;
using Net;
using Startup;

namespace GameServer.Tests;

/// <summary>The development server selector in front of the whole headless game.</summary>
public sealed class ServerSelectorRunTests : GameRunTestBase
{
    /// <summary>
    /// Gives null before the selector exists and after it is gone, which lets the tests poll it
    /// with ?. and also assert that it is no longer shown.
    /// </summary>
    private static DevServerSelectorWindowPresenter? Selector(GameRun run) =>
        run.Host.Runtime.Scenes.FindComponents<DevServerSelectorWindowPresenter>().FirstOrDefault(s => s.IsAlive);

    [Fact]
    public async Task The_selector_lists_the_running_server_and_the_developer_default_connects_without_a_tap()
    {
        await using var server = TestServer.Start();
        // Must be stored before the run starts: with a default server set, the game connects by
        // itself and no button is pressed in this test.
        Settings.SetString(DevelopmentSettings.DefaultDevServerKey, DevServerRegistry.ServerId);
        using (var run = new GameRun(server.Port, Settings, Data, selectServer: true))
        {
            Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "the default server was not joined");
            Assert.Null(Selector(run));
            Assert.Equal(DevServerRegistry.ServerId, run.Connection!.Current!.Id);
            Assert.Equal(server.Port, run.Connection.Current.Port);
        }

        ConnectionConfig stored = StoredServerChoice.Get(Settings)!;
        Assert.Equal((DevServerRegistry.ServerId, server.Port), (stored.Id, stored.Port));
        Assert.Equal("", Settings.GetString(DevServerSelectorWindowPresenter.DevAuthIdKey, "absent"));
    }

    [Fact]
    public async Task A_chosen_and_edited_server_is_joined_only_with_a_valid_port_and_preselected_next_time()
    {
        await using var server = TestServer.Start();
        using (var run = new GameRun(server.Port, Settings, Data, selectServer: true))
        {
            Assert.True(await run.StepUntil(() => Selector(run)?.Presented.IsCompleted == true), "no selector");
            DevServerSelectorWindowPresenter selector = Selector(run)!;
            Assert.Equal(DevServerRegistry.ServerId, selector.DevButtons[0].Label!.Text);
            // With the selector open and no default set, nothing may have begun to connect yet.
            Assert.Null(run.Connection!.Initialization);

            run.Do(() =>
            {
                selector.DevButtons[0].Button!.Press();
                // Port numbers end at 65535, so 99999 must stop the connect even though a server
                // has been picked.
                selector.View.PortInputField!.Text = "99999";
                selector.View.ConnectButton!.Press();
            });
            // The condition never holds, so this just lets five frames pass, giving a wrongly
            // started connection time to show; the false result is expected and ignored.
            await run.StepUntil(() => false, maxFrames: 5);
            Assert.Null(run.Connection.Initialization);
            Assert.Null(StoredServerChoice.Get(Settings));

            run.Do(() =>
            {
                selector.View.PortInputField!.Text =
                    server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
                selector.View.PathInputField!.Text = "/";
                selector.View.ConnectButton!.Press();
            });
            Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "the chosen server was not joined");
        }

        // Same settings object, new run: the selection below can come only from what the first run
        // stored when it connected.
        using (var again = new GameRun(server.Port, Settings, Data, selectServer: true))
        {
            Assert.True(await again.StepUntil(() => Selector(again)?.Presented.IsCompleted == true), "no selector");
            Assert.Equal(DevServerRegistry.ServerId, Selector(again)!.Selected!.Id);
        }
    }

    [Fact]
    public async Task An_override_authentication_id_logs_in_as_that_account_and_is_offered_again()
    {
        await using var server = TestServer.Start();
        long playerId;
        using (var first = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await first.StepUntil(() => first.Current is RodoWindow), "no first login");
            playerId = first.Startup!.LoginReply!.PlayerId;
        }

        // The first login left its authentication id in the shared settings; it is the only thing
        // carried over to the next run.
        string authId = Settings.GetString(ConnectionManager.AUTH_ID_KEY);
        // Empty settings hold no id of their own, so getting the same player id back proves that
        // the typed override was used for the login.
        var fresh = new Engine.Settings.MemoryStoredSettings();
        using (var run = new GameRun(server.Port, fresh, Data, selectServer: true))
        {
            Assert.True(await run.StepUntil(() => Selector(run)?.Presented.IsCompleted == true), "no selector");
            DevServerSelectorWindowPresenter selector = Selector(run)!;
            run.Do(() =>
            {
                selector.DevButtons[0].Button!.Press();
                selector.View.AuthIdOverrideInputField!.Text = authId;
                selector.View.ConnectButton!.Press();
            });
            Assert.True(await run.StepUntil(() => run.Startup?.LoginReply is not null), "no login");
            Assert.Equal(playerId, run.Startup!.LoginReply!.PlayerId);
        }

        // Reuses the settings of the overridden run, not those of the first login, so the text
        // shown must have been saved by that run.
        using (var again = new GameRun(server.Port, fresh, Data, selectServer: true))
        {
            Assert.True(await again.StepUntil(() => Selector(again)?.Presented.IsCompleted == true), "no selector");
            Assert.Equal(authId, Selector(again)!.View.AuthIdOverrideInputField!.Text);
        }
    }
}
