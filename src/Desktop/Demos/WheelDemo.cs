using Assets;
using Assets.Pipeline;
using Economy.FortuneWheel;
using Economy.Rewards;
using Engine;
using Engine.Hosting;
using Lobby;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo wheel": the real start-up against the game's own server (which starts a wheel at login under debug
/// commands), then the wheel from the main screen's button: loading ("wheel-1-loading.png": the wheel's bundle comes
/// over a simulated slow connection, held back from the start until this picture is taken, so the window opens
/// before its pictures are there, as a player's may), ready
/// ("wheel-2-ready.png"), spinning ("wheel-3-spinning.png"), landed with its highlight ("wheel-4-landed.png"), the
/// claim window ("wheel-5-claim.png"), the paid wheel after the last free spin ("wheel-6-paid.png"), a special
/// reward claimable ("wheel-7-special-claimable.png") then claimed ("wheel-8-special-claimed.png"), and a paid spin
/// refused with its popup ("wheel-9-paid-refused.png"). Every text of the window is checked to be translated, so a
/// run with "--device-language" shows the wheel in that language.
/// </summary>
public static class WheelDemo
{
    public const string Name = "wheel";

    public static readonly string[] Shots =
    [
        "wheel-1-loading.png", "wheel-2-ready.png", "wheel-3-spinning.png", "wheel-4-landed.png", "wheel-5-claim.png",
        "wheel-6-paid.png", "wheel-7-special-claimable.png", "wheel-8-special-claimed.png",
        "wheel-9-paid-refused.png",
    ];

    // The bundle of the wheel's pictures (the content's entries name it).
    private const string WheelBundle = "fortunewheel";

    // Longer than any start-up: the demo itself ends the hold once the loading picture is taken.
    private const float BundleHoldSeconds = 600f;

    private static readonly MainScreenDemo Demo =
        new("WheelDemo", Name, Shots, "the wheel steps") { FailureWithStack = true };

    private static SlowConnectionSimulatorBundleLoader? _slowConnection;

