using System.Numerics;
using ContentBuild.Art;
using ContentBuild.Bundles.Weapons;
using Economy.Rewards;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Ui.Widgets.Renderers;

namespace ContentBuild.Bundles;

/// <summary>
/// The boosters' art the content names: per booster a chest in the "boosters" bundle (its "prefabAssetBundle": a
/// wooden body with metal bands and a lid on a hinge at its back edge, animated by <see cref="BoosterCaseAnimator"/>
/// and opened by the claim window's case renderer) and its icon in the "icons" bundle.
/// </summary>
public static class RewardArt
{
    public const string Bundle = "boosters";
    public const string IconsBundle = "icons";

    // Content booster, its wood and its metal.
    private static readonly (string Name, Color Wood, Color Metal)[] Chests =
    [
        ("booster_starter", Rgb(122, 78, 44), Rgb(170, 176, 184)),
        ("booster_hunter", Rgb(70, 92, 56), Rgb(232, 184, 72)),
    ];

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach ((string name, Color wood, Color metal) in Chests)
        {
            set.Template(Bundle, name, Chest(set, name, wood, metal));
        }

        (Texture2D atlas, IReadOnlyList<Sprite> icons) = UiKitAtlas.Pack(
            [.. Chests.Select(c => new UiKitAtlas.Piece(c.Name, 128, 128, Vector4.Zero,
                (canvas, w, h) => Icon(canvas, c.Wood, c.Metal)))], 512, IconsBundle + "_boosters_atlas");
        set.Texture(IconsBundle, IconsBundle + "_boosters_atlas", atlas);
        foreach (Sprite icon in icons)
        {
            set.Data(IconsBundle, icon.Name, icon);
        }
    }

    /// <summary>
    /// The chest, facing -Z: "Pivot" holds the body and "Lid", whose origin is the hinge at the body's top back edge,
    /// so turning it about X swings the lid's front up.
    /// </summary>
    public static SceneObject Chest(BundleSet set, string name, Color wood, Color metal)
    {
        ArgumentNullException.ThrowIfNull(set);
        var material = set.Data(Bundle, name + "_mat", new Material { Name = name + "_mat", shaderName = Shader.StandardLit });
        var root = new SceneObject(name) { Layer = LayerMask.ObjectRenderer };
        Animator animator = root.AddComponent<Animator>();
        root.AddComponent<BoosterCaseAnimator>().animator = animator;
        SceneObject pivot = Child(root, "Pivot", Vector3.Zero);

        Color darkWood = Mix(wood, new Color(0f, 0f, 0f), 0.35f);
        var body = new SolidBuilder()
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 0.8f), wood)
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(1.24f, 0.04f, 0.84f), darkWood)
            .Box(new Vector3(-0.42f, 0.3f, 0f), new Vector3(0.08f, 0.62f, 0.82f), metal)
            .Box(new Vector3(0.42f, 0.3f, 0f), new Vector3(0.08f, 0.62f, 0.82f), metal)
            .Box(new Vector3(0f, 0.5f, -0.41f), new Vector3(0.16f, 0.18f, 0.04f), metal);
        SceneObject bodyObject = Part(set, pivot, "Body", body.Build(name + "_body"), material);

        // The lid hangs from its hinge toward the front; its keyhole plate meets the body's lock.
        SceneObject lid = Child(pivot, "Lid", new Vector3(0f, 0.6f, 0.4f));
        var lidMesh = new SolidBuilder()
            .Box(new Vector3(0f, 0.12f, -0.4f), new Vector3(1.22f, 0.24f, 0.82f), wood)
            .Box(new Vector3(0f, 0.26f, -0.4f), new Vector3(1.1f, 0.05f, 0.7f), darkWood)
            .Box(new Vector3(-0.42f, 0.13f, -0.4f), new Vector3(0.08f, 0.27f, 0.84f), metal)
            .Box(new Vector3(0.42f, 0.13f, -0.4f), new Vector3(0.08f, 0.27f, 0.84f), metal)
            .Box(new Vector3(0f, 0.06f, -0.82f), new Vector3(0.14f, 0.14f, 0.04f), metal);
        SceneObject lidObject = Part(set, lid, "LidMesh", lidMesh.Build(name + "_lid"), material);

        Case chest = root.AddComponent<Case>();
        chest.animator = animator;
        chest.caseRenderer = bodyObject.GetComponent<MeshRenderer>();
        chest.topRenderer = lidObject.GetComponent<MeshRenderer>();
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        SceneObject child = parent.CreateChild(name);
        child.Layer = LayerMask.ObjectRenderer;
        child.Transform.LocalPosition = position;
        return child;
    }

    private static SceneObject Part(BundleSet set, SceneObject parent, string name, Mesh mesh, Material material)
    {
        set.Mesh(Bundle, mesh.Name, mesh);
        SceneObject part = Child(parent, name, Vector3.Zero);
        part.AddComponent<MeshFilter>().mesh = mesh;
        part.AddComponent<MeshRenderer>().material = material;
        return part;
    }

    // A chest seen from the front: body, a domed lid, two bands and the lock.
    private static void Icon(SdfCanvas canvas, Color wood, Color metal)
    {
        Sdf body = Shapes.RoundedBox(new Vector2(64, 82), new Vector2(44, 26), 6);
        Sdf lid = Shapes.RoundedBox(new Vector2(64, 48), new Vector2(46, 16), 12);
        Sdf whole = Shapes.Union(body, lid);
        canvas.Shadow(whole, new Vector2(0, 4), 4, new Color(0f, 0f, 0f, 0.45f));
        canvas.Shape(body, Fills.Linear(new Vector2(0, 56), new Vector2(0, 110), wood, Mix(wood, new Color(0f, 0f, 0f), 0.4f)));
        canvas.Shape(lid, Fills.Linear(new Vector2(0, 30), new Vector2(0, 64), Mix(wood, new Color(1f, 1f, 1f), 0.2f), wood));
        foreach (float x in new[] { 36f, 92f })
        {
            canvas.Shape(Shapes.RoundedBox(new Vector2(x, 66), new Vector2(5, 42), 2), Fills.Solid(metal));
        }

        canvas.Shape(Shapes.RoundedBox(new Vector2(64, 66), new Vector2(9, 11), 3), Fills.Solid(metal));
        canvas.Shape(Shapes.Circle(new Vector2(64, 66), 3), Fills.Solid(new Color(0.1f, 0.08f, 0.06f)));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
