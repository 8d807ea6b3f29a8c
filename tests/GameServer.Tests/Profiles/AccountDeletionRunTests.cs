/*
 * Deletes an account through the game's own windows and follows it to the new account that
 * replaces it. The path goes from the top bar's settings button to the delete button, the
 * question's yes and the game's reload. The old id, the auth id and a marker setting are noted
 * beforehand, since the deletion takes all three from the device.
 */
using Assets.Code;
using GameServer.Tests.Support;
using Lobby;
using Net;
using Startup;
using Ui.Widgets;

namespace GameServer.Tests.Profiles;

/// <summary>The whole game's road of an account deletion: the settings' button, the question, a new account.</summary>
public sealed class AccountDeletionRunTests : GameRunTestBase
{
    /// <summary>
    /// The restart writes settings of its own, such as a new auth id, so only a key foreign to the
    /// game can prove the wipe.
    /// </summary>
    private const string Marker = "a-key-nobody-writes-again";

    [Fact]
    public async Task After_a_yes_the_server_forgets_the_account_stored_settings_are_wiped_and_the_restart_plays_a_new_one()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);
        await ShopRunTests.ReachMainScreen(run);
        long oldId = Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;
        string oldAuth = Settings.GetString(ConnectionManager.AUTH_ID_KEY);
        Assert.NotEqual("", oldAuth);
        Settings.SetString(Marker, "old account");

        run.Do(() => ((TopBar)run.Windows!.TopBar!).SettingsButton!.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is SettingsWindow), "no settings window");
        var settings = (SettingsWindow)run.Current!;
        run.Do(() => settings.DeleteAccountButtonView!.DeleteButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "no question");
        // Found by its text id, so the shown wording does not matter.
        PopupButtonView yes = ((PopupWindow)run.Current!).GetComponentsInChildren<PopupButtonView>()
            .First(b => b.Text?.Id == "popup_window_yes");
        // Read before the press, because the counter belongs to the Game type and only its growth
        // counts here.
        int reloads = Game.ReloadCount;
        run.Do(() => yes.Button!.OnClick.Invoke());

        Assert.True(await run.StepUntil(() => Game.ReloadCount > reloads), "no reload");
        Assert.False(Settings.HasKey(Marker));
        Assert.Null(await server.Host.OnGameThread(_ => server.Host.Players.Find(oldId)));

        // The wiped device is a new player: the privacy question again, then a new account's main screen.
        Assert.True(await run.ToMainScreenAsync(), "no main screen for the new account");
        long newId = Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;
        Assert.NotEqual(oldId, newId);
        Assert.NotEqual(oldAuth, Settings.GetString(ConnectionManager.AUTH_ID_KEY));
        // Checked after the new main screen, so a second reload on the way there would be noticed.
        Assert.Equal(1, Game.ReloadCount - reloads);
    }
}
