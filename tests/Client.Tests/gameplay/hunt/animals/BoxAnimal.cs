using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

/// <summary>
/// A small animal for tests, built in code from the real animal components: an animator with the movement states
/// and triggers the switcher drives, root motion per gait, and the nodes an animal names (lungs, head, pelvis,
/// tail, the four feet, the rig root), with nothing to draw.
/// </summary>
internal static class BoxAnimal
{
    /// <summary>One species' look and gait speeds.</summary>
    public sealed record Species(string Id, Vector3 BodySize, float LegLength, Color Coat, float WalkSpeed,
        float TrotSpeed, float RunSpeed, EOptionalAnimalStates Gaits);

    public static readonly Species Deer = new("whitetail_deer", new Vector3(0.45f, 0.5f, 1.3f), 0.85f,
        new Color(0.55f, 0.38f, 0.22f), 1.3f, 2.8f, 7f, EOptionalAnimalStates.TROT);

    public static readonly string[] Triggers =
        ["Idle", "Walk", "Trot", "Sneak", "Run", "Die", "HitReaction", "ForceTrot", "ForceSneak", "Summary",
            "Detected", "Frozen"];

    // Leg phases of each gait, front-left, front-right, back-left, back-right.
    private static readonly float[] WalkPhases = [0.25f, 0.75f, 0f, 0.5f];
    private static readonly float[] TrotPhases = [0f, 0.5f, 0.5f, 0f];
    private static readonly float[] RunPhases = [0f, 0.1f, 0.5f, 0.6f];
    private static readonly string[] LegPaths =
        ["Rig/chest/FRONT_LEFT", "Rig/chest/FRONT_RIGHT", "Rig/pelvis/BACK_LEFT", "Rig/pelvis/BACK_RIGHT"];

    /// <summary>
    /// The movement states as clips (legs swinging by gait, the neck down to graze, deaths falling to either side
    /// or forward) and their transitions; every gait is reachable from every state.
    /// </summary>
    public static AnimatorController Controller(Species species, Transform root)
    {
        ArgumentNullException.ThrowIfNull(species);
        ArgumentNullException.ThrowIfNull(root);
        var controller = new AnimatorController { Name = species.Id, DefaultState = "Walk Cycle" };
        foreach (string trigger in Triggers)
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        foreach (string name in new[] { "IdleId", "DieId", "SlopeAngle", "WalkSpeedMult", "RunSpeedMult" })
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        }

        controller.AddParameter("IdleLoop", AnimatorControllerParameterType.Bool);
        controller.AddParameter("InSummary", AnimatorControllerParameterType.Bool);
        controller.AddParameter("UseSpecialDeath", AnimatorControllerParameterType.Bool);

        AnimatorState walk = controller.AddState("Walk Cycle", Gait(root, "walk", 1.1f, species.WalkSpeed, 22f, WalkPhases));
        AnimatorState idle = controller.AddState("Idle", Graze(root, 3f));
        idle.AddBehaviour<AnimalIdleSwitcherAnimatorBehaviour>();
        AnimatorState trot = controller.AddState("Trot Cycle", Gait(root, "trot", 0.6f, species.TrotSpeed, 30f, TrotPhases));
        AnimatorState sneak = controller.AddState("Sneak Cycle",
            Gait(root, "sneak", 1.4f, species.WalkSpeed * 0.6f, 15f, WalkPhases));
        AnimatorState run = controller.AddState("Run Cycle", Gait(root, "run", 0.45f, species.RunSpeed, 40f, RunPhases));
        AnimatorState die = controller.AddState("Die", 0.05f);
        controller.AddState("Death Right", Fall(root, "death_right", 0f, -90f));
        controller.AddState("Death Left", Fall(root, "death_left", 0f, 90f));
        controller.AddState("Death Front", Fall(root, "death_front", 70f, 0f));
        // DieId +1: the shooter stands on the animal's left, so it falls onto its right side.
        die.AddTransition(new AnimatorTransition("Death Right", HasExitTime: true, ExitTime: 0f)
            { Conditions = [new AnimatorCondition("DieId", AnimatorConditionMode.Greater, 0.5f)] });
        die.AddTransition(new AnimatorTransition("Death Left", HasExitTime: true, ExitTime: 0f)
            { Conditions = [new AnimatorCondition("DieId", AnimatorConditionMode.Less, -0.5f)] });
        die.AddTransition(new AnimatorTransition("Death Front", HasExitTime: true, ExitTime: 0f));
        foreach (AnimatorState state in new[] { walk, idle, trot, sneak, run })
        {
            state.AddTransition(new AnimatorTransition("Die", "Die"));
            state.AddTransition(new AnimatorTransition("Run Cycle", "Run", Duration: 0.2f));
            // A stop lasts one graze: the walk trigger waits for the idle clip to end.
            state.AddTransition(new AnimatorTransition("Walk Cycle", "Walk", HasExitTime: state == idle, Duration: 0.25f));
            state.AddTransition(new AnimatorTransition("Idle", "Idle", Duration: 0.3f));
            state.AddTransition(new AnimatorTransition("Trot Cycle", "Trot", Duration: 0.2f));
            state.AddTransition(new AnimatorTransition("Trot Cycle", "ForceTrot"));
            state.AddTransition(new AnimatorTransition("Sneak Cycle", "Sneak", Duration: 0.2f));
            state.AddTransition(new AnimatorTransition("Sneak Cycle", "ForceSneak"));
        }

