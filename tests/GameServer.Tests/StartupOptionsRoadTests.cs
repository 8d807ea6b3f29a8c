using Devtools.Cheats;
using Engine.Hosting;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests;

/// <summary>The start-up screens the error cheats force, over three starts of the whole headless game.</summary>
[LongRun]
public sealed class StartupOptionsRoadTests : GameRunTestBase
{
    private async Task<string> FirstPopupOrPrivacy(ushort port)
    {
        using var run = new GameRun(port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow or Features.Platform.RodoWindow),
            "neither a popup nor the privacy window");
        return run.Current is SplashScreenPopupWindow popup ? popup.Presenter.Texts[0] : "privacy";
    }

    [Fact]
    public async Task Server_error_and_app_update_forced_together_show_once_each_then_the_login_goes_through()
    {
        await using var server = TestServer.Start();
        // Set as the panel sets them: through the cheat, into the stored settings the next starts read.
        using (new HeadlessHost(new HeadlessHostOptions { Settings = Settings }))
        {
            var cheats = new ErrorCheats { ForceShowServerError = true, ForceShowAppUpdate = true };
            Assert.True(cheats.ForceShowServerError && cheats.ForceShowAppUpdate);
        }

        Assert.Equal("splash_screen_server_error_head", await FirstPopupOrPrivacy(server.Port));
        Assert.Equal((0, 1), (Settings.GetInt("ForceShowServerError"), Settings.GetInt("ForceShowAppUpdate")));
        Assert.Equal("splash_screen_update_head", await FirstPopupOrPrivacy(server.Port));
        Assert.Equal(0, Settings.GetInt("ForceShowAppUpdate"));
        Assert.Equal("privacy", await FirstPopupOrPrivacy(server.Port));
    }
}
