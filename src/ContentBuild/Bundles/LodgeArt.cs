/*
 * Fills the lodge and club bundles with item models, icons and, through the two room builders, the
 * scenes. Add is the entry point: it packs each bundle's icons into an atlas, creates the bundle's
 * materials and hands each mesh builder to Model, which wraps it as a template with a coloured and
 * a grey copy. The mesh methods compose Box, Tube, Branch and blobs in metres, with the camera on
 * the -Z side. The icon methods draw signed-distance shapes back to front on a canvas whose y
 * grows downwards. Rgb, Shade and Mix supply the colours for both.
 */
using System.Numerics;
using Clubs.Lodges.Room;
using ContentBuild.Art;
using ContentBuild.Bundles.Locations;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Lobby;

namespace ContentBuild.Bundles;

/// <summary>
/// The lodge rooms and what hangs in them: bundle "lodge" (the tour 1 room "lodge_tour_1_scene", the trophies
/// "trophy_deer" and "trophy_rack", their icons and the lodge thumbnail), bundle "clublodge/scenes" (the club's
/// hall "cabin") and bundle "clublodge" (the club items' models and every club lodge icon the content names).
/// Models are flat-shaded meshes with vertex colours; icons are signed-distance drawings in one atlas per bundle.
/// </summary>
public static partial class LodgeArt
{
    /// <summary>
    /// These names are both registration targets and a source of asset names: the scene names
    /// prefix the room meshes and the bundle names prefix the atlases, so a change here renames
    /// those assets as well.
    /// </summary>
    public const string LodgeBundle = "lodge";
    public const string ClubBundle = "clublodge";
    public const string ClubScenesBundle = "clublodge/scenes";
    public const string LodgeScene = "lodge_tour_1_scene";
    public const string ClubScene = "cabin";

    /// <summary>
    /// The palette is shared by meshes and icons, so a change shows in both. Initialisers of static
    /// fields in a partial class must not read fields from another of its declarations, because the
    /// order between declarations is not fixed; these call only Rgb.
    /// </summary>
    private static readonly Color Walnut = Rgb(92, 58, 36);
    private static readonly Color WalnutLight = Rgb(132, 86, 52);
    private static readonly Color Bone = Rgb(226, 208, 170);
    private static readonly Color BoneTip = Rgb(248, 240, 222);
    private static readonly Color Steel = Rgb(62, 66, 72);
    private static readonly Color Gold = Rgb(236, 184, 72);
    private static readonly Color Ink = Rgb(40, 30, 26);
    private static readonly Color Fur = Rgb(92, 64, 44);
    private static readonly Color FurDark = Rgb(58, 40, 30);

    public static void Add(BundleSet set)
    {
        // Checks the set before anything is registered, so a null argument leaves no half-filled
        // bundle.
        ArgumentNullException.ThrowIfNull(set);
        Icons(set, LodgeBundle, LodgeIcons());
        Icons(set, ClubBundle, ClubIcons());
        // Each bundle gets its own pair of materials, although the settings are the same, so a
        // template finds its materials in its own bundle. They must exist before the Model calls
        // that use them.
        Material lodgeLit = set.Data(LodgeBundle, "lodge_vertex_lit", Lit("lodge_vertex_lit"));
        Material lodgeGrey = set.Data(LodgeBundle, "lodge_preview_grey", Grey("lodge_preview_grey"));
        Model(set, LodgeBundle, "trophy_deer", DeerTrophy(), lodgeLit, lodgeGrey);
        Model(set, LodgeBundle, "trophy_rack", GunRack(), lodgeLit, lodgeGrey);
        Material clubLit = set.Data(ClubBundle, "clublodge_vertex_lit", Lit("clublodge_vertex_lit"));
        Material clubGrey = set.Data(ClubBundle, "clublodge_preview_grey", Grey("clublodge_preview_grey"));
        Model(set, ClubBundle, "antlers_model", MooseAntlers(), clubLit, clubGrey);
        Model(set, ClubBundle, "boar_head_model", BoarHead(), clubLit, clubGrey);
        Model(set, ClubBundle, "bear_rug_model", BearRug(), clubLit, clubGrey);
        // The rooms come after the items but do not use them: they only place empty placeholders
        // and make their own materials.
        BuildLodgeRoom(set);
        BuildClubRoom(set);
    }

    /// <summary>
    /// Sets no colour of its own, so the tint stays at the material's default, and the look comes
    /// from the colours the builders put in the mesh.
    /// </summary>
    private static Material Lit(string name) => new() { Name = name, shaderName = Shader.SimpleLit };

    // The preview look: the model as a dark, even silhouette of itself.
    private static Material Grey(string name) =>
        new() { Name = name, shaderName = Shader.SimpleLit, color = new Color(0.22f, 0.22f, 0.24f, 1f) };