    private static DemoVerdict Verdict => Demo.Verdict;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        Demo.Attach(options, runtime, dataPath, screenshot, RunStepsAsync, TimeSpan.FromSeconds(120));
        if (options.Demo == Name && screenshot is not null)
        {
            _ = HoldWheelBundleAsync(runtime);
        }
    }

    // Before the login starts the wheel (and its pictures' preload), the slow-connection simulator holds its bundle.
    private static async Task HoldWheelBundleAsync(EngineRuntime runtime)
    {
        AssetBundlesManager? bundles = null;
        await runtime.Loop.WaitUntil(() =>
            (bundles = Assets.Code.Game.Instance is null ? null
                : Assets.Code.Game.ManagersContainer.Resolve<AssetBundlesManager>()) is { IsLocalModeStarted: true });
        _slowConnection = bundles!.Pipeline.GetLoader<SlowConnectionSimulatorBundleLoader>();
        _slowConnection?.SetData(
        [
            new SlowConnectionData
            {
                regex = "(^|/)" + WheelBundle + "$",
                minDelayTime = BundleHoldSeconds,
                maxDelayTime = BundleHoldSeconds,
            },
        ]);
        _slowConnection?.SetEnabled(true);
    }

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        FortuneWheelManager manager = Assets.Code.Game.ManagersContainer.Get<FortuneWheelManager>(false)!;
        Task Shot(int index, int frames = 20) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        await runtime.Loop.WaitUntil(() => manager.IsFortuneWheelActive);
        var main = windows.GetWindow<DedezeZuvaZevari>()!;
        FortuneWheelMainScreenButton entry = main.GetComponentInChildren<FortuneWheelMainScreenButton>(includeInactive: true)!;
        await runtime.Loop.WaitUntil(() => entry.IsRunning);
        Verdict.Check(entry.IsShown, "the main screen shows the wheel's button");
        entry.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is FortuneWheelWindow);
        var window = (FortuneWheelWindow)windows.GetCurrentWindow()!;
        await Shot(0);
        Verdict.Check(_slowConnection is { SimulationEnabled: true, HeldCount: > 0 },
            "the wheel's bundle was still on its way when the window opened");
        Verdict.Check(window.LoadingObject!.ActiveSelf && !window.MechanismObject!.ActiveSelf,
            "the window shows its loading state until the wheel's pictures are there");
        _slowConnection?.SetEnabled(false);
        await runtime.Loop.WaitUntil(() => window.MechanismObject!.ActiveSelf);
        await Shot(1, frames: 40);

        int landings = 0;
        window.Spinner!.Landed += _ => landings++;
        for (int spin = 0; spin < 3; spin++)
        {
            await runtime.Loop.WaitUntil(() => !window.InputBlocker!.InputsBlocked);
            window.FreeSpinButton!.OnClick.Invoke();
            if (spin == 0)
            {
                await Shot(2, frames: 25);
                await runtime.Loop.WaitUntil(() => landings == 1);
                await Shot(3, frames: 8);
            }

            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is ClaimRewardWindow);
            var claim = (ClaimRewardWindow)windows.GetCurrentWindow()!;
            await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
            if (spin == 0)
            {
                await Shot(4);
            }

            claim.ClaimButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        }

        await runtime.Loop.WaitUntil(() => !window.ShowsFreeSpinWheel && !window.InputBlocker!.InputsBlocked);
        Verdict.Check(!manager.TryAffordSpin(false), "no paid spin is offered without free spins");
        await Shot(5, frames: 30);

        // The server's notice of the new progress comes a variable time after the debug route's answer and after the
        // claim's reply: the wheel's sway holds meanwhile, so the pictures show the same angle whatever the delay.
        FortuneWheelSpinnerIdleAnimator? sway = window.GetComponentInChildren<FortuneWheelSpinnerIdleAnimator>();
        bool swaying = sway is { Enabled: true };
        async Task SwayHeldWhile(Func<Task> step)
        {
            if (swaying)
            {
                sway!.Enabled = false;
            }

            await step();
            if (swaying)
            {
                sway!.Enabled = true;
            }
        }

        FortuneWheelSpecialRewardsPanel panel = window.SpecialRewardsPanel!;
        await SwayHeldWhile(async () =>
        {
            await SetSpecialProgressAsync(manager.FortuneWheelState!.SpecialRewardGoal);
            await runtime.Loop.WaitUntil(() => panel.ClaimableRewardObject!.ActiveSelf);
        });
        await Shot(6);
        await SwayHeldWhile(async () =>
        {
            panel.RewardClaimButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is ClaimRewardWindow);
            var special = (ClaimRewardWindow)windows.GetCurrentWindow()!;
            await runtime.Loop.WaitUntil(() => special.ClaimButton!.SceneObject.ActiveInHierarchy);
            special.ClaimButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>() &&
                                               panel.InProgressRewardObject!.ActiveSelf);
        });

        Verdict.Check(manager.FortuneWheelState!.SpecialRewardLevel == 1, "the next special reward is worked toward");
        await Shot(7, frames: 30);
        CheckTranslated(window);

        // The paid spin's button shows the content's price and, the wheel selling no spin, refuses with its popup.
        Verdict.Check(window.OneSpinButton!.Price is { HasPrice: true, Amount: > 0 }, "the spin button shows its price");
        window.OneSpinButton.OnClick.Invoke();
        PopupWindow refused = await WaitForOpenAsync<PopupWindow>(runtime, windows);
        Verdict.Check(refused.Title?.Id == FortuneWheelWindow.PaidSpinTitleId, "the paid spin is refused with its popup");
        await Shot(8, frames: 30);
        refused.GetComponentInChildren<PopupButtonView>()!.Button!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<PopupWindow>());
        Verdict.Check(!window.InputBlocker!.InputsBlocked, "the wheel takes input again after the refusal");
    }

    // A text id the translations lack shows as the id itself.
    private static void CheckTranslated(FortuneWheelWindow window)
    {
        string[] untranslated = [.. window.GetComponentsInChildren<Localizer>(includeInactive: true)
            .Where(l => l.Id.Length > 0 && l.Label is { } label && label.Text == l.Id).Select(l => l.Id)];
        Verdict.Check(untranslated.Length == 0, "every text of the wheel is translated" +
            (untranslated.Length == 0 ? "" : ": " + string.Join(", ", untranslated)));
    }

    // The debug route sets the special progress of the running wheel; the server tells the session.
    private static async Task SetSpecialProgressAsync(int progress)
    {
        using var http = new HttpClient();
        (bool ok, int status, _) = await DevRoute.PostAsync(http, "dev/wheel",
            new JObject { ["player"] = DevRoute.PlayerId(), ["specialProgress"] = progress });
        Verdict.Check(ok, "the wheel route answered " + status);
    }
}
