/*
 * Checks how a camera is fitted to a 3D target, when post-processing is switched on, and how the
 * shot summary's frame and scene template are built. Rig makes a target, its root and a camera at
 * the origin, and the fitting tests pass them to BeforeRender and read the camera's pose. Fitted
 * poses are kept in a static cache that outlives a test, so the constructor and Dispose both clear
 * it. The other tests build their own objects.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt.Rendering;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Client.Tests.Ui.Widgets.Renderers;

/// <summary>The camera fitting, the post-processing switch and the kill-shot summary's renderer.</summary>
public sealed class RendererFamilyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RendererFamilyTests() => FitToCameraObjectRendererCallback.ClearCache();

    public void Dispose()
    {
        FitToCameraObjectRendererCallback.ClearCache();
        _host.Dispose();
    }

    // A target with a skinned box 2 deep (z from -1 to 1), 1 high (y 0.5 to 1.5), under a root; its camera beside.
    private static (ObjectRendererCallback.Data Data, Camera Camera) Rig(string name, bool heart = false,
        AnimatorController? controller = null)
    {
        var root = new SceneObject("root " + name);
        ObjectRendererRoot rendererRoot = root.AddComponent<ObjectRendererRoot>();
        SceneObject target = root.CreateChild(name);
        SceneObject body = target.CreateChild("body");
        // The vertices span the box's opposite corners, which is enough for its bounds; the middle
        // is at height 1 and depth 0.
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, 0.5f, -1f), new(0.5f, 1.5f, 1f), new(0.5f, 0.5f, 1f)],
            Triangles = [0, 1, 2],
        };
        body.AddComponent<SkinnedMeshRenderer>().sharedMesh = mesh;
        if (heart)
        {
            SceneObject chest = target.CreateChild("chest");
            // The heart sits one level down, under the chest, so the fitting has to search deeper
            // than the target's direct children.
            chest.CreateChild("v_heart").Transform.LocalPosition = new Vector3(0f, 0.8f, 0.4f);
        }

        if (controller is not null)
        {
            target.AddComponent<Animator>().Controller = controller;
        }

        SceneObject cameraObject = root.CreateChild("camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        ObjectRendererCamera rendererCamera = cameraObject.AddComponent<ObjectRendererCamera>();
        return (new ObjectRendererCallback.Data(target, rendererCamera, rendererRoot), camera);
    }

    [Theory]
    // heart child; the focus's height in the target's space, its depth
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0.8f, 0.4f)]
    public void The_camera_stands_seventy_degrees_off_the_focus_at_a_distance_fitting_the_depth_and_is_kept(bool heart,
        float focusY, float focusZ)
    {
        (ObjectRendererCallback.Data data, Camera camera) = Rig("deer", heart);
        var fit = new SceneObject("image").AddComponent<FitToCameraObjectRendererCallback>();

        fit.BeforeRender(data);

        // Depth 2 at a field of view of 60: 2 / (2 tan 30°) × 1.5.
        float distance = 2f / (2f * MathF.Tan(MathF.PI / 6f)) * 1.5f;
        // The factors are the cosine and sine of 70 degrees. With a distance of about 2.598 the
        // camera stands at y = 1 + 0.889 and z = -2.441. A heart lowers y to 0.8 + 0.889 but
        // leaves z alone: its depth of 0.4 changes where the camera looks, not where it stands.
        Vector3 expected = new(0f, focusY + (distance * 0.34202015f), -distance * 0.9396926f);
        Assert.Equal(expected.X, camera.Transform.LocalPosition.X, 3);
        Assert.Equal(expected.Y, camera.Transform.LocalPosition.Y, 3);
        Assert.Equal(expected.Z, camera.Transform.LocalPosition.Z, 3);
        Vector3 toFocus = Vector3.Normalize(new Vector3(0f, focusY, focusZ) - camera.Transform.LocalPosition);
        // A dot product above 0.999 allows the view to miss the focus by about 2.5 degrees.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toFocus) > 0.999f, "the camera looks at the focus");
        Assert.Equal(1, FitToCameraObjectRendererCallback.CachedCount);

        // Moved away, the next render puts it back where it was fitted.
        camera.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        fit.BeforeRender(data);
        Assert.Equal(expected.Y, camera.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Nothing_is_fitted_without_a_skinned_mesh_or_while_the_animator_has_not_started_its_state()
    {
        var fit = new SceneObject("image").AddComponent<FitToCameraObjectRendererCallback>();
        (ObjectRendererCallback.Data bare, Camera bareCamera) = Rig("rock");
        foreach (SkinnedMeshRenderer mesh in bare.Target.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            // Destroyed at once, because no frame runs before BeforeRender and a delayed destroy
            // would still leave the mesh to be found.
            EngineObject.DestroyImmediate(mesh);
        }

        var controller = new AnimatorController();
        controller.AddState("idle", 1f, loop: true);
        (ObjectRendererCallback.Data waiting, Camera waitingCamera) = Rig("deer", controller: controller);
        Animator animator = waiting.Target.GetComponent<Animator>()!;
        // The animator is initialised, but no frame has run since, so its state is still at time
        // zero. The fitting has to wait for a pose and must not keep one taken too early.
        Assert.True(animator.IsInitialized);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime <= 0f);

        fit.BeforeRender(bare);
        fit.BeforeRender(waiting);

        // Both cameras began at the origin, so zero means untouched. The empty cache matters as
        // well: a kept entry would block a proper fit on a later render.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (bareCamera.Transform.LocalPosition, waitingCamera.Transform.LocalPosition));
        Assert.Equal(0, FitToCameraObjectRendererCallback.CachedCount);
    }

    [Fact]
    public void The_eleventh_target_clears_the_cache_before_its_own_entry_is_kept()
    {
        var fit = new SceneObject("image").AddComponent<FitToCameraObjectRendererCallback>();
        for (int i = 0; i < 10; i++)
        {
            fit.BeforeRender(Rig("animal " + i).Data);
        }

        Assert.Equal(10, FitToCameraObjectRendererCallback.CachedCount);
        // Ten targets fill the cache. The next one empties it and adds itself, so the count drops
        // to 1 and does not grow to 11.
        fit.BeforeRender(Rig("animal 10").Data);
        Assert.Equal(1, FitToCameraObjectRendererCallback.CachedCount);
    }

    [Fact]
    public void A_destroyed_target_is_not_kept_alive_by_its_fitted_pose()
    {
        var fit = new SceneObject("image").AddComponent<FitToCameraObjectRendererCallback>();
        WeakReference target = FitAndDestroy(fit);
        // The frame after a destroy lets the world drop the destroyed components.
        _host.Step(1);

        // The second collection takes what finalizers still held during the first; without it the
        // weak reference could look alive for a reason that has nothing to do with the cache.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(target.IsAlive, "the cache keeps a destroyed target's graph");
        Assert.Equal(0, FitToCameraObjectRendererCallback.CachedCount);
    }

    // Out of line, so no local of the test's own frame keeps the target reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FitAndDestroy(FitToCameraObjectRendererCallback fit)
    {
        ObjectRendererCallback.Data data = Rig("deer").Data;
        fit.BeforeRender(data);
        Assert.Equal(1, FitToCameraObjectRendererCallback.CachedCount);
        SceneObject root = data.Target.Transform.Parent!.SceneObject;
        // Destroying the root takes the target, its mesh and the camera along, so what could still
        // hold the target is the cache entry.
        EngineObject.DestroyImmediate(root);
        return new WeakReference(data.Target.Transform);
    }

    [Theory]
    // the current preset's order; then post-processing and its anti-aliasing
    [InlineData(3, true, AntialiasingMode.TemporalAntiAliasing)]
    [InlineData(2, false, AntialiasingMode.None)]
    public void Only_the_best_preset_turns_a_cameras_post_processing_and_anti_aliasing_on(int current, bool on,
        AntialiasingMode antialiasing)
    {
        var camera = new SceneObject("camera");
        camera.SetActive(false);
        CameraRenderData data = camera.AddComponent<CameraRenderData>();
        HighQualityPostProcessing quality = camera.AddComponent<HighQualityPostProcessing>();
        // The best preset is the one with the highest order, 3, though it stands in the middle of
        // the list. Order 2 comes last and still leaves everything off.
        quality.Presets = () => ([1, 3, 2], current);

        // The object was inactive while it was put together, so the component first becomes active
        // with its presets already set.
        camera.SetActive(true);

        Assert.Equal((on, on, antialiasing), (quality.PostProcessingOn, data.renderPostProcessing, data.antialiasing));
    }

    [Fact]
    public void The_shot_summary_frame_draws_in_its_rows_slot_and_its_scene_comes_from_the_bundle_template()
    {
        var frame = new SceneObject("frame");
        frame.AddComponent<Engine.UI.RectTransform>();
        ShotSummaryRenderer renderer = ShotSummaryRenderer.Build(frame);
        RenderedImage image = frame.GetComponent<RenderedImage>()!;
        Assert.NotNull(frame.GetComponent<FitToCameraObjectRendererCallback>());
        Assert.Equal((RendererScenes.ShotSummaryScene, "camera_0", "root_0"),
            (image.SceneSettings.SceneName, image.SceneSettings.CameraId, image.SceneSettings.RootId));

        // Slots wrap round: a row two past the number of slots uses slot 2 again, and camera and
        // root move together so they stay a pair.
        renderer.UseSlot(RendererScenes.ShotSummarySlots + 2);
        Assert.Equal(("camera_2", "root_2"), (image.SceneSettings.CameraId, image.SceneSettings.RootId));

        var kept = new List<string>();
        // The callback receives each material as the template is built and returns the one to use.
        // Here it hands back the same one and notes the name, which also fixes the order: trail,
        // xray, skeleton.
        SceneObject template = ShotSummaryEnvironment.BuildTemplate(m =>
        {
            kept.Add(m.Name);
            return m;
        });
        ShotSummaryEnvironment environment = template.GetComponent<ShotSummaryEnvironment>()!;
        Assert.Equal(ShotSummaryRenderer.AssetName, template.Name);
        Assert.Equal(["summary_trail", "xray", "skeleton"], kept);
        Assert.NotNull(environment._animalAssetBundle);
        Assert.Equal("summary_trail", environment._bulletTrail!.material!.Name);
        Assert.Equal(LayerMask.ObjectRenderer, template.Layer);
    }
}
