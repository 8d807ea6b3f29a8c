using Assets;
using Assets.Code;
using Engine.Objects;
using Features.Platform.Services.Push;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Features.Platform.Screens;

/// <summary>
/// The push service's screens: the lobby's permission prompt (queued once, shown on the main window), the
/// platform's yes/no question, and the banner of a push that arrived, whose tap opens the push. Each banner
/// stays <see cref="BannerSeconds"/> seconds of game time unless tapped first.
/// </summary>
public sealed class PushScreens(Func<IUIQueueManager?> queue, Func<IWindowManager?> windows,
    Func<IPopupManager?> popups, Func<TemplateManager?> templates) : IPushScreens
{
    public const string TitleId = "push_permission_title";
    public const string TextId = "push_permission_text";
    public const string AllowId = "push_permission_allow";
    public const string DenyId = "push_permission_deny";
    public const float BannerSeconds = 8f;

    /// <summary>The banner on screen, if any.</summary>
    public PushBannerView? Banner { get; private set; }

    /// <summary>The push the banner shows.</summary>
    public PushNotification? Shown { get; private set; }

    public void QueuePermissionPrompt(Action ask)
    {
        ArgumentNullException.ThrowIfNull(ask);
        queue()?.AddUniqueElement(UIQueueManager.ElementType.NOTIFICATION_PERMISSION,
            () => windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true, ask);
    }

    /// <summary>The platform's question; no popup manager answers no.</summary>
    public Task<bool> AskPermission() =>
        popups()?.ShowYesNo(TitleId, TextId, AllowId, DenyId) ?? Task.FromResult(false);

    /// <summary>Shows the push's banner, replacing one on screen; a tap opens it through the service.</summary>
    public void ShowBanner(PushNotification notification, LoopbackPushService service)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(service);
        if (windows() is not { } stack || templates() is not { } source)
        {
            return;
        }

        HideBanner();
        PushBannerView banner = stack.CreateNotificationElement(source.GetTemplate<PushBannerView>());
        banner.Title!.Text = notification.Title;
        banner.Body!.Text = notification.Body;
        banner.Button!.SetListener(() =>
        {
            HideBanner();
            service.Open(notification);
        });
        banner.SceneObject.SetActive(true);
        Banner = banner;
        Shown = notification;
        banner.DelayedAction(() =>
        {
            if (Banner == banner)
            {
                HideBanner();
            }
        }, BannerSeconds, isRealTime: false);
    }

    /// <summary>Taps the banner on screen, as the player would.</summary>
    public void TapBanner() => Banner?.Button?.OnClick.Invoke();

    public void HideBanner()
    {
        if (Banner is { IsAlive: true } banner)
        {
            Component.Destroy(banner.SceneObject);
        }

        Banner = null;
        Shown = null;
    }
}
