/*
 * Redeems gift codes in the running game with scripted keys and mouse: typed, refused when used
 * again, pasted, and delivered by a push. The steps share one run and one starting balance, so the
 * expected totals build on each other and their order matters. Each redemption that succeeds ends
 * in ClaimRewardAsync, which closes the reward window before the next step taps anything. The push
 * is posted to the server's debug route and reaches the client's push service when that next
 * polls.
 */
using System.Net;
using System.Text;
using Assets.Code;
using Engine.Diagnostics;
using Engine.Platform;
using Economy.Rewards;
using Engine.UI;
using Features.Platform;
using Features.Platform.Screens;
using Features.Platform.Services.Push;
using GameServer.GiftCodes;
using GameServer.Push;
using GameServer.Tests.Support;
using Lobby.Shop;
using Newtonsoft.Json.Linq;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace GameServer.Tests.Push;

/// <summary>
/// Gift codes and pushes on the whole game against a server with the debug commands: the development code typed,
/// then refused as used; a code pasted from the clipboard; a pushed code's banner tapped and its code claimed.
/// </summary>
public sealed class PushGameRunTests : GameRunTestBase
{
    /// <summary>
    /// The timeout bounds the debug push request, so a server that does not answer cannot hang the
    /// test.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    // Inside the run's folder only so that it is deleted with it; the game reads it as a folder of its own.
    private readonly string _platform;

    /// <summary>
    /// xUnit builds a new instance for each test, so the permission file is in place before the
    /// game starts.
    /// </summary>
    public PushGameRunTests()
    {
        // The player allowed notifications on this machine before: the answer is the platform folder's.
        _platform = Path.Combine(Data, "platform");
        Directory.CreateDirectory(_platform);
        File.WriteAllText(Path.Combine(_platform, LoopbackPushService.PermissionFileName), """{"granted": true}""");
    }

    [Fact]
    public async Task Welcome_is_granted_then_refused_as_used_a_pasted_code_is_granted_and_a_tapped_push_claims_its_code()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        var input = new ScriptedInput();
        // With a fixed time step each frame moves the game's clock by the same amount, so a wait
        // in seconds can be given as a number of frames.
        using var run = new GameRun(server.Port, Settings, Data, input: input, fixedDeltaTime: true,
            platformPath: _platform);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        using LogCapture log = EngineLog.Capture();
        var mouse = new HuntMouse(run, input);
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        // The base of all later totals: WELCOME adds 50, the pasted code 100 and the pushed one
        // 20, giving 50, 150 and 170.
        long hc = wallet.GetBalance("HC").Value;
        GiftCodeInputView entry = await OpenEntryAsync(run);

