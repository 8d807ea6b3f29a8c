/*
 * Checks that the pools HuntInstaller binds are the ones it holds, and that the scope pool hands a
 * returned view out again. A single test installs into an empty container, resolves the bindings,
 * then takes, releases and retakes a scope view.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Preload;

public sealed class HuntInstallerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_installer_binds_its_scenes_bullet_pool_and_scope_pool_and_a_parked_scope_view_is_taken_again()
    {
        var container = new DiContainer();
        HuntInstaller installer = new SceneObject("installers").AddComponent<HuntInstaller>();
        installer.InstallBindings(container);

        Assert.Same(installer.bulletPool, container.Resolve<IBulletPool>());
        global::Gameplay.Hud.AimScopePool pool = container.Resolve<global::Gameplay.Hud.AimScopePool>();
        Assert.Same(installer.aimScopePool, pool);
        Assert.Same(installer.Transform, pool.Transform.Parent);

        Assert.NotNull(container.Resolve<global::Gameplay.Hud.AimScopeService>());

        var hud = new SceneObject("hud");
        global::Gameplay.Hud.AimScopeView first = pool.GetDefault(isNightVision: false);
        // Moved away from the pool first, so the parent check below proves that releasing brings
        // it back.
        first.Transform.SetParent(hud.Transform, worldPositionStays: false);
        pool.Release(first);
        // Released twice on purpose: parked twice, the same view could be handed to two users.
        pool.Release(first);
        SceneObject template = pool._defaultScope!.SceneObject;
        Assert.Equal(1, pool.ParkedCount(template));
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);

        Assert.Same(first, pool.GetDefault(isNightVision: false));
        Assert.True(first.SceneObject.ActiveSelf);
        // The only parked view is in use again, so the pool has to supply another.
        Assert.NotSame(first, pool.GetDefault(isNightVision: false));
    }
}
