/*
 * Checks the hunt's rendering: fur shells and the fur's spring, the shadow view fitted around
 * animals, the sizes and samples of render textures, the shadow pass and night vision. Private
 * builders set up animals, shadow providers, fur and night vision; the tests then drive an update
 * or step by hand and read what reached the shader globals, property blocks or pass queue.
 * Components that check their references on activation are built inactive, filled in and only then
 * switched on. Tests that use scene objects create a headless host before them and dispose it at
 * the end.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.Rendering.Features;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;

namespace Client.Tests.Gameplay.Hunt.Rendering;

public class HuntRenderingTests
{
    /// <summary>
    /// The offset of shell k is k / (shells - 1), so with eight shells the fourth gets 3/7. A
    /// single shell must give 0, where that formula alone would divide zero by zero. The floats are
    /// compared exactly, which works because the expected values are written as the same divisions.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(8, new[] { 0f, 1f / 7, 2f / 7, 3f / 7, 4f / 7, 5f / 7, 6f / 7, 1f })]
    public void Each_shell_sets_its_layer_offset_before_it_is_drawn(int shells, float[] offsets)
    {
        var feature = new FurShellFeature();
        feature._furRenderSettings.shells = shells;
        // Create makes the pass, so the shell count has to be in place before it and Pass is read
        // only after it.
        feature.Create();
        var globals = new ShaderGlobals();
        FurShellFeature.FurRenderPass pass = feature.Pass!;

        var seen = new List<float>();
        for (int k = 0; k < pass.DrawCount; k++)
        {
            // One globals object serves all the draws and each call overwrites the offset, so the
            // value is read straight after its own BeforeDraw.
            pass.BeforeDraw(k, globals);
            seen.Add(globals.GetFloat("_LayerOffset"));
        }

        Assert.Equal(offsets, seen);
        Assert.Equal(FurShellFeature.ShaderTagName, pass.ShaderTag);
    }

    // Fur 0.03 m long; shells of 1.5 px each. Near: all six inner shells; far: fewer, spread over the coat's depth.
    [Theory]
    [InlineData(8, 1000f, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(8, 180f, new[] { 1, 3, 4, 6 })]
    [InlineData(8, 140f, new[] { 2, 4, 6 })]
    [InlineData(8, 90f, new[] { 2, 5 })]
    [InlineData(8, 20f, new[] { 4 })]
    [InlineData(8, 0f, new[] { 4 })]
    [InlineData(8, float.NaN, new[] { 4 })]
    [InlineData(3, 1000f, new[] { 1 })]
    [InlineData(2, 1000f, new int[0])]
    [InlineData(1, 1000f, new int[0])]
    public void Far_coats_draw_fewer_shells_and_no_coat_draws_the_empty_root_or_tip(int shells, float pixelsPerMetre,
        int[] drawn)
    {
        var feature = new FurShellFeature();
        feature._furRenderSettings.shells = shells;
        feature.Create();
        FurShellFeature.FurRenderPass pass = feature.Pass!;
        using var host = new HeadlessHost();
        var renderer = new SceneObject("coat").AddComponent<MeshRenderer>();
        renderer.material = new Material { Name = "coat" };
        // Coat length times pixels per metre gives the coat's depth on screen: at 180 px per
        // metre, 0.03 m is 5.4 px, or 3.6 shells of 1.5 px, which comes out as four.
        renderer.material.SetFloat("_FurLength", 0.03f);

        // Draws is asked about each index in turn. With eight shells, 0 and 7 stay out and six
        // remain; four picks sit at the middles of four equal slices, 0.75, 2.25, 3.75 and 5.25,
        // hence shells 1, 3, 4 and 6. A scale of 0 or NaN still leaves one middle shell, while a
        // coat of one or two shells has no inner shell to draw.
        int[] seen = [.. Enumerable.Range(0, pass.DrawCount).Where(k => pass.Draws(k, renderer, pixelsPerMetre))];

        Assert.Equal(drawn, seen);
    }

    // A box animal standing at a point: an animal component and a box renderer of half size 0.5.
    private static Animal StandingAnimal(Vector3 at, bool dead = false)
    {
        var root = new SceneObject("animal");
        root.Transform.Position = at;
        SceneObject body = root.CreateChild("Body");
        // The first two corners already span the whole box, so the bounds are centred on the
        // animal's position with extents of 0.5 on each axis.
        body.AddComponent<MeshFilter>().mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
            Triangles = [0, 1, 2],
        };
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        Animal animal = root.AddComponent<Animal>();
        animal._renderer = renderer;
        animal.IsDead = dead;
        return animal;
    }

    /// <summary>
    /// Builds a provider that is ready to take animals when it returns. The host parameter makes a
    /// caller create one first; nothing is read from it.
    /// </summary>
    private static MatrixProvider Provider(HeadlessHost host)
    {
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
        Light sun = sunObject.AddComponent<Light>();
        var location = new SceneObject("location");
        // Activation runs the provider's check for its sun, and without one it switches itself
        // off, so the light and the channel are assigned while the location is inactive.
        location.SetActive(false);
        MatrixProvider provider = location.AddComponent<MatrixProvider>();
        provider._locationLight = sun;
        provider.HuntingSignalChannel = new HuntingSignalChannel();
        location.SetActive(true);
        _ = host;
        return provider;
    }

    /// <summary>
    /// With no targets there is nothing to fit a view around, so the update must leave usable
    /// identity matrices behind.
    /// </summary>
    [Fact]
    public void Without_animals_both_shadow_matrices_are_identity()
    {
        using var host = new HeadlessHost();
        MatrixProvider provider = Provider(host);

        provider.UpdateShadowCamera(new Vector3(0f, -1f, 0.2f));

        Assert.Equal(Matrix4x4.Identity, provider.GetViewMatrix());
        Assert.Equal(Matrix4x4.Identity, provider.GetProjectionMatrix());
    }

    /// <summary>
    /// The box has half size 0.5 on each axis, so its extents are sqrt(0.75), about 0.87, long.
    /// Adding one gives 1.87, and rounding up gives an orthographic size of 2.
    /// </summary>
    [Fact]
    public void One_standing_animal_is_framed_on_its_centre_with_the_next_whole_size_above_its_extents_plus_one()
    {
        using var host = new HeadlessHost();
        MatrixProvider provider = Provider(host);
        Animal animal = StandingAnimal(new Vector3(4f, 1f, 7f));
        provider.OnAnimalSpawned(animal);
        Vector3 sun = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

        provider.UpdateShadowCamera(sun);

        Vector3 centre = animal._renderer!.Bounds.Center;
        float e = animal._renderer.Bounds.Extents.Length();
        Assert.Equal(MathF.Ceiling(e + 1f), provider.ShadowCameraOrthoSize);
        Assert.Equal(centre, provider.ShadowCameraFocusPoint);
        // The body was made without naming a layer, so the provider has to move it to this one,
        // which is the layer the shadow pass draws.
        Assert.Equal(LayerMask.NameToLayer("Animal"), animal._renderer.Layer);
        // Seen through the matrices, the centre lies in the middle of the view, 10 m ahead of the camera.
        Vector4 clip = Vector4.Transform(new Vector4(centre, 1f), provider.GetViewMatrix() * provider.GetProjectionMatrix());
        // System.Numerics puts row vectors on the left, hence view times projection. An
        // orthographic projection leaves W at 1, so X and Y are read without a divide.
        Assert.Equal(0f, clip.X, 1e-4f);
        Assert.Equal(0f, clip.Y, 1e-4f);
        Vector3 view = Vector3.Transform(centre, provider.GetViewMatrix());
        Assert.Equal(10f, view.Z, 1e-3f);
        // A point one half size to the camera's right lands on the right edge.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sun));
        // The orthographic size is half the view's height and the view is square, so the same
        // distance sideways reaches a clip X of 1. The sign is dropped, so the check does not
        // depend on which side the cross product points to.
        Vector4 edge = Vector4.Transform(new Vector4(centre + (right * provider.ShadowCameraOrthoSize), 1f),
            provider.GetViewMatrix() * provider.GetProjectionMatrix());
        Assert.Equal(1f, MathF.Abs(edge.X), 1e-3f);
    }

    /// <summary>
    /// The two rows put the cut-off between 15 and 25 m from the living animal. A body beyond it is
    /// dropped, so that it does not widen the shadow view over empty ground.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(15f, true)]
    public void A_dead_animal_far_from_the_living_leaves_the_shadow_view_and_a_near_one_stays(float distance, bool stays)
    {
        using var host = new HeadlessHost();
        MatrixProvider provider = Provider(host);
        Animal living = StandingAnimal(Vector3.Zero);
        Animal dead = StandingAnimal(new Vector3(distance, 0f, 0f), dead: true);
        Animal gone = StandingAnimal(new Vector3(1f, 0f, 0f));
        provider.OnAnimalSpawned(living);
        provider.OnAnimalSpawned(dead);
        provider.OnAnimalSpawned(gone);
        // This animal is destroyed without a despawn call and stands only 1 m away, so distance
        // cannot be the reason it goes: the update itself has to drop targets that no longer
        // exist.
        EngineObject.DestroyImmediate(gone.SceneObject);

        // Light straight down is parallel to the world's up axis, where a cross product of the two
        // is zero, so the camera needs another up direction.
        provider.UpdateShadowCamera(-Vector3.UnitY);

        // The sequences are compared in order, so the targets that remain must also keep the order
        // in which they spawned.
        Assert.Equal(stays ? [living, dead] : [living], provider.Targets.Select(t => t.Animal));
        // Straight down the up direction turns to world forward.
        Assert.Equal(Vector3.UnitZ, provider.ShadowCameraUpDirection);
    }

    /// <summary>
    /// The distance rule needs a living animal to measure from; with none alive, even a body 100 m
    /// away stays.
    /// </summary>
    [Fact]
    public void Only_dead_animals_leave_the_list_as_it_is_and_a_despawn_removes_its_animal()
    {
        using var host = new HeadlessHost();
        MatrixProvider provider = Provider(host);
        Animal far = StandingAnimal(new Vector3(100f, 0f, 0f), dead: true);
        Animal near = StandingAnimal(Vector3.Zero, dead: true);
        provider.OnAnimalSpawned(far);
        provider.OnAnimalSpawned(near);

        provider.UpdateShadowCamera(-Vector3.UnitY);
        Assert.Equal(2, provider.Targets.Count);

        // The removal takes effect in the call itself, with no update in between.
        provider.OnAnimalDespawned(far);
        Assert.Equal([near], provider.Targets.Select(t => t.Animal));
    }

    /// <summary>
    /// No light is assigned, so activation alone must disable the component. It must not be found
    /// under the default tag either, or a caller would get a provider with no sun to work from.
    /// </summary>
    [Fact]
    public void A_provider_without_a_directional_sun_logs_and_switches_itself_off()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        var location = new SceneObject("location");
        location.SetActive(false);
        MatrixProvider provider = location.AddComponent<MatrixProvider>();
        location.SetActive(true);

        Assert.False(provider.Enabled);
        Assert.Null(MatrixProvider.GetProvider(MatrixProvider.DefaultTag));
        Assert.Contains(capture.Entries, e => e.Message.Contains("[AnimalShadowRenderer] Sun light not found. Disabling shadow renderer."));
    }

    /// <summary>
    /// Gives the fur one tracked bone and returns that bone so that a test can move it. The
    /// renderer is not assigned here: the component finds it by itself, and tests read it back from
    /// _furRenderer.
    /// </summary>
    private static AnimalFurAnimator Fur(HeadlessHost host, out Transform bone)
    {
        Animal animal = StandingAnimal(Vector3.Zero);
        bone = animal.SceneObject.CreateChild("pelvis").Transform;
        AnimalFurAnimator fur = animal.SceneObject.AddComponent<AnimalFurAnimator>();
        fur._trackedBones = [bone];
        _ = host;
        return fur;
    }

    [Fact]
    public void After_a_state_that_is_not_a_number_the_spring_starts_from_rest_and_settles_under_gravity()
    {
        using var host = new HeadlessHost();
        AnimalFurAnimator fur = Fur(host, out _);
        // Only one component is NaN and the second vector is finite, yet the next step has to
        // clear both. NaN survives addition and multiplication, so without the reset the spring
        // would never recover.
        fur.SetState(new Vector3(float.NaN, 0f, 0f), Vector3.One);

        fur.Step(1f / 60f);
        Assert.Equal(Vector3.Zero, fur.currentForce);
        Assert.Equal(Vector3.Zero, fur.Velocity);
        // 600 steps of 1/60 s are ten seconds, enough for the swing to die down to within the
        // tolerances below.
        for (int i = 0; i < 600; i++)
        {
            fur.Step(1f / 60f);
        }

        // At rest the pull of gravity balances the spring: 1.5 / 10 down.
        Assert.Equal(0f, fur.currentForce.X, 1e-4f);
        Assert.Equal(-0.15f, fur.currentForce.Y, 1e-3f);
        // The shader gets the force through the renderer's property block, as XYZ with W at 0, so
        // the block is checked as well as the field.
        var block = new MaterialPropertyBlock();
        fur._furRenderer!.GetPropertyBlock(block);
        Assert.Equal(new Vector4(fur.currentForce, 0f), block.GetVector("_ExternalForce"));
        Assert.Equal(0.5f, block.GetFloat("_Stiffness"));
    }

    /// <summary>
    /// A bone that moves 3 m in one step is treated as moved elsewhere and ignored, while 0.2 m in
    /// a step counts as real motion and pushes the force the opposite way.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.2f, false)]
    public void A_bone_jump_over_two_metres_does_not_kick_the_fur_but_a_motion_does(float move, bool jump)
    {
        using var host = new HeadlessHost();
        AnimalFurAnimator fur = Fur(host, out Transform bone);
        // A second fur whose bone stays still is the yardstick, because gravity changes the force
        // even when nothing moves.
        var calm = Fur(host, out _);
        // Both take their first step with the bones at rest, so a later difference between them
        // comes from the move alone.
        fur.Step(1f / 60f);
        calm.Step(1f / 60f);

        bone.Position += new Vector3(move, 0f, 0f);
        fur.Step(1f / 60f);
        calm.Step(1f / 60f);

        if (jump)
        {
            // The comparison is exact: a jump must add nothing to the spring, not merely little.
            Assert.Equal(calm.currentForce, fur.currentForce);
        }
        else
        {
            // The fur trails behind the motion.
            Assert.True(fur.currentForce.X < -0.001f, $"force {fur.currentForce}");
        }
    }

    [Fact]
    public void Switching_the_fur_off_writes_a_zero_force()
    {
        using var host = new HeadlessHost();
        AnimalFurAnimator fur = Fur(host, out Transform bone);
        bone.Position += new Vector3(0.5f, 0f, 0f);
        fur.Step(1f / 60f);

        // No step follows the switch, so disabling must itself write the zero; otherwise the
        // renderer would go on drawing with the last force it was given.
        fur.Enabled = false;

        var block = new MaterialPropertyBlock();
        fur._furRenderer!.GetPropertyBlock(block);
        Assert.Equal(Vector4.Zero, block.GetVector("_ExternalForce"));
    }

    /// <summary>
    /// Quality 0 halves the size and quality 1 takes three quarters: 512 becomes 256 or 384, and a
    /// 1080 by 1920 screen becomes 810 by 1440. With the camera's projection and depth together the
    /// full screen size is kept even when the size depends on quality, since the colour texture has
    /// to match the depth it is drawn with. ScreenSize with a custom projection gives 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, RenderToTextureFeature.RenderTextureSize._512, false, true, 0, 256, 256)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, RenderToTextureFeature.RenderTextureSize._512, false, true, 1, 384, 384)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, RenderToTextureFeature.RenderTextureSize._512, false, false, 0, 512, 512)]
    [InlineData(RenderToTextureFeature.ProjectionType.Camera, RenderToTextureFeature.RenderTextureSize._512, false, true, 1, 810, 1440)]
    [InlineData(RenderToTextureFeature.ProjectionType.Camera, RenderToTextureFeature.RenderTextureSize._512, true, true, 0, 1080, 1920)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, RenderToTextureFeature.RenderTextureSize.ScreenSize, false, true, 2, 1, 1)]
    public void The_texture_size_follows_projection_depth_and_quality(RenderToTextureFeature.ProjectionType projection,
        RenderToTextureFeature.RenderTextureSize size, bool useDepth, bool qualityDependent, int quality, int width, int height)
    {
        var settings = new RenderToTextureFeature.PassSettings { Projection = projection, UseDepth = useDepth };
        var texture = new RenderToTextureFeature.GlobalTextureSettings { TextureSize = size, QualityDependentSize = qualityDependent };

        Assert.Equal((width, height), RenderToTextureFeature.GetTextureSize(settings, texture, 1080, 1920, quality));
    }

    /// <summary>
    /// A colour target drawn against the camera's depth needs the same sample count, so the
    /// camera's 2 wins over the requested 8. Depth with a custom projection is not tied to the
    /// camera, and 8 stands. Disabled means one sample, and the pipeline asset's setting resolves
    /// to the camera's count.
    /// </summary>
    [Theory]
    [InlineData(RenderToTextureFeature.ProjectionType.Camera, true, RenderToTextureFeature.MSAAOption.MSAA8x, 2)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, true, RenderToTextureFeature.MSAAOption.MSAA8x, 8)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, false, RenderToTextureFeature.MSAAOption.Disabled, 1)]
    [InlineData(RenderToTextureFeature.ProjectionType.Custom, false, RenderToTextureFeature.MSAAOption.UseSettingsFromRenderPipelineAsset, 2)]
    public void The_sample_count_keeps_the_cameras_with_its_depth(RenderToTextureFeature.ProjectionType projection, bool useDepth,
        RenderToTextureFeature.MSAAOption option, int samples)
    {
        var settings = new RenderToTextureFeature.PassSettings { Projection = projection, UseDepth = useDepth };
        var texture = new RenderToTextureFeature.GlobalTextureSettings { AntiAliasing = option };

        Assert.Equal(samples, RenderToTextureFeature.GetMSAA(settings, texture, cameraSamples: 2));
    }

    [Fact]
    public void The_shadow_feature_draws_into_a_pooled_texture_from_the_provider_and_publishes_texture_and_matrix()
    {
        using var host = new HeadlessHost();
        // The screen is given a size unlike the shadow texture's, so the 1024 by 1024 target below
        // cannot have been taken from it.
        host.Graphics.Resize(540, 1080);
        MatrixProvider provider = Provider(host);
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        RenderWorld world = host.Runtime.Rendering;
        HuntRenderPipeline pipeline = HuntRenderPipeline.Install(world);
        // A second install must return the pipeline already there; another set of features would
        // queue the shadow pass twice.
        Assert.Same(pipeline, HuntRenderPipeline.Install(world));
        var queue = new CameraPassQueue();

        world.CollectPasses(camera, queue);
        RenderToTexturePass pass = Assert.Single(queue.Passes.OfType<RenderToTexturePass>());
        // Without animals the pass is still queued, and carries the provider's identity view.
        Assert.Equal(Matrix4x4.Identity, pass.View);

        provider.OnAnimalSpawned(StandingAnimal(new Vector3(2f, 0f, 3f)));
        provider.UpdateShadowCamera(Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f)));
        // The queue and the pass found above are used again: collecting starts the queue afresh
        // and refills the same pass object, so its target and view below belong to this second
        // collection.
        world.CollectPasses(camera, queue);

        RenderTexture target = pass.Target!;
        Assert.Equal((1024, 1024), (target.Width, target.Height));
        Assert.Same(target.ColorTexture, world.Globals.GetTexture(Shader.PropertyToID("_ShadowTexture")));
        // The globals get view and projection as one product, while the pass keeps the view on its
        // own.
        Assert.Equal(provider.GetViewMatrix() * provider.GetProjectionMatrix(),
            world.Globals.GetMatrix(Shader.PropertyToID("_ShadowMatrix")));
        Assert.Equal(provider.GetViewMatrix(), pass.View);
        Assert.Equal(LayerMask.GetMask("Animal"), pass.LayerMask);
        Assert.Equal(new Engine.Mathematics.Color(1f, 1f, 1f, 1f), pass.ClearColor);
        // Two collections have run by now, so a count of one shows that the second reused the
        // first one's texture.
        Assert.Equal(1, world.RenderTextures.CreatedCount);

        // No provider: no pass; the feature gone: its texture goes back.
        provider.Enabled = false;
        world.CollectPasses(camera, queue);
        Assert.Empty(queue.Passes.OfType<RenderToTexturePass>());
        world.RemoveFeature(pipeline.AnimalShadows);
        Assert.Equal(0, world.RenderTextures.InUseCount);
    }

    /// <summary>
    /// Switching is counted through the version of the globals, which changes with a write.
    /// Enabling the same feature a second time must write nothing, so the count ends at one.
    /// </summary>
    [Fact]
    public void Night_vision_follows_the_feature_switching_keywords_once_and_off_with_the_component()
    {
        using var host = new HeadlessHost();
        var context = new HuntingContextService();
        NoctovisionHelper helper = NightVisionAt(context);
        SceneObject o = helper.SceneObject;
        context.GameModeFeaturesData.UpdateAvailableFeatures([GameModeFeature.NightVision]);
        int changes = 0;
        // Taken after the feature was made available, so that a write caused by that call is not
        // counted.
        int version = host.Runtime.Rendering.Globals.Version;

        context.GameModeFeaturesData.UpdateEnabledFeatures([GameModeFeature.NightVision]);
        changes += host.Runtime.Rendering.Globals.Version != version ? 1 : 0;
        version = host.Runtime.Rendering.Globals.Version;
        context.GameModeFeaturesData.UpdateEnabledFeatures([GameModeFeature.NightVision]);
        changes += host.Runtime.Rendering.Globals.Version != version ? 1 : 0;

        Assert.Equal(1, changes);
        Assert.True(Shader.IsKeywordEnabled(NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD));
        Assert.True(Shader.IsKeywordEnabled(NoctovisionHelper.SCOPE_RECTANGLE_KEYWORD));
        Assert.Same(helper.colorRampTexture, host.Runtime.Rendering.Globals.GetTexture(NoctovisionHelper.ColorRampTexID));

        // The keywords and the ramp are global and would outlive the component, so its destruction
        // has to clear them, or later frames would still be drawn as night vision.
        EngineObject.DestroyImmediate(o);
        Assert.False(Shader.IsKeywordEnabled(NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD));
        Assert.False(Shader.IsKeywordEnabled(NoctovisionHelper.SCOPE_RECTANGLE_KEYWORD));
        Assert.Null(host.Runtime.Rendering.Globals.GetTexture(NoctovisionHelper.ColorRampTexID));
    }

    // A location with night vision's helper on the context, activated with its ramp set.
    private static NoctovisionHelper NightVisionAt(HuntingContextService context)
    {
        var o = new SceneObject("location");
        // Activation checks the references and disables the helper when the ramp is missing, so
        // the ramp and the context go in first.
        o.SetActive(false);
        NoctovisionHelper helper = o.AddComponent<NoctovisionHelper>();
        helper.colorRampTexture = NoctovisionHelper.CreateDefaultRamp();
        helper.HuntingContext = context;
        o.SetActive(true);
        return helper;
    }

    // The grain's clock counts the game's steps from the moment night vision came on: neither the machine's clock
    // before fixed steps began (a slow start-up), nor a stall of it, nor the slow motion of an aim changes what a
    // frame shows, so pictures of night vision repeat run to run.
    [Fact]
    public void Night_vision_grain_runs_on_the_games_steps_not_the_clock_nor_slow_motion()
    {
        using var host = new HeadlessHost();
        var context = new HuntingContextService();
        context.GameModeFeaturesData.UpdateAvailableFeatures([GameModeFeature.NightVision]);
        NoctovisionHelper helper = NightVisionAt(context);
        SceneObject o = helper.SceneObject;
        // Steps run both before and after a fixed frame step is set, with a jump of the clock
        // between them, all while night vision is off. None of this may start the grain's time.
        host.Step(2);
        host.Clock.Advance(3.7);
        host.Step(10);
        host.Time.FrameStep = 1.0 / 60.0;
        host.Step(12);
        ShaderGlobals globals = host.Runtime.Rendering.Globals;
        Assert.False(globals.HasProperty(NoctovisionHelper.GrainTimeId));

        context.GameModeFeaturesData.UpdateEnabledFeatures([GameModeFeature.NightVision]);
        // The time is written as soon as the feature comes on, without waiting for a step.
        Assert.Equal(0f, globals.GetFloat(NoctovisionHelper.GrainTimeId));
        host.Time.TimeScale = 0.1;
        host.Clock.Advance(7.5);
        host.Step(30);

        // 30 steps of 1/60 s make 0.5. Time slowed to a tenth would give 0.05, and the clock's
        // jump alone would give 7.5.
        Assert.Equal(0.5, globals.GetFloat(NoctovisionHelper.GrainTimeId), 5);
        EngineObject.DestroyImmediate(o);
    }

    [Fact]
    public void Night_vision_without_a_ramp_logs_and_switches_itself_off()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        var context = new HuntingContextService();
        context.GameModeFeaturesData.UpdateAvailableFeatures([GameModeFeature.NightVision]);
        // The feature is already on when the helper wakes, so it is the missing ramp that keeps
        // the keyword off.
        context.GameModeFeaturesData.UpdateEnabledFeatures([GameModeFeature.NightVision]);
        var o = new SceneObject("location");
        o.SetActive(false);
        NoctovisionHelper helper = o.AddComponent<NoctovisionHelper>();
        helper.HuntingContext = context;
        o.SetActive(true);

        Assert.False(helper.Enabled);
        Assert.False(Shader.IsKeywordEnabled(NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD));
        Assert.Contains(capture.Entries, e => e.Message.Contains("[AnimalNoctovisionRenderer] Missing references."));
    }
}
