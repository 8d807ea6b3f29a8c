using System.Numerics;

namespace ContentBuild.Bundles.Species;

/// <summary>One bone of the skeleton at its rest pose, in the animal's own space (rotation identity).</summary>
public sealed record SkeletonBone(string Name, int Parent, Vector3 Position);

/// <summary>
/// The one quadruped skeleton every species shares, placed from a recipe's proportions: under "Rig" the pelvis
/// carries the tail (ending in "Tail") and both hind legs, the spine the chest, the chest both front legs, the
/// "lungs" and "heart" points and the neck, the neck the head with its two ears. Each leg has three bones
/// (upper, lower, foot); a foot bone stands at the ankle and its sole is on the ground. Bones are listed parents
/// first; their order is the skin's bone order.
/// </summary>
public sealed class QuadrupedSkeleton
{
    public const string RigName = "Rig";

    public static readonly string[] Legs = ["FL", "FR", "HL", "HR"];

    private readonly List<SkeletonBone> _bones = [];

    public QuadrupedSkeleton(SpeciesRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        BodyRecipe body = recipe.Body;
        var pelvis = new Vector3(0f, body.HipHeight, -body.Length * 0.5f);
        var chest = new Vector3(0f, body.ShoulderHeight, body.Length * 0.5f);
        Vector3 spine = Vector3.Lerp(pelvis, chest, 0.5f) + new Vector3(0f, body.Belly[1] * 0.15f, 0f);
        float neckPitch = recipe.Neck.Pitch * MathF.PI / 180f;
        Vector3 neck = chest + new Vector3(0f, body.Chest[1] * 0.35f, body.Chest[0] * 0.6f);
        NeckDirection = new Vector3(0f, MathF.Sin(neckPitch), MathF.Cos(neckPitch));
        Vector3 head = neck + (NeckDirection * recipe.Neck.Length);
        float headPitch = recipe.Head.Pitch * MathF.PI / 180f;
        FaceDirection = new Vector3(0f, -MathF.Sin(headPitch), MathF.Cos(headPitch));
        NoseTip = head + (FaceDirection * recipe.Head.Length);
        float droop = recipe.Tail.Droop * MathF.PI / 180f;
        Vector3 tail = pelvis + new Vector3(0f, body.Rump[1] * 0.45f, -body.Rump[0] * 1.1f);
        TailDirection = new Vector3(0f, -MathF.Sin(droop), -MathF.Cos(droop));
        Vector3 tailEnd = tail + (TailDirection * recipe.Tail.Length);

        Add("pelvis", RigName, pelvis);
        Add("tail", "pelvis", tail);
        Add("Tail", "tail", tailEnd);
        Add("spine", "pelvis", spine);
        Add("chest", "spine", chest);
        Add("neck", "chest", neck);
        Add("head", "neck", head);
        float earBack = recipe.Head.Skull[0] * 0.2f;
        Add("ear_L", "head", head + new Vector3(-recipe.Head.Skull[0] * 0.7f, recipe.Head.Skull[1] * 0.8f, -earBack));
        Add("ear_R", "head", head + new Vector3(recipe.Head.Skull[0] * 0.7f, recipe.Head.Skull[1] * 0.8f, -earBack));
        foreach (string leg in Legs)
        {
            bool front = leg[0] == 'F';
            float side = leg[1] == 'L' ? -1f : 1f;
            Vector3 joint = front
                ? chest + new Vector3(side * recipe.Legs.Spread, -body.Chest[1] * 0.45f, body.Chest[0] * 0.1f)
                : pelvis + new Vector3(side * recipe.Legs.Spread, -body.Rump[1] * 0.35f, body.Rump[0] * 0.1f);
            float height = joint.Y;
            // Front legs: elbow a little back, straight cannon; hind legs: stifle forward, hock back.
            Vector3 knee = joint + (front ? new Vector3(0f, -height * 0.38f, -0.02f * height)
                : new Vector3(0f, -height * 0.36f, 0.1f * height));
            Vector3 ankle = knee + (front ? new Vector3(0f, -height * 0.4f, 0.01f * height)
                : new Vector3(0f, -height * 0.38f, -0.14f * height));
            Add(leg + "_upper", front ? "chest" : "pelvis", joint);
            Add(leg + "_lower", leg + "_upper", knee);
            Add(leg + "_foot", leg + "_lower", ankle);
            Soles[leg] = new Vector3(ankle.X, 0f, ankle.Z + (0.03f * height));
        }

        Lungs = Vector3.Lerp(spine, chest, 0.75f) + new Vector3(0f, -body.Chest[1] * 0.1f, 0f);
        Heart = chest + new Vector3(0f, -body.Chest[1] * 0.5f, body.Chest[0] * 0.05f);
    }

    public IReadOnlyList<SkeletonBone> Bones => _bones;

    public Vector3 NeckDirection { get; }

    public Vector3 FaceDirection { get; }

    public Vector3 TailDirection { get; }

    public Vector3 NoseTip { get; }

    public Vector3 Lungs { get; }

    public Vector3 Heart { get; }

    /// <summary>Where each leg's sole touches the ground at rest.</summary>
    public Dictionary<string, Vector3> Soles { get; } = new(StringComparer.Ordinal);

    public int IndexOf(string name) => _bones.FindIndex(b => b.Name == name);

    public SkeletonBone this[string name] => _bones[IndexOf(name)];

    public Vector3 Position(string name) => this[name].Position;

    /// <summary>The bone's path below the animal's root, as the animator's clips address it.</summary>
    public string PathOf(string name)
    {
        var parts = new List<string>();
        for (int i = IndexOf(name); i >= 0; i = _bones[i].Parent)
        {
            parts.Add(_bones[i].Name);
        }

        parts.Add(RigName);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private void Add(string name, string parent, Vector3 position) =>
        _bones.Add(new SkeletonBone(name, parent == RigName ? -1 : IndexOf(parent), position));
}