    /// <summary>
    /// An item template: the mesh in its colours and the same mesh greyed, a <see cref="LodgeItemView"/> whose
    /// switch shows the grey one while the item is previewed and not collected yet.
    /// </summary>
    private static void Model(BundleSet set, string bundle, string name, MeshBuilder builder, Material lit, Material grey)
    {
        // One mesh serves both children below; only the material differs, so the grey silhouette
        // matches the coloured model exactly.
        Mesh mesh = set.Mesh(bundle, name + "_mesh", builder.Build(name + "_mesh"));
        var root = new SceneObject(name);
        LodgeItemView view = root.AddComponent<LodgeItemView>();
        SceneObject colour = root.CreateChild("Colour");
        colour.AddComponent<MeshFilter>().mesh = mesh;
        colour.AddComponent<MeshRenderer>().material = lit;
        SceneObject greyed = root.CreateChild("Grey");
        greyed.AddComponent<MeshFilter>().mesh = mesh;
        greyed.AddComponent<MeshRenderer>().material = grey;
        // The starting state is the collected look, colour on and grey off. It must agree with the
        // off side of the switch below.
        greyed.SetActive(false);
        // The first object is shown while the switch is on and the second while it is off, so
        // swapping the two arguments would grey out collected items.
        view.PreviewEnabled = ProfileParts.OnOff(root, "+previewEnabled", greyed, colour);
        // Registered once both children and the switch are in place, under the plain item name;
        // the mesh carries the "_mesh" suffix to keep the two names apart.
        set.Template(bundle, name, root);
    }

    private static void Icons(BundleSet set, string bundle, IReadOnlyList<UiKitAtlas.Piece> pieces)
    {
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack(pieces, 1024, bundle.Replace('/', '_') + "_atlas");
        // The slash in a bundle name is replaced to keep it out of the asset name:
        // "clublodge/scenes" would give "clublodge_scenes_atlas". The same expression names the
        // atlas in the Pack call, so change both together.
        set.Texture(bundle, bundle.Replace('/', '_') + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            // Each sprite is registered under its own name, the one given in the icon lists, so
            // those names must not clash with the bundle's other entries.
            set.Data(bundle, sprite.Name, sprite);
        }
    }

    // ---- meshes (metres, facing -Z, centred on the placeholder) ----

