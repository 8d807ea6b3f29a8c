using System.Text;
using Economy.Rewards;
using Economy.Shop;
using Engine;
using Features.Platform;
using Features.Platform.Store;
using Lobby.Shop;
using Net;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo iap": real-money purchases through the desktop store, run twice on one data folder. The first run
/// finds the gem pack at the store's price, cancels once in the store's sheet (nothing changes), pays
/// ("iap-1-dialog.png", the sheet), claims the pack ("iap-2-claim.png", gems counted up), then buys again with Ask
/// for approval and has the store approve the deferred order while the game is closing. The second run finds that
/// paid order at the store when it starts, verifies it with nobody waiting and shows its pack over the main screen;
/// once claimed, the main screen shows the gems counted once more ("iap-3-replayed.png") and the store lists no
/// pending order.
/// </summary>
public static class IapDemo
{
    public const string Name = "iap";
    public const string DialogShot = "iap-1-dialog.png";
    public const string ClaimShot = "iap-2-claim.png";
    public const string ReplayedShot = "iap-3-replayed.png";

    /// <summary>Set by the first run: the second run then expects the approved order's pack.</summary>
    public const string ApprovedKey = "IapDemo.ApprovedOrder";

    /// <summary>The gems the first run ended with.</summary>
    public const string GemsKey = "IapDemo.Gems";

    private const string Pack = "hc_pack_small";
    private const int PackGems = 100;

    private static bool _replay;

    public static readonly MainScreenDemo Demo = new("IapDemo", Name, [DialogShot, ClaimShot, ReplayedShot],
        "the in-app purchase steps")
    {
        Run = RunStepsAsync,
        Limit = TimeSpan.FromSeconds(90),
        Expects = shot => _replay == (shot == ReplayedShot),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        string approved = runtime.Settings.GetString(ApprovedKey);
        _replay = approved.Length > 0;
        if (_replay)
        {
            await ReplayedAsync(runtime, screenshot, windows, wallet);
            return;
        }

        IShopManager shop = Assets.Code.Game.ManagersContainer.Resolve<IShopManager>()!;
        StorePayDialog dialog = Assets.Code.Game.ManagersContainer.Resolve<StorePayDialog>()!;
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow { Cards.Count: > 0 });
        var window = (BaseShopWindow)windows.GetCurrentWindow()!;
        window.GoToCategory("hc_shop_category", instant: true);
        GeneralShopSlot card = window.Cards.OfType<GeneralShopSlot>().Single(c => c.Info!.Id == Pack);
        // The store's price as it answers it in the game's language ("$4.99", "4,99 $" in German).
        string? products = await StoreCall(HttpMethod.Get, "store/products?ids=" + Pack + "&lang=" +
            Uri.EscapeDataString(QEL.Localization.LocalizationsService.CurrentLanguage ?? ""));
        string price = (string?)Newtonsoft.Json.Linq.JObject.Parse(products ?? "{}")["products"]?[0]?["priceText"]
            ?? "";
        Verdict.Check(price.Length > 0, "the store answers the pack's price");
        await runtime.Loop.WaitUntil(() => card.Button!.Price!.MainText?.FormatParameters is [string shown] &&
            shown == price);
        long gems = wallet.GetBalance(WalletMainCurrency.HC).Value;

        await BuyAndChoose(runtime, card, dialog, StorePayChoice.Cancel);
        await runtime.Loop.WaitUntil(() => !shop.IsPurchaseInProgress.Value);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == gems, "a cancel in the store changes nothing");

        card.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => dialog.IsShowing);
        await Demo.Shot(runtime, screenshot, DialogShot, 30);
        dialog.ButtonOf(StorePayChoice.Pay)!.Press();
        ClaimRewardWindow claim = await ClaimAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, ClaimShot, 30);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !shop.IsPurchaseInProgress.Value);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == gems + PackGems, "the pack's gems counted up");

        // A purchase awaiting approval; the store approves it as the game closes.
        IStoreBilling store = Assets.Code.Game.ManagersContainer.Resolve<IStoreBilling>()!;
        var deferred = new TaskCompletionSource<StoreOrder>();
        void Deferred(StoreOrder order) => deferred.TrySetResult(order);
        store.OrderDeferred += Deferred;
        await BuyAndChoose(runtime, card, dialog, StorePayChoice.AskForApproval);
        await runtime.Loop.WaitUntil(() => deferred.Task.IsCompleted);
        store.OrderDeferred -= Deferred;
        string id = (await deferred.Task).OrderId;
        Verdict.Check(await StoreCall(HttpMethod.Post, "store/dev/approve/" + id) is { } paid &&
            paid.Contains("\"pending\"", StringComparison.Ordinal), "the store approved the deferred order");
        runtime.Settings.SetString(ApprovedKey, id);
        runtime.Settings.SetString(GemsKey, wallet.GetBalance(WalletMainCurrency.HC).Value.ToString(
            System.Globalization.CultureInfo.InvariantCulture));
        runtime.Settings.Save();
    }

    // The second run: the order approved after the first closed is verified at the start and shown unasked.
    private static async Task ReplayedAsync(EngineRuntime runtime, Action<string> screenshot, IWindowManager windows,
        IWallet wallet)
    {
        long gems = long.Parse(runtime.Settings.GetString(GemsKey, "0"), System.Globalization.CultureInfo.InvariantCulture);
        ClaimRewardWindow claim = await ClaimAsync(runtime, windows);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari);
        // The main screen with the gems counted once more, the pack shown once.
        await Demo.Shot(runtime, screenshot, ReplayedShot, 120);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == gems + PackGems,
            "the replayed order's gems counted up once");
        Verdict.Check(windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari, "no second claim of the order");
        string account = StoreAccount.Get(runtime.Settings);
        Verdict.Check(await StoreCall(HttpMethod.Get, "store/purchases?account=" + account) is
            "{\"purchases\":[]}", "the store lists no pending order");
        runtime.Settings.DeleteKey(ApprovedKey);
        runtime.Settings.DeleteKey(GemsKey);
        runtime.Settings.Save();
    }

    private static async Task BuyAndChoose(EngineRuntime runtime, GeneralShopSlot card, StorePayDialog dialog,
        StorePayChoice choice)
    {
        card.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => dialog.IsShowing);
        await runtime.Loop.DelayFrames(5);
        dialog.ButtonOf(choice)!.Press();
    }

    private static async Task<ClaimRewardWindow> ClaimAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is ClaimRewardWindow
        {
            ClaimButton.SceneObject.ActiveInHierarchy: true,
        });
        return (ClaimRewardWindow)windows.GetCurrentWindow()!;
    }

    // The store service beside the game's own server (its development route included).
    private static async Task<string?> StoreCall(HttpMethod method, string path)
    {
        string? baseUrl = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()?.Current?.HttpUrl;
        if (baseUrl is null)
        {
            return null;
        }

        using var http = new HttpClient();
        using var request = new HttpRequestMessage(method, baseUrl.TrimEnd('/') + "/" + path)
        {
            Content = method == HttpMethod.Post ? new StringContent("{}", Encoding.UTF8) : null,
        };
        // The install's own token: the store lists an account's receipts to it alone.
        request.Headers.TryAddWithoutValidation(DesktopStoreBilling.TokenHeader,
            StoreAccount.Token(EngineRuntime.Current.Settings));
        using HttpResponseMessage answer = await http.SendAsync(request);
        return answer.IsSuccessStatusCode ? await answer.Content.ReadAsStringAsync() : null;
    }
}
