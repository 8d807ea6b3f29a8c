/*
 * Checks how TemplateManager turns a component type's Spawnable path into live copies and what
 * becomes of them on release. TemplateFixture writes two templates into an in-memory pack and
 * gives each test its own host, manager and parent. Types marked as pooled are parked by the
 * manager and handed out again, while plain ones are destroyed. TemplatePool is a separate layer
 * that parks plain types too and turns to the manager only when it has nothing to give. The last
 * class checks which source wins when a path has a pack entry and a code builder.
 */
using System.Numerics;
using Assets;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.AssetBundles;

/// <summary>
/// The pooled flag decides what the manager does on release: it parks this type, where PlainThing
/// is destroyed.
/// </summary>
[Spawnable("Test/Pooled", pooled: true)]
public sealed class PooledThing : Component
{
    public int value;
}

[Spawnable("Test/Plain")]
public class PlainThing : Component
{
    public int value;
}

/// <summary>
/// Has no attribute of its own and resolves to the template of PlainThing.
/// </summary>
public sealed class DerivedThing : PlainThing
{
}

/// <summary>
/// Has no path at all, so asking for it throws with the class name in the message.
/// </summary>
public sealed class NoTemplateThing : Component
{
}

/// <summary>
/// Has a path that no pack or builder provides, so the lookup fails later than for NoTemplateThing
/// and the message ends with the path.
/// </summary>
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
        // A pose other than the default, and other than the parent's, lets a test see that a copy
        // keeps its template's local position.
        pooled.Transform.LocalPosition = new Vector3(1, 2, 3);
        pooled.AddComponent<PooledThing>().value = 11;
        pack.AddTemplate("Test/Pooled", pooled);
        var plain = new SceneObject("Plain");
        plain.AddComponent<PlainThing>().value = 22;
        pack.AddTemplate("Test/Plain", plain);
        // Write stores the objects as bytes, so the originals can be destroyed right after it.
        // Templates can then come only from the pack, not from objects left in the scene.
        Pack = ResourcePack.FromBytes(pack.Write());
        EngineObject.DestroyImmediate(pooled);
        EngineObject.DestroyImmediate(plain);
        ResourcePack.SetFor(Host.Runtime, Pack);
        var managerObject = new SceneObject("TemplateManager");
        // The object is inactive while the component is added, so the manager does not come to
        // life before its Pack is set. Activate it only after that assignment.
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<TemplateManager>();
        Manager.Pack = Pack;
        managerObject.SetActive(true);
        Parent = new SceneObject("Parent").Transform;
        // Far from the origin, so that a copy placed in world space instead of local space would
        // show a different local position.
        Parent.LocalPosition = new Vector3(100, 0, 0);
    }

    public HeadlessHost Host { get; }

    public ResourcePack Pack { get; }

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
        // The first copy is still in use, so the pool has nothing to hand out and a second one has
        // to be made.
        Assert.NotSame(first, second);
        Assert.Equal((11, new Vector3(1, 2, 3)), (first.value, first.Transform.LocalPosition));
        Assert.Same(f.Parent, first.Transform.Parent);
        Assert.True(first.SceneObject.ActiveInHierarchy);

        f.Manager.ReleaseTemplate(first);
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, f.Manager.ParkedCount(typeof(PooledThing)));
        // The copy is already parked. Accepting it again would park one object twice and later
        // give it to two callers.
        Assert.Throws<InvalidOperationException>(() => f.Manager.ReleaseTemplate(first));

        PooledThing again = f.Manager.InstantiateTemplate<PooledThing>(f.Parent);
        // The parked copy itself comes back, active again, and the parked count returns to 0.
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, f.Manager.ParkedCount(typeof(PooledThing)));
    }

    [Fact]
    public void Plain_types_are_fresh_copies_destroyed_on_release_and_a_subclass_uses_its_base_template()
    {
        using var f = new TemplateFixture();
        PlainThing a = f.Manager.InstantiateTemplate<PlainThing>(f.Parent);
        // A null parent is allowed and leaves the copy at the root.
        PlainThing b = f.Manager.InstantiateTemplate<PlainThing>(null);
        Assert.Equal((22, 22), (a.value, b.value));
        Assert.Null(b.Transform.Parent);
        Assert.Same(f.Manager.GetTemplate(typeof(PlainThing)), f.Manager.GetTemplate(typeof(DerivedThing)));
        // The template stays inactive; only the copies made from it are live.
        Assert.False(f.Manager.GetTemplate<PlainThing>().SceneObject.ActiveInHierarchy);

        f.Manager.ReleaseTemplate(a);
        // Destruction takes effect during a host step, so IsAlive is read only after one.
        f.Host.Step();
        Assert.False(a.IsAlive);
        // The static call reaches the fixture's manager, so it returns the very same template
        // object.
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
        // Releasing null is logged and does not throw, unlike the double release of a pooled copy.
        f.Manager.ReleaseTemplate<PooledThing>(null);
        // Created past the manager's pool. On release the manager does not know it, so it logs
        // that and destroys the copy instead of parking it, although the type is marked as pooled.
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
        // The pool gets its manager through a callback, and parks released copies inactive under
        // the given root.
        var pool = new TemplatePool(root) { Manager = () => f.Manager };

        PlainThing made = pool.Get<PlainThing>(f.Parent)!;
        // PlainThing is not marked as pooled, yet this pool keeps it: parking here does not depend
        // on the attribute.
        pool.Release(made);
        Assert.Same(root, made.Transform.Parent);
        Assert.False(made.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount);
        Assert.Same(made, pool.Get<PlainThing>(f.Parent));
        Assert.True(made.SceneObject.ActiveInHierarchy);

        pool.Release(made);
        // Get empties the pool, and the copy then goes to the manager, which destroys it because
        // the type is plain.
        f.Manager.ReleaseTemplate(pool.Get<PlainThing>(f.Parent));
        // The pool holds none of this type, so the manager makes the copy. The manager therefore
        // recognises it on release and parks it on its own side.
        PooledThing pooled = pool.Get<PooledThing>(f.Parent)!;
        f.Manager.ReleaseTemplate(pooled);
        f.Host.Step();
        Assert.False(made.IsAlive);
        Assert.Equal(1, f.Manager.ParkedCount(typeof(PooledThing)));
    }
}

