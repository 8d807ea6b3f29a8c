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
        AimScopePool pool = container.Resolve<AimScopePool>();
        Assert.Same(installer.aimScopePool, pool);
        Assert.Same(installer.Transform, pool.Transform.Parent);

        var hud = new SceneObject("hud");
        ScopeView first = pool.Get(hud);
        pool.Release(first);
        pool.Release(first);
        Assert.Equal(1, pool.ParkedCount);
        Assert.False(first.SceneObject.ActiveSelf);

        var next = new SceneObject("next hud");
        Assert.Same(first, pool.Get(next));
        Assert.Same(next.Transform, first.Transform.Parent);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.NotSame(first, pool.Get(next));
    }
}
