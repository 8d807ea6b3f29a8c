using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo lobby-tabs": the real start-up to the main screen against its own server, then the lobby's bars and cards
/// as a player uses them: the main screen ("lobby-tabs-1-main.png"), the coin counter tapped, which opens the shop
/// popup at the coins ("lobby-tabs-2-coins.png") closed by the top bar's close button, the Ammo tab
/// ("lobby-tabs-3-ammo.png"), then the Shop tab, which replaces the arsenal with the full-screen shop and its
/// guaranteed reward and gift-code entry ("lobby-tabs-4-shop.png"), the guaranteed reward's progress moved by the
/// server's debug route to 3/10 and 8/10 ("lobby-tabs-5-guaranteed.png"), the gift-code entry below the sections with
/// a code typed in ("lobby-tabs-6-gift-code.png"), back from the shop to the main screen with tour 2's card in the
/// middle ("lobby-tabs-7-back.png"), and the locked card's Hunt tapped, which shakes its padlock
/// ("lobby-tabs-8-locked.png").
/// </summary>
public static class LobbyTabsDemo
{
    public const string Name = "lobby-tabs";
    public const string MainShot = "lobby-tabs-1-main.png";
    public const string CoinsShot = "lobby-tabs-2-coins.png";
    public const string AmmoShot = "lobby-tabs-3-ammo.png";
    public const string ShopShot = "lobby-tabs-4-shop.png";
    public const string GuaranteedShot = "lobby-tabs-5-guaranteed.png";
    public const string GiftCodeShot = "lobby-tabs-6-gift-code.png";
    public const string BackShot = "lobby-tabs-7-back.png";
    public const string LockedShot = "lobby-tabs-8-locked.png";

    public static readonly string[] Shots =
        [MainShot, CoinsShot, AmmoShot, ShopShot, GuaranteedShot, GiftCodeShot, BackShot, LockedShot];

