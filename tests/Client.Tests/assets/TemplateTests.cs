using System.Numerics;
using Assets.Templates;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.AssetBundles;

[Spawnable("Test/Pooled", poolable: true)]
public sealed class PooledThing : Component
{
    public int value;
}

[Spawnable("Test/Plain")]
public class PlainThing : Component
{
    public int value;
}

public sealed class DerivedThing : PlainThing
{
}

public sealed class NoTemplateThing : Component
{
}

[Spawnable("Test/Missing")]
public sealed class MissingThing : Component
{
}

/// <summary>A resource pack of test templates and a template manager that reads it.</summary>
internal sealed class TemplateFixture : IDisposable
{
    public TemplateFixture()
    {
        Host = new HeadlessHost();
        var pack = new BundleWriter("builtin", new AssetCatalog());
        var pooled = new SceneObject("Pooled");
        pooled.Transform.LocalPosition = new Vector3(1, 2, 3);
        pooled.AddComponent<PooledThing>().value = 11;
        pack.AddTemplate("Test/Pooled", pooled);
        var plain = new SceneObject("Plain");
        plain.AddComponent<PlainThing>().value = 22;
        pack.AddTemplate("Test/Plain", plain);
        Resources = BuiltInResources.FromBytes(pack.Write());
        EngineObject.DestroyImmediate(pooled);
        EngineObject.DestroyImmediate(plain);
        BuiltInResources.SetFor(Host.Runtime, Resources);
        var managerObject = new SceneObject("TemplateManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<TemplateManager>();
        Manager.Resources = Resources;
        managerObject.SetActive(true);
        Parent = new SceneObject("Parent").Transform;
        Parent.LocalPosition = new Vector3(100, 0, 0);
    }

    public HeadlessHost Host { get; }

    public BuiltInResources Resources { get; }

    public TemplateManager Manager { get; }

    public Transform Parent { get; }

    public void Dispose() => Host.Dispose();
}

public class TemplateTests
{
    [Fact]
    public void A_poolable_type_is_reused_after_release_keeps_the_template_pose_and_refuses_a_second_release()
    {
        using var f = new TemplateFixture();
        PooledThing first = f.Manager.InstantiateTemplate<PooledThing>(f.Parent);
        PooledThing second = f.Manager.InstantiateTemplate<PooledThing>(f.Parent);
        Assert.NotSame(first, second);
        Assert.Equal((11, new Vector3(1, 2, 3)), (first.value, first.Transform.LocalPosition));
        Assert.Same(f.Parent, first.Transform.Parent);
        Assert.True(first.SceneObject.ActiveInHierarchy);

        f.Manager.ReleaseTemplate(first);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, f.Manager.ParkedCount(typeof(PooledThing)));
        Assert.Throws<InvalidOperationException>(() => f.Manager.ReleaseTemplate(first));

        PooledThing again = f.Manager.InstantiateTemplate<PooledThing>(f.Parent);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, f.Manager.ParkedCount(typeof(PooledThing)));
    }

    [Fact]
    public void Plain_types_are_fresh_copies_destroyed_on_release_and_a_subclass_uses_its_base_template()
    {
        using var f = new TemplateFixture();
        PlainThing a = f.Manager.InstantiateTemplate<PlainThing>(f.Parent);
        PlainThing b = f.Manager.InstantiateTemplate<PlainThing>(null);
        Assert.Equal((22, 22), (a.value, b.value));
        Assert.Null(b.Transform.Parent);
        Assert.Same(f.Manager.GetTemplate(typeof(PlainThing)), f.Manager.GetTemplate(typeof(DerivedThing)));
        Assert.False(f.Manager.GetTemplate<PlainThing>().SceneObject.ActiveInHierarchy);

        f.Manager.ReleaseTemplate(a);
        f.Host.Step();
        Assert.False(a.IsAlive);
        Assert.Same(f.Manager.GetTemplate<PlainThing>(), TemplateManager.StaticGetTemplate<PlainThing>());
    }

    [Fact]
    public void A_type_without_attribute_or_resource_throws_and_releasing_nothing_or_a_foreign_poolable_is_logged()
    {
        using var f = new TemplateFixture();
        InvalidOperationException none = Assert.Throws<InvalidOperationException>(() =>
            f.Manager.InstantiateTemplate<NoTemplateThing>(f.Parent));
        Assert.StartsWith("Class NoTemplateThing", none.Message, StringComparison.Ordinal);
        InvalidOperationException missing = Assert.Throws<InvalidOperationException>(() =>
            f.Manager.GetTemplate<MissingThing>());
        Assert.EndsWith(": Test/Missing", missing.Message, StringComparison.Ordinal);

        using var capture = Engine.Diagnostics.EngineLog.Capture();
        f.Manager.ReleaseTemplate<PooledThing>(null);
        PooledThing foreign = TemplateManager.StaticCreateTemplate<PooledThing>(f.Parent);
        f.Manager.ReleaseTemplate(foreign);
        f.Host.Step();

        Assert.Contains(capture.Entries, e => e.Message.Contains("Trying to release null object", StringComparison.Ordinal));
        Assert.Contains(capture.Entries, e => e.Message.Contains("not created from pool", StringComparison.Ordinal));
        Assert.False(foreign.IsAlive);
    }

    [Fact]
    public void A_template_pool_parks_and_hands_back_its_own_instances_and_asks_the_manager_when_empty()
    {
        using var f = new TemplateFixture();
        var root = new SceneObject("PoolRoot").Transform;
        var pool = new TemplatePool(root) { Manager = () => f.Manager };

        PlainThing made = pool.Get<PlainThing>(f.Parent)!;
        pool.Release(made);
        Assert.Same(root, made.Transform.Parent);
        Assert.False(made.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount);
        Assert.Same(made, pool.Get<PlainThing>(f.Parent));
        Assert.True(made.SceneObject.ActiveInHierarchy);

        pool.Release(made);
        f.Manager.ReleaseTemplate(pool.Get<PlainThing>(f.Parent));
        PooledThing pooled = pool.Get<PooledThing>(f.Parent)!;
        f.Manager.ReleaseTemplate(pooled);
        f.Host.Step();
        Assert.False(made.IsAlive);
        Assert.Equal(1, f.Manager.ParkedCount(typeof(PooledThing)));
    }
}
