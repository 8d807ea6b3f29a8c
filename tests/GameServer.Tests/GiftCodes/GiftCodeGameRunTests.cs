/*
 * Runs the whole game client against a test server and drives the shop's gift-code entry with
 * scripted mouse and keys. Each test starts the server first, because `GameRun` connects to its
 * port, and steps to the main screen before touching the shop. `OpenEntryAsync` then brings the
 * entry into view and `RedeemAsync` submits a code, leaving the caller to wait for the window that
 * answers it. Nothing moves between assertions unless the run is stepped, so each expected change
 * is awaited through `StepUntil`.
 */
using Assets.Code;
using Economy.Rewards;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.UI;
using Features.Platform;
using GameServer.GiftCodes;
using GameServer.Tests.Support;
using Gameplay.Weapons;
using Lobby.Shop;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace GameServer.Tests.GiftCodes;

/// <summary>The shop's gift-code entry on the whole game, typed and pressed with the mouse and keys.</summary>
public sealed class GiftCodeGameRunTests : GameRunTestBase
{
    /// <summary>
    /// Balances and the reload count are read before the first code, so the closing checks span all
    /// three submissions: one grant and two refusals.
    /// </summary>
    [Fact]
    public async Task A_contents_code_is_granted_once_and_a_bad_or_redeemed_one_shows_its_reason_without_a_reload()
    {
        await using var server = TestServer.Start();
        var input = new ScriptedInput();
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        using LogCapture log = EngineLog.Capture();
        var mouse = new HuntMouse(run, input);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        (long Sc, long Hc) before = (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value);
        int reloads = Game.ReloadCount;
        GiftCodeInputView entry = await OpenEntryAsync(run);

        // The content's code as it stands: its reward's window, claimed, and both sides agree.
        await RedeemAsync(run, mouse, input, entry, "WELCOME-HUNTER");
        // Waiting for the window alone is not enough: its button must be active too, or the tap
        // below would have nothing to press.
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow claim && claim.ClaimButton!.SceneObject.ActiveSelf),
            "no reward window");
        await mouse.TapAsync(((ClaimRewardWindow)run.Current!).ClaimButton!);
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow), "the reward window did not close");
        Assert.Equal((before.Sc + 500, before.Hc + 25), (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value));
        long playerId = run.Startup!.LoginReply!.PlayerId;
        // The server's own amounts are read through its game's `InvokeAsync` and compared with the
        // client's, since a client balance alone would not show what the server holds.
        Dictionary<string, long> stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(playerId).ToDictionary(b => b.CurrencyId, b => b.Amount));
        Assert.Equal((stored["SC"], stored["HC"]), (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value));

        // A code nobody made, then the same code again: the server's reason in the player's words, and the entry
        // can be used again once it is closed.
        foreach ((string code, string reason, string words) in new[]
        {
            ("NO-SUCH-CODE", PlayerGiftCodes.Unknown, "This code does not exist. Check it and try again."),
            ("WELCOME-HUNTER", PlayerGiftCodes.AlreadyRedeemed, "You have already redeemed this code."),
        })
        {
            await RedeemAsync(run, mouse, input, entry, code);
            Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "no refusal for " + code);
            var popup = (PopupWindow)run.Current!;
            // The ids tell which refusal arrived; the label's text, checked next, shows that the
            // id was turned into the player's words.
            Assert.Equal((GiftCodeManager.ErrorTitleId, reason), (popup.Title!.Id, popup.Text!.Id));
            Assert.Equal(words, popup.Text.Label!.Text);
            // `Single` also asserts that exactly one of the popup's buttons is showing; none or
            // two would throw.
            await mouse.TapAsync(popup.GetComponentsInChildren<PopupButtonView>().Single(b => b.SceneObject.ActiveInHierarchy).Button!);
            // The next round clicks the field at once, so the wait covers the field taking input
            // again as well as the popup closing.
            Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow && entry.InputField!.Interactable),
                "the refusal did not close");
        }

        // Still one grant's worth: a second grant of the same code would read 1000 SC and 50 HC
        // above the start.
        Assert.Equal((before.Sc + 500, before.Hc + 25), (wallet.GetBalance("SC").Value, wallet.GetBalance("HC").Value));
        Assert.Equal(reloads, Game.ReloadCount);
        Assert.False(run.Connection!.IsError);
        Assert.Empty(log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public async Task With_gift_codes_off_in_the_contents_settings_the_shop_shows_no_entry()
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            ContentOverride = """{"settings": {"enableGiftCodes": false}}""",
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        run.Do(() => _ = run.Windows!.NavigationBar!.ResolveSelection(NavigationElementType.SHOP));
        // Absence proves something only once the shop is built, so the wait asks for finished
        // setup and at least one card.
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow { ShopSetup.IsCompleted: true, Cards.Count: > 0 }),
            "no shop");
        Assert.Null(((ShopWindow)run.Current!).GiftCode);
        // Passing true searches inactive objects too, so an entry that was built but merely hidden
        // would fail here.
        Assert.Empty(run.Host.Runtime.Invoke(() => run.Current!.GetComponentsInChildren<GiftCodeInputView>(true)));
    }

    [Fact]
    public async Task A_reload_after_a_server_error_leaves_one_shop_manager_whose_services_a_weapon_upgrade_finds()
    {
        await using var server = TestServer.Start();
        // A real fault of the server on the gift code's road.
        server.Host.Handlers.On<ClaimGiftCodeRequest>((_, _) => new ServerError { Error = "test: the claims are down" });
        var input = new ScriptedInput();
        using var run = new GameRun(server.Port, Settings, Data, input: input);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        using LogCapture log = EngineLog.Capture();
        GiftCodeInputView entry = await OpenEntryAsync(run);
        await RedeemAsync(run, new HuntMouse(run, input), input, entry, "WELCOME-HUNTER");
        Assert.True(await run.StepUntil(() => run.Current is SplashScreenPopupWindow), "no server-error popup");
        // Kept to tell the two startups apart: the wait after the button press accepts only a
        // different sequence, so the state left by the first start cannot end it early.
        IStartupSequence first = run.Connection!.Initialization!;
        int reloads = Game.ReloadCount;

        run.Do(((SplashScreenPopupWindow)run.Current!).Presenter.PressButton);
        Assert.True(await run.StepUntil(() => run.Connection?.Initialization is { } again && again != first &&
            run.Startup?.ReachedMainScreen == true), "no main screen after the reload");
        Assert.Equal(reloads + 1, Game.ReloadCount);
        // The upgrade pays through the shop's payment service, which it finds by the shop manager's class.
        IWeaponUpgradeProvider upgrades = Game.ManagersContainer.Resolve<IWeaponUpgradeProvider>()!;
        // The task is started inside `Do` and stepped until it completes; awaiting it afterwards
        // yields its result or rethrows its exception.
        Task<bool>? upgrade = null;
        run.Do(() => upgrade = upgrades.TryUpgrade(Game.ManagersContainer.Resolve<IWeaponStorage>()!.Storage["marksman_rifle"]));
        Assert.True(await run.StepUntil(() => upgrade!.IsCompleted), "the upgrade did not end");
        Assert.True(await upgrade!);

        _ = Assert.Single(Game.ManagersContainer.Managers, m => m is ShopManager);
        // The provoked error is expected in the log, so the log cannot be required to be empty
        // here; only a double registration is ruled out.
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message == "Server error: test: the claims are down");
        Assert.DoesNotContain(log.AtLeast(LogLevel.Error), e => e.Message.Contains("already registered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Needs a run whose main screen is up, as it goes through the navigation bar. Returns once the
    /// entry's view exists and the list has been moved to its end.
    /// </summary>
    private static async Task<GiftCodeInputView> OpenEntryAsync(GameRun run)
    {
        run.Do(() => _ = run.Windows!.NavigationBar!.ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow { ShopSetup.IsCompleted: true, GiftCode.View: not null }),
            "no shop with its gift-code entry");
        var shop = (ShopWindow)run.Current!;
        // The entry sits below the last section: the list is scrolled to its end, as a player's wheel would.
        run.Do(() =>
        {
            RectTransform list = shop.Scroll!.Content!;
            // The offset is the content's height less the viewport's: 1800 in a viewport of 1000
            // gives 800. A list of 600 would give -400, which is clamped to 0.
            list.AnchoredPosition = list.AnchoredPosition with
            {
                Y = MathF.Max(0f, list.Rect.Height - shop.Scroll.ViewRect!.Rect.Height),
            };
        });
        return shop.GiftCode!.View!;
    }

    // Clicks the field, types the code over what it held and clicks Redeem.
    private static async Task RedeemAsync(GameRun run, HuntMouse mouse, ScriptedInput input, GiftCodeInputView entry,
        string code)
    {
        await mouse.TapAsync(entry.InputField!);
        Assert.True(entry.InputField!.IsFocused, "a click did not focus the field");
        // Each pass moves the caret to the end and deletes one character, so a leftover
        // NO-SUCH-CODE takes twelve passes and an empty field none.
        while (entry.InputField.Text.Length > 0)
        {
            input.PressKey(InputKey.End);
            input.PressKey(InputKey.Backspace);
            Assert.True(await run.StepUntil(() => true, maxFrames: 1));
        }

        input.Type(code);
        // Redeem is clicked only once the field holds the exact code, so a partly typed one is
        // never submitted.
        Assert.True(await run.StepUntil(() => entry.InputField.Text == code, maxFrames: 5), "the code was not typed");
        await mouse.TapAsync(entry.ConfirmButton!);
    }
}
