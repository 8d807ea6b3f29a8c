/*
 * Runs the game client against a test server from the privacy window to the main screen, opens the
 * inbox through the top bar's badge and claims the welcome reward. Client state, the server's
 * wallet, packs and inbox, and the server's journal are then compared, so that a credit shown only
 * on one side fails. The order matters: the wallet is read before the claim, and the journal is
 * counted once the claim window has closed.
 */
using Assets.Code;
using Economy.Rewards;
using GameServer.Tests.Support;
using Lobby;
using Social.Inbox;
using Startup;

namespace GameServer.Tests.Inbox;

/// <summary>The whole game's inbox against the server: the top bar's badge opens it, a claim credits once.</summary>
public sealed class InboxGameRunTests : GameRunTestBase
{
    // The test servers' own start, and a day the content's messages once had ended by.
    [Theory]
    [InlineData(null)]
    [InlineData("2027-06-01T12:00:00Z")]
    public async Task The_badge_opens_the_inbox_which_marks_all_seen_and_the_welcome_claim_credits_once(string? clock)
    {
        // A null clock leaves the server its default; the second row starts the server's running
        // clock at the given moment.
        DateTimeOffset? from = clock is null ? null
            : DateTimeOffset.Parse(clock, System.Globalization.CultureInfo.InvariantCulture);
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = from is { } start ? TestServer.RunningClock(start) : null,
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        // The client stored its player id as text in the settings; the server's wallet, packs and
        // inbox are looked up by it.
        long player = long.Parse(Settings.GetString(PlayerIdentityStorage.PlayerIdKey)!,
            System.Globalization.CultureInfo.InvariantCulture);
        IInboxManager inbox = Game.ManagersContainer.Resolve<IInboxManager>()!;
        // The game runs on the server's time, which began where the test put it, whatever the machine's date.
        DateTime began = (from ?? TestServer.ClockStart).UtcDateTime;
        Assert.InRange(Game.ManagersContainer.Resolve<TimeRepository>()!.PredictServerDateTime(), began,
            began.AddHours(1));
        // Both rows expect the same two messages, both still unseen, hence the amount of 2 below.
        Assert.Equal(["visit_shop_message", "welcome_message"],
            inbox.State.Messages.Select(m => m.InboxMessageId).Order(StringComparer.Ordinal));
        Assert.Equal(2, inbox.State.Notification.Amount);
        Dictionary<string, long> before = await Rewards.RewardRoadRunTests.ServerWalletAsync(server, player);

        var bar = (TopBar)run.Windows!.TopBar!;
        run.Do(() => bar.Inbox!.Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is InboxWindow), "the badge did not open the inbox");
        var window = (InboxWindow)run.Current!;
        // The count is already zero when the window is up, with no further step.
        Assert.Equal(0, inbox.State.Notification.Amount);

        // The array is filled anew on each check, so the row pressed below comes from the step
        // that found exactly one active claim button. The shop's message has no reward to claim.
        InboxMessageView[] claimable = [];
        Assert.True(await run.StepUntil(() => (claimable = [.. window.GetComponentsInChildren<InboxMessageView>()
            .Where(v => v.ClaimButton is { SceneObject.ActiveSelf: true })]).Length == 1), "no single claimable row");
        // Pressed twice on purpose: the journal must still show a single processed claim, and the
        // wallet a single credit.
        run.Do(() => claimable[0].ClaimButton!.OnClick.Invoke());
        run.Do(() => claimable[0].ClaimButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claim = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is not ClaimRewardWindow), "the claim window stayed");
        // The condition is never true, so this just runs up to 30 more frames, in which a second
        // claim or credit could still show itself.
        await run.StepUntil(() => false, maxFrames: 30);

        Dictionary<string, long> after = await Rewards.RewardRoadRunTests.ServerWalletAsync(server, player);
        Assert.Equal((before["SC"] + 1000, before["HC"] + 10), (after["SC"], after["HC"]));
        // The client's own balances must match the server's in every currency, not only in the two
        // credited.
        Assert.Equal(after, Rewards.RewardRoadRunTests.ClientWallet());
        // No pack is left waiting, so the reward was both granted and collected.
        Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(player)));
        // Opening the inbox sent the one seen request; the server lists every message seen now.
        Assert.All(await server.Host.Game.InvokeAsync(() =>
            server.Host.Inbox.ListFor(player, server.Host.Clock.NowMilliseconds())), m => Assert.True(m.WasSeen));
        // Journal entries are matched by the request's code and a detail that begins with
        // "processed"; other entries do not count.
        Assert.Equal(1, server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("processed", StringComparison.Ordinal)
            && e.Code == server.Host.Handlers.Codes.GetCode(new MarkInboxMessagesAsSeenRequest())));
        Assert.True(inbox.State.Messages.Single(m => m.InboxMessageId == "welcome_message").IsClaimed.Value);
        Assert.Equal(1, server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("processed", StringComparison.Ordinal)
            && e.Code == server.Host.Handlers.Codes.GetCode(new ClaimInboxMessageRequest())));
    }
}
