/*
 * Covers drawing at the moment of a request instead of in the frame loop. A texture is leased from
 * the pool, set as a camera's target, and Camera.Render then reaches the backend through
 * RenderWorld.ImmediateRenderer before it returns. SpyRenderer stands in as that backend and notes
 * the layer of a scene object at the time of the call. Setting layers down a hierarchy is tested
 * here as well.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderOnRequestTests
{
    [Fact]
    public void Leases_are_pooled_by_size_depth_and_format_and_wiped_each_time()
    {
        var pool = new RenderTexturePool();
        var owner = new object();
        RenderTexture first = pool.Lease(128, 64, 24, RenderTextureFormat.ARGB32, owner);
        // Leaves a trace in the texture, so the next lease has to reset the colour to transparent
        // black and raise ClearVersion.
        first.ClearColor = Color.White;
        int wiped = first.ClearVersion;
        pool.Release(first);

        Assert.Same(first, pool.Lease(128, 64, 24, RenderTextureFormat.ARGB32, owner));
        Assert.True(first.ClearVersion > wiped);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), first.ClearColor);
        Assert.True(pool.IsLeased(first));

        // Another depth or format is another texture.
        Assert.NotSame(first, pool.Lease(128, 64, 16, RenderTextureFormat.ARGB32, owner));
        Assert.NotSame(first, pool.Lease(128, 64, 24, RenderTextureFormat.R8, owner));
        // Four leases made three textures, since the second lease reused the first one.
        Assert.Equal(3, pool.CreatedCount);
    }

    [Fact]
    public void A_camera_renders_once_per_request_also_when_disabled_and_the_backend_sees_the_scene_as_it_stood()
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("renderer camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Enabled = false;
        camera.targetTexture = host.Runtime.Rendering.RenderTextures.Lease(64, 64, 16, RenderTextureFormat.ARGB32, this);
        var target = new SceneObject("target");
        var backend = new SpyRenderer(() => target.Layer);
        host.Runtime.Rendering.ImmediateRenderer = backend;
        var seen = new List<Camera>();
        host.Runtime.Rendering.CameraRendered += seen.Add;

        target.Layer = 7;
        camera.Render();
        // The layer is changed back before any frame runs. A render put off to a later frame would
        // record 0 instead of 7, and a disabled camera drawn by the frame loop would add further
        // entries.
        target.Layer = 0;
        host.Step(3);

        Assert.Equal([7], backend.Layers);
        Assert.Equal([camera], seen);
        Assert.Equal(1, host.Runtime.Rendering.ImmediateRenderCount);
    }

    [Fact]
    public void Layers_are_set_on_the_whole_hierarchy_inactive_objects_included()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        SceneObject child = root.CreateChild("child");
        SceneObject grandchild = child.CreateChild("grandchild");
        child.SetActive(false);

        root.SetLayerRecursively(LayerMask.Weapon);

        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(LayerMask.Weapon, o.Layer));
    }

    /// <summary>
    /// Evaluates the delegate inside Render, so the recorded value is the state at the call and not
    /// at the time of the check.
    /// </summary>
    private sealed class SpyRenderer(Func<int> layer) : IImmediateCameraRenderer
    {
        public List<int> Layers { get; } = [];

        public void Render(RenderWorld world, Camera camera) => Layers.Add(layer());
    }
}
