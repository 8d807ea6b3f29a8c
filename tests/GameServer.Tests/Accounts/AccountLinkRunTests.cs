using Assets.Code;
using Features.Platform;
using Features.Platform.Social;
using GameServer.Tests.Support;

namespace GameServer.Tests.Accounts;

/// <summary>
/// The whole game with the desktop's games service on a platform folder: the login's silent sign-in links the
/// device's account, and a fresh install beside the same platform folder logs in as that account by the login
/// phase's connect.
/// </summary>
[LongRun]
public sealed class AccountLinkRunTests : GameRunTestBase, IDisposable
{
    private const string UserId = "local-link-1";

    private readonly string _platform = Path.Combine(Path.GetTempPath(), "game-run-platform-" + Guid.NewGuid().ToString("N"));
    private readonly string _freshData = Path.Combine(Path.GetTempPath(), "game-run-fresh-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        foreach (string folder in new[] { _platform, _freshData })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Dispose();
    }

    [Fact]
    public async Task The_login_links_the_signed_in_identity_and_a_fresh_install_beside_it_logs_in_as_that_account()
    {
        // A player who signed in to the games service on this machine before.
        Directory.CreateDirectory(_platform);
        File.WriteAllText(Path.Combine(_platform, LocalGamesService.IdentityFileName),
            "{\"userId\":\"" + UserId + "\",\"secret\":\"0123456789abcdef\",\"displayName\":\"Ann\",\"signedIn\":true}");
        await using var server = TestServer.Start();
        long linked;
        using (var run = new GameRun(server.Port, Settings, Data, platformPath: _platform))
        {
            Assert.True(await ToMainScreenAsync(run), "no main screen");
            linked = run.Startup!.LoginReply!.PlayerId;
            // The sign-in's look-up and connect go on after the main screen: a few frames at a time until linked.
            for (int i = 0; i < 120 && await AccountLinkTests.LinkedAsync(server, UserId) != linked; i++)
            {
                await run.StepUntil(() => false, maxFrames: 5);
            }

            Assert.Equal(linked, await AccountLinkTests.LinkedAsync(server, UserId));
            Assert.True(Game.ManagersContainer.Resolve<SocialManager>()!.IsAuthenticated());
        }

        // Another data folder and stored settings, the same platform folder: no auth id of its own, and the login
        // phase's connect gives it one of the same player, which it keeps.
        var freshSettings = new Engine.Settings.MemoryStoredSettings();
        using (var fresh = new GameRun(server.Port, freshSettings, _freshData, platformPath: _platform))
        {
            Assert.True(await ToMainScreenAsync(fresh), "no main screen on the fresh install");
            Assert.Equal(linked, fresh.Startup!.LoginReply!.PlayerId);
        }

        string kept = freshSettings.GetString(Net.ConnectionManager.AUTH_ID_KEY);
        Assert.NotEqual("", kept);
        Assert.NotEqual(Settings.GetString(Net.ConnectionManager.AUTH_ID_KEY), kept);
        Assert.Equal(linked, await server.Host.Game.InvokeAsync(() => server.Host.Players.FindByAuthId(kept)?.PlayerId));
    }

    // The privacy window comes only until the account accepted it.
    private static async Task<bool> ToMainScreenAsync(GameRun run)
    {
        if (!await run.StepUntil(() => run.Current is RodoWindow || run.Startup?.ReachedMainScreen == true))
        {
            return false;
        }

        if (run.Current is RodoWindow window)
        {
            run.Do(window.Close);
        }

        return await run.StepUntil(() => run.Startup?.ReachedMainScreen == true);
    }
}
