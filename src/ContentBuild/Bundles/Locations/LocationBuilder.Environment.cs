/*
 * Dresses a location with what surrounds its terrain, mostly from values in the recipe.
 * AddEnvironment drives it: it hangs the lighting, water, reflection and club plate objects under
 * the root, puts fog under the camera, and adds wind and snow only when the recipe has them. The
 * helpers read the shared _recipe, _spot, _field and _waterLevel, which must be set beforehand,
 * and the root must already hold its "Terrain" child for snow to find it. Meshes, textures and
 * materials are stored in the set under names that start with the recipe's id. LakeSurface is a
 * separate step that only builds the water mesh.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// The location's living environment: fog that follows the view, the light and water globals, the sway clock and
/// wind fronts over the vegetation, a reflection probe refreshed after each load, and snow that keeps tracks.
/// </summary>
public sealed partial class LocationBuilder
{
    /// <summary>
    /// With 56 sides the 14 rings make 1512 triangles: 56 in the innermost ring and 112 in each of
    /// the other 13.
    /// </summary>
    private const int LakeRings = 14;
    private const int LakeSides = 56;

    /// <summary>
    /// The ground and vegetation materials passed in are changed in place, by switching on shader
    /// keywords, so anything else that shares them changes as well.
    /// </summary>
    private void AddEnvironment(BundleSet set, SceneObject root, Camera camera, Light sun, Material ground,
        Material[] vegetation, Material water)
    {
        AddFogPoints(camera);
        BFLightingGlobal lighting = root.AddComponent<BFLightingGlobal>();
        lighting.dirLight = sun;
        root.AddComponent<VegetationBender>();

        WaterRecipe w = _recipe.Water;
        SceneObject waterObject = root.CreateChild("WaterGlobals");
        BFWaterGlobal globals = waterObject.AddComponent<BFWaterGlobal>();
        globals._waterLevel = _waterLevel;
        // A depth turned into a height: the shore level lies ShoreDepth below the water's surface.
        globals._shoreLevel = _waterLevel - w.ShoreDepth;
        globals._shoreSharpness = w.ShoreSharpness;
        globals._waterDepth = w.Depth;
        globals._waterClarity = w.Clarity;
        globals._waterColorShallow = LocationRecipe.Colour(w.ShallowColour);
        globals._waterColorDeep = LocationRecipe.Colour(w.DeepColour);
        string id = _recipe.Id;
        globals._wavesNormalTexture = set.Texture(_recipe.Bundle, id + "_waves", WaterTextures.WavesNormal(id + "_waves", _noise));
        globals._wavesSize = w.WavesSize;
        globals._wavesDistiortionNormal = w.WavesDistortion;
        globals._wavesSpeed = w.WavesSpeed;
        // Waves follow the wind; without wind they run at direction 0.
        globals._wavesDirection = _recipe.Wind?.Direction ?? 0f;
        globals._causticsTexture = set.Texture(_recipe.Bundle, id + "_caustics", WaterTextures.Caustics(id + "_caustics", _recipe.Seed + 11));
        globals._causticsColor = LocationRecipe.Colour(w.CausticsColour);
        globals._causticsSize = w.CausticsSize;
        globals._foamTexture = set.Texture(_recipe.Bundle, id + "_foam", WaterTextures.Foam(id + "_foam", _noise));
        globals._foamAttenuation = set.Texture(_recipe.Bundle, id + "_foam_fade", WaterTextures.FoamAttenuation(id + "_foam_fade"));
        globals._foamColor = LocationRecipe.Colour(w.FoamColour);
        globals._foamSize = w.FoamSize;
        water.color = Color.White;

        SceneObject reflections = root.CreateChild("Reflections");
        reflections.AddComponent<BFReflectionRefresh>();
        SceneObject probe = reflections.CreateChild("ReflectionProbe");
        probe.Transform.Position = _spot + new Vector3(0f, 2f, 0f);
        probe.AddComponent<ReflectionProbe>();

        // The bend keyword is switched on only along with the wind controller, so a windless
        // location keeps the plain vegetation variant.
        if (_recipe.Wind is { } wind)
        {
            AddWind(root, wind);
            foreach (Material m in vegetation)
            {
                m.EnableKeyword("_WIND_BEND");
            }
        }

        if (_recipe.Snow is { } snow)
        {
            AddSnowTracks(set, root, ground, snow);
        }

        AddClubPlate(set, root);
    }

    // A wooden plate a few metres ahead and to the right of the hunter, turned to face the spot: the champion club's
    // name shows on its board. It stays hidden until a champion exists.
    private void AddClubPlate(BundleSet set, SceneObject root)
    {
        string id = _recipe.Id;
        float yaw = _recipe.Player.Yaw * Rotations.DegreesToRadians;
        // Yaw 0 looks along +z with +x to the right; yaw 90 looks along +x with -z to the right.
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        Vector3 at = _spot + (ahead * 7f) + (right * 3.2f);
        SceneObject o = root.CreateChild("ClubPlate");
        // The height comes from the ground at the plate, not from the spot. Sinking it by 0.05
        // keeps the posts from hovering on uneven ground.
        o.Transform.Position = new Vector3(at.X, _field.GetHeight(at.X, at.Z) - 0.05f, at.Z);
        Vector3 toSpot = _spot - at;
        // Atan2 with x first undoes the sine and cosine convention above, and the division turns
        // radians into degrees. At player yaw 0 the spot lies at (-3.2, -7) from the plate, which
        // gives about -155 degrees.
        o.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(toSpot.X, toSpot.Z) / Rotations.DegreesToRadians, 0f);
        LocationClubPlate plate = o.AddComponent<LocationClubPlate>();
        SceneObject visual = o.CreateChild("Plate");
        // The component is handed the child that holds everything visible, not its own object.
        plate._plate = visual;

        Color wood = LocationRecipe.Colour(_recipe.Palette.Bark);
        var posts = new MeshBuilder();
        // The posts stand at z -0.1, so their front just meets the board's back at -0.04, and they
        // rise to 1.75, a little above the board's top edge at 1.70.
        posts.Frustum(new Vector3(-0.62f, 0f, -0.1f), 0.06f, 0f, 0.05f, 1.75f, 6, wood);
        posts.Frustum(new Vector3(0.62f, 0f, -0.1f), 0.06f, 0f, 0.05f, 1.75f, 6, wood);
        SceneObject postObject = visual.CreateChild("Posts");
        postObject.AddComponent<MeshFilter>().mesh = set.Mesh(_recipe.Bundle, id + "_club_posts", posts.Build(id + "_club_posts"));
        postObject.AddComponent<MeshRenderer>().material = Lit(set, id + "_club_posts");

        // The board faces +z (toward the spot), its posts behind it. Its front shows the lower half of the square name
        // texture, where the name sits, at the board's own 2:1 aspect; u runs to the right seen from the front.
        const float W = 1.5f, H = 0.75f, Y = 0.95f, D = 0.04f;
        var board = new MeshBuilder();
        // Left and right are as seen by someone facing the board: looking along -z, the viewer's
        // left is +x, so the left corners have the positive x.
        Vector3 bl = new(W * 0.5f, Y, D), br = new(-W * 0.5f, Y, D), tl = new(W * 0.5f, Y + H, D), tr = new(-W * 0.5f, Y + H, D);
        Color face = VegetationMeshes.Shade(wood, 0.8f);
        board.Triangle(bl, tl, tr, Vector3.UnitZ, face, new(0, 0), new(0, 0.5f), new(1, 0.5f));
        board.Triangle(bl, tr, br, Vector3.UnitZ, face, new(0, 0), new(1, 0.5f), new(1, 0));
        // Moves a front corner to the back face, making the board 0.08 thick and centred on z 0.
        Vector3 back = new(0f, 0f, -2f * D);
        board.Triangle(bl + back, tl + back, tr + back, -Vector3.UnitZ, wood);
        board.Triangle(bl + back, tr + back, br + back, -Vector3.UnitZ, wood);
        board.Triangle(tl, tl + back, tr + back, Vector3.UnitY, wood);
        board.Triangle(tl, tr + back, tr, Vector3.UnitY, wood);
        SceneObject boardObject = visual.CreateChild("Board");
        boardObject.AddComponent<MeshFilter>().mesh = set.Mesh(_recipe.Bundle, id + "_club_board", board.Build(id + "_club_board"));
        // A material of its own, so the name keyword affects the board and not the posts.
        Material name = Lit(set, id + "_club_board");
        name.EnableKeyword("_CLUB_NAME");
        boardObject.AddComponent<MeshRenderer>().material = name;
        visual.CreateChild("ClubName").AddComponent<Gameplay.Hunt.Rendering.ClubFlagNameRenderer>();
    }

    // The fog points sit under the camera, which turns with the view; their container keeps the world's axes.
    private void AddFogPoints(Camera camera)
    {
        // Without fog points the camera gets no adjuster at all.
        if (_recipe.FogPoints.Count == 0)
        {
            return;
        }

        FogAdjuster adjuster = camera.SceneObject.AddComponent<FogAdjuster>();
        SceneObject container = camera.SceneObject.CreateChild("FogPoints");
        adjuster.pointsContainer = container.Transform;
        // Sorted so that the adjuster's list runs by rising angle, whatever order the recipe uses.
        foreach (FogPointRecipe p in _recipe.FogPoints.OrderBy(p => p.Angle))
        {
            // The invariant culture keeps object names the same on each build machine: 22.5 never
            // becomes "22,5".
            FogAdjustPoint point = container.CreateChild("FogPoint " + p.Angle.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .AddComponent<FogAdjustPoint>();
            point.angle = p.Angle;
            point.color = LocationRecipe.Colour(p.Colour);
            point.start = p.Start;
            point.end = p.End;
            adjuster.fogAdjustPoints.Add(point);
        }
    }

    // Fronts cross a square around the hunter, born upwind of it.
    private void AddWind(SceneObject root, WindRecipe wind)
    {
        SceneObject o = root.CreateChild("Wind");
        WindController controller = o.AddComponent<WindController>();
        // Same convention as the player's yaw: 0 degrees blows towards +z, 90 towards +x.
        var along = new Vector3(MathF.Sin(wind.Direction * Rotations.DegreesToRadians), 0f,
            MathF.Cos(wind.Direction * Rotations.DegreesToRadians));
        float half = wind.Area * 0.5f;
        controller.bounds = new WindBox(_spot, new Vector3(wind.Area, 80f, wind.Area));
        // The factor 1.45 is just above the square root of 2, so the birthplace lies beyond the
        // square's corner even when the wind blows diagonally. For an area of 100 the corner is
        // 70.7 from the centre and the birthplace 72.5.
        controller.windSpawn = new WindBox(_spot - (along * (half * 1.45f)), new Vector3(4f, 0f, 4f));
        controller.direction = wind.Direction;
        controller.directionVariance = wind.DirectionVariance;
        controller.spawnTimeDelays = Range(wind.SpawnDelays);
        controller.speed = Range(wind.Speed);
        controller.sizeY = Range(wind.Size);
    }

    private void AddSnowTracks(BundleSet set, SceneObject root, Material ground, SnowRecipe snow)
    {
        ground.EnableKeyword("_SNOW_TRACKS");
        SceneObject o = root.CreateChild("SnowTracks");
        o.Layer = LayerMask.SnowTracks;
        o.Transform.Position = new Vector3(snow.X, 0f, snow.Z);
        SnowTracks tracks = o.AddComponent<SnowTracks>();
        // Looks the terrain up by name, so it has to be under the root by now; otherwise this
        // stays null.
        tracks.snowTerrain = root.Transform.Find("Terrain")?.SceneObject.GetComponent<Engine.Terrain.TerrainSurface>();
        tracks.extents = new Vector3(snow.ExtentX, 1f, snow.ExtentZ);
        // Resolution counts pixels along x; z is scaled by the extents to keep pixels square, and
        // never falls below 1. A resolution of 512 over extents 40 by 20 gives 512 by 256. ExtentX
        // must be above 0, as it is the divisor.
        tracks.textureResolution = new Vector2(snow.Resolution, MathF.Max(1f, MathF.Round(snow.Resolution * snow.ExtentZ / snow.ExtentX)));
        var print = new MeshBuilder();
        print.Disc(Vector3.Zero, snow.PrintRadius, 8, facingUp: true, Color.White);
        tracks.stampMesh = set.Mesh(_recipe.Bundle, _recipe.Id + "_print", print.Build(_recipe.Id + "_print"));
        // Unlit, so the scene's light does not alter the white that the print writes.
        tracks.stampMaterial = set.Data(_recipe.Bundle, _recipe.Id + "_print",
            new Material { Name = _recipe.Id + "_print", shaderName = Shader.Unlit });
        SceneObject clearer = o.CreateChild("Clearer");
        clearer.Layer = LayerMask.SnowTracks;
        var quad = new MeshBuilder();
        // A disc with four sides is a square: its corners are 1.5 from the centre, so its sides
        // are about 2.1 long. It is black, the opposite of the white print.
        quad.Disc(Vector3.Zero, 1.5f, 4, facingUp: true, Color.Black);
        clearer.AddComponent<MeshFilter>().mesh = set.Mesh(_recipe.Bundle, _recipe.Id + "_clearer", quad.Build(_recipe.Id + "_clearer"));
        MeshRenderer wipe = clearer.AddComponent<MeshRenderer>();
        wipe.material = set.Data(_recipe.Bundle, _recipe.Id + "_clearer",
            new Material { Name = _recipe.Id + "_clearer", shaderName = Shader.Unlit, color = Color.Black });
        // Starts switched off, so the black square is not drawn as an ordinary object; the tracks
        // component holds the reference.
        wipe.Enabled = false;
        tracks.clearer = wipe;
    }

    // Rings out from the centre; u carries the depth of the water over the ground below each vertex, so the
    // surface fades into the shore where the ground comes up.
    private Mesh LakeSurface(string name)
    {
        WaterRecipe w = _recipe.Water;
        // Reaches 30% past the lake's radius, so the flat edge can end under the rising shore: a
        // radius of 10 gives a mesh of 13.
        float radius = w.Radius * 1.3f;
        var b = new MeshBuilder();
        Vector3 Point(int ring, int side)
        {
            float r = radius * ring / LakeRings;
            float a = side / (float)LakeSides * MathF.Tau;
            return new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        }

        // Vertices are relative to the lake's centre, so its position is added only to sample the
        // ground. Water at 2 over ground at 0.5 gives 1.5; ground at 3 gives 0, not a negative
        // depth.
        Vector2 Depth(Vector3 p) => new(MathF.Max(0f, _waterLevel - _field.GetHeight(w.X + p.X, w.Z + p.Z)), 0f);
        for (int ring = 0; ring < LakeRings; ring++)
        {
            for (int side = 0; side < LakeSides; side++)
            {
                Vector3 a = Point(ring, side), bb = Point(ring, side + 1), c = Point(ring + 1, side), d = Point(ring + 1, side + 1);
                // In the innermost ring both inner corners fall on the centre, so this triangle
                // would have no area; the other one alone fills the wedge.
                if (ring > 0)
                {
                    b.Triangle(a, bb, c, Vector3.UnitY, Color.White, Depth(a), Depth(bb), Depth(c));
                }

                b.Triangle(bb, d, c, Vector3.UnitY, Color.White, Depth(bb), Depth(d), Depth(c));
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// Turns a recipe list into a lower and upper bound. An empty list gives 0 to 0, a single value
    /// stands for both ends, and values after the second are ignored. The order is kept as written,
    /// not sorted.
    /// </summary>
    private static Vector2 Range(List<float> values) =>
        values.Count switch
        {
            0 => Vector2.Zero,
            1 => new Vector2(values[0], values[0]),
            _ => new Vector2(values[0], values[1]),
        };
}
