using System.Globalization;
using Economy.Rewards;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Lobby;
using Newtonsoft.Json.Linq;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo rewards": the real start-up to the main screen against its own server, then two packs granted through
/// the server's development grant route as deferred rewards. The first: the compensation window
/// ("rewards-1-compensation.png"), its claim, the single claim window ("rewards-2-single.png"). The second (coins,
/// gems, rounds and a booster): the reveal of a plain entry ("rewards-3-reveal.png"), the booster opened card by
/// card ("rewards-4-booster-card.png"), skip (twice) and the summary ("rewards-5-summary.png"), the upgrade its
/// weapon part row offers ("rewards-5-upgrade.png"), claim with the rewards flying to the top bar and the rounds and
/// parts to their tabs ("rewards-6-claim-particles.png"); the balances are checked after each claim.
/// </summary>
public static class RewardsDemo
{
    public const string Name = "rewards";
    public const string CompensationShot = "rewards-1-compensation.png";
    public const string SingleShot = "rewards-2-single.png";
    public const string RevealShot = "rewards-3-reveal.png";
    public const string CaseShot = "rewards-4-case.png";
    public const string BoosterCardShot = "rewards-4-booster-card.png";
    public const string SummaryShot = "rewards-5-summary.png";
    public const string UpgradeShot = "rewards-5-upgrade.png";
    public const string ParticlesShot = "rewards-6-claim-particles.png";

    public static readonly string[] Shots =
        [CompensationShot, SingleShot, RevealShot, CaseShot, BoosterCardShot, SummaryShot, UpgradeShot, ParticlesShot];

