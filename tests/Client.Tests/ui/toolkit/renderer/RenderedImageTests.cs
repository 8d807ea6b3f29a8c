/*
 * Tests the UI component that shows a rendered scene object in a raw image. Setup leases a texture
 * and asks the manager for a render, and the raw image stays hidden until that render has landed.
 * Depending on the attach mode, the target visits the render scene for a single drawing or stays
 * there until it is let go. Tests that do not preload the scene step the host four times after
 * Setup, leaving time for loading and drawing.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Toolkit.ObjectRendering;

namespace Client.Tests.Ui.Toolkit.ObjectRendering;

public class RenderedImageTests
{
    /// <summary>
    /// The default mode does not attach, so the target is lent to the scene for the render alone.
    /// Both settings are in place before any Setup call.
    /// </summary>
    private static RenderedImage Image(string name, AttachMode mode = AttachMode.None)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<RawImage>();
        RenderedImage image = o.AddComponent<RenderedImage>();
        image.SceneSettings = RendererRig.Settings;
        image.AttachToScene = mode;
        return image;
    }

    [Fact]
    public void The_image_shows_only_once_a_render_of_its_current_target_landed()
    {
        using var rig = new RendererRig();
        RenderedImage image = Image("image");
        image.Setup(new SceneObject("deer"));
        // The lease exists already, but nothing of this target has been drawn into it, so showing
        // it now would display the wrong contents.
        Assert.False(image.Image!.Enabled);
        Assert.NotNull(image.Image.Texture);

        rig.Host.Step(4);
        Assert.True(image.IsRendered);
        Assert.True(image.Image.Enabled);

        // A new target: hidden until its own render lands, drawn into the same lease.
        var lease = image.Texture;
        image.Setup(new SceneObject("boar"));
        Assert.False(image.Image.Enabled);
        // One step is enough this time because the scene is already loaded.
        rig.Host.Step();
        Assert.True(image.Image.Enabled);
        Assert.Same(lease, image.Texture);

        // Only the tag changed: the lease stays. Disabled and enabled again: released, leased anew, hidden until drawn.
        image.TextureSettings = image.TextureSettings with { Tag = "other" };
        Assert.Same(lease, image.Texture);
        image.Enabled = false;
        Assert.Null(image.Texture);
        Assert.Equal(0, rig.Textures.LeasedCount);
        image.Enabled = true;
        Assert.NotNull(image.Texture);
        // Enabling takes a new lease at once, but the earlier render no longer counts for it.
        Assert.False(image.IsRendered);
    }

    [Fact]
    public void Visibility_hides_the_image_and_a_continuously_drawing_camera_and_shows_them_again_at_once()
    {
        using var rig = new RendererRig();
        RenderedImage image = Image("env", AttachMode.AttachToSceneAndCamera);
        var target = new SceneObject("environment");
        image.Setup(target);
        rig.Host.Step(4);
        var camera = rig.Scenes.GetCameraForScene(RendererRig.SceneName, "cam")!.GetCamera()!;
        Assert.True(image.IsRendered);
        Assert.True(camera.Enabled);
        Assert.Same(image.Texture!.Texture, camera.targetTexture);
        Assert.Equal("root", target.Transform.Parent?.SceneObject.Name);

        // Hiding also stops the camera, which would otherwise draw on every frame for an image
        // nobody sees. The render stays valid, so showing needs no step.
        image.IsVisible = false;
        Assert.False(image.Image!.Enabled);
        Assert.False(camera.Enabled);
        image.IsVisible = true;
        Assert.True(image.Image.Enabled);
        Assert.True(camera.Enabled);

        // Destroying the image detaches the target and frees the camera without a step. The target
        // itself survives, now without a parent.
        EngineObject.DestroyImmediate(image.SceneObject);
        Assert.Null(target.Transform.Parent);
        Assert.Null(camera.targetTexture);
    }

    [Fact]
    public void An_attached_image_drawn_on_request_renders_after_its_set_up_and_then_once_per_frame_asked_with_its_camera_off()
    {
        using var rig = new RendererRig();
        RenderedImage image = Image("env", AttachMode.AttachToScene);
        // Staying attached is independent of drawing: the target remains under the root while the
        // camera is off, and a render happens on request.
        image.RenderEachFrame = false;
        var target = new SceneObject("environment");
        image.Setup(target);
        rig.Host.Step(4);
        Camera camera = rig.Scenes.GetCameraForScene(RendererRig.SceneName, "cam")!.GetCamera()!;
        Assert.True(image.IsRendered);
        Assert.Single(rig.Renders);
        Assert.False(camera.Enabled);
        Assert.Null(camera.targetTexture);
        Assert.Equal("root", target.Transform.Parent?.SceneObject.Name);

        rig.Host.Step(5);
        Assert.Single(rig.Renders);
        image.Render();
        // Two requests in one frame give one render, so the count goes from 1 for the set-up to 2.
        image.Render();
        rig.Host.Step(3);
        Assert.Equal(2, rig.Renders.Count);
        // Still attached between renders: the target stays under the root.
        Assert.Equal("root", target.Transform.Parent?.SceneObject.Name);
    }

    [Fact]
    public void A_scale_callback_scales_the_target_for_the_render_only_and_registers_once()
    {
        using var rig = new RendererRig();
        RenderedImage image = Image("image");
        RenderCallbackSetScale scale = image.SceneObject.AddComponent<RenderCallbackSetScale>();
        scale.scale = new Vector3(2f, 2f, 2f);
        image.AddCallback(scale);
        // The explicit AddCallback leaves a single entry, so the callback would not run twice for
        // one render.
        Assert.Single(image.Callbacks);
        var target = new SceneObject("target");
        // Starting at 0.5 tells replacing from multiplying: the render must see 2, where a product
        // would be 1.
        target.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var during = new List<Vector3>();
        rig.Host.Runtime.Rendering.CameraRendered += _ => during.Add(target.Transform.LocalScale);

        image.Setup(target);
        rig.Host.Step(4);

        // Needed because Assert.All passes on an empty list, which would hide a render that never
        // took place.
        Assert.NotEmpty(during);
        Assert.All(during, s => Assert.Equal(new Vector3(2f, 2f, 2f), s));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), target.Transform.LocalScale);
    }

    [Fact]
    public void Two_images_on_one_scene_hold_it_loaded_until_both_let_go_and_an_image_waits_for_the_manager()
    {
        using var rig = new RendererRig(init: false);
        RenderedImage first = Image("first");
        RenderedImage second = Image("second");
        first.Setup(new SceneObject("a"));
        second.Setup(new SceneObject("b"));
        rig.Host.Step();
        // Setup before Init leases nothing but is remembered: after Init the images render without
        // another Setup call.
        Assert.Null(first.Texture);

        rig.Manager.Init(null, null);
        rig.Host.Step(4);
        Assert.True(first.IsRendered && second.IsRendered);

        // Setting up with null gives up the first image's hold on the scene. The second still has
        // one, so the scene stays loaded until that image is disabled as well.
        first.Setup(null);
        rig.Host.Step(2);
        Assert.True(rig.Manager.IsSceneLoaded(RendererRig.SceneName));
        second.Enabled = false;
        rig.Host.Step(2);
        Assert.False(rig.Manager.IsSceneLoaded(RendererRig.SceneName));
    }
}