    public static readonly MainScreenDemo Demo =
        new("LobbyTabsDemo", Name, Shots, "the lobby tab steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(90) };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var top = (TopBar)windows.TopBar!;
        var bar = (BottomNavigationBar)windows.NavigationBar!;
        var main = (DedezeZuvaZevari)windows.GetCurrentWindow()!;
        await runtime.Loop.WaitUntil(() => main.Tours?.Card is not null && top.SoftCurrencyElement!.IsBound);
        Verdict.Check(top.Profile!.IsActive() && top.SettingsButton!.IsActive() && !top.CloseElement!.IsActive(),
            "the main screen's bar shows the balances, profile, inbox and settings");
        await Demo.Shot(runtime, screenshot, MainShot, 20);
        // Tour 2 selected before the tabs: the main screen that comes back shows it again.
        main.Tours!.MoveRight();
        await runtime.Loop.DelayFrames(60);

        top.SoftCurrencyElement!.Button!.OnClick.Invoke();
        ShopPopupWindow popup = await WaitForCurrentAsync<ShopPopupWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => popup.ShopSetup.IsCompleted);
        Verdict.Check(popup.CategoryModels[popup.CategoryPosition].Id == TopBar.SoftCurrencyCategory,
            "the coin counter opened the shop at the coins");
        await runtime.Loop.WaitUntil(() => top.CloseElement!.IsActive() && !top.Profile.IsActive());
        await Demo.Shot(runtime, screenshot, CoinsShot, 30);
        top.CloseElement!.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);

        bar.Buttons[NavigationElementType.AMMO].OnClick.Invoke();
        await WaitForCurrentAsync<Gameplay.Weapons.AmmoArsenalWindow>(runtime, windows);
        Verdict.Check(bar.Selected == NavigationElementType.AMMO && !windows.IsWindowOpen<DedezeZuvaZevari>(),
            "the Ammo tab replaced the main screen");
        await Demo.Shot(runtime, screenshot, AmmoShot, 30);

        bar.Buttons[NavigationElementType.SHOP].OnClick.Invoke();
        ShopWindow shop = await WaitForCurrentAsync<ShopWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => shop.ShopSetup.IsCompleted);
        Verdict.Check(!windows.IsWindowOpen<Gameplay.Weapons.AmmoArsenalWindow>() && bar.Selected == NavigationElementType.SHOP,
            "the Shop tab closed the arsenal before it opened");
        Verdict.Check(shop.GiftCode?.View is { } gift && gift.SceneObject.ActiveInHierarchy, "the shop has its gift-code entry");
        Verdict.Check(shop.GuaranteedRewards.Count == 1, "the shop shows the guaranteed reward");
        TextLabel count = shop.GuaranteedRewards[0].View!.ProgressBar!.Amount!.Label!;
        await runtime.Loop.WaitUntil(() => count.Text == "0/10");
        await Demo.Shot(runtime, screenshot, ShopShot, 30);

        foreach (int progress in new[] { 3, 8 })
        {
            await SetGuaranteedProgressAsync(progress);
            await runtime.Loop.WaitUntil(() => count.Text == progress.ToString(CultureInfo.InvariantCulture) + "/10");
        }

        await Demo.Shot(runtime, screenshot, GuaranteedShot, 20);

        // The gift-code entry below the last section, a code typed in.
        shop.GoToCategory(shop.CategoryModels[^1].Id, instant: false);
        await runtime.Loop.WaitUntil(() => !shop.IsScrolling);
        RectTransform list = shop.Scroll!.Content!;
        list.AnchoredPosition = list.AnchoredPosition with
        {
            Y = MathF.Max(0f, list.Rect.Height - shop.Scroll.ViewRect.Rect.Height),
        };
        shop.GiftCode!.View!.InputField!.Text = "HUNT-2024";
        Verdict.Check(shop.GiftCode.View.ConfirmButton!.Interactable, "a typed code can be redeemed");
        await Demo.Shot(runtime, screenshot, GiftCodeShot, 20);

        // Back from the shop tab: the main tab's road, and the carousel comes back on the card it left.
        windows.GetCurrentWindow()!.OnBackButtonPressed();
        main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(bar.Selected == NavigationElementType.MAIN_SCREEN && !windows.IsWindowOpen<ShopWindow>(),
            "back from the shop landed on the main screen");
        await Demo.Shot(runtime, screenshot, BackShot, 10);

        TourDisplayView card = main.Tours!.Card!;
        Verdict.Check(card.State?.Model.Id == "tour_2" && !card.State.IsUnlocked.Value, "the card shows tour 2, locked");
        Verdict.Check(MathF.Abs(CardOffset(main)) < 4f, "the card sits in the middle of the carousel");
        card.HuntButton!.OnClick.Invoke();
        Verdict.Check(card.UnlockEffect!.IsShaking, "the locked card's Hunt plays the locked feedback");
        await Demo.Shot(runtime, screenshot, LockedShot, 4);
        Verdict.Check(windows.GetCurrentWindow() == main, "the locked card started no duel");
    }

    private static float CardOffset(DedezeZuvaZevari main)
    {
        static float Centre(RectTransform rect)
        {
            Vector3[] corners = rect.GetWorldCorners();
            return (corners[0].X + corners[2].X) / 2f;
        }

        return Centre(main.Tours!.Card!.SceneObject.GetComponent<RectTransform>()!) - Centre(main.Tours.Scroll!.ViewRect);
    }

    private static async Task SetGuaranteedProgressAsync(int progress)
    {
        using var http = new HttpClient();
        (bool ok, int status, _) = await DevRoute.PostAsync(http, "dev/guaranteed-reward", new JObject
        {
            ["player"] = DevRoute.PlayerId(), ["reward"] = "shop_guaranteed_parts", ["progress"] = progress,
        });
        Verdict.Check(ok, "the guaranteed-reward route answered " + status);
    }
}
