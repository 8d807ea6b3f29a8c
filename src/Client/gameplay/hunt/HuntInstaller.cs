using Engine.Injection;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// Binds the hunt's services, each one instance for the container's lifetime, and the scene's bullet pool and aim
/// scope pool (made under the installer when none is set).
/// </summary>
public sealed class HuntInstaller : Component, IInstaller
{
    public BulletPool? bulletPool;
    public Gameplay.Hud.AimScopePool? aimScopePool;

    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IRecordingService, RecordingService>();
        container.Bind<IPlaybackService, PlaybackService>();
        container.BindInstance<IBulletPool>(bulletPool ??= SceneObject.CreateChild("BulletPool").AddComponent<BulletPool>());
        container.BindInstance(aimScopePool ??= SceneObject.CreateChild("AimScopePool").AddComponent<Gameplay.Hud.AimScopePool>());
        container.Bind<Gameplay.Hud.AimScopeService, Gameplay.Hud.AimScopeService>();
        container.Bind<IHuntPreloadLoaders, GameHuntPreloadLoaders>();
        container.Bind<IHuntPreloadService, HuntPreloadService>();
        container.Bind<HuntLoadingBars, HuntLoadingBars>();
    }
}