        return controller;
    }

    private static BonePose Rest(Transform root, string path) =>
        new(root.Find(path)?.LocalPosition ?? Vector3.Zero, Quaternion.Identity);

    private static AnimationClip Gait(Transform root, string name, float length, float speed, float swing,
        float[] phases)
    {
        var clip = new AnimationClip(name, length, loop: true) { RootPosition = p => new Vector3(0f, 0f, speed * length * p) };
        for (int i = 0; i < LegPaths.Length; i++)
        {
            float phase = phases[i];
            clip.AddRotation(LegPaths[i], Rest(root, LegPaths[i]),
                p => Rotations.Euler(swing * MathF.Sin(2f * MathF.PI * (p + phase)), 0f, 0f));
        }

        return clip;
    }

    private static AnimationClip Graze(Transform root, float length)
    {
        var clip = new AnimationClip("graze", length, loop: true);
        // Down to the grass, a few nibbles, and up again at the end of the clip.
        clip.AddRotation("Rig/chest/neck", Rest(root, "Rig/chest/neck"), p =>
        {
            float down = Math.Clamp(MathF.Min(p, 1f - p) * 6f, 0f, 1f);
            return Rotations.Euler((70f * down) + (4f * MathF.Sin(p * 40f)), 0f, 0f);
        });
        return clip;
    }

    private static AnimationClip Fall(Transform root, string name, float pitch, float roll)
    {
        var clip = new AnimationClip(name, 1f);
        BonePose rest = Rest(root, "Rig");
        clip.AddCurve("Rig", p =>
        {
            float t = p * p;
            return new BonePose(rest.Position, Rotations.Euler(pitch * t, 0f, roll * t));
        });
        return clip;
    }

    /// <summary>
    /// Builds the animal, without a body to draw; <paramref name="dress"/> adds parts the animal takes when it
    /// wakes (a body, vitals) before it does.
    /// </summary>
    public static Animal Create(Species species, string? name = null, Action<Animal>? dress = null)
    {
        ArgumentNullException.ThrowIfNull(species);
        var root = new SceneObject(name ?? species.Id);
        if (dress is not null)
        {
            root.SetActive(false);
        }

        Transform rig = root.CreateChild("Rig").Transform;
        float hip = species.LegLength;
        Vector3 body = species.BodySize;
        Transform pelvis = Node(rig, "pelvis", new Vector3(0f, hip + (body.Y * 0.5f), -body.Z * 0.35f));
        Transform chest = Node(rig, "chest", new Vector3(0f, hip + (body.Y * 0.5f), body.Z * 0.35f));
        Transform lungs = Node(chest, "lungs", Vector3.Zero);
        Transform neck = Node(chest, "neck", new Vector3(0f, body.Y * 0.4f, body.Z * 0.2f));
        Transform head = Node(neck, "head", new Vector3(0f, body.Y * 0.5f, body.Z * 0.25f));
        Transform tail = Node(pelvis, "Tail", new Vector3(0f, body.Y * 0.2f, -body.Z * 0.2f));
        Transform[] feet = new Transform[4];
        string[] legs = ["FRONT_LEFT", "FRONT_RIGHT", "BACK_LEFT", "BACK_RIGHT"];
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Transform top = i < 2 ? chest : pelvis;
            Transform leg = Node(top, legs[i], new Vector3(side * body.X * 0.35f, -body.Y * 0.3f, 0f));
            feet[i] = Node(leg, legs[i].ToLowerInvariant() + "_foot", new Vector3(0f, -(hip - (body.Y * 0.2f)), 0f));
        }

        // One ragdoll body at the lungs: the fall itself is the death clip's.
        lungs.SceneObject.AddComponent<Engine.Physics.Rigidbody>().contactRadius = body.X * 0.5f;
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller(species, root.Transform);
        Animal animal = root.AddComponent<Animal>();
        animal.optionalStatesAvailable = species.Gaits;
        animal.lungs = lungs.SceneObject;
        animal.head = head.SceneObject;
        animal.pelvis = pelvis.SceneObject;
        animal.RigParentTransform = rig;
        // Set, not searched: "whitetail_deer" itself contains "tail".
        animal.Tail = tail;
        (animal.flBone, animal.frBone, animal.blBone, animal.brBone) = (feet[0], feet[1], feet[2], feet[3]);
        if (dress is not null)
        {
            dress(animal);
            root.SetActive(true);
        }

        return animal;
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        Transform node = parent.SceneObject.CreateChild(name).Transform;
        node.LocalPosition = position;
        return node;
    }
}
