/*
 * Drives the lobby's top bar, bottom navigation bar and tour cards in the whole game against a
 * test server. The tests reach the main screen through MainScreen, which also waits for a tour
 * card, then press the real buttons inside run.Do and step the game until the window they expect
 * is current. Settle steps a fixed number of frames where a test needs the screen at rest, or
 * needs time for something unwanted to appear. CardOffset measures how well the selected card is
 * centred.
 */
using System.Numerics;
using Assets.Code;
using Engine.UI;
using GameServer.Tests.Support;
using Lobby;
using Lobby.Shop;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The whole game's lobby bars against the server: the top bar's balances, the tabs and the tour cards.</summary>
public sealed class LobbyTabsRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_coin_counter_opens_the_shop_at_the_coin_section_and_its_close_button_closes_it()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        DedezeZuvaZevari main = await MainScreen(run);
        var bar = (TopBar)run.Windows!.TopBar!;
        // Waits for the balances to be bound before the counter is pressed.
        Assert.True(await run.StepUntil(() => bar.SoftCurrencyElement!.IsBound), "the balances never bound");

        run.Do(() => bar.SoftCurrencyElement!.Button!.OnClick.Invoke());
        // The popup becomes current before its contents are done; category and scroll position are
        // meaningful once the cards exist and ShopSetup has completed.
        Assert.True(await run.StepUntil(() => run.Current is ShopPopupWindow { Cards.Count: > 0, ShopSetup.IsCompleted: true }),
            "no shop popup");
        var shop = (ShopPopupWindow)run.Current!;
        Assert.Equal("sc_shop_category", shop.CategoryModels[shop.CategoryPosition].Id);
        // An offset of 0 would be the top of the list, so a positive one means the content has
        // moved up to show a later section.
        Assert.True(shop.Scroll!.Content!.AnchoredPosition.Y > 0, "the shop did not scroll down to the coins");
        // Over the popup the bar shows the balances and its close button only.
        Assert.True(await run.StepUntil(() => bar.CloseElement!.IsActive() && !bar.Profile!.IsActive()),
            "the bar kept the main screen's elements");

        run.Do(() => bar.CloseElement!.CloseButton!.OnClick.Invoke());
        // Compares the instance and not the type: the popup lay over the main screen, which must
        // still be the same window.
        Assert.True(await run.StepUntil(() => run.Current == main && bar.Profile!.IsActive()), "the popup stayed");
    }

    [Fact]
    public async Task Ammo_then_shop_then_back_lands_on_the_main_screen_with_its_card_in_the_middle()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        // A desktop window: wider than the canvas's reference, so the carousel spreads its cards.
        run.Host.Graphics.Resize(1280, 1200);
        DedezeZuvaZevari first = await MainScreen(run);
        var bar = (BottomNavigationBar)run.Windows!.NavigationBar!;
        // Leaves the first tour so that the return can be checked to keep tour_2, a choice the
        // default position would not give.
        run.Do(() => first.Tours!.MoveRight());
        await Settle(run);

        var audio = Game.ManagersContainer.Resolve<Features.Platform.Device.AudioManager>()!;
        // A baseline, as reaching this point may already have played clicks; the tap must add
        // exactly one.
        int clicks = audio.Played.Count(p => p.Clip == Ui.Widgets.FeedbackPlayers.ClickClipName);
        var pop = bar.Buttons[NavigationElementType.AMMO].SceneObject.Transform.Find("IconPop")!.SceneObject
            .GetComponent<Ui.Motion.StateSwitch>()!;
        run.Do(() => bar.Buttons[NavigationElementType.AMMO].OnClick.Invoke());
        // The tap's feedback: the scene's click sound and the tab's own icon pop.
        Assert.Equal((clicks + 1, "pop"), (audio.Played.Count(p => p.Clip == Ui.Widgets.FeedbackPlayers.ClickClipName),
            pop.CurrentState));
        Assert.True(await run.StepUntil(() => run.Current is Gameplay.Weapons.AmmoArsenalWindow), "no ammunition");
        Assert.True(await run.StepUntil(() => pop.CurrentState == "rest"), "the tab's icon stayed popped");
        run.Do(() => bar.Buttons[NavigationElementType.SHOP].OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow { ShopSetup.IsCompleted: true }), "no shop tab");
        // The ammunition window is missing from the stack: going from tab to tab replaces the
        // window instead of piling up, so one step back leads to the main screen.
        Assert.Equal(["InputBlocker", "MainBackgroundWindow", "ShopWindow"],
            ((WindowManager)run.Windows).WindowStack.Select(w => w.WindowName));
        Assert.Equal(NavigationElementType.SHOP, bar.Selected);

        run.Do(() => run.Current!.OnBackButtonPressed());
        // The main screen can be current while windows are still moving, so the running
        // transitions must end before the stack and the card are judged.
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari && ((WindowManager)run.Windows).RunningTransitions == 0),
            "back did not land on the main screen");
        Assert.Equal(NavigationElementType.MAIN_SCREEN, bar.Selected);
        Assert.False(run.Windows.IsWindowOpen<ShopWindow>() || run.Windows.IsWindowOpen<Gameplay.Weapons.AmmoArsenalWindow>());
        // Taken anew from Current, since the main screen that came back need not be the instance
        // held in first.
        var main = (DedezeZuvaZevari)run.Current!;
        await Settle(run);
        Assert.Equal("tour_2", main.Tours!.Card?.State?.Model.Id);
        // Two pixels either way leave room for rounding and the end of the scroll's easing.
        Assert.InRange(CardOffset(main), -2f, 2f);
        // The main screen that came back has its hunt box too.
        var huntBox = (Economy.HuntBox.HuntBoxManager)Game.ManagersContainer.Resolve<Economy.HuntBox.IHuntBoxManager>()!;
        // Checking the parent catches a widget left attached to an earlier main screen.
        Assert.True(huntBox.Widget?.View is { IsAlive: true } widget && widget.Transform.Parent == main.Transform,
            "no hunt box on the main screen that came back");
    }

    [Fact]
    public async Task A_locked_cards_hunt_plays_the_locked_feedback_and_starts_no_duel()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        DedezeZuvaZevari main = await MainScreen(run);
        run.Do(() => main.Tours!.MoveRight());
        Assert.True(await run.StepUntil(() => main.Tours!.Card?.State?.Model.Id == "tour_2"), "no card for tour 2");
        TourDisplayView card = main.Tours!.Card!;
        Assert.False(card.State!.IsUnlocked.Value);
        // The button of a locked card stays active, so the tap below does reach its handler and
        // the refusal is the card's own.
        Assert.True(card.HuntButton!.SceneObject.ActiveInHierarchy);

        run.Do(() => card.HuntButton!.OnClick.Invoke());
        Assert.True(card.UnlockEffect!.IsShaking, "no locked feedback");
        // Gives a duel started by mistake 90 frames to change the window or set LastDuel.
        await Settle(run);
        Assert.Same(main, run.Current);
        Assert.Null(Game.ManagersContainer.Resolve<Gameplay.Duels.IDuelBettingManager>()!.LastDuel);
    }

    [Fact]
    public async Task The_shops_guaranteed_reward_counts_the_progress_the_server_reports()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        await MainScreen(run);
        // The task is dropped because the window can finish opening only as frames are stepped,
        // which the next wait does.
        run.Do(() => _ = run.Windows!.ShowUsingNavigationBarAsync(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow { GuaranteedRewards.Count: > 0 }),
            "no guaranteed reward in the shop");
        var shop = (ShopWindow)run.Current!;
        TextLabel count = shop.GuaranteedRewards[0].View!.ProgressBar!.Amount!.Label!;
        Assert.True(await run.StepUntil(() => count.Text == "0/10"), "the label reads " + count.Text);
        long player = Game.ManagersContainer.Resolve<Startup.PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;

        // The route sets the progress and does not add to it: after 3 and then 8 the label reads
        // 8/10. Two values show that the open shop follows each report, not just the first.
        foreach (int progress in new[] { 3, 8 })
        {
            using HttpResponseMessage answer = await Http.PostAsync(
                $"http://127.0.0.1:{server.Port}{GameServer.GuaranteedRewards.GuaranteedRewardHandlers.DebugPath}",
                new StringContent($$"""{"player": {{player}}, "reward": "shop_guaranteed_parts", "progress": {{progress}}}""",
                    System.Text.Encoding.UTF8, "application/json"));
            Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
            Assert.True(await run.StepUntil(() => count.Text == progress + "/10"), "the label reads " + count.Text);
        }

        // 8 of 10 fill the bar to 0.8, compared to three decimals because it is a float.
        Assert.Equal(0.8f, shop.GuaranteedRewards[0].View!.ProgressBar!.Bar!.Value, 3);
    }

    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    /// <summary>
    /// Returns once the carousel has made a card, which comes later than the main screen itself, so
    /// callers may use Tours right away.
    /// </summary>
    private static async Task<DedezeZuvaZevari> MainScreen(GameRun run)
    {
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        Assert.True(await run.StepUntil(() => main.Tours?.Card is not null), "no tour card");
        return main;
    }

    /// <summary>
    /// Steps 90 frames. The counter in the condition ends the wait, so it holds no assertion of its
    /// own.
    /// </summary>
    private static async Task Settle(GameRun run)
    {
        int frames = 0;
        await run.StepUntil(() => ++frames >= 90);
    }

    // How far the selected card's centre lies from the carousel's centre, in screen pixels.
    private static float CardOffset(DedezeZuvaZevari main)
    {
        // Corners 0 and 2 lie diagonally opposite, so half the sum of their X values is the
        // centre: 100 and 300 give 200.
        float Centre(RectTransform rect)
        {
            Vector3[] corners = rect.GetWorldCorners();
            return (corners[0].X + corners[2].X) / 2f;
        }

        // Positive when the card lies to the right of the view's centre, negative when it lies to
        // the left.
        return Centre(main.Tours!.Card!.SceneObject.GetComponent<RectTransform>()!) - Centre(main.Tours.Scroll!.ViewRect);
    }
}
