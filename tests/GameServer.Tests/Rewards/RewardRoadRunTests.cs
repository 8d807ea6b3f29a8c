/*
 * Plays the game client against a server in the same process and compares the two wallets after
 * each claim. The first run receives a deferred pack on the main screen, and the second logs in to
 * a pack granted in between. Both runs use the same settings and data, so they are the same
 * player. At the end the client's log and the server's journal show whether the wallets ever
 * needed correcting and how many claims were processed.
 */
using Assets.Code;
using Economy.Rewards;
using Engine.Diagnostics;
using GameServer.Tests.Support;
using Lobby;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Rewards;

/// <summary>The whole game's reward road against the server: a deferred reward and a pack waiting at login.</summary>
public sealed class RewardRoadRunTests : GameRunTestBase
{
    [Fact]
    public async Task Deferred_and_login_packs_are_claimed_once_and_the_client_wallet_matches_the_server()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using LogCapture log = EngineLog.Capture();
        long player;
        using (var run = new GameRun(server.Port, Settings, Data))
        {
            // A first start stops at the privacy window, so it must be closed before the main
            // screen can be reached; the second run does not wait for one.
            Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
            run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
            Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
            await run.LeaveTournamentVideoAsync();
            // The client stored its player id in the settings at login, and the test needs it to
            // address the grants.
            player = long.Parse(Settings.GetString(PlayerIdentityStorage.PlayerIdKey)!, System.Globalization.CultureInfo.InvariantCulture);

            long deferred = await RewardRunTests.GrantAsync(server.Port, player, """{"currencies": {"SC": 250}}""", "deferred");
            Assert.True(await run.StepUntil(() => run.Current is CompensationWindow), "no compensation window");
            run.Do(() => ((CompensationWindow)run.Current!).ClaimButton!.OnClick.Invoke());
            await ClaimInPopupAsync(run);
            Assert.Equal(await ServerWalletAsync(server, player), ClientWallet());
            // Server state is read through the game's own queue rather than directly from the
            // test's thread.
            Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnacknowledgedOf(player)));
            Assert.DoesNotContain(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(player)),
                p => p.Id == deferred);
        }

        // Granted while the player is away: the next login shows it on the main screen and claims it.
        await RewardRunTests.GrantAsync(server.Port, player, """{"currencies": {"SC": 40, "HC": 3}}""");
        using (var again = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen again");
            await ClaimInPopupAsync(again);
            Assert.Equal(await ServerWalletAsync(server, player), ClientWallet());
            Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(player)));
        }

        // Equal wallets at the end could hide a correction on the way, so the log must not mention
        // one.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Reconciliating", StringComparison.Ordinal));
        // One processed claim per pack; a third would mean that the client sent one twice.
        Assert.Equal(2, server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("processed", StringComparison.Ordinal) &&
            e.Code == server.Host.Handlers.Codes.GetCode(new ClaimGrantedItemPackRequest())));
    }

    /// <summary>
    /// Waits for the button to become active before pressing it, since the window opens earlier
    /// than it accepts a claim.
    /// </summary>
    private static async Task ClaimInPopupAsync(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var window = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => window.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => window.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "the window did not close");
        // The acknowledgement is answered a few frames later.
        await run.StepUntil(() => false, maxFrames: 30);
    }

    internal static Dictionary<string, long> ClientWallet()
    {
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        return new[] { "SC", "HC" }.ToDictionary(c => c, c => wallet.GetBalance(c).Value);
    }

    /// <summary>
    /// Reports a currency the server has no entry for as 0, so both dictionaries have the same two
    /// keys and can be compared whole.
    /// </summary>
    internal static Task<Dictionary<string, long>> ServerWalletAsync(TestServer server, long player) =>
        server.Host.Game.InvokeAsync(() => new[] { "SC", "HC" }.ToDictionary(c => c,
            c => server.Host.Packs.ResourceStateOf(player).Wallet.TryGetValue(c, out long amount) ? amount : 0));
}
