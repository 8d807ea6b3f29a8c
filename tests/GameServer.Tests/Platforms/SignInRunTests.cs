using Assets.Code;
using Engine.Settings;
using Features.Platform;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests.Platforms;

/// <summary>The desktop's games-service sign-in and its account link, through the whole headless game and server.</summary>
public sealed class SignInRunTests : GameRunTestBase
{
    // Every folder of the run lies under the base's data folder, which it removes: the platform folder beside
    // the installs' own data folders.
    private string Folder(string name) => Path.Combine(Data, name);

    // As the base's own settings: a player the league's start-up window was shown lately.
    private static MemoryStoredSettings NewSettings()
    {
        var settings = new MemoryStoredSettings();
        Social.Leagues.LeaguesManager.NoteStartupWindowPresented(settings, DateTimeOffset.UtcNow);
        return settings;
    }

    private static long LocalPlayer() =>
        Game.ManagersContainer.Resolve<Startup.PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;

    [Fact]
    public async Task The_settings_sign_in_links_the_account_which_a_fresh_install_finds_and_another_account_restores()
    {
        await using var server = TestServer.Start();
        long linked;
        using (var first = new GameRun(server.Port, Settings, Folder("first"), platformPath: Folder("platform")))
        {
            Assert.True(await first.ToMainScreenAsync(), "no main screen");
            linked = LocalPlayer();
            first.Do(() => ((TopBar)first.Windows!.TopBar!).SettingsButton!.Button!.Press());
            Assert.True(await first.StepUntil(() => first.Current is SettingsWindow), "no settings window");
            GPGSButton gpgs = ((SettingsWindow)first.Current!).SocialButtons.OfType<GPGSButton>().Single();
            Assert.True(gpgs.SceneObject.ActiveInHierarchy, "the desktop's sign-in button is hidden");

            first.Do(() => gpgs.Button!.Press());
            Assert.True(await first.StepUntil(() => first.Current is GamesServiceNameWindow), "no name prompt");
            Assert.False(gpgs.Button!.Interactable);
            var prompt = (GamesServiceNameWindow)first.Current!;
            first.Do(() => prompt.Input!.Text = "Ann");
            first.Do(() => prompt.OkButton!.Press());

            Assert.True(await first.StepUntil(() => gpgs.IsAuthenticated && gpgs.Button.Interactable is false &&
                server.Count("SELECT COUNT(*) FROM external_links") == 1), "no link");
            Assert.Equal(linked, server.Count("SELECT player_id FROM external_links"));
            Assert.IsType<SettingsWindow>(first.Current);
        }

        // A fresh install beside the same platform folder: the silent look-up logs in as the linked player.
        using (var fresh = new GameRun(server.Port, NewSettings(), Folder("fresh"), platformPath: Folder("platform")))
        {
            // The linked player accepted the privacy window long ago: the main screen follows at once.
            Assert.True(await fresh.StepUntil(() => fresh.Startup?.ReachedMainScreen == true),
                "no main screen for the fresh install");
            Assert.Equal(linked, LocalPlayer());
        }

        // Another account on this device signs in with that identity: the conflict, and the linked account restored.
        string otherData = Folder("other");
        MemoryStoredSettings otherSettings = NewSettings();
        long other;
        using (var own = new GameRun(server.Port, otherSettings, otherData))
        {
            Assert.True(await own.ToMainScreenAsync(), "no main screen for the other account");
            other = LocalPlayer();
        }

        Assert.NotEqual(linked, other);
        using var restoring = new GameRun(server.Port, otherSettings, otherData, platformPath: Folder("platform"));
        Assert.True(await restoring.StepUntil(() => restoring.Current is AccountConflictWindow), "no conflict window");
        Assert.Equal(other, LocalPlayer());
        var conflict = (AccountConflictWindow)restoring.Current!;
        Assert.Equal(linked, conflict.RemoteAccount!.Shown!.PlayerInfo.PlayerId);
        restoring.Do(() => conflict.RemoteAccount.Button!.Press());

        Assert.True(await restoring.StepUntil(() => Game.Instance is not null &&
            Game.ManagersContainer.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState?.PlayerId == linked,
            maxFrames: 6000), "not restored to the linked account");
        Assert.NotEqual(string.Empty, otherSettings.GetString(Net.ConnectionManager.AUTH_ID_KEY));
    }
}
