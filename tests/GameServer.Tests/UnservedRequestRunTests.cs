using Assets.Code;
using GameServer.Sessions;
using GameServer.Tests.Support;
using Lobby;
using Startup;

namespace GameServer.Tests;

/// <summary>A request the server does not serve, sent by its caller on the whole headless game's road.</summary>
public sealed class UnservedRequestRunTests : GameRunTestBase
{
    private const string AccountLink = "deep_link_value=account_link deep_link_hash=abc123";

    [Fact]
    public async Task An_unserved_request_gets_a_server_error_so_the_caller_shows_its_refusal_and_never_success()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        string refusal = "WebStoreAccountLinkRequest " + FrameDispatcher.NotServedText;

        // The web-store account link of a deep link: an empty reply would have passed as a link made.
        SplashScreenPopupWindow popup = await OpenLinkAsync(run);
        Assert.Equal("splash_screen_server_error_head", popup.Presenter.Texts[0]);
        Assert.False(run.Windows!.IsWindowOpen<AccountLinkConfirmationWindow>());
        Assert.True(run.Connection!.IsError);
        Assert.Single(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Log && e.Detail == refusal);

        // The popup's button reloads the game; asked again, the server refuses again and journals nothing new.
        int reloads = Game.ReloadCount;
        run.Do(popup.Presenter.PressButton);
        Assert.True(await run.StepUntil(() => Game.ReloadCount == reloads + 1 && run.Startup?.ReachedMainScreen == true),
            "no main screen after the reload");
        await OpenLinkAsync(run);
        Assert.False(run.Windows!.IsWindowOpen<AccountLinkConfirmationWindow>());
        Assert.Single(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Log && e.Detail == refusal);
    }

    private static async Task<SplashScreenPopupWindow> OpenLinkAsync(GameRun run)
    {
        run.Do(() => Game.ManagersContainer.Resolve<IDeeplinkManager>()!.Open(AccountLink));
        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no server-error popup");
        return (SplashScreenPopupWindow)run.Current!;
    }
}
