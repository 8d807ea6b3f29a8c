using Assets.Code.Managers;
using Features.Platform.Screens;
using Features.Platform.Services.Push;

namespace Core.App;

/// <summary>
/// Gives each game load the run's push service: the host reached through this load's connection, the permission
/// asked with its popups, its pushes shown as banners of its windows, and its push manager handed all of them.
/// </summary>
public static class PushWiring
{
    // The banner handler of the load before, taken off the run's service when the next load wires its own.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LoopbackPushService,
        Action<PushNotification>> Banners = new();

    public static void Wire(ManagersContainer managers, Ui.Framework.IWindowManager? windows)
    {
        ArgumentNullException.ThrowIfNull(managers);
        if (managers.Resolve<OneSignalManager>() is not { } push ||
            managers.Resolve<LoopbackPushService>() is not { } service)
        {
            return;
        }

        var connection = managers.Resolve<Net.ConnectionManager>();
        if (managers.Resolve<HttpPushHostClient>() is { } host && connection is not null)
        {
            host.BaseUrl = () => connection.Current?.HttpUrl;
            // A new player's id is stored by the login's notice before the connection holds it.
            host.AuthId = () => connection.AuthId is { Length: > 0 } id
                ? id
                : connection.Runtime.Settings.GetString(Net.ConnectionManager.AUTH_ID_KEY);
        }

        var screens = new PushScreens(managers.Resolve<Ui.Framework.UIQueueManager>, () => windows,
            managers.Resolve<Ui.Widgets.IPopupManager>, managers.Resolve<Assets.TemplateManager>);
        service.AskPlayer = screens.AskPermission;
        service.Warn = static text => Features.Logs.ZIVuzuve.LogWarning(OneSignalManager.LogPrefix + text);
        if (Banners.TryGetValue(service, out Action<PushNotification>? before))
        {
            service.NotificationReceived -= before;
        }

        Action<PushNotification> show = notification => screens.ShowBanner(notification, service);
        service.NotificationReceived += show;
        Banners.AddOrUpdate(service, show);

        push.Service = service;
        push.Screens = screens;
        push.GiftCodes = managers.Resolve<Features.Platform.GiftCodeManager>;
        if (Assets.Code.Game.BuildData is { } build)
        {
            push.AppIds = new PushAppIds(build.PushProductionAppId, build.PushDevelopmentAppId);
        }
    }
}