[Spawnable("Test/Sourced/Both")]
public sealed class BothThing : Component
{
    public int value;

    /// <summary>Set by the builder only; the asset serializer does not keep properties.</summary>
    public string? CodeOnly { get; set; }
}

[Spawnable("Test/Sourced/CodeFirst")]
public sealed class CodeFirstThing : Component
{
    public int value;
}

public class TemplateSourceTests
{
    /// <summary>
    /// Builds a pack from (path, value, code) entries, where the flag picks the component:
    /// CodeFirstThing if true, BothThing if false. The value later tells a packed copy from one
    /// made by a builder.
    /// </summary>
    private static ResourcePack PackOf(params (string Path, int Value, bool Code)[] templates)
    {
        var pack = new BundleWriter("builtin", new AssetCatalog());
        foreach ((string path, int value, bool code) in templates)
        {
            var root = new SceneObject(path);
            if (code)
            {
                root.AddComponent<CodeFirstThing>().value = value;
            }
            else
            {
                root.AddComponent<BothThing>().value = value;
            }

            pack.AddTemplate(path, root);
        }

        return ResourcePack.FromBytes(pack.Write());
    }

    [Fact]
    public void A_packaged_template_comes_from_the_pack_its_builder_stands_in_without_one_and_a_code_template_wins()
    {
        using var host = new HeadlessHost();
        // The builder sets only CodeOnly, which a pack cannot carry. A value of 2 with a null
        // CodeOnly therefore means the pack, and 0 with "built" means the builder.
        BuiltInResources.RegisterTemplate("Test/Sourced/Both", root =>
            root.AddComponent<BothThing>().CodeOnly = "built", packaged: true);
        // Registered without the packaged flag, so the builder wins even though the pack holds the
        // same path with value 2; the copy has value 1.
        BuiltInResources.RegisterTemplate("Test/Sourced/CodeFirst", root =>
            root.AddComponent<CodeFirstThing>().value = 1);
        try
        {
            ResourcePack pack = PackOf(("Test/Sourced/Both", 2, false), ("Test/Sourced/CodeFirst", 2, true));
            TemplateManager packed = Manager(pack);
            // An empty pack, so this manager has to fall back to the builder for the packaged
            // path.
            TemplateManager unpacked = Manager(ResourcePack.FromBytes(new BundleWriter("empty", new AssetCatalog()).Write()));

            BothThing fromPack = packed.InstantiateTemplate<BothThing>(null);
            BothThing fromBuilder = unpacked.InstantiateTemplate<BothThing>(null);

            Assert.Equal((2, null), (fromPack.value, fromPack.CodeOnly));
            Assert.Equal((0, "built"), (fromBuilder.value, fromBuilder.CodeOnly));
            Assert.Equal(1, packed.InstantiateTemplate<CodeFirstThing>(null).value);
            Assert.True(packed.GetTemplate<BothThing>().SceneObject.Scene.IsAssetContainer);
        }
        finally
        {
            // Registrations are static and outlive the host, so they are removed even when an
            // assertion fails.
            BuiltInResources.Remove("Test/Sourced/Both");
            BuiltInResources.Remove("Test/Sourced/CodeFirst");
        }
    }

    /// <summary>
    /// Follows the same order as the fixture: inactive object, component, Pack, then activation.
    /// Here, though, each manager gets a pack of its own.
    /// </summary>
    private static TemplateManager Manager(ResourcePack pack)
    {
        var managerObject = new SceneObject("TemplateManager");
        managerObject.SetActive(false);
        TemplateManager manager = managerObject.AddComponent<TemplateManager>();
        manager.Pack = pack;
        managerObject.SetActive(true);
        return manager;
    }
}
