/*
 * Turns one recipe into a scene and the assets it refers to, in a single pass driven by AddTo.
 * BuildHeights runs first, because later steps read the water level, the hunter's spot and the
 * filled heightfield it leaves behind. The animal paths come next, since their sample points keep
 * trees, rocks and bushes away. The scattering steps then share one random stream, so their order
 * and number of draws decide where later things land. Trees, grass and farther bushes are gathered
 * as Instance values and grouped by AddChunks, while rocks and the nearest bushes become objects
 * of their own.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Terrain;
using Gameplay.Hunt;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// Builds a location's bundle from its recipe: a seeded fractal heightfield (flattened at the hunter's spot, carved
/// for the lake) drawn as terrain chunks and met by rays through its collider, instanced conifers and broadleaf
/// trees in culling chunks, rocks with "Obstacle" colliders, grass and bushes near the hunter, the lake, rings of
/// distant hills and a far ground so the horizon is never empty, and the <see cref="Location"/> root with its
/// camera, sun, sky, fog and an empty paths container. Everything is drawn from the recipe's seed, so a build
/// gives the same bytes every time.
/// </summary>
public sealed partial class LocationBuilder
{
    private readonly LocationRecipe _recipe;
    private readonly Noise _noise;
    /// <summary>
    /// One stream shared by Place, AddRocks, AddNearPlants and RandomInCircle. Adding, removing or
    /// reordering a draw moves everything scattered after it, and a second AddTo on the same
    /// builder would carry on from where the first one stopped.
    /// </summary>
    private readonly Random _random;
    private readonly Heightfield _field;
    /// <summary>
    /// Zero until BuildHeights sets it, and the camera, the scattering and the Location root all
    /// read it afterwards.
    /// </summary>
    private Vector3 _spot;
    /// <summary>
    /// World height of the lake's surface, also the zero level for the ground's colour bands and
    /// the trees' height preference.
    /// </summary>
    private float _waterLevel;
    /// <summary>
    /// Points (x, z) along the animal paths. While the list is empty NearPath refuses nothing, so
    /// it has to be filled before anything is scattered.
    /// </summary>
    private List<Vector2> _pathSamples = [];

    /// <summary>
    /// The null check sits in the first assignment, before the recipe is read for the seed and the
    /// terrain. The field is made square, which BuildHeights relies on when it uses one cell size
    /// for both axes.
    /// </summary>
    public LocationBuilder(LocationRecipe recipe)
    {
        _recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        _noise = new Noise(recipe.Seed);
        _random = new Random(recipe.Seed);
        _field = new Heightfield(recipe.Terrain.Resolution, new Vector2(recipe.Terrain.Size, recipe.Terrain.Size))
        {
            Name = recipe.Id + "_heightfield",
        };
    }

    /// <summary>
    /// Its heights are filled in by AddTo, not by the constructor.
    /// </summary>
    public Heightfield Heightfield => _field;

    /// <summary>The hunter's spot on the ground.</summary>
    public Vector3 PlayerPosition => _spot;

    /// <summary>
    /// Reads zero until AddTo has run.
    /// </summary>
    public float WaterLevel => _waterLevel;

    /// <summary>Adds the location's assets and scene to the set.</summary>
    public void AddTo(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        string bundle = _recipe.Bundle;
        string id = _recipe.Id;
        PaletteRecipe palette = _recipe.Palette;
        // Has to come before everything that reads _field, _spot or _waterLevel, which includes
        // the paths, the camera and the terrain's colours.
        BuildHeights();
        set.Data(bundle, _field.Name, _field);

        Texture2D detail = set.Texture(bundle, id + "_ground_detail", VegetationMeshes.GroundDetail(id + "_ground_detail",
            _noise));
        Texture2D blades = set.Texture(bundle, id + "_grass_blades", VegetationMeshes.GrassBlades(id + "_grass_blades",
            _recipe.Seed + 7));
        Material ground = Lit(set, id + "_ground");
        ground.SetTexture("_DetailTex", detail);
        ground.SetFloat("_DetailScale", _recipe.Terrain.DetailScale);
        Material plants = Lit(set, id + "_vegetation");
        Material grass = Lit(set, id + "_grass");
        grass.mainTexture = blades;
        // Cutout with a cutoff of 0.5 drops the texels between the blades, and both sides are
        // drawn because a blade can be seen from behind.
        grass.renderMode = MaterialRenderMode.Cutout;
        grass.doubleSided = true;
        grass.SetFloat("_Cutoff", 0.5f);
        Material water = Lit(set, id + "_water");
        water.renderMode = MaterialRenderMode.Transparent;
        water.EnableKeyword("_BF_WATER");
        Material far = Lit(set, id + "_far");
        Material sky = Sky(set, id + "_sky");
        ParticleSystem dust = AddDust(set, id + "_dust", LocationRecipe.Colour(palette.Dust), 30, 0.5f);
        ParticleSystem fallDust = AddDust(set, id + "_fall_dust", LocationRecipe.Colour(palette.Dust), 40, 0.6f);

        var root = new SceneObject(_recipe.Scene);
        Location location = root.AddComponent<Location>();
        SceneObject paths = root.CreateChild("Paths");
        // Needs the finished heights, since anchors take theirs from the field, and has to precede
        // the trees, rocks and bushes that NearPath keeps off these points.
        _pathSamples = LocationPaths.Build(paths, _recipe.PathGroups, _field);
        Camera camera = AddCamera(root);
        Light sun = AddSun(root);
        AddTerrain(root, ground);
        AddWater(set, root, water);
        // Trees, rocks and near plants draw from _random in this order, so swapping two of these
        // calls would scatter the whole location anew.
        AddTrees(set, root, plants);
        // Rocks keep a material of their own: the plants' bends in the wind.
        AddRocks(set, root, Lit(set, id + "_rock"));
        AddNearPlants(set, root, plants, grass);
        AddHorizon(set, root, far);
        AddEnvironment(set, root, camera, sun, ground, [plants, grass], water);

        // Finds the identity if it is already in the shared bundle and creates it otherwise, so
        // others who ask for this id get the same asset.
        location.LocationIdentifier = LocationIdentifiers.Of(set, id);
        location.playerPosition = _spot;
        location.pathsContainer = paths;
        location.locationCamera = camera;
        location.locationFov = _recipe.FieldOfView;
        location._missGroundParticles = dust;
        location._animalFallParticles = fallDust;
        LookRecipe look = _recipe.Look;
        location.GameModeLeanSettings.Add(new GameModeLookAroundSettings
        {
            GameModeData = null,
            GameLookSettings = new LookAroundSettings
            {
                swipeSensitivity = look.SwipeSensitivity,
                maxLeanLeft = look.MaxLeanLeft,
                maxLeanRight = look.MaxLeanRight,
                maxLeanUp = look.MaxLeanUp,
                maxLeanDown = look.MaxLeanDown,
            },
        });
        SkyRecipe skyRecipe = _recipe.Sky;
        FogRecipe fog = _recipe.Fog;
        location._environmentLightingSettings = new Location.EnvironmentLightingData
        {
            skyboxMaterial = sky,
            sunLight = sun,
            ambientMode = AmbientMode.Trilight,
            ambientSkyColor = LocationRecipe.Colour(skyRecipe.AmbientSky),
            ambientEquatorColor = LocationRecipe.Colour(skyRecipe.AmbientEquator),
            ambientGroundColor = LocationRecipe.Colour(skyRecipe.AmbientGround),
            ambientIntensity = skyRecipe.AmbientIntensity,
            fogEnabled = fog.Enabled,
            fogMode = fog.Mode,
            fogColor = LocationRecipe.Colour(fog.Colour),
            fogDensity = fog.Density,
            fogStartDistance = fog.Start,
            fogEndDistance = fog.End,
        };
        LocationRenderingArt.AddTo(set, bundle, root, sun);
        // Registered last, once the root holds all its children and the Location component has its
        // references.
        set.Scene(bundle, _recipe.Scene, [root]);
    }

    /// <summary>The ground before the hunter's spot and the lake are shaped: fractal noise rising to a rim.</summary>
    public float NaturalHeight(float x, float z)
    {
        TerrainRecipe t = _recipe.Terrain;
        float half = t.Size * 0.5f;
        float fromCentre = Vector2.Distance(new Vector2(x, z), new Vector2(half, half));
        // The rim starts at RimStart from the centre and is full at 0.7 of the terrain's size,
        // just short of the corners. With a size of 400 it is full at 280, while a corner lies
        // about 283 away and the middle of an edge only 200, so the edges get just part of the
        // rise.
        float rim = SmoothStep(t.RimStart, half * 1.4f, fromCentre) * t.RimHeight;
        return (_noise.Fractal(new Vector2(x, z), t.Octaves, t.Frequency, t.Lacunarity, t.Gain) * t.Amplitude) + rim;
    }

    /// <summary>
    /// Fixes the water level first, then the spot's height, which depends on it, and then shapes
    /// each sample: natural height, flattening, lake.
    /// </summary>
    private void BuildHeights()
    {
        TerrainRecipe t = _recipe.Terrain;
        var spot = new Vector2(_recipe.Player.X, _recipe.Player.Z);
        WaterRecipe w = _recipe.Water;
        var lake = new Vector2(w.X, w.Z);
        // LowestShore asks the noise and not the field, which is still empty here. The recipe's
        // Level is an offset from that lowest bank, not a height of its own.
        _waterLevel = LowestShore(lake) + w.Level;
        // The hunter stands on dry ground, above the lake's surface.
        float spotHeight = MathF.Max(NaturalHeight(spot.X, spot.Y), _waterLevel + _recipe.Player.AboveWater);
        int n = _field.resolution;
        // Serves x and z alike because the field is square.
        float cell = _field.CellSizeX;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x * cell, z * cell);
                float h = NaturalHeight(p.X, p.Y);
                float toSpot = Vector2.Distance(p, spot);
                // Zero inside FlattenRadius, where the ground takes the spot's height, and one
                // beyond the falloff, where it stays natural. With a radius of 10 and a falloff of
                // 20, a sample 20 away gets 0.5 and lies halfway between the two.
                float keep = SmoothStep(t.FlattenRadius, t.FlattenRadius + t.FlattenFalloff, toSpot);
                h = spotHeight + ((h - spotHeight) * keep);
                // Carving follows flattening, so the lake has the last word where the two areas
                // overlap.
                h = CarveLake(p, lake, h);
                // Heights are kept to the centimetre: 12.3456 becomes 12.35.
                _field[x, z] = MathF.Round(h * 100f) / 100f;
            }
        }

        _field.MarkModified();
        // Read back from the field and not taken from spotHeight, so the hunter stands on the
        // ground as stored, after rounding and any carving.
        _spot = new Vector3(spot.X, _field.GetHeight(spot.X, spot.Y), spot.Y);
    }

    // The lowest natural ground around the lake, so the water never spills over its bank.
    private float LowestShore(Vector2 lake)
    {
        // Tries 64 directions on four rings outside the shore, at 1.25, 1.45, 1.65 and 1.85 times
        // the radius. For a radius of 20 those are 25, 29, 33 and 37.
        float radius = _recipe.Water.Radius;
        // Starts at infinity so that the first sample replaces it.
        float lowest = float.PositiveInfinity;
        for (int ring = 0; ring < 4; ring++)
        {
            float r = radius * (1.25f + (ring * 0.2f));
            for (int i = 0; i < 64; i++)
            {
                float a = i / 64f * MathF.Tau;
                lowest = MathF.Min(lowest, NaturalHeight(lake.X + (MathF.Cos(a) * r), lake.Y + (MathF.Sin(a) * r)));
            }
        }

        return lowest;
    }

    // A bowl under the water with a wobbly shore, and a gentle bank up to the natural ground.
    private float CarveLake(Vector2 p, Vector2 lake, float h)
    {
        WaterRecipe w = _recipe.Water;
        Vector2 d = p - lake;
        float angle = MathF.Atan2(d.Y, d.X);
        // The noise is sampled around a circle and not along the raw angle, so the wobble has the
        // same value where the angle jumps from pi to minus pi and the shore closes without a
        // step.
        float radius = w.Radius * (1f + (0.12f * _noise.Sample((MathF.Cos(angle) * 1.3f) + 40f, (MathF.Sin(angle) * 1.3f) + 40f)));
        float distance = d.Length();
        const float Bank = 22f;
        if (distance < radius)
        {
            // A parabola that is Depth plus 0.4 below the surface at the centre and 0.4 below it
            // at the shore. With a depth of 4 and a radius of 30, a point 15 out lies 3 + 0.4 =
            // 3.4 under the water.
            float bottom = _waterLevel - (w.Depth * (1f - ((distance / radius) * (distance / radius)))) - 0.4f;
            // The lower of the two wins, so ground already deeper than the bowl is not raised.
            return MathF.Min(h, bottom);
        }

        if (distance < radius + Bank)
        {
            // The bank starts 0.25 above the water and climbs 5 cm a metre, so the ground crosses
            // the surface right at the shore. Halfway up, 11 out, it is 0.8 above the water and
            // blended equally with the ground that was there.
            float shore = _waterLevel + 0.25f + ((distance - radius) * 0.05f);
            return shore + ((h - shore) * SmoothStep(0f, 1f, (distance - radius) / Bank));
        }

        return h;
    }

    /// <summary>A one-shot puff of dust: a burst that spreads, swells and fades, then destroys its object.</summary>
    private ParticleSystem AddDust(BundleSet set, string name, Color colour, int count, float size)
    {
        // Each effect gets a puff texture and a material under names derived from its own, so the
        // two kinds of dust do not clash in the bundle.
        Texture2D puff = set.Texture(_recipe.Bundle, name + "_puff", VegetationMeshes.SoftDot(name + "_puff"));
        var material = new Material
        {
            Name = name,
            shaderName = Shader.Unlit,
            mainTexture = puff,
            color = colour,
            renderMode = MaterialRenderMode.Transparent,
        };
        set.Data(_recipe.Bundle, name, material);
        var root = new SceneObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        system.material = material;
        system.main.loop = false;
        system.main.duration = 0.1f;
        system.main.startLifetime = new ParticleRange(0.7f, 1.4f);
        system.main.startSpeed = new ParticleRange(0.6f, 2.2f);
        system.main.startSize = new ParticleRange(size, size * 2.2f);
        system.main.gravityModifier = 0.12f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.stopAction = ParticleSystemStopAction.Destroy;
        // With no steady rate, the particles come only from the single burst at time zero.
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, count));
        system.shape.shapeType = ParticleShapeType.Sphere;
        system.shape.radius = 0.25f;
        // Each particle grows from 0.6 to 1.8 times its start size. For a size of 0.5 the start
        // sizes run from 0.5 to 1.1, so the largest ends near 2.
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        system.colorOverLifetimeEnabled = true;
        system.colorAtDeath = new Color(1f, 1f, 1f, 0f);
        // Registered as a template and not hung under the location's root, which refers to it only
        // through the returned component.
        set.Template(_recipe.Bundle, name, root);
        return system;
    }

    /// <summary>
    /// Adds the material to the bundle with just its name and shader. AddTo sets textures, render
    /// modes and keywords on the returned object afterwards.
    /// </summary>
    private Material Lit(BundleSet set, string name) =>
        set.Data(_recipe.Bundle, name, new Material { Name = name, shaderName = Shader.StandardLit });

    private Material Sky(BundleSet set, string name)
    {
        var sky = new Material { Name = name, shaderName = "Skybox/Gradient" };
        sky.SetColor("_TopColor", LocationRecipe.Colour(_recipe.Sky.Top));
        sky.SetColor("_HorizonColor", LocationRecipe.Colour(_recipe.Sky.Horizon));
        sky.SetColor("_BottomColor", LocationRecipe.Colour(_recipe.Sky.Bottom));
        // The disc's size comes from the sun's part of the recipe, while the colours come from the
        // sky's.
        sky.SetFloat("_SunSize", _recipe.Sun.DiscSize);
        return set.Data(_recipe.Bundle, name, sky);
    }

    private Camera AddCamera(SceneObject root)
    {
        SceneObject o = root.CreateChild("LocationCamera");
        o.Tag = Camera.MainCameraTag;
        // Measured from the shaped ground, so BuildHeights must have run before the camera is
        // placed.
        o.Transform.Position = _spot + new Vector3(0f, PlayerPositioner.EyeHeight, 0f);
        o.Transform.Rotation = Rotations.Euler(_recipe.Player.Pitch, _recipe.Player.Yaw, 0f);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = _recipe.FieldOfView;
        camera.NearClipPlane = 0.4f;
        // AddHorizon sizes its ground disc from the same distance, so changing it also changes how
        // far that ground reaches.
        camera.FarClipPlane = _recipe.FarClip;
        camera.clearFlags = CameraClearFlags.Skybox;
        return camera;
    }

    /// <summary>
    /// The returned light is also handed to the environment, the lighting settings and the
    /// rendering art, so all of them refer to one sun.
    /// </summary>
    private Light AddSun(SceneObject root)
    {
        SceneObject o = root.CreateChild("Sun");
        o.Transform.Rotation = Rotations.Euler(_recipe.Sun.Pitch, _recipe.Sun.Yaw, 0f);
        Light light = o.AddComponent<Light>();
        light.color = LocationRecipe.Colour(_recipe.Sun.Colour);
        light.intensity = _recipe.Sun.Intensity;
        return light;
    }

    private void AddTerrain(SceneObject root, Material ground)
    {
        SceneObject o = root.CreateChild("Terrain");
        o.Layer = LayerMask.Terrain;
        TerrainSurface surface = o.AddComponent<TerrainSurface>();
        surface.heightfield = _field;
        surface.material = ground;
        // Band heights in the recipe are relative to the lake: a band at 2 with the water at 10
        // lies at 12. The colours thus follow the shore when the seed or level changes.
        surface.colorBands = [.. _recipe.Palette.Ground.Select(b => new TerrainColorBand(
            _waterLevel + b.Height, LocationRecipe.Colour(b.Colour)))];
        surface.steepColor = LocationRecipe.Colour(_recipe.Palette.Steep);
        // Shares the heightfield with the surface above, so rays meet the same ground that is
        // drawn.
        o.AddComponent<HeightfieldCollider>().Heightfield = _field;
    }

    private void AddWater(BundleSet set, SceneObject root, Material water)
    {
        WaterRecipe w = _recipe.Water;
        SceneObject o = root.CreateChild("Lake");
        o.Layer = LayerMask.Water;
        // Only the object carries the lake's centre and level, so the mesh has to be modelled
        // around its own origin.
        o.Transform.Position = new Vector3(w.X, _waterLevel, w.Z);
        o.AddComponent<MeshFilter>().mesh = set.Mesh(_recipe.Bundle, _recipe.Id + "_lake", LakeSurface(_recipe.Id + "_lake"));
        o.AddComponent<MeshRenderer>().material = water;
    }

    private void AddTrees(BundleSet set, SceneObject root, Material plants)
    {
        PaletteRecipe palette = _recipe.Palette;
        Color bark = LocationRecipe.Colour(palette.Bark);
        // A mesh's position in this list is the Kind stored in each Instance, so the order must
        // hold until AddChunks looks the meshes up. Conifers come first, then broadleaf trees.
        var kinds = new List<(Mesh Mesh, bool Conifer)>();
        for (int i = 0; i < palette.Conifer.Count; i++)
        {
            string name = $"{_recipe.Id}_conifer_{i}";
            kinds.Add((set.Mesh(_recipe.Bundle, name,
                VegetationMeshes.Conifer(name, LocationRecipe.Colour(palette.Conifer[i]), bark, _recipe.Seed + i)), true));
        }

        for (int i = 0; i < palette.Broadleaf.Count; i++)
        {
            string name = $"{_recipe.Id}_broadleaf_{i}";
            kinds.Add((set.Mesh(_recipe.Bundle, name, VegetationMeshes.Broadleaf(name,
                LocationRecipe.Colour(palette.Broadleaf[i]), bark, _noise, _recipe.Seed + 100 + i)), false));
        }

        ScatterRecipe scatter = _recipe.Scatter;
        var placed = new List<Instance>();
        // FindIndex gives the first index of each sort. With three conifer colours and two
        // broadleaf ones, conifers use kinds 0 to 2 and broadleaf trees 3 and 4. A count above
        // zero needs at least one colour of its sort.
        Place(placed, scatter.Conifers, kinds.FindIndex(k => k.Conifer), palette.Conifer.Count, conifer: true);
        Place(placed, scatter.Broadleaf, kinds.FindIndex(k => !k.Conifer), palette.Broadleaf.Count, conifer: false);
        SceneObject trees = root.CreateChild("Trees");
        AddChunks(trees, placed, kinds.Select(k => k.Mesh).ToList(), plants, "Tree");
    }

    /// <summary>
    /// Draws random points and drops the unsuitable ones until count trees stand or the attempts
    /// run out. Each test that refuses a point skips the draws after it, so altering a limit
    /// changes the later trees too.
    /// </summary>
    private void Place(List<Instance> placed, int count, int firstKind, int kinds, bool conifer)
    {
        ScatterRecipe scatter = _recipe.Scatter;
        float size = _recipe.Terrain.Size;
        var spot = new Vector2(_spot.X, _spot.Z);
        var lake = new Vector2(_recipe.Water.X, _recipe.Water.Z);
        int made = 0;
        // The cap of 60 attempts per tree ends the loop on crowded or steep terrain, where fewer
        // trees than asked for may be placed.
        for (int attempt = 0; attempt < count * 60 && made < count; attempt++)
        {
            float x = (float)_random.NextDouble() * size, z = (float)_random.NextDouble() * size;
            var p = new Vector2(x, z);
            // Slow noise that pushes the meadow's edge in and out, so the clearing is not a
            // perfect circle.
            float edge = _noise.Sample(x * 0.03f + 70f, z * 0.03f);
            if (Vector2.Distance(p, spot) < scatter.MeadowRadius * (1f + (0.3f * edge))
                || Vector2.Distance(p, lake) < _recipe.Water.Radius * 1.35f + 6f
                || NearPath(p, 1.5f))
            {
                continue;
            }

            Vector3 normal = _field.GetNormal(x, z);
            // The normal's Y is 1 on flat ground and falls as it steepens. A MaxSlope of 0.2
            // refuses anything below 0.8, which is steeper than about 37 degrees.
            if (1f - normal.Y > scatter.MaxSlope)
            {
                continue;
            }

            // Conifers keep to the higher ground, broadleaf trees to the lower; both thin out in glades.
            float height01 = Math.Clamp((_field.GetHeight(x, z) - _waterLevel) / 30f, 0f, 1f);
            // At the water's level conifers start from 0.35 and broadleaf trees from 1, and 30
            // above it they reach 1 and 0.3. The second factor comes to 1 + 0.45 times the noise,
            // and a product of 1 or more accepts the point for certain.
            float chance = (conifer ? 0.35f + (0.65f * height01) : 1f - (0.7f * height01))
                * (0.55f + (0.45f * _noise.Sample(x * 0.02f, z * 0.02f + 300f)) + 0.45f);
            if (_random.NextDouble() > chance)
            {
                continue;
            }

            // Sunk a little so the trunk's foot does not hang in the air on a slope.
            float y = _field.GetHeight(x, z) - 0.3f;
            float scale = conifer ? 0.75f + ((float)_random.NextDouble() * 0.7f) : 0.8f + ((float)_random.NextDouble() * 0.5f);
            placed.Add(new Instance(firstKind + _random.Next(kinds), new Vector3(x, y, z),
                (float)_random.NextDouble() * 360f, scale));
            made++;
        }
    }

    // Trees, rocks and bushes keep off the animals' paths (by a factor of the clearance for big crowns).
    private bool NearPath(Vector2 p, float factor)
    {
        // Compares squared distances to spare a root for each sample. A clearance of 4 with a
        // factor of 1.5 refuses points closer than 6, tested against 36.
        float clearance = _recipe.PathClearance * factor;
        float squared = clearance * clearance;
        return _pathSamples.Exists(s => Vector2.DistanceSquared(s, p) < squared);
    }

    /// <summary>
    /// The material parameter is named plants, but AddTo passes the rocks' own material.
    /// </summary>
    private void AddRocks(BundleSet set, SceneObject root, Material plants)
    {
        Color colour = LocationRecipe.Colour(_recipe.Palette.Rock);
        Mesh[] meshes = [.. Enumerable.Range(0, 3).Select(i =>
            set.Mesh(_recipe.Bundle, $"{_recipe.Id}_rock_{i}", VegetationMeshes.Rock($"{_recipe.Id}_rock_{i}", colour,
                _noise, i)))];
        SceneObject rocks = root.CreateChild("Rocks");
        float size = _recipe.Terrain.Size;
        var lake = new Vector2(_recipe.Water.X, _recipe.Water.Z);
        // Counts placed rocks only. Its parity picks the near or the far area, so a refused point
        // is tried again in the same area, and its remainder by three picks the mesh.
        int made = 0;
        for (int attempt = 0; attempt < _recipe.Scatter.Rocks * 50 && made < _recipe.Scatter.Rocks; attempt++)
        {
            // Half of them near the hunter, where they are seen close up.
            Vector2 p = made % 2 == 0
                ? new Vector2(_spot.X, _spot.Z) + (RandomInCircle() * (_recipe.Scatter.MeadowRadius + 30f))
                : new Vector2((float)_random.NextDouble() * size, (float)_random.NextDouble() * size);
            // Points around the hunter can fall outside the terrain, so the one-metre margin is
            // checked before any height is read.
            if (p.X < 1f || p.Y < 1f || p.X > size - 1f || p.Y > size - 1f
                || Vector2.Distance(p, new Vector2(_spot.X, _spot.Z)) < 6f
                || Vector2.Distance(p, lake) < _recipe.Water.Radius * 1.2f
                || NearPath(p, 1f))
            {
                continue;
            }

            // Multiplying two draws favours small rocks: the scale runs from 0.6 to 2.8 but
            // averages about 1.15.
            float scale = 0.6f + ((float)_random.NextDouble() * ((float)_random.NextDouble() * 2.2f));
            SceneObject rock = rocks.CreateChild($"Rock {made}");
            rock.Layer = LayerMask.Obstacle;
            // Sunk in proportion to its scale, so large and small rocks look equally bedded.
            rock.Transform.Position = new Vector3(p.X, _field.GetHeight(p.X, p.Y) - (0.12f * scale), p.Y);
            rock.Transform.Rotation = Rotations.Euler(0f, (float)_random.NextDouble() * 360f, 0f);
            rock.Transform.LocalScale = new Vector3(scale, scale * (0.7f + ((float)_random.NextDouble() * 0.4f)), scale);
            rock.AddComponent<MeshFilter>().mesh = meshes[made % meshes.Length];
            rock.AddComponent<MeshRenderer>().material = plants;
            SphereCollider collider = rock.AddComponent<SphereCollider>();
            collider.Center = new Vector3(0f, 0.12f, 0f);
            collider.Radius = 0.5f;
            made++;
        }
    }

    private void AddNearPlants(BundleSet set, SceneObject root, Material plants, Material grass)
    {
        PaletteRecipe palette = _recipe.Palette;
        ScatterRecipe scatter = _recipe.Scatter;
        Mesh tuft = set.Mesh(_recipe.Bundle, _recipe.Id + "_grass", VegetationMeshes.GrassTuft(_recipe.Id + "_grass",
            LocationRecipe.Colour(palette.Grass)));
        Mesh bush = set.Mesh(_recipe.Bundle, _recipe.Id + "_bush", VegetationMeshes.Bush(_recipe.Id + "_bush",
            LocationRecipe.Colour(palette.Bush), _noise));
        var lake = new Vector2(_recipe.Water.X, _recipe.Water.Z);
        var grassPlaced = new List<Instance>();
        var bushPlaced = new List<Instance>();
        var spot = new Vector2(_spot.X, _spot.Z);
        // Grass is not tested against the paths, so it may grow on them. At most 20 points are
        // tried per tuft.
        for (int attempt = 0; attempt < scatter.Grass * 20 && grassPlaced.Count < scatter.Grass; attempt++)
        {
            Vector2 p = spot + (RandomInCircle() * scatter.NearRadius);
            if (Vector2.Distance(p, spot) < 3f || Vector2.Distance(p, lake) < _recipe.Water.Radius * 1.1f)
            {
                continue;
            }

            grassPlaced.Add(new Instance(0, new Vector3(p.X, _field.GetHeight(p.X, p.Y) - 0.05f, p.Y),
                (float)_random.NextDouble() * 360f, 0.5f + ((float)_random.NextDouble() * 0.6f)));
        }

        // Bushes reach farther out than grass, by the meadow's radius, and unlike it keep off the
        // paths.
        for (int attempt = 0; attempt < scatter.Bushes * 30 && bushPlaced.Count < scatter.Bushes; attempt++)
        {
            Vector2 p = spot + (RandomInCircle() * (scatter.NearRadius + scatter.MeadowRadius));
            if (Vector2.Distance(p, spot) < 5f || Vector2.Distance(p, lake) < _recipe.Water.Radius * 1.15f
                || NearPath(p, 1f))
            {
                continue;
            }

            bushPlaced.Add(new Instance(0, new Vector3(p.X, _field.GetHeight(p.X, p.Y) - 0.1f, p.Y),
                (float)_random.NextDouble() * 360f, 0.7f + ((float)_random.NextDouble() * 0.9f)));
        }

        AddChunks(root.CreateChild("Grass"), grassPlaced, [tuft], grass, "Grass");
        SceneObject bushes = root.CreateChild("Bushes");
        // The bushes nearest the hunter are objects of their own, each culled apart; the wind bends them alike.
        List<Instance> near = bushPlaced.FindAll(b => Vector2.Distance(new Vector2(b.Position.X, b.Position.Z), spot)
            < NearBushRadius);
        for (int i = 0; i < near.Count; i++)
        {
            SceneObject o = bushes.CreateChild($"Bush {i}");
            o.Transform.Position = near[i].Position;
            o.Transform.Rotation = Rotations.Euler(0f, near[i].Yaw, 0f);
            o.Transform.LocalScale = new Vector3(near[i].Scale);
            o.AddComponent<MeshFilter>().mesh = bush;
            o.AddComponent<MeshRenderer>().material = plants;
        }

        // Instances compare by value and near was chosen by position alone, so each bush is drawn
        // exactly once, either as an object or in a chunk.
        AddChunks(bushes, bushPlaced.FindAll(b => !near.Contains(b)), [bush], plants, "Bushes");
    }

    /// <summary>
    /// Distance from the hunter's spot within which a bush becomes its own object.
    /// </summary>
    private const float NearBushRadius = 20f;

    // Rings of hills beyond the terrain and a wide ground under them: the horizon is never empty.
    private void AddHorizon(BundleSet set, SceneObject root, Material far)
    {
        // The mesh is built around its own origin and the object is then moved to the terrain's
        // centre at height zero, so the heights below are world heights.
        float half = _recipe.Terrain.Size * 0.5f;
        var centre = new Vector3(half, 0f, half);
        // Kept below the terrain's lowest point so that the far ground does not cut through it.
        float groundY = _field.MinHeight - 3f;
        Color ridge = LocationRecipe.Colour(_recipe.Palette.Ridge);
        var b = new MeshBuilder();
        b.Disc(new Vector3(0f, groundY, 0f), _recipe.FarClip * 0.95f, 64, facingUp: true,
            LocationRecipe.Colour(_recipe.Palette.FarGround));
        RidgeRecipe ridges = _recipe.Ridges;
        for (int ring = 0; ring < ridges.Distances.Count; ring++)
        {
            float distance = ridges.Distances[ring];
            // When there are fewer heights than distances, the last height serves the remaining
            // rings: heights of 40 and 60 over three rings give 40, 60 and 60. At least one height
            // is needed.
            float peak = ridges.Heights[Math.Min(ring, ridges.Heights.Count - 1)];
            int segments = ridges.Segments;
            Color tint = VegetationMeshes.Shade(ridge, 1f + (ring * 0.12f));
            for (int i = 0; i < segments; i++)
            {
                float a0 = i / (float)segments * MathF.Tau, a1 = (i + 1) / (float)segments * MathF.Tau;
                // Neighbouring segments work out their shared edge from the same angle, so their
                // crests meet without gaps.
                float h0 = RidgeHeight(a0, ring, peak), h1 = RidgeHeight(a1, ring, peak);
                var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
                // The foot lies 2 under the far ground, which hides the seam between them.
                Vector3 base0 = (d0 * distance) + new Vector3(0f, groundY - 2f, 0f);
                Vector3 base1 = (d1 * distance) + new Vector3(0f, groundY - 2f, 0f);
                // The crest leans back from the viewer so the slope catches the light.
                Vector3 top0 = (d0 * (distance + (h0 * 1.6f))) + new Vector3(0f, groundY + h0, 0f);
                Vector3 top1 = (d1 * (distance + (h1 * 1.6f))) + new Vector3(0f, groundY + h1, 0f);
                // Points back towards the centre, and both triangles get it as the direction to
                // face.
                Vector3 inward = -(d0 + d1);
                b.Triangle(base0, top0, top1, inward, tint);
                b.Triangle(base0, top1, base1, inward, tint);
            }
        }

        SceneObject o = root.CreateChild("Horizon");
        o.Transform.Position = centre;
        o.AddComponent<MeshFilter>().mesh = set.Mesh(_recipe.Bundle, _recipe.Id + "_horizon", b.Build(_recipe.Id + "_horizon"));
        o.AddComponent<MeshRenderer>().material = far;
    }

    private float RidgeHeight(float angle, int ring, float peak)
    {
        // Sampling around a circle makes the outline close on itself, and the offset by ring gives
        // each ring a different one.
        float n = _noise.Fractal(new Vector2(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 3f) + new Vector2(ring * 19.3f, 7f),
            4, 1f);
        // Keeps a crest between 0.12 and 1.2 times the peak. With a peak of 50, noise of 0 gives
        // 25, and the limits are 6 and 60.
        return peak * Math.Clamp(0.5f + (0.75f * n), 0.12f, 1.2f);
    }

    /// <summary>Instances grouped by square chunk and mesh, one instanced renderer each.</summary>
    private void AddChunks(SceneObject parent, List<Instance> instances, List<Mesh> meshes, Material material, string label)
    {
        float chunk = _recipe.Scatter.ChunkSize;
        // Floor and not a plain cast, so positions just below zero get a chunk of their own: with
        // a chunk of 40, x = -5 falls in -1, not 0. Sorting by kind and chunk fixes the order in
        // which the objects are created.
        foreach (IGrouping<(int Kind, int X, int Z), Instance> group in instances
            .GroupBy(i => (i.Kind, (int)MathF.Floor(i.Position.X / chunk), (int)MathF.Floor(i.Position.Z / chunk)))
            .OrderBy(g => g.Key.Kind).ThenBy(g => g.Key.Item2).ThenBy(g => g.Key.Item3))
        {
            SceneObject o = parent.CreateChild($"{label} {group.Key.Kind} [{group.Key.Item2},{group.Key.Item3}]");
            InstancedMeshRenderer renderer = o.AddComponent<InstancedMeshRenderer>();
            renderer.mesh = meshes[group.Key.Kind];
            renderer.material = material;
            // The three arrays run in parallel: the same index is the same instance in each.
            renderer.SetInstances([.. group.Select(i => i.Position)], [.. group.Select(i => i.Yaw)],
                [.. group.Select(i => i.Scale)]);
        }
    }

    /// <summary>
    /// The square root spreads points evenly over the unit disc instead of crowding its centre: a
    /// draw of 0.25 gives a radius of 0.5, which encloses a quarter of the area. Takes two draws,
    /// the angle first.
    /// </summary>
    private Vector2 RandomInCircle()
    {
        float angle = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt((float)_random.NextDouble());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>
    /// Eases from 0 at from to 1 at to and is flat outside them; a quarter of the way gives about
    /// 0.16. The two bounds must differ, because their difference is the divisor.
    /// </summary>
    private static float SmoothStep(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Kind indexes the mesh list given to AddChunks, and Yaw is in degrees.
    /// </summary>
    private readonly record struct Instance(int Kind, Vector3 Position, float Yaw, float Scale);
}
