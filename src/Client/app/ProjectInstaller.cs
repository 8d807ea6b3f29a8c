using Engine.Injection;
using Engine.Objects;
using Features.Platform;
using Features.Platform.Store;
using Telemetry;
using Telemetry.Stats;
using Telemetry.UserAcquisition;

namespace Assets.Features.DependencyInjection;

/// <summary>
/// Binds the application-wide singletons in the project container, then runs the feature installers placed on
/// objects below the project object.
/// </summary>
public sealed class ProjectInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        // One analytics gateway for the process: it outlives game reloads.
        container.Bind<IFirebaseManager, FirebaseManager>();
        var settings = SceneObject.Runtime.Settings;
        var dialog = new StorePayDialog(SceneObject.Transform);
        container.BindInstance<IStoreBilling>(new DesktopStoreBilling(() => StoreAccount.Get(settings), dialog,
            StoreFaultPlan.FromSettings(settings), token: () => StoreAccount.Token(settings))
        {
            Language = static () => QEL.Localization.LocalizationsService.CurrentLanguage,
        });
        container.BindInstance(dialog);
        container.Bind<IInAppPurchaseManager, Economy.Purchasing.InAppPurchaseManager>();
        container.Bind<INativeAppUpdateManager, NativeAppUpdateManager>();
        container.Bind<ITracker, PlatformTracker>();
        container.Bind<IUserAcquisitionEvents, UserAcquisitionReporter>();
        // The push service lives for the run: a game reload logs in again, never initialises again.
        var pushHost = new global::Features.Platform.Services.Push.HttpPushHostClient(
            Net.Rest.HttpTransfer.Shared.Client);
        container.BindInstance(pushHost);
        container.BindInstance(new global::Features.Platform.Services.Push.LoopbackPushService(pushHost,
            SceneObject.Runtime.PlatformPath));

        // The project object's own installers are run by the project context itself, so only those below it.
        IInstaller[] own = SceneObject.GetComponents<IInstaller>();
        foreach (IInstaller installer in SceneObject.GetComponentsInChildren<IInstaller>(includeInactive: true))
        {
            if (Array.IndexOf(own, installer) < 0)
            {
                installer.InstallBindings(container);
            }
        }
    }
}