    public static readonly MainScreenDemo Demo =
        new("RewardsDemo", Name, Shots, "the reward steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        using var http = new HttpClient();
        long sc = wallet.GetBalance(WalletMainCurrency.SC).Value;
        long hc = wallet.GetBalance(WalletMainCurrency.HC).Value;

        await GrantAsync(http, new JObject { ["currencies"] = new JObject { ["SC"] = 500 } });
        CompensationWindow compensation = await WaitForCurrentAsync<CompensationWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, CompensationShot, 30);
        compensation.ClaimButton!.OnClick.Invoke();
        ClaimRewardWindow single = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => single.ClaimButton!.SceneObject.ActiveInHierarchy);
        Verdict.Check(!single.SkipButton!.SceneObject.ActiveSelf, "the single window offers no skip");
        await Demo.Shot(runtime, screenshot, SingleShot, 20);
        single.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.SC).Value == sc + 500, "SC rose by 500");
        await runtime.Loop.DelayFrames(90);

        sc = wallet.GetBalance(WalletMainCurrency.SC).Value;
        await GrantAsync(http, new JObject
        {
            ["currencies"] = new JObject { ["SC"] = 300, ["HC"] = 5 },
            ["ammo"] = new JObject { ["rifle_soft_point"] = 3 },
            ["boosters"] = new JArray("hunter_booster"),
        });
        compensation = await WaitForCurrentAsync<CompensationWindow>(runtime, windows);
        await runtime.Loop.DelayFrames(10);
        compensation.ClaimButton!.OnClick.Invoke();
        ClaimRewardWindow batch = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => Shown(batch.RewardParent!) is not null);
        await Demo.Shot(runtime, screenshot, RevealShot, 12);

        Transform cards = batch.BoosterSlot!.RewardParent!;
        await runtime.Loop.WaitUntil(() => batch.BoosterSlot.Renderer!.Case?.IsAnimating == true || Shown(cards) is not null);
        await Demo.Shot(runtime, screenshot, CaseShot, 40);
        // Cards come from one pool, so a card is told from the next by what it shows.
        string? first = null;
        await runtime.Loop.WaitUntil(() => (first ??= Shows(cards)) is not null);
        await runtime.Loop.WaitUntil(() => Shows(cards) is { } card && card != first);
        await Demo.Shot(runtime, screenshot, BoosterCardShot, 12);
        batch.SkipButton!.OnClick.Invoke();
        batch.SkipButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => batch.ClaimButton!.SceneObject.ActiveInHierarchy
                                           && batch.SummaryContainer!.CreatedElements.Count > 0);
        Verdict.Check(batch.HasPartBonus!.CurrentState == "on", "the summary marks the booster's part bonus");
        await Demo.Shot(runtime, screenshot, SummaryShot, 30);
        long credited = wallet.GetBalance(WalletMainCurrency.SC).Value;
        Verdict.Check(credited > sc + 300, "SC rose by the pack's 300 and the booster's coins");
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value >= hc + 5, "HC rose by 5 at least");
        await UpgradeFromSummaryAsync(runtime, screenshot, windows, batch);
        batch.ClaimButton!.OnClick.Invoke();
        var tabs = (BottomNavigationBar)windows.NavigationBar!;
        Verdict.Check(new[] { NavigationElementType.AMMO, NavigationElementType.WEAPONS }.All(t =>
                tabs.Buttons[t].SceneObject.GetComponentInChildren<Ui.Widgets.FlyingParticle>()?.IsWaitingForAttraction == true),
            "the rounds and the weapon parts fly to their tabs");
        await Demo.Shot(runtime, screenshot, ParticlesShot, 20);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        await runtime.Loop.DelayFrames(60);
    }

    // The granted parts pay for the rifle's next level: its row's upgrade opens the weapon upgrade window over the
    // claim window, which is back once that closes.
    private static async Task UpgradeFromSummaryAsync(EngineRuntime runtime, Action<string> screenshot,
        IWindowManager windows, ClaimRewardWindow batch)
    {
        WeaponPartRewardSlotView? part = batch.SummaryContainer!.CreatedElements
            .Select(e => e.RectTransform?.GetComponent<WeaponPartRewardSlotView>())
            .FirstOrDefault(p => p?.UpgradeWeaponButton?.SceneObject.ActiveInHierarchy == true);
        Verdict.Check(part is not null, "a weapon part row of the summary offers its weapon's upgrade");
        if (part is null)
        {
            return;
        }

        part.UpgradeWeaponButton!.OnClick.Invoke();
        Gameplay.Weapons.WeaponUpgradeWindowView upgrade =
            await WaitForCurrentAsync<Gameplay.Weapons.WeaponUpgradeWindowView>(runtime, windows);
        long opened = runtime.Time.FrameCount;
        await ArsenalDemo.UpgradeSettledAsync(runtime, upgrade, opened, 60);
        await Demo.Shot(runtime, screenshot, UpgradeShot, 0);
        upgrade.UserCloseInput.Invoke();
        await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        Verdict.Check(part.IsUpgradable!.CurrentState == Ui.Motion.StateSwitch.OFF,
            "after the upgrade the row no longer offers one");
        await runtime.Loop.DelayFrames(10);
    }

    private static string? Shows(Transform parent) => Shown(parent) is { } card
        ? card.RewardType?.CurrentState + " " + card.Amount?.GetValueLong().ToString(CultureInfo.InvariantCulture)
        : null;

    private static RewardView? Shown(Transform parent) =>
        parent.SceneObject.GetComponentsInChildren<RewardView>().FirstOrDefault(v => v.SceneObject.ActiveInHierarchy);

    // The pack reaches the player as a deferred reward: the server grants it and tells the session.
    internal static async Task GrantAsync(HttpClient http, JObject pack)
    {
        (bool ok, int status, string text) = await DevRoute.PostAsync(http, "dev/grant", new JObject
        {
            ["player"] = DevRoute.PlayerId(), ["pack"] = pack, ["deliver"] = "deferred", ["source"] = "demo",
        });
        Verdict.Check(ok, "the grant route answered " + status + " " + text);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[RewardsDemo] granted {0}", text));
    }
}
