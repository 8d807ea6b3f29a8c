/*
 * Covers two components: InjectTemplate, which fills a slot with a copy of a template, and
 * ZorozuvazManager, which sets a process-wide level and shows a window. For the slot, the
 * constructor builds a template and a slot of different sizes; tests set Template and then read
 * InjectedInstance, which is where the copy is made. Only the second class changes static state,
 * so it alone joins the process-state collection and restores the level when done.
 */
using System.Numerics;
using Assets.Code.Zorozuvaz;
using Engine.Assets.Serialization;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Telemetry;
using Telemetry.Screens;

namespace Client.Tests.Core.App;

public sealed class InjectTemplateTests : IDisposable
{
    /// <summary>
    /// Created by the initializer, before the constructor body, so the host is already running when
    /// the scene objects are built.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _template;
    private readonly InjectTemplate _inject;

    public InjectTemplateTests()
    {
        _template = new SceneObject("Badge");
        // Much smaller than the 300 by 200 slot, so a copy that measures 300 by 200 can only have
        // taken its size from the parent.
        _template.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
        _template.AddComponent<Marker>().Label = "badge";
        var host = new SceneObject("Slot");
        host.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 200);
        _inject = host.AddComponent<InjectTemplate>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_a_template_there_is_no_instance_to_take_components_from()
    {
        Assert.Null(_inject.InjectedInstance);
        // With no template the property gives null, but taking a component throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => _inject.GetComponentFromInject<Marker>());
    }

    [Fact]
    public void A_stretched_copy_of_the_template_fills_its_parent_exactly_and_is_made_once()
    {
        _inject.Template = _template;
        _inject.StretchAnchors = true;

        // The first read makes the copy, so the template and the stretch option have to be set
        // before it.
        SceneObject instance = _inject.InjectedInstance!;
        RectTransform rect = instance.GetComponent<RectTransform>()!;

        Assert.NotSame(_template, instance);
        Assert.Same(_inject.Transform, instance.Transform.Parent);
        Assert.Equal("badge", _inject.GetComponentFromInject<Marker>()!.Label);
        Assert.NotSame(_template.GetComponent<Marker>(), _inject.GetComponentFromInject<Marker>());
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));
        // Anchors from 0 to 1 span the whole parent and zero offsets add nothing: 300 × (1 − 0) +
        // 0 = 300 wide, and likewise 200 high.
        Assert.Equal(new Vector2(300, 200), rect.Size);
        Assert.Same(instance, _inject.InjectedInstance);
        Assert.Equal(1, _inject.Transform.ChildCount);
    }

    [Fact]
    public void A_changed_or_removed_template_replaces_the_instance_and_destruction_takes_it_along()
    {
        // This template has no RectTransform, so the slot must also accept plain objects.
        var other = new SceneObject("Ribbon");
        other.AddComponent<Marker>().Label = "ribbon";
        _inject.Template = _template;
        SceneObject first = _inject.InjectedInstance!;

        _inject.Template = other;
        SceneObject second = _inject.InjectedInstance!;
        // Destruction takes effect with the frame, so the old instance is checked only after a
        // Step.
        _host.Step();
        Assert.False(first.IsAlive);
        Assert.Equal("ribbon", second.GetComponent<Marker>()!.Label);
        _inject.Template = null;
        Assert.Null(_inject.InjectedInstance);
        _host.Step();
        Assert.False(second.IsAlive);

        _inject.Template = _template;
        SceneObject third = _inject.InjectedInstance!;
        // Moved out of the slot so that it does not die merely as a child; the component itself
        // has to destroy what it created.
        third.Transform.SetParent(null, worldPositionStays: true);
        EngineObject.Destroy(_inject.SceneObject);
        _host.Step();
        Assert.False(third.IsAlive);
        Assert.True(_template.IsAlive);
    }

    [Fact]
    public void A_copy_of_the_slot_keeps_its_copied_instance_instead_of_injecting_again()
    {
        _inject.Template = _template;
        // Read only to make the instance exist before the slot is copied.
        _ = _inject.InjectedInstance;

        InjectTemplate copy = Instantiator.Instantiate(_inject);

        Assert.Equal(1, copy.Transform.ChildCount);
        // The copy must refer to its own cloned child. Pointing at the first slot's instance or
        // injecting again would fail here or in the child count above.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copy.InjectedInstance);
        Assert.Equal("badge", copy.GetComponentFromInject<Marker>()!.Label);
    }

    public sealed class Marker : Component
    {
        /// <summary>
        /// A copy that shows "badge" or "ribbon" proves which template it came from and that field
        /// values were cloned.
        /// </summary>
        public string Label = string.Empty;
    }
}

[Collection(ProcessStateCollection.Name)]
public sealed class ZorozuvazManagerTests : IDisposable
{
    /// <summary>
    /// Read before a manager exists, so it is the level to return to.
    /// </summary>
    private readonly ZorozuvazLevel _level = Zorozuvaz.Level;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host goes first, so nothing still running in it can change the level after it is
        // restored.
        _host.Dispose();
        Zorozuvaz.Level = _level;
    }

    [Theory]
    [InlineData(true, ZorozuvazLevel.Debug)]
    [InlineData(false, ZorozuvazLevel.Off)]
    public void The_profiler_records_debug_markers_only_in_debug_builds(bool debugBuild, ZorozuvazLevel expected)
    {
        // Has to be set before the component is added: the level is checked straight afterwards,
        // without a frame in between.
        EngineFlags.Of(_host.Runtime).IsDebugBuild = debugBuild;

        new SceneObject("Profiler").AddComponent<ZorozuvazManager>();

        Assert.Equal(expected, Zorozuvaz.Level);
    }

    [Fact]
    public void Showing_the_window_twice_makes_one_window_and_activates_it_again()
    {
        var templateObject = new SceneObject("ProfilerWindow");
        ZorozuvazWindow template = templateObject.AddComponent<ZorozuvazWindow>();
        // An inactive template is left out of the default component search, so the searches below
        // count only windows that are shown.
        templateObject.SetActive(false);
        var manager = new SceneObject("Profiler").AddComponent<ZorozuvazManager>();
        manager.WindowTemplate = template;

        manager.ShowWindow();
        ZorozuvazWindow shown = Assert.Single(_host.Scenes.FindComponents<ZorozuvazWindow>());
        // Hidden by hand, so the second ShowWindow has to find this window and switch it on again.
        shown.SceneObject.SetActive(false);
        manager.ShowWindow();

        Assert.Same(shown, Assert.Single(_host.Scenes.FindComponents<ZorozuvazWindow>()));
        Assert.NotSame(template, shown);
        Assert.Null(shown.SceneObject.Parent);
        // With inactive objects included, the count is the template plus one window; a second copy
        // would make it three.
        Assert.Equal(2, _host.Scenes.FindComponents<ZorozuvazWindow>(includeInactive: true).Count);
    }
}
