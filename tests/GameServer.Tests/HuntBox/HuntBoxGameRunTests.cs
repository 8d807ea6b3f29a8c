/*
 * Runs the client game against a test server and follows the hunt box through its widget, windows,
 * reward claims and wallet. Actions go through run.Do, and StepUntil then steps the game until the
 * expected state or window shows, because server answers arrive while it runs. One test buys the
 * premium offer and opens the box; the other lets the day end twice, first with a partly filled
 * box and then with a full one in an open window. Both finish by comparing the client's wallet
 * with the balances held by the server.
 */
using Assets.Code;
using Economy.HuntBox;
using Economy.Rewards;
using Economy.Shop;
using GameServer.HuntBox;
using GameServer.Tests.Support;
using Net;
using Startup;
using Ui.Framework;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.Tests.HuntBox;

/// <summary>The whole game's hunt box against the server: the widget, the premium offer bought and a premium open.</summary>
public sealed class HuntBoxGameRunTests : GameRunTestBase
{
    /// <summary>
    /// Follows the HC tokens step by step: 50 at first, 20 for the offer, 3 gained from it and 1
    /// spent on opening, which leaves 32.
    /// </summary>
    [Fact]
    public async Task A_filled_box_bought_premium_opens_its_doubled_reward_for_one_token_and_both_wallets_agree()
    {
        // The debug commands must be on, since the box is filled by a debug request instead of by
        // hunting.
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using GameRun run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var manager = Assert.IsType<HuntBoxManager>(Game.ManagersContainer.Resolve<IHuntBoxManager>());
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        IWindowManager windows = run.Windows!;
        // The widget appears some time after the main screen, and its view may be null until then.
        Assert.True(await run.StepUntil(() => manager.Widget?.View?.SceneObject.ActiveInHierarchy == true), "no widget");
        HuntBoxView widget = manager.Widget!.View!;

        // The reply is dropped. The progress is seen through the manager's state, which the next
        // wait watches.
        run.Do(() => _ = Game.ManagersContainer.Resolve<ConnectionManager>()!
            .SendRequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 }));
        // The offer is awaited along with the full box, so that the claim button leads to the
        // premium preview.
        Assert.True(await run.StepUntil(() => manager.State.Status.Value == HuntBoxStatus.ClaimableBox
                                               && manager.State.PremiumOffer.Value is not null), "not claimable");
        run.Do(() => widget.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is HuntBoxPremiumPreviewWindow), "no premium window");
        var premium = (HuntBoxPremiumPreviewWindow)run.Current!;
        run.Do(() => premium.BuyPremiumHuntBoxButton!.Button.Press());

        // The offer's three tokens come through the claim window; the sell-out leaves only the premium box.
        await Claim(run, windows);
        Assert.True(await run.StepUntil(() => premium.ClaimPremiumHuntBoxButton!.SceneObject.ActiveSelf
                                               && manager.State.IsPremium.Value), "the offer did not sell out");
        // The offer can be bought once, so its button must stay shut after the purchase.
        Assert.False(premium.BuyPremiumHuntBoxButton!.Button.Interactable);
        Assert.Equal(50L - 20 + 3, wallet.GetBalance("HC").Value);

        // No wait stands between the press and the check: the client marks the box claimed and
        // takes the token itself, before the server's new state replaces this one.
        run.Do(() => premium.ClaimPremiumHuntBoxButton!.Press());
        Assert.Equal((HuntBoxStatus.AllClaimed, 50L - 20 + 3 - 1),
            (manager.State.Status.Value, wallet.GetBalance("HC").Value));
        await Claim(run, windows);
        // This is the state that follows the claim: one box counted as claimed and the next one
        // locked.
        Assert.True(await run.StepUntil(() => manager.State.OpenableBoxesBeforeReset.Value.Claimed == 1
                                               && manager.State.Status.Value == HuntBoxStatus.LockedBox), "no next box");

        // The balances are read through the game's own InvokeAsync rather than directly from the
        // test's thread. Id 1 is the player of this run.
        Dictionary<string, long> stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(1).ToDictionary(b => b.CurrencyId, b => b.Amount));
        // The whole dictionary is compared, so a currency gained by mistake fails the test as
        // well.
        Assert.Equal(new Dictionary<string, long> { ["HC"] = 32, ["SC"] = 1400, ["nh_ticket"] = 3 }, stored);
        Assert.Equal((32L, 1400L), (wallet.GetBalance("HC").Value, wallet.GetBalance("SC").Value));
    }

    /// <summary>
    /// The clock is moved a whole period twice. The first reset must clear the progress and put the
    /// offer back; the second must turn a claim already under way into a compensation.
    /// </summary>
    [Fact]
    public async Task The_days_end_reaches_the_connected_game_and_a_claim_crossing_it_is_refused_quietly_its_reward_kept()
    {
        // Ticks added to the server's running clock. The server reads them while the test changes
        // them, hence the Interlocked calls.
        long shift = 0;
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true,
            Clock = TestServer.RunningClock(TestServer.ClockStart,
                () => TimeSpan.FromTicks(Interlocked.Read(ref shift))),
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var manager = Assert.IsType<HuntBoxManager>(Game.ManagersContainer.Resolve<IHuntBoxManager>());
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        ConnectionManager connection = run.Connection!;
        Assert.True(await run.StepUntil(() => manager.Widget?.View?.SceneObject.ActiveInHierarchy == true), "no widget");
        long sc = wallet.GetBalance("SC").Value;

        // The player only looks at a box two kills short of full when its day ends: the server tells the game.
        Gib(run, 1);
        Assert.True(await run.StepUntil(() => manager.State.Progress.Value.Current == 1), "no progress");
        DateTime firstEnd = manager.State.ResetTime.Value;
        IShopManager shop = Game.ManagersContainer.Resolve<IShopManager>()!;
        // Counting starts after the game has loaded, so a later increase means that the shop was
        // read again.
        int shopReads = 0;
        shop.ItemsUpdated += () => shopReads++;
        // The bots' club proposal is timed from the first sweep that sees the player: one is run before the day ends,
        // as the sweep's timer would have long before on a day of play.
        await server.Host.RunDueWorkNowAsync();
        Interlocked.Add(ref shift, PlayerHuntBoxes.Period.Ticks);
        // The new end is compared with "at least", because the clock also runs on by itself
        // between the two states.
        Assert.True(await run.StepUntil(() => manager.State.ResetTime.Value >= firstEnd + PlayerHuntBoxes.Period
                                               && manager.State.Progress.Value.Current == 0), "no reset told");
        // The reset put the premium offer back on sale, and the shop is read again on the server's word.
        Assert.True(await run.StepUntil(() => shopReads > 0), "the shop was not read again");
        Assert.Contains(shop.ShopItemInfoStates, i => i.Id == "hunt_box_premium_offer");
        // The day's end also brings a player without a club the server's club proposal; its popup is closed.
        Assert.True(await run.StepUntil(() => run.Current is global::Clubs.Ui.ClubAutoInvitePopupWindow),
            "no club invite: " + run.Windows?.GetWindowStackNames());
        run.Do(() => ((global::Clubs.Ui.ClubAutoInvitePopupWindow)run.Current!).CloseButton!.OnClick.Invoke());
        // The following steps wait for windows by run.Current, so the popup must be gone before
        // the box is filled again.
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari), "the invite did not close");

        // A full box whose day ends while its window is open: the open that follows is refused without the
        // server-error popup, and the reward comes as a compensation.
        Gib(run, 3);
        Assert.True(await run.StepUntil(() => manager.State.Status.Value == HuntBoxStatus.ClaimableBox
                                               && manager.State.PremiumOffer.Value is not null), "not claimable");
        run.Do(() => manager.Widget!.View!.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is HuntBoxPremiumPreviewWindow), "no premium window");
        var window = (HuntBoxPremiumPreviewWindow)run.Current!;
        // The day ends on the server while the client still shows a claimable box, and the press
        // follows at once.
        Interlocked.Add(ref shift, PlayerHuntBoxes.Period.Ticks);
        run.Do(() => window.ClaimNormalHuntBoxButton!.Press());

        Assert.True(await run.StepUntil(() => run.Current is CompensationWindow), "no compensation");
        // The refusal must stay quiet: no error popup opens and the connection is not marked as
        // failed.
        Assert.False(run.Windows!.IsWindowOpen<SplashScreenPopupWindow>());
        Assert.False(connection.IsError);
        // The press had already marked the box claimed on the client, so the state sent with the
        // reset has to overwrite that guess.
        Assert.True(await run.StepUntil(() => manager.State.Status.Value == HuntBoxStatus.LockedBox
                                               && manager.State.OpenableBoxesBeforeReset.Value.Claimed == 0),
            "the reset's state did not replace the claimed one");
        var compensation = (CompensationWindow)run.Current!;
        Assert.True(await run.StepUntil(() => compensation.TitleText!.Label!.Text == "Your hunt box"),
            "the compensation does not say where it comes from");
        run.Do(() => compensation.ClaimButton!.Press());
        await Claim(run, run.Windows!);
        // 200 SC is the normal box's reward. The exact sum shows that it came once, through the
        // compensation alone.
        Assert.True(await run.StepUntil(() => wallet.GetBalance("SC").Value == sc + 200), "the reward was lost");
        Assert.Equal(sc + 200, await server.Host.Game.InvokeAsync(() => server.Host.Wallets.Of(1)
            .Single(b => b.CurrencyId == "SC").Amount));
        // The same connection object means that the game did not have to reconnect on the way.
        Assert.Same(connection, run.Connection);
    }

    /// <summary>
    /// Sends the debug progress without waiting for its reply; callers wait for the state it leads
    /// to. Three points fill the first box.
    /// </summary>
    private static void Gib(GameRun run, int progress) => run.Do(() => _ = Game.ManagersContainer
        .Resolve<ConnectionManager>()!.SendRequestAsync<GibHuntBoxProgressReply>(
            new GibHuntBoxProgressRequest { ProgressToAdd = progress }));

    /// <summary>
    /// Takes the reward in the claim window. The button becomes active later than the window, so
    /// both are awaited before the press, and the method returns once the window is closed, so the
    /// next step does not find it still open.
    /// </summary>
    private static async Task Claim(GameRun run, IWindowManager windows)
    {
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claim = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>()), "the claim did not close");
    }
}
