/*
 * Walks a push from permission to reward against a loopback push service, with MainScreenDemo
 * running RunAsync and keeping the verdict. The steps depend on their order: the device logs in,
 * the player allows pushes, the server queues one, and the tapped banner redeems its code. Waits
 * are limited in frames and followed by a check of the same condition, which names the step that
 * did not happen.
 */
using Economy.Rewards;
using Engine;
using Features.Platform.Screens;
using Features.Platform.Services.Push;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo push": the push permission's question on the main screen ("push-1-permission.png"); allowed, a push with a
/// gift code queued by the server's debug route arrives at the next poll as a banner ("push-2-banner.png"), whose tap
/// claims the code and shows its reward ("push-3-reward.png").
/// </summary>
public static class PushDemo
{
    public const string Name = "push";
    public const string PermissionShot = "push-1-permission.png";
    public const string BannerShot = "push-2-banner.png";
    public const string RewardShot = "push-3-reward.png";

    public static readonly string[] Shots = [PermissionShot, BannerShot, RewardShot];

    public static readonly MainScreenDemo Demo = new("PushDemo", Name, Shots, "the push steps")
    {
        Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(200),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        OneSignalManager push = Assets.Code.Game.ManagersContainer.Resolve<OneSignalManager>()!;
        var service = (LoopbackPushService)push.Service!;
        var screens = (PushScreens)push.Screens!;
        // The limits are frame counts written as 60 times seconds: 60 * 20 is 1200 frames, or 20
        // seconds at 60 frames a second.
        await WaitFramesUntil(runtime, () => service.IsLoggedIn, 60 * 20);
        Verdict.Check(service.IsLoggedIn, "the device logged in at the push host");

        runtime.Invoke(push.AskForNotificationPermission);
        PopupWindow? popup = null;
        // The condition also stores the window it finds, so popup is set once the wait succeeds
        // and stays null if no popup came.
        await WaitFramesUntil(runtime, () => (popup = windows.GetCurrentWindow() as PopupWindow) is not null, 60 * 5);
        Verdict.Check(popup is not null, "the permission question shows");
        await Demo.Shot(runtime, screenshot, PermissionShot, 30);
        // The last active button is taken as the one that allows. Without a popup or such a button
        // nothing is clicked, and the subscription check below reports it.
        if (popup?.GetComponentsInChildren<PopupButtonView>().LastOrDefault(b => b.SceneObject.ActiveInHierarchy) is
            { Button: { } allow })
        {
            runtime.Invoke(allow.OnClick.Invoke);
        }

        await WaitFramesUntil(runtime, () => service.OptedIn, 60 * 5);
        Verdict.Check(service.OptedIn, "allowed, the device is subscribed");

        // The push is addressed to this player and carries the gift code under the key the push
        // manager defines.
        using (var http = new HttpClient())
        {
            (bool ok, _, string text) = await DevRoute.PostAsync(http, "dev/push", new JObject
            {
                ["player"] = DevRoute.PlayerId(), ["title"] = "A gift from the lodge", ["body"] = "Tap to claim 20 gems",
                ["data"] = new JObject { [OneSignalManager.GIFT_CODE_DATA_KEY] = "PUSHED-GIFT" },
            });
            Verdict.Check(ok, "the server queued the push: " + text);
        }

        // Allows one whole poll interval in frames plus 120 spare, since the push may be queued
        // just after a poll. An interval of 10 seconds would give 720 frames.
        await WaitFramesUntil(runtime, () => screens.Banner is not null, (int)(LoopbackPushService.PollInterval * 60) + 120);
        Verdict.Check(screens.Banner is not null, "the push arrived as a banner at the next poll");
        await Demo.Shot(runtime, screenshot, BannerShot, 10);

        runtime.Invoke(screens.TapBanner);
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is ClaimRewardWindow, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is ClaimRewardWindow, "the tapped push's code shows its reward");
        await Demo.Shot(runtime, screenshot, RewardShot, 60);
    }
}