        await TypeAndRedeemAsync(run, mouse, input, entry, "WELCOME");
        await ClaimRewardAsync(run, mouse);
        await TypeAndRedeemAsync(run, mouse, input, entry, "WELCOME");
        Assert.True(await run.StepUntil(() => run.Current is PopupWindow), "no refusal");
        var popup = (PopupWindow)run.Current!;
        // Compares text ids instead of displayed words, so the check does not depend on the
        // language.
        Assert.Equal((GiftCodeManager.ErrorTitleId, PlayerGiftCodes.AlreadyRedeemed), (popup.Title!.Id, popup.Text!.Id));
        // The popup may hold inactive buttons as well; exactly one has to be active.
        await mouse.TapAsync(popup.GetComponentsInChildren<PopupButtonView>().Single(b => b.SceneObject.ActiveInHierarchy).Button!);
        // The shop being on top is not enough: the entry must accept input again before the next
        // tap.
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow && entry.InputField!.Interactable),
            "the refusal did not close");
        // Still only the first 50, so the refused attempt paid nothing.
        Assert.Equal(hc + 50, wallet.GetBalance("HC").Value);

        // Pasted: the field takes the clipboard's text as it stands, and Redeem claims it.
        run.Host.Runtime.Clipboard.SetText("FIRST-LIGHT");
        await mouse.TapAsync(entry.PasteButton!);
        Assert.Equal("FIRST-LIGHT", entry.InputField!.Text);
        await mouse.TapAsync(entry.ConfirmButton!);
        await ClaimRewardAsync(run, mouse);
        Assert.Equal(hc + 150, wallet.GetBalance("HC").Value);

        // The device logged in at the push host under the player; a push with a code arrives at the next poll.
        var service = (LoopbackPushService)Game.ManagersContainer.Resolve<OneSignalManager>()!.Service!;
        // The device has to be registered before the push is sent, and the server's own view of it
        // is checked next.
        Assert.True(await run.StepUntil(() => service.OptedIn), "the device did not log in to the push host");
        long playerId = run.Startup!.LoginReply!.PlayerId;
        Assert.True(await server.Host.Game.InvokeAsync(() => server.Host.Pushes.IsRegistered(playerId)));
        Assert.Equal(HttpStatusCode.OK, await DebugPushAsync(server, playerId, "PUSHED-GIFT"));
        PushScreens? screens = null;
        // The condition also stores the screens object, so the banner can be used afterwards. The
        // limit is one poll interval at 60 frames a second plus 120 spare frames: an interval of 5
        // seconds would allow 420.
        Assert.True(await run.StepUntil(() => (screens = Game.ManagersContainer.Resolve<OneSignalManager>()!.Screens
            as PushScreens)?.Banner is not null, maxFrames: (int)(LoopbackPushService.PollInterval * 60) + 120),
            "no banner within a poll");
        Assert.Equal("A gift for you", screens!.Banner!.Title!.Text);

        // Nothing is typed this time: the tap on the banner leads straight to the reward window.
        await mouse.TapAsync(screens.Banner.Button!);
        await ClaimRewardAsync(run, mouse);
        Assert.Null(screens.Banner);
        Assert.Equal(hc + 170, wallet.GetBalance("HC").Value);
        // The capture began after the main screen was reached, so errors logged during startup do
        // not count here.
        Assert.Empty(log.AtLeast(LogLevel.Error));
    }

    private static async Task<HttpStatusCode> DebugPushAsync(TestServer server, long playerId, string code)
    {
        // The code travels in the data object under the client's own key constant, apart from the
        // title and body that the player reads.
        var body = new JObject
        {
            ["player"] = playerId, ["title"] = "A gift for you", ["body"] = "Tap to claim it",
            ["data"] = new JObject { [OneSignalManager.GIFT_CODE_DATA_KEY] = code },
        };
        using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{PushRoutes.DebugPath}", content);
        return answer.StatusCode;
    }

    private static async Task ClaimRewardAsync(GameRun run, HuntMouse mouse)
    {
        // The window can be on top before its claim button is active, and a tap at that moment
        // would claim nothing.
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow claim && claim.ClaimButton!.SceneObject.ActiveSelf),
            "no reward window");
        await mouse.TapAsync(((ClaimRewardWindow)run.Current!).ClaimButton!);
        // Without this wait, the next call could take the closing window for a new reward.
        Assert.True(await run.StepUntil(() => run.Current is not ClaimRewardWindow), "the reward window did not close");
    }

    private static async Task<GiftCodeInputView> OpenEntryAsync(GameRun run)
    {
        run.Do(() => _ = run.Windows!.NavigationBar!.ResolveSelection(NavigationElementType.SHOP));
        // The shop fills itself after it opens, so the wait covers its setup and the gift-code
        // view as well as the window.
        Assert.True(await run.StepUntil(() => run.Current is ShopWindow { ShopSetup.IsCompleted: true, GiftCode.View: not null }),
            "no shop with its gift-code entry");
        var shop = (ShopWindow)run.Current!;
        run.Do(() =>
        {
            // Scrolls to the end of the list so that the mouse can reach the entry. A list 3000
            // high in a view of 1200 moves to Y 1800; a list shorter than the view would give a
            // negative value and stays at 0.
            RectTransform list = shop.Scroll!.Content!;
            list.AnchoredPosition = list.AnchoredPosition with
            {
                Y = MathF.Max(0f, list.Rect.Height - shop.Scroll.ViewRect!.Rect.Height),
            };
        });
        return shop.GiftCode!.View!;
    }

    private static async Task TypeAndRedeemAsync(GameRun run, HuntMouse mouse, ScriptedInput input,
        GiftCodeInputView entry, string code)
    {
        // The tap puts the focus on the field, so the keys that follow go to it.
        await mouse.TapAsync(entry.InputField!);
        // Removes text left from an earlier code, one character per pass: End moves the caret
        // behind the last character and Backspace deletes it. WELCOME takes seven passes, an empty
        // field none.
        while (entry.InputField!.Text.Length > 0)
        {
            input.PressKey(Engine.Platform.InputKey.End);
            input.PressKey(Engine.Platform.InputKey.Backspace);
            // Runs a frame so that the game handles the keys before the length is read again.
            Assert.True(await run.StepUntil(() => true, maxFrames: 1));
        }

        input.Type(code);
        // Waits for the exact code, since confirming earlier could send only part of it.
        Assert.True(await run.StepUntil(() => entry.InputField.Text == code, maxFrames: 5), "the code was not typed");
        await mouse.TapAsync(entry.ConfirmButton!);
    }
}
