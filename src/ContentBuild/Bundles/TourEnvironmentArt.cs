using System.Numerics;
using ContentBuild.Bundles.Locations;
using ContentBuild.Bundles.Species;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Terrain;
using Ui.Widgets.Renderers;

namespace ContentBuild.Bundles;

/// <summary>
/// The tours' environments behind the carousel ("tours" bundle, "TOUR_environment"): a terrain patch rising to a
/// ridge, conifers around a clearing, a sky card and the tour's animal, built with the hunt's own generators and
/// coloured by the tour's backdrop palette; and the renderer scene that draws them, as a bundle of its own name.
/// </summary>
public static class TourEnvironmentArt
{
    private static readonly Dictionary<string, string> Animals = new(StringComparer.Ordinal)
    {
        ["tour_1"] = "whitetail_deer",
        ["tour_2"] = "wild_boar",
        ["tour_3"] = "red_fox",
        ["kamchatka_snowy"] = "red_fox",
    };

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach ((string tour, LobbyArt.TourPalette palette) in LobbyArt.Palettes)
        {
            string name = tour + "_environment";
            int seed = LobbyArt.NameSeed(tour) & 0xffff;
            set.Template(BundleOf(tour), name, Build(set, BundleOf(tour), name, palette,
                Animals.GetValueOrDefault(tour, "whitetail_deer"), seed));
        }

