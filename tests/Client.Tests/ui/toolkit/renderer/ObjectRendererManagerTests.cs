/*
 * Tests how the manager lends textures and draws scene objects into them. A Render call queues a
 * request that is answered through its callback in a later host step, once the render scene is
 * loaded; releasing the texture answers it at once. For a one-off render the target is moved under
 * the scene's root and put back afterwards, whereas an attached target stays there until it is
 * detached. The rig supplies the host, the manager, its scenes and textures, and a record of the
 * renders.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Client.Tests.Ui.Toolkit.ObjectRendering;

public class ObjectRendererManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_off_render_leaves_the_target_exactly_as_it_was(bool activeBefore)
    {
        using var rig = new RendererRig();
        // With the scene loaded beforehand, the single step below is enough to render.
        rig.LoadAndWait();
        var holder = new SceneObject("holder");
        SceneObject target = holder.CreateChild("target");
        SceneObject child = target.CreateChild("child");
        // Placement, scale and layers all differ from the defaults and the two layers from each
        // other, so a value that is not restored shows up.
        target.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        target.Transform.LocalRotation = Rotations.Euler(new Vector3(10f, 20f, 30f));
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        target.Layer = 3;
        child.Layer = 7;
        target.SetActive(activeBefore);
        // Read back from the transform, so the later exact comparison is not upset by rounding in
        // the Euler conversion.
        Quaternion rotation = target.Transform.LocalRotation;
        var during = new List<(Transform? Parent, bool Active, Vector3 Position, RenderTexture? Texture)>();
        // Samples the target while it is being drawn. After the step it is already back in its
        // holder, so this is the one moment when the temporary state can be seen.
        rig.Host.Runtime.Rendering.CameraRendered += camera =>
            during.Add((target.Transform.Parent, target.ActiveInHierarchy, target.Transform.LocalPosition, camera.targetTexture));
        RenderTextureHandler texture = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!;
        var answers = new List<bool>();

        rig.Manager.Render(target, RendererRig.Settings, texture, false, answers.Add, null);
        rig.Host.Step();

        Assert.Equal([true], answers);
        var (parent, active, position, drawnInto) = Assert.Single(during);
        Assert.Equal("root", parent?.SceneObject.Name);
        // Must hold for the row that starts inactive too: the target is switched on for the render
        // and off again afterwards.
        Assert.True(active);
        Assert.Equal(Vector3.Zero, position);
        Assert.Same(texture.Texture, drawnInto);
        Assert.Same(holder.Transform, target.Transform.Parent);
        Assert.Equal(holder.Scene, target.Scene);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.Transform.LocalPosition);
        Assert.Equal(rotation, target.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.Transform.LocalScale);
        Assert.Equal((3, 7), (target.Layer, child.Layer));
        Assert.Equal(activeBefore, target.ActiveSelf);
        // The camera lets go of the texture after the render, so it does not keep drawing into a
        // lease that may be returned.
        Assert.Null(rig.Renders[0].targetTexture);
    }

    [Fact]
    public void Requests_for_one_texture_merge_into_one_render_of_the_later_target_and_other_textures_wait_a_frame()
    {
        using var rig = new RendererRig();
        rig.LoadAndWait();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var rendered = new List<string>();
        // Neither object has a parent of its own, so the one with a parent is the one moved under
        // the root for this render.
        rig.Host.Runtime.Rendering.CameraRendered += _ =>
            rendered.Add(first.Transform.Parent is not null ? "first" : second.Transform.Parent is not null ? "second" : "?");
        RenderTextureHandler shared = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!;
        RenderTextureHandler other = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(32, 32))!;
        var answers = new List<string>();

        // The first two requests share a texture, so the second target replaces the first, and
        // both callers still hear true from that one render. The third has its own texture and
        // takes the next frame.
        rig.Manager.Render(first, RendererRig.Settings, shared, false, ok => answers.Add("a" + ok), null);
        rig.Manager.Render(second, RendererRig.Settings, shared, false, ok => answers.Add("b" + ok), null);
        rig.Manager.Render(first, RendererRig.Settings, other, false, ok => answers.Add("c" + ok), null);
        rig.Host.Step();

        Assert.Equal(["second"], rendered);
        Assert.Equal(["aTrue", "bTrue"], answers);
        rig.Host.Step();
        Assert.Equal(["second", "first"], rendered);
        Assert.Equal("cTrue", answers[^1]);
    }

    [Fact]
    public void A_destroyed_target_and_a_released_texture_are_answered_false_and_the_texture_goes_back()
    {
        using var rig = new RendererRig();
        // LoadAndWait is left out on purpose here, so requests stay queued and can be cancelled.
        var target = new SceneObject("target");
        RenderTextureHandler kept = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!;
        RenderTextureHandler released = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!;
        var answers = new List<string>();

        // The scene is not loaded yet: both wait.
        rig.Manager.Render(target, RendererRig.Settings, kept, false, ok => answers.Add("kept " + ok), null);
        rig.Manager.Render(new SceneObject("other"), RendererRig.Settings, released, false,
            ok => answers.Add("released " + ok), null);
        rig.Host.Step();
        Assert.Empty(answers);

        rig.Manager.ReleaseTexture(released);
        // The answer arrives inside ReleaseTexture, with no step in between.
        Assert.Equal(["released False"], answers);
        Assert.Equal(1, rig.Textures.LeasedCount);
        // Asking for the same size hands out the very texture just released, which shows that it
        // was returned for reuse.
        Assert.Same(released.Texture, rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!.Texture);

        EngineObject.Destroy(target);
        rig.Host.Step(2);
        Assert.Equal(["released False", "kept False"], answers);
        // The request for the destroyed target is dropped with the answer false and never reaches
        // a camera.
        Assert.Empty(rig.Renders);
    }

    [Fact]
    public void Textures_below_two_pixels_and_an_uninitialised_manager_give_nothing_and_release_logs()
    {
        using var rig = new RendererRig(init: false);
        using var log = Engine.Diagnostics.EngineLog.Capture();
        Assert.Null(rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64)));
        // Releasing writes its log entry even though Init has not run, and leaves the manager
        // uninitialised.
        rig.Manager.Release();
        Assert.Contains(log.Entries, e => e.Message == "[ObjectRendererManager] releasing its scenes and textures");
        Assert.False(rig.Manager.Initialized);

        rig.Manager.Init(null, null);
        // Either side below 2 is enough to refuse a texture; 2 by 2 is the smallest size accepted.
        Assert.Null(rig.Manager.AllocTexture(new ObjectRendererTextureSettings(1, 64)));
        Assert.Null(rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 1)));
        Assert.NotNull(rig.Manager.AllocTexture(new ObjectRendererTextureSettings(2, 2)));
    }

    [Fact]
    public void Attaching_with_the_root_layer_layers_the_whole_target_and_detaching_gives_each_its_own_back()
    {
        using var rig = new RendererRig();
        rig.LoadAndWait();
        // Parent and child start on different layers, so giving both the parent's layer on
        // detaching would fail the last check.
        var target = new SceneObject("target") { Layer = 3 };
        SceneObject child = target.CreateChild("child");
        child.Layer = 7;
        RenderTextureHandler texture = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(64, 64))!;

        rig.Manager.AttachTargetToScene(AttachMode.AttachToSceneAndCamera, target, RendererRig.SceneName, "root", "cam",
            texture, useRootLayer: true);
        Camera camera = rig.Scenes.GetCameraForScene(RendererRig.SceneName, "cam")!.GetCamera()!;
        Assert.True(rig.Manager.IsAttached(target));
        Assert.Equal((RendererRig.RootLayer, RendererRig.RootLayer), (target.Layer, child.Layer));
        Assert.Same(texture.Texture, camera.targetTexture);

        // Again with another mode: nothing changes.
        rig.Manager.AttachTargetToScene(AttachMode.AttachToScene, target, RendererRig.SceneName, "root", "cam", texture, false);
        Assert.Same(texture.Texture, camera.targetTexture);

        // A new lease: the camera that still draws into the old texture follows.
        RenderTextureHandler bigger = rig.Manager.AllocTexture(new ObjectRendererTextureSettings(128, 64))!;
        rig.Manager.ChangeAttachedTexture(target, bigger);
        Assert.Same(bigger.Texture, camera.targetTexture);

        // Undoes the attachment in one call: parent, both layers and the camera's texture.
        rig.Manager.DetachTargetFromScene(target);
        Assert.Null(target.Transform.Parent);
        Assert.Equal((3, 7), (target.Layer, child.Layer));
        Assert.Null(camera.targetTexture);
    }
}