    /// <summary>An axis-aligned box; the back and bottom faces are left out (walls and floors hide them).</summary>
    internal static void Box(MeshBuilder b, Vector3 min, Vector3 size, Color color, Color? top = null)
    {
        // Without a given top colour the top face is 12% lighter than the front and the sides are
        // 18% darker, a painted-in light that sets the faces apart even under even lighting.
        Color lit = top ?? Shade(color, 1.12f);
        // The corner min is the lower left one nearest the camera, and size.Z grows away from it
        // towards the wall. A box on a wall therefore starts at a negative z and ends at 0.
        b.Card(min, new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), -Vector3.UnitZ, color, color);
        b.Card(min + new Vector3(0, size.Y, 0), new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), Vector3.UnitY, lit, lit);
        Color side = Shade(color, 0.82f);
        b.Card(min + new Vector3(0, 0, size.Z), new Vector3(0, 0, -size.Z), new Vector3(0, size.Y, 0), -Vector3.UnitX, side, side);
        b.Card(min + new Vector3(size.X, 0, 0), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), Vector3.UnitX, side, side);
    }

    /// <summary>A tapered tube from a to b, closed at its thin end.</summary>
    internal static void Tube(MeshBuilder b, Vector3 a, Vector3 c, float r0, float r1, Color from, Color to, int sides = 7)
    {
        // The two ends must differ: a zero-length axis normalises to NaN and spoils every vertex
        // of the tube.
        Vector3 axis = Vector3.Normalize(c - a);
        // Builds u and v at right angles to the axis. An axis within about 26° of vertical crosses
        // with X instead of Y, since the cross product with a nearly parallel vector shrinks
        // towards zero and gives no usable direction.
        Vector3 u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 v = Vector3.Cross(axis, u);
        for (int i = 0; i < sides; i++)
        {
            float t0 = i / (float)sides * MathF.Tau, t1 = (i + 1) / (float)sides * MathF.Tau;
            Vector3 d0 = (u * MathF.Cos(t0)) + (v * MathF.Sin(t0)), d1 = (u * MathF.Cos(t1)) + (v * MathF.Sin(t1));
            // The mean of the two edge directions points straight out of the face. It is shorter
            // than 1, about 0.90 for seven sides, so it gives a direction and not a unit normal.
            Vector3 out0 = (d0 + d1) / 2f;
            // Each side is two triangles, one in the first colour and one in the second, so the
            // colour changes along the diagonal and does not blend.
            b.Triangle(a + (d0 * r0), a + (d1 * r0), c + (d1 * r1), out0, from);
            b.Triangle(a + (d0 * r0), c + (d1 * r1), c + (d0 * r1), out0, to);
            // Caps only the end at c. The end at a stays open, so callers start a tube inside
            // another shape or where the camera cannot see into it.
            b.Triangle(c, c + (d0 * r1), c + (d1 * r1), axis, to);
        }
    }

    // A chain of tubes through the points, thinning towards the last.
    private static void Branch(MeshBuilder b, IReadOnlyList<Vector3> points, float r0, float r1)
    {
        // Draws one tube per pair of neighbouring points; an empty list or a single point draws
        // nothing, and the division below is never reached with zero.
        for (int i = 0; i < points.Count - 1; i++)
        {
            float t0 = i / (float)(points.Count - 1), t1 = (i + 1) / (float)(points.Count - 1);
            // Each tube ends with the radius and colour the next one starts with, so the joints
            // match. Five points from 0.07 to 0.025 lose 0.01125 per tube: 0.07, 0.05875, 0.0475
            // and so on.
            Tube(b, points[i], points[i + 1], r0 + ((r1 - r0) * t0), r0 + ((r1 - r0) * t1),
                Mix(Bone, BoneTip, t0), Mix(Bone, BoneTip, t1));
        }
    }

    /// <summary>
    /// Centres the board on the origin with its back at z = 0, which is where the placeholder
    /// stands. The lighter panel is inset by 0.12 on each side and lies in front, from z = -0.12 to
    /// -0.2, so heads and skulls must reach further forward than that.
    /// </summary>
    private static void Plaque(MeshBuilder b, float width, float height)
    {
        Box(b, new Vector3(-width / 2f, -height / 2f, -0.12f), new Vector3(width, height, 0.12f), Walnut);
        Box(b, new Vector3((-width / 2f) + 0.12f, (-height / 2f) + 0.12f, -0.2f),
            new Vector3(width - 0.24f, height - 0.24f, 0.08f), WalnutLight);
    }

    private static MeshBuilder DeerTrophy()
    {
        var b = new MeshBuilder();
        Plaque(b, 1.3f, 1.6f);
        // The shape function narrows the lower half: the factor is 1 for p.Y of 0 or more and
        // falls to 0.75 at p.Y = -1. Below p.Y = -0.6 the colour turns dark for the muzzle.
        b.Blob(new Vector3(0f, -0.05f, -0.32f), new Vector3(0.2f, 0.3f, 0.14f), p => 1f - (0.25f * MathF.Max(0f, -p.Y)),
            p => p.Y < -0.6f ? Rgb(70, 54, 44) : Rgb(222, 206, 172));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Blob(new Vector3(0.09f * side, 0.02f, -0.44f), new Vector3(0.05f, 0.06f, 0.03f), _ => 1f, _ => Rgb(60, 44, 36));
        }

        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors x by side, so the antler is written once, for the right, and drawn twice.
            Vector3 P(float x, float y, float z) => new(x * side, y, z);
            Branch(b, [P(0.14f, 0.1f, -0.35f), P(0.45f, 0.35f, -0.45f), P(0.62f, 0.75f, -0.5f), P(0.6f, 1.15f, -0.45f),
                P(0.45f, 1.45f, -0.4f)], 0.07f, 0.025f);
            // This tine and the next two start on or close to the main beam, which hides their
            // open ends. When the beam's points move, these first points must move with it.
            Branch(b, [P(0.5f, 0.5f, -0.47f), P(0.3f, 0.8f, -0.55f), P(0.22f, 1.02f, -0.55f)], 0.045f, 0.02f);
            Branch(b, [P(0.62f, 0.85f, -0.5f), P(0.42f, 1.1f, -0.55f), P(0.36f, 1.3f, -0.52f)], 0.04f, 0.018f);
            Branch(b, [P(0.6f, 1.1f, -0.45f), P(0.85f, 1.35f, -0.45f)], 0.035f, 0.016f);
        }

        return b;
    }

    private static MeshBuilder MooseAntlers()
    {
        var b = new MeshBuilder();
        Plaque(b, 1.1f, 1.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 P(float x, float y, float z) => new(x * side, y, z);
            // The beam ends at x = 0.8, among the roots of the tines, which start between x = 0.7
            // and 0.94.
            Branch(b, [P(0.1f, 0.05f, -0.3f), P(0.45f, 0.15f, -0.4f), P(0.8f, 0.3f, -0.42f)], 0.08f, 0.05f);

            // The palm: a fan of broad tines.
            for (int i = 0; i < 5; i++)
            {
                // The angle runs from 0.35 to 1.47 radians, about 20° to 84°, so the tines spread
                // from nearly level to nearly upright.
                float a = 0.35f + (i * 0.28f);
                Vector3 root = P(0.7f + (i * 0.06f), 0.3f + (i * 0.05f), -0.42f);
                // P serves for the offset as well as for the root: it only flips the sign of x, so
                // the sum is mirrored correctly on the left side too.
                Branch(b, [root, root + P(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.55f, -0.02f)], 0.07f, 0.02f);
            }
        }

        return b;
    }

    private static MeshBuilder GunRack()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-1.15f, -0.7f, -0.1f), new Vector3(2.3f, 1.4f, 0.1f), Walnut);
        Box(b, new Vector3(-1.15f, 0.55f, -0.22f), new Vector3(2.3f, 0.15f, 0.12f), WalnutLight);
        // Each y is the reference height of one rifle, and pegs, stock, action and barrel are
        // offsets from it, so a rifle moves as a whole. The two stand 0.6 apart.
        foreach (float y in new[] { 0.28f, -0.32f })
        {
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                Box(b, new Vector3(x - 0.06f, y - 0.16f, -0.35f), new Vector3(0.12f, 0.12f, 0.25f), Rgb(180, 150, 110));
            }

            // A rifle on its pegs: the stock, the action and the barrel.
            Box(b, new Vector3(-1.05f, y - 0.05f, -0.5f), new Vector3(0.75f, 0.16f, 0.12f), Rgb(150, 92, 50));
            Box(b, new Vector3(-1.05f, y - 0.14f, -0.5f), new Vector3(0.22f, 0.1f, 0.12f), Rgb(150, 92, 50));
            // Overlaps the stock by 2 cm in x, so no gap shows where the two boxes meet.
            Box(b, new Vector3(-0.32f, y - 0.02f, -0.5f), new Vector3(0.35f, 0.11f, 0.1f), Steel);
            // The barrel starts at x = 0, inside the action, which ends at 0.03, so its open end
            // is hidden. Its capped end points to the right.
            Tube(b, new Vector3(0f, y + 0.035f, -0.45f), new Vector3(1.05f, y + 0.035f, -0.45f), 0.035f, 0.03f,
                Steel, Rgb(90, 96, 104), 6);
            Tube(b, new Vector3(-0.15f, y + 0.12f, -0.45f), new Vector3(0.12f, y + 0.12f, -0.45f), 0.04f, 0.04f,
                Rgb(30, 32, 36), Rgb(30, 32, 36), 6);
        }

        return b;
    }

    private static MeshBuilder BoarHead()
    {
        var b = new MeshBuilder();
        Plaque(b, 1.3f, 1.5f);
        // The sine changes the radius by up to 5% either way across x, which breaks up the smooth
        // outline. The upper part, above p.Y = 0.3, takes the darker fur.
        b.Blob(new Vector3(0f, 0f, -0.55f), new Vector3(0.5f, 0.45f, 0.45f), p => 1f + (0.05f * MathF.Sin(p.X * 9f)),
            p => p.Y > 0.3f ? FurDark : Fur);
        // The snout starts at z = -0.75, well inside the head, which hides the open end.
        Tube(b, new Vector3(0f, -0.12f, -0.75f), new Vector3(0f, -0.2f, -1.15f), 0.22f, 0.17f, Fur, Rgb(120, 86, 62), 9);
        // Continues at the radius where the snout ends, 0.17, and its cap forms the pink front of
        // the nose.
        Tube(b, new Vector3(0f, -0.2f, -1.15f), new Vector3(0f, -0.2f, -1.2f), 0.17f, 0.16f, Rgb(196, 134, 124),
            Rgb(196, 134, 124), 9);
        foreach (float side in new[] { -1f, 1f })
        {
            // The tusk's root lies just under the snout's surface: about 0.18 from its axis, where
            // the radius is about 0.19. A thinner snout would leave the open end in sight.
            Tube(b, new Vector3(0.14f * side, -0.28f, -1.0f), new Vector3(0.3f * side, -0.05f, -1.08f), 0.035f, 0.01f,
                BoneTip, BoneTip, 5);
            b.Blob(new Vector3(0.2f * side, 0.12f, -0.93f), new Vector3(0.05f, 0.05f, 0.04f), _ => 1f, _ => Ink);
            // Four sides give the ear a flat, pointed look, and its base starts inside the head.
            Tube(b, new Vector3(0.3f * side, 0.32f, -0.5f), new Vector3(0.5f * side, 0.62f, -0.5f), 0.12f, 0.02f,
                FurDark, FurDark, 4);
        }

        return b;
    }

    /// <summary>A bear skin lying flat on the floor, its head raised at the front.</summary>
    private static MeshBuilder BearRug()
    {
        // Unlike the wall items, this model is built around the floor point of its placeholder: y
        // = 0 is the floor, and the head points to -Z, towards the camera.
        var b = new MeshBuilder();
        b.Blob(new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.05f, 0.75f), p => 1f + (0.06f * MathF.Sin(p.Z * 11f)),
            _ => Fur);
        foreach ((float x, float z) in new[] { (-1.1f, -0.55f), (1.1f, -0.55f), (-1.0f, 0.6f), (1.0f, 0.6f) })
        {
            b.Blob(new Vector3(x, 0.04f, z), new Vector3(0.38f, 0.04f, 0.24f), _ => 1f, _ => FurDark);
            // The claws reuse the paw's position scaled outwards, by 1.22 in x and 1.2 in z, so
            // (1.1, -0.55) becomes about (1.34, -0.66). They follow when a paw moves.
            b.Blob(new Vector3(x * 1.22f, 0.06f, z * 1.2f), new Vector3(0.08f, 0.03f, 0.08f), _ => 1f, _ => BoneTip);
        }

        b.Blob(new Vector3(0f, 0.22f, -0.9f), new Vector3(0.38f, 0.26f, 0.36f), _ => 1f, p => p.Y > 0.4f ? FurDark : Fur);
        // The muzzle starts within the head at z = -1.1 and ends at -1.35, with the dark nose set
        // 2 cm beyond its cap.
        Tube(b, new Vector3(0f, 0.16f, -1.1f), new Vector3(0f, 0.12f, -1.35f), 0.16f, 0.12f, Rgb(130, 96, 70),
            Rgb(130, 96, 70), 8);
        b.Blob(new Vector3(0f, 0.15f, -1.37f), new Vector3(0.07f, 0.05f, 0.04f), _ => 1f, _ => Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Blob(new Vector3(0.17f * side, 0.35f, -1.14f), new Vector3(0.04f, 0.04f, 0.03f), _ => 1f, _ => Ink);
            b.Blob(new Vector3(0.28f * side, 0.46f, -0.85f), new Vector3(0.1f, 0.1f, 0.05f), _ => 1f, _ => FurDark);
        }

        return b;
    }

    // ---- icons ----

    private static IReadOnlyList<UiKitAtlas.Piece> LodgeIcons() =>
    [
        new("trophy_deer_icon", 128, 128, Vector4.Zero, (c, w, h) => AntlerIcon(c, w, Rgb(120, 76, 46))),
        new("trophy_rack_icon", 128, 128, Vector4.Zero, (c, w, h) => RackIcon(c, w)),
        new("lodge_tour_1_thumbnail", 256, 192, Vector4.Zero, (c, w, h) => CabinPicture(c, w, h, Rgb(236, 150, 84))),
    ];

    /// <summary>
    /// The names are the keys under which the sprites are registered, so content that asks for an
    /// icon must use exactly these. The two numbers are the drawing's width and height in pixels,
    /// passed on to it as w and h.
    /// </summary>
    private static IReadOnlyList<UiKitAtlas.Piece> ClubIcons() =>
    [
        new("antlers_icon", 128, 128, Vector4.Zero, (c, w, h) => AntlerIcon(c, w, Rgb(70, 92, 60))),
        new("boar_head_icon", 128, 128, Vector4.Zero, (c, w, h) => BoarIcon(c, w)),
        new("bear_rug_icon", 128, 128, Vector4.Zero, (c, w, h) => RugIcon(c, w)),
        new("slot_wall", 96, 96, Vector4.Zero, (c, w, h) => SlotIcon(c, w, wall: true)),
        new("slot_floor", 96, 96, Vector4.Zero, (c, w, h) => SlotIcon(c, w, wall: false)),
        new("threshold_1", 96, 96, Vector4.Zero, (c, w, h) => ThresholdIcon(c, w, 1)),
        new("threshold_2", 96, 96, Vector4.Zero, (c, w, h) => ThresholdIcon(c, w, 2)),
        new("cabin_thumbnail", 256, 192, Vector4.Zero, (c, w, h) => CabinPicture(c, w, h, Rgb(120, 170, 230))),
        new("race_trophy_gold", 96, 96, Vector4.Zero, (c, w, h) => CupIcon(c, w, Gold, Rgb(176, 112, 30))),
        new("race_trophy_silver", 96, 96, Vector4.Zero, (c, w, h) => CupIcon(c, w, Rgb(210, 214, 222), Rgb(130, 136, 150))),
        new("race_trophy_bronze", 96, 96, Vector4.Zero, (c, w, h) => CupIcon(c, w, Rgb(214, 138, 84), Rgb(136, 78, 40))),
        new("race_trophy_wood", 96, 96, Vector4.Zero, (c, w, h) => CupIcon(c, w, WalnutLight, Walnut)),
        new("difficulty_easy", 64, 64, Vector4.Zero, (c, w, h) => DifficultyIcon(c, w, 1, Rgb(96, 192, 96))),
        new("difficulty_hard", 64, 64, Vector4.Zero, (c, w, h) => DifficultyIcon(c, w, 3, Rgb(224, 84, 64))),
    ];

    /// <summary>
    /// Paints the round background for the item icons: shadow, disc, then the gold ring. It must
    /// run first, because later shapes cover earlier ones. The margins are fixed pixels, so at 128
    /// the disc has radius 60 and the ring 58.
    /// </summary>
    private static void Badge(SdfCanvas c, float size, Color back)
    {
        var centre = new Vector2(size / 2f);
        Sdf disc = Shapes.Circle(centre, (size / 2f) - 4f);
        c.Shadow(disc, new Vector2(0, 3), 4, new Color(0f, 0f, 0f, 0.35f));
        c.Shape(disc, Fills.Radial(centre - new Vector2(0, size * 0.15f), size * 0.6f, Shade(back, 1.35f), back));
        c.Shape(Shapes.Ring(centre, (size / 2f) - 6f, 3f), Fills.Solid(Gold));
    }

    private static void AntlerIcon(SdfCanvas c, float s, Color back)
    {
        Badge(c, s, back);
        // The drawing is laid out on a grid of 128 and scaled by k, so another square size keeps
        // the proportions. Badge's margins do not scale along.
        float k = s / 128f;
        Sdf antlers = Shapes.Circle(new Vector2(64, 86) * k, 9 * k);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 P(float x, float y) => new Vector2(64 + (x * side), y) * k;
            // The strokes are merged into one shape before painting, so the shadow falls once
            // behind the whole antler and the gradient runs across it without seams.
            antlers = Shapes.Union(antlers, Shapes.Segment(P(6, 82), P(26, 62), 5 * k));
            antlers = Shapes.Union(antlers, Shapes.Segment(P(26, 62), P(34, 30), 4.5f * k));
            antlers = Shapes.Union(antlers, Shapes.Segment(P(34, 30), P(26, 16), 3.5f * k));
            antlers = Shapes.Union(antlers, Shapes.Segment(P(28, 50), P(14, 34), 3.5f * k));
            antlers = Shapes.Union(antlers, Shapes.Segment(P(33, 38), P(46, 24), 3f * k));
        }

        c.Shadow(antlers, new Vector2(0, 2 * k), 2 * k, new Color(0f, 0f, 0f, 0.4f));
        // The gradient runs upwards, from bone at y = 90 to the paler tip colour at y = 16, like
        // the mesh antlers.
        c.Shape(antlers, Fills.Linear(new Vector2(0, 90 * k), new Vector2(0, 16 * k), Bone, BoneTip));
    }

    private static void RackIcon(SdfCanvas c, float s)
    {
        Badge(c, s, Rgb(84, 96, 120));
        float k = s / 128f;
        c.Shape(Shapes.RoundedBox(new Vector2(64, 64) * k, new Vector2(40, 30) * k, 4 * k), Fills.Solid(Walnut));
        foreach (float y in new[] { 50f, 78f })
        {
            c.Shape(Shapes.RoundedBox(new Vector2(44, y) * k, new Vector2(16, 5) * k, 2 * k), Fills.Solid(Rgb(170, 104, 56)));
            // The barrel starts at x = 56, inside the stock's right end at 60, and being drawn
            // later it covers the overlap.
            c.Shape(Shapes.Segment(new Vector2(56, y - 1) * k, new Vector2(96, y - 1) * k, 2.5f * k), Fills.Solid(Rgb(200, 206, 214)));
        }
    }

    private static void BoarIcon(SdfCanvas c, float s)
    {
        Badge(c, s, Rgb(110, 70, 60));
        float k = s / 128f;
        Sdf head = Shapes.Union(Shapes.Ellipse(new Vector2(64, 60) * k, new Vector2(30, 26) * k),
            Shapes.RoundedBox(new Vector2(64, 84) * k, new Vector2(15, 14) * k, 8 * k));
        // The ears are mirror images about x = 64: the corners at 38, 30 and 50 have their
        // partners at 90, 98 and 78. Change both lists together.
        head = Shapes.Union(head, Shapes.Polygon([new Vector2(38, 46) * k, new Vector2(30, 22) * k, new Vector2(50, 38) * k]));
        head = Shapes.Union(head, Shapes.Polygon([new Vector2(90, 46) * k, new Vector2(98, 22) * k, new Vector2(78, 38) * k]));
        c.Shape(head, Fills.Linear(new Vector2(0, 30 * k), new Vector2(0, 100 * k), FurDark, Fur));
        c.Shape(Shapes.Ellipse(new Vector2(64, 92) * k, new Vector2(11, 7) * k), Fills.Solid(Rgb(206, 140, 130)));
        foreach (float side in new[] { -1f, 1f })
        {
            c.Shape(Shapes.Circle(new Vector2(64 + (14 * side), 58) * k, 3.5f * k), Fills.Solid(Ink));
            c.Shape(Shapes.Segment(new Vector2(64 + (14 * side), 90) * k, new Vector2(64 + (22 * side), 76) * k, 2.5f * k),
                Fills.Solid(BoneTip));
        }
    }

    private static void RugIcon(SdfCanvas c, float s)
    {
        Badge(c, s, Rgb(150, 60, 50));
        float k = s / 128f;
        Sdf rug = Shapes.Ellipse(new Vector2(64, 70) * k, new Vector2(30, 22) * k);
        foreach ((float x, float y) in new[] { (34f, 54f), (94f, 54f), (36f, 88f), (92f, 88f) })
        {
            // Paws and head are merged with the body, so the fur is filled as one flat shape
            // without inner edges.
            rug = Shapes.Union(rug, Shapes.Ellipse(new Vector2(x, y) * k, new Vector2(12, 7) * k));
        }

        rug = Shapes.Union(rug, Shapes.Circle(new Vector2(64, 40) * k, 14 * k));
        c.Shape(rug, Fills.Solid(Fur));
        c.Shape(Shapes.Ellipse(new Vector2(64, 72) * k, new Vector2(20, 13) * k), Fills.Solid(Rgb(118, 84, 58)));
        c.Shape(Shapes.Circle(new Vector2(64, 34) * k, 3 * k), Fills.Solid(Ink));
    }

    /// <summary>
    /// Draws its own dark, partly transparent disc and not the Badge, so an empty slot looks
    /// different from an item icon. A framed picture with its cord marks a wall slot, a flat
    /// ellipse a floor slot.
    /// </summary>
    private static void SlotIcon(SdfCanvas c, float s, bool wall)
    {
        var centre = new Vector2(s / 2f);
        Sdf disc = Shapes.Circle(centre, (s / 2f) - 4f);
        c.Shadow(disc, new Vector2(0, 2), 3, new Color(0f, 0f, 0f, 0.4f));
        c.Shape(disc, Fills.Solid(new Color(0.1f, 0.08f, 0.07f, 0.78f)));
        c.Shape(Shapes.Ring(centre, (s / 2f) - 6f, 3f), Fills.Solid(Gold));
        float k = s / 96f;
        Sdf mark = wall
            ? Shapes.Union(Shapes.RoundedBox(new Vector2(48, 50) * k, new Vector2(18, 14) * k, 3 * k),
                Shapes.Segment(new Vector2(48, 24) * k, new Vector2(48, 36) * k, 2.5f * k))
            : Shapes.Ellipse(new Vector2(48, 56) * k, new Vector2(24, 11) * k);
        c.Shape(mark, Fills.Solid(BoneTip));
        // This stroke and the next form a plus centred at (48, 48). They are dark and drawn after
        // the pale mark, so they stand out on it.
        c.Shape(Shapes.Segment(new Vector2(40, 48) * k, new Vector2(56, 48) * k, 2.5f * k), Fills.Solid(Ink));
        c.Shape(Shapes.Segment(new Vector2(48, 40) * k, new Vector2(48, 56) * k, 2.5f * k), Fills.Solid(Ink));
    }

    private static void ThresholdIcon(SdfCanvas c, float s, int stars)
    {
        var centre = new Vector2(s / 2f);
        // The sizes here are plain pixels for a tile of 96, and only the centre follows s; at
        // another size the chest would stay as large as it is.
        Sdf chest = Shapes.RoundedBox(centre + new Vector2(0, 8), new Vector2(30, 20), 5);
        c.Shadow(chest, new Vector2(0, 3), 3, new Color(0f, 0f, 0f, 0.4f));
        c.Shape(chest, Fills.Linear(new Vector2(0, 30), new Vector2(0, 80), WalnutLight, Walnut));
        c.Shape(Shapes.RoundedBox(centre + new Vector2(0, 4), new Vector2(30, 3), 1), Fills.Solid(Gold));
        for (int i = 0; i < stars; i++)
        {
            // Centres the row of stars at a step of 22: one star stands at 48, two stand at 37 and
            // 59. Zero stars would leave just the chest.
            float x = (s / 2f) + ((i - ((stars - 1) / 2f)) * 22f);
            c.Shape(Shapes.Star(new Vector2(x, 22), 11, 5, 5), Fills.Solid(Gold));
        }
    }

    private static void CupIcon(SdfCanvas c, float s, Color metal, Color deep)
    {
        float k = s / 96f;
        // The bowl is a circle of radius 30 around y = 24, cut by a box that starts at y = 16:
        // flat at the rim, round down to y = 54.
        Sdf cup = Shapes.Union(Shapes.Intersect(Shapes.Circle(new Vector2(48, 24) * k, 30 * k),
                Shapes.RoundedBox(new Vector2(48, 40) * k, new Vector2(30, 24) * k, 2 * k)),
            Shapes.RoundedBox(new Vector2(48, 68) * k, new Vector2(5, 10) * k, 2 * k));
        cup = Shapes.Union(cup, Shapes.RoundedBox(new Vector2(48, 82) * k, new Vector2(20, 6) * k, 3 * k));
        cup = Shapes.Union(cup, Shapes.Ring(new Vector2(20, 34) * k, 9 * k, 3 * k));
        cup = Shapes.Union(cup, Shapes.Ring(new Vector2(76, 34) * k, 9 * k, 3 * k));
        c.Shadow(cup, new Vector2(0, 3 * k), 3 * k, new Color(0f, 0f, 0f, 0.4f));
        // The gradient runs sideways from handle to handle, bright to deep, which makes the flat
        // outline look round.
        c.Shape(cup, Fills.Linear(new Vector2(20 * k, 0), new Vector2(76 * k, 0), Shade(metal, 1.2f), deep));
    }

    private static void DifficultyIcon(SdfCanvas c, float s, int level, Color color)
    {
        float k = s / 64f;
        for (int i = 0; i < 3; i++)
        {
            // Centre and half height change by the same 7 per bar, so the bottoms stay level at y
            // = 52 while the tops rise: 36, 22, 8.
            Sdf bar = Shapes.RoundedBox(new Vector2(16 + (i * 16), 44 - (i * 7)) * k, new Vector2(5, 8 + (i * 7)) * k, 2 * k);
            // Bars from the level upwards stay as faint white, so level 1 still shows three bars
            // with only the first one coloured.
            c.Shape(bar, Fills.Solid(i < level ? color : new Color(1f, 1f, 1f, 0.3f)));
        }
    }

    /// <summary>A log cabin at dusk with a lit window: the lodge's picture on the tour card and the club hub.</summary>
    private static void CabinPicture(SdfCanvas c, int w, int h, Color sky)
    {
        // The sky fills the tile and is painted first; its rounded corners shape the picture. It
        // is darkest at the top and reaches the given colour at the bottom.
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f), 14),
            Fills.Linear(Vector2.Zero, new Vector2(0, h), Shade(sky, 0.55f), sky));
        c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, h - 18), new Vector2(w / 2f, 18), 12), Fills.Solid(Rgb(70, 110, 64)));
        // Positions are fractions of the tile but many sizes are pixels, so the picture suits 256
        // by 192. There the walls run from x of about 56 to 200, and their base at 162 reaches 6
        // pixels into the grass, which starts at 156.
        float x0 = w * 0.22f, x1 = w * 0.78f, baseY = h - 30, top = h * 0.42f;
        for (int i = 0; i < 6; i++)
        {
            // Six logs share the height between base and roof: (162 - 80.6) / 6 is about 13.6 per
            // step for logs 12 high, so a thin line of background separates them.
            float y = baseY - (i * ((baseY - top) / 6f));
            c.Shape(Shapes.RoundedBox(new Vector2(w / 2f, y - 6), new Vector2((x1 - x0) / 2f, 6), 6),
                Fills.Solid(i % 2 == 0 ? WalnutLight : Shade(WalnutLight, 0.85f)));
        }

        c.Shape(Shapes.Polygon([new Vector2(x0 - 16, top), new Vector2(w / 2f, h * 0.12f), new Vector2(x1 + 16, top)]),
            Fills.Solid(Rgb(120, 52, 40)));
        // Drawn after the roof, so the chimney stands in front of its right slope.
        c.Shape(Shapes.RoundedBox(new Vector2(w * 0.62f, h * 0.22f), new Vector2(8, 18), 2), Fills.Solid(Rgb(120, 116, 110)));
        c.Shape(Shapes.RoundedBox(new Vector2(w * 0.4f, baseY - 30), new Vector2(14, 12), 2), Fills.Solid(Rgb(255, 206, 110)));
        c.Shape(Shapes.RoundedBox(new Vector2(w * 0.6f, baseY - 24), new Vector2(10, 18), 2), Fills.Solid(Walnut));
    }

    /// <summary>
    /// Takes channels from 0 to 255 and does not clamp them; alpha is left to the colour's
    /// constructor.
    /// </summary>
    internal static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>
    /// Scales the channels and clamps each on its own, so strong brightening can shift the hue:
    /// gold's red, 0.925 × 1.2, stops at 1 while its blue still grows. Alpha is kept.
    /// </summary>
    internal static Color Shade(Color c, float f) =>
        new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    /// <summary>
    /// Blends all four channels in a straight line, from a at t = 0 to b at t = 1. It does not
    /// clamp t; Branch keeps it within that range.
    /// </summary>
    internal static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
