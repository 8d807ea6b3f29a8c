/*
 * Checks the scene components that dress a hunting location: vegetation sway, snow tracks, water,
 * idle props and the location's light. Most tests build a component in a headless host, step
 * frames or toggle visibility, and then read the shader globals, the material or the texture it
 * wrote. Where a component needs references, its object is hidden while they are assigned and
 * shown afterwards, so that it starts with them in place.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Environment;

public sealed class EnvironmentComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Between the later rows x falls by 0.025 every ten seconds, reaching 0 at 400; time zero is a
    /// case of its own, with -1 in all three phases.
    /// </summary>
    [Theory]
    [InlineData(0.0, -1f, -1f, -1f)]
    [InlineData(10.0, 0.975f, -0.207f, 0.261f)]
    [InlineData(20.0, 0.95f, 0.586f, -0.478f)]
    [InlineData(400.0, 0f, 0.72f, -0.56f)]
    public void The_bend_timer_runs_three_phases_over_twenty_second_units(double seconds, float x, float y, float z)
    {
        Vector4 timer = VegetationBender.BendTimer(seconds);

        Assert.Equal(x, timer.X, 3);
        Assert.Equal(y, timer.Y, 3);
        Assert.Equal(z, timer.Z, 3);
        Assert.Equal(0f, timer.W);
    }

    [Fact]
    public void The_bender_writes_the_timer_from_its_load()
    {
        // These frames pass before the bender exists. A timer that counted from the host's start
        // would be half a second ahead of the expected one.
        _host.Step(30);
        new SceneObject("bender").AddComponent<VegetationBender>();

        _host.Step(61);

        // 61 frames of a 60th of a second since it was made.
        Vector4 expected = VegetationBender.BendTimer(61.0 / 60.0);
        Vector4 written = _host.Runtime.Rendering.Globals.GetVector(VegetationBender.BendTimerId);
        Assert.Equal(expected.X, written.X, 3);
        Assert.Equal(expected.Y, written.Y, 3);
    }

    [Fact]
    public void The_bender_counts_only_the_frames_its_location_is_shown()
    {
        // Loaded behind a window: hidden at once, shown 45 frames later, as a preload beside the matchmaking's
        // animations is; the sway then starts where a location shown at its load would.
        var location = new SceneObject("location");
        location.AddComponent<VegetationBender>();
        location.SetActive(false);
        _host.Step(45);
        location.SetActive(true);
        // The shown stretches, 20 and 10 frames, add up to the 30 expected below; the hidden 45
        // and 30 must not count.
        _host.Step(20);
        location.SetActive(false);
        _host.Step(30);
        location.SetActive(true);
        _host.Step(10);

        AssertSwayWritten(30.0 / 60.0, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(95)]
    [InlineData(1000)]
    public void A_restarted_bender_sways_from_its_first_phases_whatever_frames_it_ran(int framesBefore)
    {
        VegetationBender bender = new SceneObject("bender").AddComponent<VegetationBender>();
        _host.Step(framesBefore);

        // The frames already run must leave no trace: after 61 more, the phases equal those of a
        // new bender after 61 frames.
        bender.Restart();
        _host.Step(61);

        AssertSwayWritten(61.0 / 60.0, 3);
    }

    // The globals hold the sway's phases after that many seconds shown.
    private void AssertSwayWritten(double seconds, int precision)
    {
        // The expected value comes from BendTimer itself, so this checks the time that was
        // counted; the formula has its own test with fixed numbers.
        Vector4 expected = VegetationBender.BendTimer(seconds);
        Vector4 written = _host.Runtime.Rendering.Globals.GetVector(VegetationBender.BendTimerId);
        Assert.Equal(expected.X, written.X, precision);
        Assert.Equal(expected.Y, written.Y, precision);
        Assert.Equal(expected.Z, written.Z, precision);
    }

    [Theory]
    // The area: 20 by 40 m around (100, 50); a 64 by 32 texture.
    [InlineData(105.15625f, 45.625f, 48, 12)]
    [InlineData(90.15625f, 30.625f, 0, 0)]
    [InlineData(100.15625f, 50.625f, 32, 16)]
    [InlineData(109.84375f, 69.375f, 63, 31)]
    public void A_stamp_presses_the_texel_under_its_world_point(float x, float z, int texelX, int texelY)
    {
        (SnowTracks tracks, Material snow) = Tracks();

        // The rows aim at texel centres. For the first, (105.15625 − 90) / 20 × 64 = 48.5 and
        // (45.625 − 30) / 40 × 32 = 12.5, which is texel (48, 12).
        tracks.Stamp(new Vector3(x, 3f, z), 0.2f);

        Texture2D texture = tracks.Texture!;
        Assert.Same(texture, snow.GetTexture(SnowTracks.SnowTracksId));
        // The scales are 1/20 and 1/40, and the offsets are the negated low corner (90, 30) of the
        // area, so the offset is added before scaling: (100 − 90) × 0.05 = 0.5 at the centre.
        Assert.Equal(new Vector4(0.05f, 0.025f, -90f, -30f), snow.GetVector(SnowTracks.SnowTracksStId));
        var pressed = new List<(int, int)>();
        for (int ty = 0; ty < texture.Height; ty++)
        {
            for (int tx = 0; tx < texture.Width; tx++)
            {
                if (texture.GetPixel(tx, ty).R > 0)
                {
                    pressed.Add((tx, ty));
                }
            }
        }

        // A print smaller than a texel presses the one texel under its centre, fully.
        Assert.Equal([(texelX, texelY)], pressed);
        Assert.Equal(255, texture.GetPixel(texelX, texelY).R);
    }

    [Fact]
    public void Spawned_animals_stamp_their_feet_into_the_snow()
    {
        (SnowTracks tracks, _) = Tracks();
        var root = new SceneObject("deer");
        // Hidden until the foot bone is assigned and placed, so the animal does not wake without
        // it.
        root.SetActive(false);
        Animal animal = root.AddComponent<Animal>();
        animal.flBone = root.CreateChild("fl").Transform;
        animal.flBone.Position = new Vector3(95f, 0f, 60f);
        root.SetActive(true);
        tracks.Attach(animal);

        _host.Step(12);

        // Foot 0 is stamped on the twelfth frame: (95, 60) → uv (0.25, 0.75).
        Assert.True(tracks.StampCount >= 1);
        // On the corner of four texels: all four half pressed.
        foreach ((int x, int y) in new[] { (15, 23), (16, 23), (15, 24), (16, 24) })
        {
            // The uv gives 0.25 × 64 = 16 and 0.75 × 32 = 24, exactly the border between texels 15
            // and 16 and between 23 and 24. Half of 255 is about 128, and the range leaves room
            // for rounding.
            Assert.InRange(tracks.Texture!.GetPixel(x, y).R, 100, 160);
        }
    }

    [Fact]
    public void Water_without_textures_binds_the_flat_normal_and_black_and_the_shore_below_the_level()
    {
        var water = new SceneObject("water");
        water.SetActive(false);
        BFWaterGlobal global = water.AddComponent<BFWaterGlobal>();
        // No texture is assigned, which is what makes the component fall back to its built-in
        // ones.
        global._waterLevel = 4f;
        global._shoreLevel = 1.5f;
        water.SetActive(true);

        ShaderGlobals globals = _host.Runtime.Rendering.Globals;
        Assert.Same(BFWaterGlobal.FlatNormalTexture, globals.GetTexture(Shader.PropertyToID("_BFWavesNormalTexture")));
        Assert.Same(BFWaterGlobal.BlackTexture, globals.GetTexture(Shader.PropertyToID("_BFCausticsTexture")));
        Assert.Same(BFWaterGlobal.BlackTexture, globals.GetTexture(Shader.PropertyToID("_BFFoamAttenuation")));
        Assert.Equal(4f, globals.GetFloat("_BFWaterLevel"));
        // The shore level is a depth below the water level: 4 − 1.5 = 2.5.
        Assert.Equal(2.5f, globals.GetFloat("_BFShoreLevel"));
        Assert.Equal(new Vector4(0f, 1f, 1f, 1f), globals.GetVector("_BFWaterColorShallow"));
    }

    [Fact]
    public void The_prop_switcher_plays_every_idle_once_before_any_repeats()
    {
        var o = new SceneObject("prop");
        Engine.Animation.Animator animator = o.AddComponent<Engine.Animation.Animator>();
        var switcher = new PropStateSwitcher { idleStateCount = 3 };
        var picked = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // At the start of each round of three the full set counts as available, because the
            // switcher's own list is used up by then and is refilled during the call.
            List<int> before = i % 3 == 0 ? [0, 1, 2] : [.. switcher.availableStates];
            switcher.OnStateEnter(animator, default, 0);
            // The state played is the one missing from the list afterwards; Single also fails if a
            // call removes none or several.
            picked.Add(Assert.Single(before.Except(switcher.availableStates)));
        }

        // Sorting leaves the order within a round free and checks just that each state came up
        // once.
        Assert.Equal([0, 1, 2], picked.Take(3).Order());
        Assert.Equal([0, 1, 2], picked.Skip(3).Order());
    }

    [Fact]
    public void The_location_light_is_written_each_time_the_location_shows_and_never_while_it_is_hidden()
    {
        LocationManager locations = new SceneObject("LocationManager").AddComponent<LocationManager>();
        Light sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Engine.Mathematics.Rotations.Euler(30f, 45f, 0f);
        (sun.color, sun.intensity) = (new Engine.Mathematics.Color(1f, 0.5f, 0.25f, 1f), 2f);
        var o = new SceneObject("lighting");
        o.SetActive(false);
        BFLightingGlobal lighting = o.AddComponent<BFLightingGlobal>();
        lighting.dirLight = sun;
        lighting.Locations = locations;
        o.SetActive(true);
        ShaderGlobals globals = _host.Runtime.Rendering.Globals;
        // The component is active here but the location is not yet visible, so nothing may have
        // been written.
        Assert.False(globals.HasProperty(BFLight.LightDirId));

        locations.LocationVisible = true;
        // The global holds the direction towards the light, the reverse of the way the light
        // shines.
        Vector3 towards = -sun.Transform.Forward;
        Vector4 written = globals.GetVector(BFLight.LightDirId);
        Assert.Equal(towards.X, written.X, 5);
        Assert.Equal(towards.Y, written.Y, 5);
        Assert.Equal(towards.Z, written.Z, 5);
        // The colour is multiplied by the intensity, (1, 0.5, 0.25) × 2, and w carries the
        // intensity itself.
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 2f), globals.GetVector(BFLight.LightColorId));

        // The light changes while the old values are in the globals; hiding must leave them alone,
        // and the next showing must pick up the new intensity.
        sun.intensity = 1f;
        locations.LocationVisible = false;
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 2f), globals.GetVector(BFLight.LightColorId));
        locations.LocationVisible = true;
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), globals.GetVector(BFLight.LightColorId));
    }

    /// <summary>
    /// Builds a snow area that is ready to stamp, and returns the ground's material too, so that a
    /// test can check what was bound to it.
    /// </summary>
    private (SnowTracks Tracks, Material Snow) Tracks()
    {
        var snow = new Material { Name = "snow" };
        var ground = new SceneObject("ground");
        MeshRenderer renderer = ground.AddComponent<MeshRenderer>();
        renderer.material = snow;
        var o = new SceneObject("tracks");
        o.SetActive(false);
        o.Transform.Position = new Vector3(100f, 2f, 50f);
        SnowTracks tracks = o.AddComponent<SnowTracks>();
        tracks.snowTerrain = renderer;
        // These are half sizes: around (100, 50) the area spans 90 to 110 in x and 30 to 70 in z,
        // so a texel is 0.3125 m by 1.25 m.
        tracks.extents = new Vector3(10f, 5f, 20f);
        tracks.textureResolution = new Vector2(64f, 32f);
        tracks.stampMesh = new Mesh
        {
            Vertices = [new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0f, 0f, 0.5f)],
            Triangles = [0, 1, 2],
        };
        tracks.stampMaterial = new Material { Name = "print" };
        SceneObject clearer = o.CreateChild("clearer");
        clearer.Layer = LayerMask.SnowTracks;
        clearer.AddComponent<MeshFilter>().mesh = tracks.stampMesh;
        MeshRenderer wipe = clearer.AddComponent<MeshRenderer>();
        wipe.material = new Material { Name = "wipe" };
        wipe.Enabled = false;
        tracks.clearer = wipe;
        // Shown last, when the ground, the stamp and the clearer are all in place.
        o.SetActive(true);
        return (tracks, snow);
    }
}
