/*
 * Builds the first-person weapon and hand models from primitive solids and registers them, with
 * their meshes, materials and animator controllers, in a bundle set. Add drives it: it builds each
 * model through Rifle, Bow or Hands and stores the returned root as a template. Those builders are
 * not pure, since they put their meshes and material into the set while assembling the object
 * tree. A weapon starts with WeaponRoot, which makes the node chain, then gets its geometry
 * through Part, and ends with Rig, which adds the muzzle, grips and components. Hands instead
 * makes its own tree of bones and IK solvers and sets the layer in a final pass.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace ContentBuild.Bundles.Weapons;

/// <summary>
/// The held models of the first-person view, all on the "Weapon" layer: the rifle ("weapons/hunting_rifle"),
/// the bow ("weapons/hunting_bow") and the hands ("hands", with the hands' controllers per weapon kind). Each
/// weapon keeps its moving parts under <see cref="HeldModelAnimators.WeaponBone"/> with the muzzle
/// ("bulletExit") and the hand IK targets below it; metres, +Z along the barrel.
/// </summary>
public static class WeaponArt
{
    /// <summary>
    /// These names are also the stems of other asset names: "hunting_rifle" gives
    /// "hunting_rifle_mat", "hunting_rifle_body" and "hunting_rifle_controller", so changing one
    /// renames the whole group.
    /// </summary>
    public const string RifleBundle = "weapons/hunting_rifle", RifleName = "hunting_rifle";
    public const string BowBundle = "weapons/hunting_bow", BowName = "hunting_bow";
    public const string HandsBundle = "hands", HandsName = "hands";

    /// <summary>
    /// The colours go into the mesh builders, not the material, which is why one material can serve
    /// a whole model.
    /// </summary>
    private static readonly Color Walnut = new(0.36f, 0.2f, 0.1f);
    private static readonly Color Steel = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Blued = new(0.08f, 0.09f, 0.11f);
    private static readonly Color Glass = new(0.25f, 0.4f, 0.5f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Sleeve = new(0.2f, 0.26f, 0.16f);
    private static readonly Color Limb = new(0.3f, 0.22f, 0.14f);
    private static readonly Color StringColour = new(0.9f, 0.88f, 0.8f);

    // The other development weapons: the same models in their own bundles, told apart by the stock's or riser's wood.
    private static readonly (string Name, bool IsBow, Color Wood)[] Variants =
    [
        ("marksman_rifle", false, new Color(0.22f, 0.23f, 0.2f)),
        ("nightstalker_rifle", false, new Color(0.1f, 0.11f, 0.13f)),
        ("compound_bow", true, new Color(0.18f, 0.2f, 0.22f)),
    ];

    /// <summary>
    /// Fills the set with the two hunting weapons, the variants and the hands. Each weapon's
    /// controller goes into the same bundle as its template, while both hand controllers share the
    /// single hands bundle.
    /// </summary>
    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Template(RifleBundle, RifleName, Rifle(set));
        set.Template(BowBundle, BowName, Bow(set));
        foreach ((string name, bool isBow, Color wood) in Variants)
        {
            // A variant's bundle follows from its name, so "compound_bow" lands in
            // "weapons/compound_bow", in the same pattern as the two bundle constants.
            string bundle = "weapons/" + name;
            set.Template(bundle, name, isBow ? Bow(set, bundle, name, wood) : Rifle(set, bundle, name, wood));
            set.Data(bundle, name + "_controller",
                new HeldAnimatorControllerAsset { Name = name + "_controller", weaponKind = isBow ? "bow" : "rifle" });
        }

        set.Template(HandsBundle, HandsName, Hands(set));
        // There is one hands model but a controller per weapon kind; forHands sets these apart
        // from the weapon controllers that carry the same weaponKind.
        foreach ((string name, string kind) in new[] { ("rifle_hands_controller", "rifle"), ("bow_hands_controller", "bow") })
        {
            set.Data(HandsBundle, name, new HeldAnimatorControllerAsset { Name = name, weaponKind = kind, forHands = true });
        }

        set.Data(RifleBundle, RifleName + "_controller",
            new HeldAnimatorControllerAsset { Name = RifleName + "_controller", weaponKind = "rifle" });
        set.Data(BowBundle, BowName + "_controller",
            new HeldAnimatorControllerAsset { Name = BowName + "_controller", weaponKind = "bow" });
    }

    /// <summary>Walnut stock and fore-end, a steel receiver and barrel, a scope tube on two rings.</summary>
    public static SceneObject Rifle(BundleSet set) => Rifle(set, RifleBundle, RifleName, Walnut);

    /// <summary>
    /// Shared by the hunting rifle and the rifle variants. The bundle and name keep each one's
    /// assets apart, and wood is the only thing that changes the look.
    /// </summary>
    private static SceneObject Rifle(BundleSet set, string bundle, string name, Color wood)
    {
        Material material = Lit(set, bundle, name + "_mat");
        (SceneObject root, Transform parent) = WeaponRoot(name);

        // Positions are local to the node returned by WeaponRoot. The barrel tube runs from z 0.1
        // to 0.68 at height 0.008 and narrows from 0.011 to 0.008; the muzzle passed to Rig below
        // sits on that axis at z 0.69, just past its end, so move both together.
        var body = new SolidBuilder()
            .Box(new Vector3(0f, -0.035f, -0.3f), new Vector3(0.04f, 0.07f, 0.3f), wood)
            .Box(new Vector3(0f, -0.07f, -0.42f), new Vector3(0.042f, 0.08f, 0.08f), wood)
            .Box(new Vector3(0f, -0.055f, -0.09f), new Vector3(0.035f, 0.07f, 0.05f), wood)
            .Box(new Vector3(0f, -0.025f, 0.26f), new Vector3(0.038f, 0.035f, 0.34f), wood)
            .Box(new Vector3(0f, 0f, 0f), new Vector3(0.034f, 0.04f, 0.22f), Steel)
            .Tube(new Vector3(0f, 0.008f, 0.1f), new Vector3(0f, 0.008f, 0.68f), 0.011f, 0.008f, 10, Blued)
            .Tube(new Vector3(0.02f, 0.01f, 0.02f), new Vector3(0.05f, 0.0f, 0.02f), 0.005f, 0.005f, 6, Steel)
            .Box(new Vector3(0f, -0.03f, -0.03f), new Vector3(0.008f, 0.02f, 0.03f), Steel);
        Part(parent, "body", body.Build(name + "_body"), material, set, bundle);

        // The two scopes occupy the same place, so they are separate objects that can be switched,
        // not part of the body mesh.
        SceneObject simple = Part(parent, "simpleScope", Scope(detailed: false).Build(name + "_scope"), material, set,
            bundle);
        SceneObject full = Part(parent, "fullScope", Scope(detailed: true).Build(name + "_full_scope"), material, set,
            bundle);
        // Only the simple scope starts active; the detailed one would otherwise be drawn over it.
        full.SetActive(false);
        SceneObject rifle = Rig(root, parent, new Vector3(0f, 0.008f, 0.69f), new Vector3(0f, -0.045f, 0.3f),
            new Vector3(0f, -0.07f, -0.1f));
        // Rig is what adds the Weapon component, so this lookup has to come after it.
        Weapon weapon = rifle.GetComponent<Weapon>()!;
        weapon.simpleScope = simple;
        weapon.fullScope = full;
        return rifle;
    }

    /// <summary>A riser with two limbs swept back to their tips, the string between the tips and an arrow nocked.</summary>
    public static SceneObject Bow(BundleSet set) => Bow(set, BowBundle, BowName, Walnut);

    /// <summary>
    /// Shared by the hunting bow and the bow variant. Riser and limbs form one mesh, while the
    /// string and the arrow are objects of their own.
    /// </summary>
    private static SceneObject Bow(BundleSet set, string bundle, string name, Color wood)
    {
        Material material = Lit(set, bundle, name + "_mat");
        (SceneObject root, Transform parent) = WeaponRoot(name);
        // Held at arm's length: the string hand stays clear of the eye.
        parent.LocalPosition = new Vector3(0f, 0f, 0.22f);

        // The string, the arrow's tail, the fletching and the right grip are all placed from this
        // depth, so changing it moves them together along with the sweep of the limbs.
        const float tipZ = -0.15f;
        var solid = new SolidBuilder()
            .Box(new Vector3(0f, 0f, 0f), new Vector3(0.032f, 0.2f, 0.045f), wood)
            .Box(new Vector3(0.018f, 0.015f, 0.01f), new Vector3(0.006f, 0.02f, 0.02f), Steel);
        // The sign mirrors one arc into the upper and the lower limb.
        foreach (float side in new[] { 1f, -1f })
        {
            solid.Sweep(LimbArc(side, tipZ), 0.016f, 0.007f, Limb);
        }

        Part(parent, "riser", solid.Build(name + "_body"), material, set, bundle);
        var bowString = new SolidBuilder().Tube(new Vector3(0f, -0.64f, tipZ), new Vector3(0f, 0.64f, tipZ), 0.0022f,
            0.0022f, 4, StringColour);
        Part(parent, "string", bowString.Build(name + "_string"), material, set, bundle);
        // The shaft starts at the string's depth and the head tapers to a near point at z 0.56.
        // Rig receives that same point, (0.012, 0.012, 0.56), as the muzzle, so the exit is the
        // arrow's tip.
        var arrow = new SolidBuilder()
            .Tube(new Vector3(0.012f, 0.012f, tipZ), new Vector3(0.012f, 0.012f, 0.5f), 0.0045f, 0.0045f, 6, Limb)
            .Tube(new Vector3(0.012f, 0.012f, 0.5f), new Vector3(0.012f, 0.012f, 0.56f), 0.008f, 0.0005f, 6, Steel)
            .Box(new Vector3(0.012f, 0.024f, tipZ + 0.06f), new Vector3(0.002f, 0.02f, 0.08f), new Color(0.8f, 0.2f, 0.15f));
        Part(parent, "arrow", arrow.Build(name + "_arrow"), material, set, bundle);

        // The left grip is on the riser near the origin. The right grip is at the arrow's height
        // and 0.02 behind the string, at z -0.17.
        return Rig(root, parent, new Vector3(0.012f, 0.012f, 0.56f), new Vector3(0f, -0.01f, 0f),
            new Vector3(0f, 0.012f, tipZ - 0.02f));
    }

    // The muzzle, both grips, the weapon component and the animator every weapon model has.
    private static SceneObject Rig(SceneObject root, Transform parent, Vector3 muzzle, Vector3 leftGrip, Vector3 rightGrip)
    {
        // The three points are local to the same node as the parts, so the bow's forward shift
        // carries them too. The components go on the root instead.
        Transform exit = Node(parent, "bulletExit", muzzle);
        Node(parent, "LeftHand_IK", leftGrip);
        Node(parent, "RightHand_IK", rightGrip);
        root.AddComponent<Weapon>().bulletExit = exit;
        root.AddComponent<Animator>();
        return root;
    }

    /// <summary>
    /// Both forearms in sleeves with palms and capsule fingers closed round a grip, under "Arms" (the bone the
    /// hands' clips move); "IK/Left_IK" and "IK/Right_IK" carry the arms' two-bone IK, targets set by the hand system.
    /// </summary>
    public static SceneObject Hands(BundleSet set)
    {
        Material material = Lit(set, HandsBundle, HandsName + "_mat");
        var root = new SceneObject(HandsName);
        Transform arms = Node(root.Transform, HeldModelAnimators.HandsBone, Vector3.Zero);
        // Both arms share these two meshes, so they are built and registered once, before the
        // loop. Their lengths, 0.28 and 0.26, must equal the z offsets of the forearm and hand
        // nodes below, or the joints come apart.
        Mesh upper = new SolidBuilder().Capsule(Vector3.Zero, new Vector3(0f, 0f, 0.28f), 0.045f, Sleeve)
            .Build(HandsName + "_upper_arm");
        Mesh fore = new SolidBuilder().Capsule(Vector3.Zero, new Vector3(0f, 0f, 0.26f), 0.036f, Sleeve)
            .Build(HandsName + "_forearm");
        set.Mesh(HandsBundle, upper.Name, upper);
        set.Mesh(HandsBundle, fore.Name, fore);
        var ik = root.CreateChild("IK");
        foreach ((string side, float sign, Vector3 shoulder) in new[]
                 {
                     ("L", -1f, new Vector3(-0.15f, -0.3f, -0.1f)), ("R", 1f, new Vector3(0.18f, -0.3f, -0.3f)),
                 })
        {
            // Each side needs a hand mesh of its own because the thumb is mirrored.
            Mesh hand = Hand(sign).Build($"{HandsName}_hand_{side}");
            set.Mesh(HandsBundle, hand.Name, hand);
            Transform upperArm = Node(arms, "UpperArm_" + side, shoulder);
            Attach(upperArm.SceneObject, upper, material);
            Transform forearm = Node(upperArm, "Forearm_" + side, new Vector3(0f, 0f, 0.28f));
            Attach(forearm.SceneObject, fore, material);
            Transform palm = Node(forearm, "Hand_" + side, new Vector3(0f, 0f, 0.26f));
            Attach(palm.SceneObject, hand, material);
            LimbIK limb = ik.CreateChild(side == "L" ? "Left_IK" : "Right_IK").AddComponent<LimbIK>();
            // The bones run from shoulder to hand, each the parent of the next.
            limb.solver.bone1 = upperArm;
            limb.solver.bone2 = forearm;
            limb.solver.bone3 = palm;
            // The bend goal hangs under the arms node rather than the upper arm, so turning the
            // upper arm does not drag it along. It lies outward, below and ahead of the shoulder:
            // for the left side, (-0.15, -0.3, -0.1) becomes (-0.4, -0.5, 0.1).
            limb.solver.bendGoal = Node(arms, "Elbow_" + side, shoulder + new Vector3(sign * 0.25f, -0.2f, 0.2f));
        }

        // Runs once the tree is complete, because it reaches only children that exist by then; the
        // root and the IK objects were not made through Node and get their layer here.
        SetLayer(root, LayerMask.Weapon);
        root.AddComponent<Animator>();
        return root;
    }

    /// <summary>Points of one limb from the riser's end to its tip, swept back toward the archer.</summary>
    public static Vector3[] LimbArc(float side, float tipZ)
    {
        // Ten steps give eleven points, both ends included.
        const int steps = 10;
        var points = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Height grows evenly from 0.09 to 0.64, the height of the string's ends. Depth
            // follows powers of t, so it changes slowly near the riser: with tipZ -0.15, t = 0.5
            // gives y 0.365 and z about -0.049.
            float y = 0.09f + (0.55f * t);
            // Bends back along the limb and curls forward a little at the tip (a recurve).
            float z = (tipZ * MathF.Pow(t, 1.6f)) + (0.03f * MathF.Pow(t, 6f));
            points[i] = new Vector3(0f, side * y, z);
        }

        return points;
    }

    /// <summary>
    /// Returns the builder unbuilt, so the caller picks the mesh name. The tubes meet with equal
    /// radii of 0.016 at z -0.1 and 0.14, which keeps the outline unbroken.
    /// </summary>
    private static SolidBuilder Scope(bool detailed)
    {
        const float y = 0.065f;
        var scope = new SolidBuilder()
            .Tube(new Vector3(0f, y, -0.1f), new Vector3(0f, y, 0.14f), 0.016f, 0.016f, 12, Blued)
            .Tube(new Vector3(0f, y, 0.14f), new Vector3(0f, y, 0.2f), 0.016f, 0.025f, 12, Blued)
            .Tube(new Vector3(0f, y, -0.15f), new Vector3(0f, y, -0.1f), 0.021f, 0.016f, 12, Blued)
            .Box(new Vector3(0f, 0.035f, -0.05f), new Vector3(0.012f, 0.03f, 0.014f), Steel)
            .Box(new Vector3(0f, 0.035f, 0.08f), new Vector3(0.012f, 0.03f, 0.014f), Steel);
        if (detailed)
        {
            // Adds two knobs, one on top and one at the side, and a thin glass disc beyond each
            // end of the tube. The discs are slightly narrower than the ends, 0.023 against 0.025
            // at the front, which leaves a rim.
            scope.Tube(new Vector3(0f, y + 0.014f, 0.02f), new Vector3(0f, y + 0.032f, 0.02f), 0.009f, 0.009f, 8, Steel)
                .Tube(new Vector3(0.014f, y, 0.02f), new Vector3(0.032f, y, 0.02f), 0.009f, 0.009f, 8, Steel)
                .Tube(new Vector3(0f, y, 0.2f), new Vector3(0f, y, 0.202f), 0.023f, 0.023f, 12, Glass)
                .Tube(new Vector3(0f, y, -0.152f), new Vector3(0f, y, -0.15f), 0.019f, 0.019f, 12, Glass);
        }

        return scope;
    }

    // A palm and four fingers closed round a grip below it, the thumb over it; +Z along the forearm.
    private static SolidBuilder Hand(float sign)
    {
        var hand = new SolidBuilder().Box(new Vector3(0f, 0f, 0.045f), new Vector3(0.08f, 0.028f, 0.09f), Skin);
        for (int f = 0; f < 4; f++)
        {
            // Spaces the fingers at x -0.03, -0.01, 0.01 and 0.03; the two middle ones get full
            // length, the outer ones 0.85 of it.
            float x = -0.03f + (f * 0.02f);
            float length = f is 1 or 2 ? 1f : 0.85f;
            Vector3 knuckle = new(x, -0.004f, 0.088f);
            // The first segment reaches forward and the second drops down and slightly back, which
            // curls the finger. For f = 0 the knuckle's z of 0.088 goes to 0.1152 and then 0.1101,
            // while y falls from -0.004 to -0.0397.
            Vector3 middle = knuckle + (new Vector3(0f, -0.012f, 0.032f) * length);
            Vector3 tip = middle + (new Vector3(0f, -0.03f, -0.006f) * length);
            hand.Capsule(knuckle, middle, 0.0085f, Skin, 6).Capsule(middle, tip, 0.008f, Skin, 6);
        }

        // The sign is negated so that the thumbs point inward: the left hand (sign -1) has its
        // thumb at x 0.04, the right at -0.04.
        Vector3 thumbBase = new(sign * -0.04f, -0.006f, 0.025f);
        hand.Capsule(thumbBase, thumbBase + new Vector3(sign * -0.012f, -0.018f, 0.04f), 0.0095f, Skin, 6);
        return hand;
    }

    private static (SceneObject Root, Transform WeaponParent) WeaponRoot(string name)
    {
        var root = new SceneObject(name);
        Transform t = root.Transform;
        // Makes one nested node per path segment and returns the deepest. Trimming the trailing
        // slash matters because Split would otherwise yield an empty last segment and so a
        // nameless extra node.
        foreach (string node in HeldModelAnimators.IkTargetsPath.TrimEnd('/').Split('/'))
        {
            t = Node(t, node, Vector3.Zero);
        }

        return (root, t);
    }

    /// <summary>
    /// Registers the mesh under its own name, then shows it on a new child at the parent's origin.
    /// The mesh name must therefore be distinct within the bundle, whereas the object name can
    /// repeat across weapons.
    /// </summary>
    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, BundleSet set,
        string bundle)
    {
        set.Mesh(bundle, mesh.Name, mesh);
        SceneObject o = parent.SceneObject.CreateChild(name);
        o.Layer = LayerMask.Weapon;
        Attach(o, mesh, material);
        return o;
    }

    /// <summary>
    /// Does not register the mesh; callers do that themselves, which lets Hands use one mesh on two
    /// objects.
    /// </summary>
    private static void Attach(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().mesh = mesh;
        o.AddComponent<MeshRenderer>().material = material;
    }

    private static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        SceneObject o = parent.SceneObject.CreateChild(name);
        o.Layer = LayerMask.Weapon;
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>
    /// Sets the object itself and then all its descendants, depth first.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform child in o.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }

    /// <summary>
    /// Registers the material and hands back what the set returns, so the renderers refer to the
    /// material held under that bundle and name.
    /// </summary>
    private static Material Lit(BundleSet set, string bundle, string name) =>
        set.Data(bundle, name, new Material { Name = name, shaderName = Shader.StandardLit });
}
