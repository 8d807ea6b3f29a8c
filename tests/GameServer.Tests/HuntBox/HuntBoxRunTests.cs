/*
 * Checks the hunt box at the level of single requests and pushes, without the client game. Each
 * test starts a server with the feature set by a content override, opens a session and fills the
 * box with a debug request where it needs progress. The server pushes a state at login and after
 * each change, and the tests wait until a given number of states has arrived before reading the
 * latest. They cover opening and refusing a box, the reset at the day's end, the premium offer,
 * and a server without the feature or the debug commands.
 */
using GameServer.HuntBox;
using GameServer.Tests.Support;
using Google.Protobuf;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.Tests.HuntBox;

/// <summary>The hunt box over the wire, on the development content with the feature switched on.</summary>
public sealed class HuntBoxRunTests
{
    /// <summary>
    /// The override names a single setting, which is laid over the development content.
    /// </summary>
    private const string FeatureOn = """{"settings": {"enableHuntBox": true}}""";
    private const string FeatureOff = """{"settings": {"enableHuntBox": false}}""";

    /// <summary>
    /// The state count tells the steps apart: the first comes with the login, the second with the
    /// refused open, the third with the progress and the fourth with the accepted open.
    /// </summary>
    [Fact]
    public async Task The_state_follows_the_login_and_every_change_and_an_open_is_answered_only_while_claimable()
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, ContentOverride = FeatureOn,
        });
        using var player = await PlayerSession.OpenAsync(server);
        await player.UntilPushedAsync<HuntBoxStateUpdateNotification>("the login's hunt box state");
        HuntBoxStateInfo first = States(player).Single();
        Assert.Equal(("segment_default", "box_1", 0, HuntBoxStatus.LockedBox), (first.CurrentSegmentId,
            first.CurrentThresholdId, first.CurrentProgress, first.Status));

        // A box that is not full is refused by a reply without a reward, the true state and the token balance.
        Assert.Null((await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest())).Reward);
        await Until(player, 2);
        // Protobuf messages compare by value, so this shows that the refusal sent the unchanged
        // state again.
        Assert.Equal(first, States(player)[^1]);
        await player.UntilPushedAsync<CurrencyRefreshedNotification>("the token balance");
        // Opening costs an HC token, so a refusal also sends the true balance for a client that
        // has already taken it off.
        Assert.Equal("HC", player.Pushed().OfType<CurrencyRefreshedNotification>().Single().Info.CurrencyId);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("hunt box open refused", StringComparison.Ordinal));

        await player.RequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        await Until(player, 3);
        // Three points fill box_1, which moves it from locked to claimable.
        Assert.Equal(HuntBoxStatus.ClaimableBox, States(player)[^1].Status);

        OpenHuntBoxRewardReply opened = await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest());
        Assert.Equal(200, opened.Reward.Currencies["SC"]);
        await Until(player, 4);
        // The open moves straight on to box_2, locked and with one box counted as claimed, so the
        // second open below is refused like the first.
        Assert.Equal(("box_2", 1, HuntBoxStatus.LockedBox), (States(player)[^1].CurrentThresholdId,
            States(player)[^1].ClaimedThresholdsAmount, States(player)[^1].Status));
        Assert.Null((await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest())).Reward);
    }

    /// <summary>
    /// The box is filled but not opened when the day ends. Its reward must come as a pack to claim,
    /// and a late open must not pay it a second time.
    /// </summary>
    [Fact]
    public async Task At_the_days_end_a_connected_player_is_told_the_reset_and_is_given_the_full_box_it_kept()
    {
        // Ticks added to the server's running clock, shared with the server and therefore read and
        // written through Interlocked.
        long shift = 0;
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, ContentOverride = FeatureOn,
            Clock = TestServer.RunningClock(TestServer.ClockStart,
                () => TimeSpan.FromTicks(Interlocked.Read(ref shift))),
        });
        using var player = await PlayerSession.OpenAsync(server);
        long before = await Rewards.RewardRunTests.WalletAsync(player);
        await player.RequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        // Two states: the login's and the one after the progress.
        await Until(player, 2);
        HuntBoxStateInfo full = States(player)[^1];
        Assert.Equal(HuntBoxStatus.ClaimableBox, full.Status);

        // No request of the player's: the server's own sweep finds the day over.
        Interlocked.Exchange(ref shift, PlayerHuntBoxes.Period.Ticks);
        await player.UntilPushedAsync<DeferredRewardClaimedNotification>("the kept reward");
        await player.UntilPushedAsync<ShopItemsChangedNotification>("the premium offer back on sale");
        // Read after both pushes have been awaited, so the latest state is the one after the
        // reset.
        HuntBoxStateInfo reset = States(player)[^1];
        Assert.Equal(("box_1", 0, 0, HuntBoxStatus.LockedBox), (reset.CurrentThresholdId, reset.CurrentProgress,
            reset.ClaimedThresholdsAmount, reset.Status));
        // The end moves by at least a whole period; it can be a little more, because the clock
        // keeps running.
        Assert.True(reset.EndsAt >= full.EndsAt + (long)PlayerHuntBoxes.Period.TotalMilliseconds);
        GrantedItemPackInfo kept = player.Pushed().OfType<DeferredRewardClaimedNotification>().Single().Reward;
        // The pack holds the normal reward of box_1, 200 SC, and a title that tells the player
        // where it comes from.
        Assert.Equal((200L, "hunt_box_reset_reward_title"), (kept.Currencies["SC"], kept.MessageTitle));

        // A tap that crosses the reset is answered without a reward; the kept pack is the reward, claimed once.
        Assert.Null((await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest())).Reward);
        await Rewards.RewardRunTests.ClaimAsync(player, kept.Id);
        // One reward in all: the refused open added nothing to the 200 SC of the claimed pack.
        Assert.Equal(before + 200, await Rewards.RewardRunTests.WalletAsync(player));
        Assert.Single(player.Pushed().OfType<DeferredRewardClaimedNotification>());
    }

    /// <summary>
    /// Buys the offer, checks that it is gone, then fills and opens the box to see the premium
    /// reward and its cost.
    /// </summary>
    [Fact]
    public async Task Buying_the_segments_premium_offer_makes_the_box_premium_and_takes_the_offer_off_the_list()
    {
        const string Offer = "hunt_box_premium_offer";
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, ContentOverride = FeatureOn,
        });
        using var player = await PlayerSession.OpenAsync(server);
        await player.UntilPushedAsync<HuntBoxStateUpdateNotification>("the login's hunt box state");
        // An id that does not exist is an error, unlike the sold-out offer further down, which is
        // still answered but with limit 0.
        Assert.IsType<ServerError>(await player.SendAsync(new GetShopItemRequest { Id = "no_such_item" }));
        ShopItemInfo offer = (await player.RequestAsync<GetShopItemReply>(new GetShopItemRequest { Id = Offer }))
            .ShopItemInfo;
        // It can be bought once, for 20 HC, and gives 3 of a single currency.
        Assert.Equal((1, 20L, 3L), (offer.Limit, offer.Price.Price["HC"], offer.Reward.Currencies.Single().Value));
        Assert.Contains(await ShopIds(player), id => id == Offer);

        PurchaseShopItemReply bought = await player.RequestAsync<PurchaseShopItemReply>(
            new PurchaseShopItemRequest { Id = Offer, NumOfItems = 1 });
        await Until(player, 2);
        Assert.True(States(player)[^1].IsPremium);
        // The purchase reply shows the wallet after the price but before the pack is claimed, so
        // the pack's 3 tokens are added here: 30 left would make 33.
        long tokens = bought.ResourceState.Wallet["HC"] + 3;
        await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = bought.Reward.Id });

        // Sold out: off the list, answered with limit 0, and a second purchase takes nothing.
        Assert.DoesNotContain(await ShopIds(player), id => id == Offer);
        Assert.Equal(0, (await player.RequestAsync<GetShopItemReply>(new GetShopItemRequest { Id = Offer }))
            .ShopItemInfo.Limit);
        Assert.IsType<ServerError>(await player.SendAsync(new PurchaseShopItemRequest { Id = Offer, NumOfItems = 1 }));
        // Still the login's state and the purchase's: the refused second purchase pushed none.
        Assert.Equal(2, States(player).Count);

        await player.RequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        OpenHuntBoxRewardReply opened = await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest());
        // Twice the 200 SC that the same box pays without premium.
        Assert.Equal(400, opened.Reward.Currencies["SC"]);
        // Opening took one token, so the balance is the one after the claimed pack less 1.
        Assert.Equal(tokens - 1, await server.Host.Game.InvokeAsync(() =>
            server.Host.Packs.ResourceStateOf(player.PlayerId).Wallet["HC"]));
    }

    private static async Task<List<string>> ShopIds(PlayerSession player) =>
        [.. (await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest())).ShopItems.Select(i => i.Id)];

    /// <summary>
    /// Each row switches off one of the two: the first has the feature without the debug commands,
    /// the second the commands without the feature.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Without_the_feature_or_the_debug_commands_nothing_is_told_or_gained(bool debug, bool featureOn)
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = debug, ContentOverride = featureOn ? FeatureOn : FeatureOff,
        });
        using var player = await PlayerSession.OpenAsync(server);

        // The reply is not checked, as the request is expected to have no effect in either row;
        // the progress at the end proves it.
        await player.SendAsync(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        IMessage open = await player.SendAsync(new OpenHuntBoxRewardRequest());
        // With the feature on, an open is refused by a reply without a reward; with it off, the
        // request itself is an error.
        Assert.True(featureOn ? open is OpenHuntBoxRewardReply { Reward: null } : open is ServerError, open.ToString());
        // With the feature on, the login's state and the refusal's.
        await player.RequestAsync<Pong>(new Ping());
        // The ping's round trip gives pushes sent before it time to arrive, so a count of 0 is not
        // merely read too early.
        Assert.Equal(featureOn ? 2 : 0, States(player).Count);
        Assert.Equal(0, await server.Host.Game.InvokeAsync(() =>
            server.Host.HuntBoxes.StateOf(player.PlayerId).CurrentProgress));
    }

    /// <summary>
    /// The states in the order they arrived since the session opened, so the last one is the
    /// current state.
    /// </summary>
    private static List<HuntBoxStateInfo> States(PlayerSession player) =>
        [.. player.Pushed().OfType<HuntBoxStateUpdateNotification>().Select(n => n.State)];

    /// <summary>
    /// The count is of all states since the session opened, the login's included, not of new ones
    /// since the last call.
    /// </summary>
    private static Task Until(PlayerSession player, int count) =>
        WaitFor(() => States(player).Count >= count);

    /// <summary>
    /// Checks every 10 milliseconds and adds up its own delays, failing the test when they reach
    /// the limit.
    /// </summary>
    private static async Task WaitFor(Func<bool> done)
    {
        for (var waited = TimeSpan.Zero; !done(); waited += TimeSpan.FromMilliseconds(10))
        {
            Assert.True(waited < TestServer.Limit, "no hunt box state came");
            await Task.Delay(10);
        }
    }
}