        set.Scene(RendererScenes.TourEnvironmentScene, RendererScenes.TourEnvironmentScene,
            RendererScenes.BuildTourEnvironmentScene());
    }

    /// <summary>Each tour's environment in a bundle of its own ("tours/tour_1_environment"): the four together came
    /// to 1.7 MB, over the download size the asset statistics report as too large.</summary>
    public static string BundleOf(string tour) => LobbyArt.ToursBundle + "/" + tour + "_environment";

    /// <summary>An environment of the palette whose meshes and materials go into <paramref name="bundle"/>.</summary>
    internal static SceneObject Build(BundleSet set, string bundle, string name, LobbyArt.TourPalette palette,
        string animalId, int seed)
    {
        var lit = set.Data(bundle, name + "_vertex_lit", new Material { Name = name + "_vertex_lit", shaderName = Shader.SimpleLit });
        var root = new SceneObject(name) { Layer = LayerMask.ObjectRenderer };
        Animator sceneAnimator = root.AddComponent<Animator>();
        SceneObject scenery = root.CreateChild("Scenery");

        // Terrain: a clearing in front, rising to a ridge at the back.
        var noise = new Noise(seed);
        const int Resolution = 41;
        var field = new Heightfield(Resolution, new Vector2(160f, 130f));
        for (int z = 0; z < Resolution; z++)
        {
            for (int x = 0; x < Resolution; x++)
            {
                float u = x / (float)(Resolution - 1), v = z / (float)(Resolution - 1);
                float ridge = MathF.Pow(v, 1.7f) * 22f;
                float bumps = noise.Fractal(new Vector2(u * 6f, v * 6f), 3, 1f) * 3f;
                field[x, z] = ridge + bumps;
            }
        }

        Color near = palette.NearRidge, mid = palette.MidRidge;
        Mesh ground = set.Mesh(bundle, name + "_terrain", field.BuildMesh(0, 0, Resolution - 1, Resolution - 1, (p, n) =>
        {
            float t = Math.Clamp(p.Y / 22f, 0f, 1f);
            Color c = Color.Lerp(VegetationMeshes.Shade(near, 1.25f), mid, t);
            return (Color32)VegetationMeshes.Shade(c, 0.85f + (0.15f * n.Y));
        }));
        ground.Name = name + "_terrain";
        SceneObject terrain = scenery.CreateChild("Terrain");
        terrain.Transform.LocalPosition = new Vector3(-80f, -1.5f, -20f);
        Renderer(terrain, ground, lit);

        float HeightAt(float x, float z) => field.GetHeight(x + 80f, z + 20f) - 1.5f;

        // Conifers around the clearing, denser and smaller towards the ridge.
        var random = new Random(seed);
        Mesh[] conifers =
        [
            VegetationMeshes.Conifer(name + "_conifer_a", palette.Trees, VegetationMeshes.Shade(palette.Trees, 0.6f), seed),
            VegetationMeshes.Conifer(name + "_conifer_b", VegetationMeshes.Shade(palette.Trees, 1.35f), VegetationMeshes.Shade(palette.Trees, 0.7f), seed + 1),
        ];
        // One mesh for all of them: a draw call per tree costs more than their triangles on a software renderer.
        var forest = new List<(Mesh Mesh, Matrix4x4 Matrix)>();
        for (int i = 0; i < 46; i++)
        {
            float z = 10f + ((float)random.NextDouble() * 90f);
            float spread = 20f + (z * 0.9f);
            float x = ((float)random.NextDouble() * 2f - 1f) * spread;
            if (MathF.Abs(x) < 9f && z < 40f)
            {
                x += x < 0f ? -10f : 10f;
            }

            float scale = 0.8f + ((float)random.NextDouble() * 0.5f);
            Matrix4x4 matrix = Matrix4x4.CreateScale(scale, scale * (0.9f + ((float)random.NextDouble() * 0.3f)), scale)
                * Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau)
                * Matrix4x4.CreateTranslation(x, HeightAt(x, z) - 0.3f, z);
            forest.Add((conifers[i % conifers.Length], matrix));
        }

        SceneObject trees = scenery.CreateChild("Trees");
        Renderer(trees, set.Mesh(bundle, name + "_forest", Merge(name + "_forest", forest)), lit);

        // The sky behind the ridge: horizon to the sky's top.
        var sky = new MeshBuilder();
        sky.Card(new Vector3(-260f, -6f, 130f), new Vector3(520f, 0f, 0f), new Vector3(0f, 150f, 0f), -Vector3.UnitZ,
            palette.Horizon, palette.SkyTop);
        SceneObject skyObject = scenery.CreateChild("Sky");
        Renderer(skyObject, set.Mesh(bundle, name + "_sky", sky.Build(name + "_sky")), lit);

        // The tour's animal, from the hunt's own body and coat generators, standing in the clearing.
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(animalId);
        var skin = new QuadrupedSkin(recipe, new QuadrupedSkeleton(recipe));
        Mesh body = set.Mesh(bundle, name + "_animal", skin.Build(name + "_animal"));
        Texture2D coat = set.Texture(bundle, name + "_coat", CoatTexture.Paint(name + "_coat", recipe, skin.Landmarks!));
        var coatMaterial = set.Data(bundle, name + "_coat_material",
            new Material { Name = name + "_coat_material", shaderName = Shader.SimpleLit, mainTexture = coat });
        SceneObject animal = root.CreateChild("Animal");
        animal.Transform.LocalPosition = new Vector3(-1.5f, HeightAt(-1.5f, 10f), 10f);
        animal.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        Animator animalAnimator = animal.AddComponent<Animator>();
        SceneObject animalBody = animal.CreateChild("Body");
        Renderer(animalBody, body, coatMaterial);

        TourEnvironment environment = root.AddComponent<TourEnvironment>();
        environment.sceneAnimator = sceneAnimator;
        environment.animalAnimator = animalAnimator;
        TourEnvironmentMotion motion = root.AddComponent<TourEnvironmentMotion>();
        motion.environment = environment;
        motion.pivot = scenery.Transform;
        motion.animal = animal.Transform;
        root.SetLayerRecursively(LayerMask.ObjectRenderer);
        return root;
    }

    private static Mesh Merge(string name, List<(Mesh Mesh, Matrix4x4 Matrix)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        foreach ((Mesh mesh, Matrix4x4 matrix) in parts)
        {
            int first = vertices.Count;
            vertices.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, matrix)));
            normals.AddRange(mesh.Normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, matrix))));
            uv.AddRange(mesh.Uv.Length == mesh.Vertices.Length ? mesh.Uv : new Vector2[mesh.Vertices.Length]);
            colors.AddRange(mesh.Colors.Length == mesh.Vertices.Length ? mesh.Colors
                : Enumerable.Repeat(new Color32(255, 255, 255, 255), mesh.Vertices.Length));
            triangles.AddRange(mesh.Triangles.Select(t => t + first));
        }

        return new Mesh
        {
            Name = name,
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Colors = [.. colors],
            Triangles = [.. triangles],
        };
    }

    private static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().mesh = mesh;
        o.AddComponent<MeshRenderer>().material = material;
    }
}
