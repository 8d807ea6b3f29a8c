using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The procedural animals' animator controller, its clips written as a pose per bone over the clip's phase.
/// Base layer: "Walk Cycle" (four-beat walk), "Trot Cycle" (diagonal pairs), "Run Cycle" (gallop), "Sneak Cycle"
/// (crouched walk), "Idle" (the five idles graze, look around, ear flick, tail flick and sniff, chosen by "IdleId"
/// as the state is entered), "Alert" (on "Detected" or "Frozen"), "Die" and the deaths "Death Left",
/// "Death Right" and "Death Front" chosen by "DieId". Layer "Hit Reaction" adds the flinch on "HitReaction";
/// the additive layers of <see cref="AdditiveAnimations"/> (silent until a walk fades them in) play on their
/// triggers, and layer "Walk Variation" adds the low-headed walk on "Glide".
/// Gaits carry their root motion forward (+Z) and, but for the sneak, an event as each foot lands (hoof dust).
/// Bones are found by name below the animal's "Rig".
/// </summary>
public static class QuadrupedClips
{
    public const string HitReactionLayer = "Hit Reaction";

    /// <summary>The walk variation's trigger: a stretch of the walk with the head low, sniffing the ground.</summary>
    public const string GlideTrigger = "Glide";

    public const string WalkVariationLayer = "Walk Variation";

    /// <summary>
    /// The additive animations of a walking animal, each a layer (silent until the walk fades it in) and a trigger of
    /// its name: an ear twitch, a look to one side (its "Dir" float picks the side) and a flick of the tail.
    /// </summary>
    public static readonly (string Name, float Length, bool Directional)[] AdditiveAnimations =
        [("EarTwitch", 0.5f, false), ("HeadTurn", 1.6f, true), ("TailSwish", 0.7f, false)];

    /// <summary>The clip events that blend the legs' IK out and back in (see <see cref="AnimalIKLerp"/>).</summary>
    public const string DisableIKEvent = nameof(AnimalIKLerp.DisableIK);

    public const string EnableIKEvent = nameof(AnimalIKLerp.EnableIK);

    public static readonly string[] Triggers =
        ["Idle", "Walk", "Trot", "Sneak", "Run", "Die", "HitReaction", "ForceTrot", "ForceSneak", "Summary",
            "Detected", "Frozen"];

    public static readonly string[] Floats =
        ["IdleId", "DieId", "SlopeAngle", "TurningAngle", "TopDownAngle", "WalkSpeedMult", "TrotSpeedMult", "RunSpeedMult",
            "SneakSpeedMult"];

    public static readonly string[] Bools = ["IdleLoop", "InSummary", "UseSpecialDeath"];

    public static readonly string[] IdleNames = ["graze", "look around", "ear flick", "tail flick", "sniff"];

    public const float IdleLength = 4f;

    // Leg phases, in the order FL, FR, HL, HR.
    private static readonly string[] Legs = ["FL", "FR", "HL", "HR"];
    private static readonly float[] WalkPhases = [0.25f, 0.75f, 0f, 0.5f];
    private static readonly float[] TrotPhases = [0f, 0.5f, 0.5f, 0f];
    private static readonly float[] RunPhases = [0.55f, 0.65f, 0f, 0.1f];

    public static AnimatorController Controller(QuadrupedAnimation gait, Animator animator, Transform root)
    {
        ArgumentNullException.ThrowIfNull(gait);
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(root);
        var rig = new Rig(root);
        var controller = new AnimatorController { Name = root.SceneObject.Name, DefaultState = "Walk Cycle" };
        foreach (string trigger in Triggers)
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        foreach (string name in Floats)
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Float, name.EndsWith("Mult", StringComparison.Ordinal) ? 1f : 0f);
        }

        foreach (string name in Bools)
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        }

        float s = gait.stride;
        AnimatorState walk = controller.AddState("Walk Cycle", Footfalls(rig.Gait("walk", gait.walkCycle, gait.walkSpeed,
            new Style(s, s * 1.6f, 0.015f, 0f, 4f, 0f, 0f), WalkPhases), WalkPhases));
        AnimatorState idle = controller.AddState("Idle", rig.Idles(animator));
        idle.AddBehaviour<AnimalIdleSwitcherAnimatorBehaviour>();
        AnimatorState trot = controller.AddState("Trot Cycle", Footfalls(rig.Gait("trot", gait.trotCycle, gait.trotSpeed,
            new Style(s * 1.25f, s * 2.2f, 0.03f, 0f, 3f, 0f, 0f), TrotPhases), TrotPhases));
        AnimatorState sneak = controller.AddState("Sneak Cycle", rig.Gait("sneak", gait.sneakCycle, gait.sneakSpeed,
            new Style(s * 0.7f, s * 1.2f, 0.005f, 22f, 2f, 18f, 0f), WalkPhases));
        AnimatorState run = controller.AddState("Run Cycle", Footfalls(rig.Gait("run", gait.runCycle, gait.runSpeed,
            new Style(s * 1.9f, s * 3f, 0.05f, 0f, 6f, -5f, 9f), RunPhases), RunPhases));
        // The animal's speeds for the location scale its gaits, and with them the root motion.
        (walk.SpeedParameter, trot.SpeedParameter, sneak.SpeedParameter, run.SpeedParameter) =
            ("WalkSpeedMult", "TrotSpeedMult", "SneakSpeedMult", "RunSpeedMult");
        AnimatorState alert = controller.AddState("Alert", rig.Alert());
        AnimatorState die = controller.AddState("Die", 0.05f);
        controller.AddState("Death Left", rig.Death("death_left", -1f));
        controller.AddState("Death Right", rig.Death("death_right", 1f));
        controller.AddState("Death Front", rig.Death("death_front", 0f));
        controller.AddState("Flap Cycle", 1f, loop: true);

        // The shooter on the animal's left (+1) knocks it onto its right side.
        die.AddTransition(new AnimatorTransition("Death Right", HasExitTime: true, ExitTime: 0f)
            { Conditions = [new AnimatorCondition("DieId", AnimatorConditionMode.Greater, 0.5f)] });
        die.AddTransition(new AnimatorTransition("Death Left", HasExitTime: true, ExitTime: 0f)
            { Conditions = [new AnimatorCondition("DieId", AnimatorConditionMode.Less, -0.5f)] });
        die.AddTransition(new AnimatorTransition("Death Front", HasExitTime: true, ExitTime: 0f));
        foreach (AnimatorState state in new[] { walk, idle, trot, sneak, run, alert })
        {
            state.AddTransition(new AnimatorTransition("Die", "Die", Duration: 0.1f));
            state.AddTransition(new AnimatorTransition("Alert", "Detected", Duration: 0.15f));
            state.AddTransition(new AnimatorTransition("Alert", "Frozen", Duration: 0.15f));
            state.AddTransition(new AnimatorTransition("Run Cycle", "Run", Duration: 0.2f));
            // A stop lasts one idle: the walk trigger waits for the idle clip to end.
            state.AddTransition(new AnimatorTransition("Walk Cycle", "Walk", HasExitTime: state == idle, Duration: 0.3f));
            state.AddTransition(new AnimatorTransition("Idle", "Idle", Duration: 0.3f));
            state.AddTransition(new AnimatorTransition("Idle", "Summary"));
            state.AddTransition(new AnimatorTransition("Trot Cycle", "Trot", Duration: 0.25f));
            state.AddTransition(new AnimatorTransition("Trot Cycle", "ForceTrot"));
            state.AddTransition(new AnimatorTransition("Sneak Cycle", "Sneak", Duration: 0.25f));
            state.AddTransition(new AnimatorTransition("Sneak Cycle", "ForceSneak"));
        }

        // An idle loop plays idle after idle, each entry choosing the next variant.
        idle.AddTransition(new AnimatorTransition("Idle", HasExitTime: true, ExitTime: 1f, Duration: 0.3f)
            { Conditions = [new AnimatorCondition("IdleLoop", AnimatorConditionMode.If)] });

        AnimatorControllerLayer hit = controller.AddLayer(HitReactionLayer, AnimatorLayerBlendingMode.Additive, 1f);
        AnimatorState empty = hit.AddState("Empty", 0.1f, loop: true);
        AnimatorState flinch = hit.AddState("Flinch", rig.Flinch());
        empty.AddTransition(new AnimatorTransition("Flinch", "HitReaction"));
        flinch.AddTransition(new AnimatorTransition("Empty", HasExitTime: true, ExitTime: 1f));

        foreach ((string name, float length, bool directional) in AdditiveAnimations)
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
            if (directional)
            {
                controller.AddParameter(name + "Dir", AnimatorControllerParameterType.Float);
            }

            OneShotLayer(controller, name, AnimatorLayerBlendingMode.Additive, 0f, name, rig.Additive(name, length, animator));
        }

        // Its own trigger, so a variation never uses up the switcher's "Walk".
        controller.AddParameter(GlideTrigger, AnimatorControllerParameterType.Trigger);
        OneShotLayer(controller, WalkVariationLayer, AnimatorLayerBlendingMode.Additive, 1f, GlideTrigger, rig.Glide());
        return controller;
    }

    // A layer that rests in "Empty" and plays its clip once on its trigger (again from the start on another).
    private static void OneShotLayer(AnimatorController controller, string layerName, AnimatorLayerBlendingMode blending,
        float weight, string trigger, AnimationClip clip)
    {
        AnimatorControllerLayer layer = controller.AddLayer(layerName, blending, weight);
        AnimatorState rest = layer.AddState("Empty", 0.1f, loop: true);
        AnimatorState play = layer.AddState(clip.Name, clip);
        rest.AddTransition(new AnimatorTransition(clip.Name, trigger));
        play.AddTransition(new AnimatorTransition(clip.Name, trigger));
        play.AddTransition(new AnimatorTransition("Empty", HasExitTime: true, ExitTime: 1f));
    }

    /// <summary>The hoof-dust event of each leg (FL, FR, HL, HR), as the dust kick names them.</summary>
    public static readonly string[] FootfallEvents =
        [nameof(AnimalDustKick.FL_Dust), nameof(AnimalDustKick.FR_Dust), nameof(AnimalDustKick.BL_Dust),
            nameof(AnimalDustKick.BR_Dust)];

    /// <summary>
    /// The phase at which a leg of phase <paramref name="legPhase"/> puts its foot down: a foot is lifted while
    /// cos(2π(p + phase)) is above zero, so it lands where that reaches a quarter turn.
    /// </summary>
    public static float FootfallPhase(float legPhase)
    {
        float p = 0.25f - legPhase;
        return p - MathF.Floor(p);
    }

    // Each foot's landing raises its dust.
    private static AnimationClip Footfalls(AnimationClip clip, float[] phases)
    {
        for (int i = 0; i < FootfallEvents.Length; i++)
        {
            clip.AddEvent(new AnimationEvent(FootfallPhase(phases[i]), FootfallEvents[i]));
        }

        return clip;
    }

    /// <summary>How a gait moves: leg swing and lift (degrees), body bob (m), crouch and head drop (degrees),
    /// head nod and the gallop's body rock (degrees).</summary>
    private readonly record struct Style(float Swing, float Lift, float Bob, float Crouch, float Nod, float HeadDrop,
        float Rock);

    private sealed class Rig
    {
        private readonly Dictionary<string, (string Path, Vector3 Local)> _bones = new(StringComparer.Ordinal);

        public Rig(Transform root)
        {
            Transform? rig = root.Find("Rig");
            if (rig is not null)
            {
                _bones["Rig"] = ("Rig", rig.LocalPosition);
                Walk(rig, "Rig");
            }
        }

        private void Walk(Transform parent, string path)
        {
            foreach (Transform child in parent.Children)
            {
                string childPath = path + "/" + child.SceneObject.Name;
                _bones.TryAdd(child.SceneObject.Name, (childPath, child.LocalPosition));
                Walk(child, childPath);
            }
        }

        private bool Has(string bone) => _bones.ContainsKey(bone);

        private float Length(string bone) => Has(bone) ? _bones[bone].Local.Length() : 0f;

        // A curve turning the bone from its rest pose (Euler degrees) and moving it by an offset.
        private void Curve(AnimationClip clip, string bone, Func<float, (Vector3 Euler, Vector3 Offset)> pose)
        {
            if (!_bones.TryGetValue(bone, out var b))
            {
                return;
            }

            clip.AddCurve(b.Path, p =>
            {
                (Vector3 e, Vector3 offset) = pose(p);
                return new BonePose(b.Local + offset, Rotations.Euler(e.X, e.Y, e.Z));
            });
        }

        private void Turn(AnimationClip clip, string bone, Func<float, Vector3> euler) =>
            Curve(clip, bone, p => (euler(p), Vector3.Zero));

        public AnimationClip Gait(string name, float length, float speed, Style style, float[] phases)
        {
            var clip = new AnimationClip(name, length, loop: true) { RootPosition = p => new Vector3(0f, 0f, speed * length * p) };
            float crouchDrop = 0f;
            for (int i = 0; i < Legs.Length; i++)
            {
                string leg = Legs[i];
                bool front = leg[0] == 'F';
                float phase = phases[i];
                float c = style.Crouch;
                crouchDrop += (Length(leg + "_lower") + Length(leg + "_foot")) * (1f - MathF.Cos(c * MathF.PI / 180f)) * 0.25f;
                // Negative pitch swings a hanging leg forward; the foot lifts while it moves forward.
                float Angle(float p) => 2f * MathF.PI * (p + phase);
                float Lift(float p) => MathF.Max(0f, MathF.Cos(Angle(p)));
                Turn(clip, leg + "_upper", p => new Vector3((-style.Swing * MathF.Sin(Angle(p))) + (front ? -c * 0.5f : c), 0f, 0f));
                Turn(clip, leg + "_lower", p => new Vector3(front ? (style.Lift * 0.3f * Lift(p)) + c
                    : (style.Lift * 0.5f * Lift(p)) - (2f * c), 0f, 0f));
                Turn(clip, leg + "_foot", p => new Vector3(front ? (style.Lift * Lift(p)) - (c * 0.5f)
                    : (-style.Lift * 0.6f * Lift(p)) + c, 0f, 0f));
            }

            float drop = crouchDrop;
            // Two dips a cycle at a walk or trot; the gallop rocks the body from front to back instead.
            Curve(clip, "pelvis", p => (new Vector3(style.Rock * MathF.Sin(2f * MathF.PI * p), 0f, 0f),
                new Vector3(0f, (-style.Bob * (0.5f + (0.5f * MathF.Cos(4f * MathF.PI * p)))) - drop, 0f)));
            Turn(clip, "chest", p => new Vector3(-style.Rock * 1.5f * MathF.Sin((2f * MathF.PI * p) + 0.8f), 0f, 0f));
            Turn(clip, "neck", p => new Vector3(style.HeadDrop + (style.Nod * MathF.Sin(4f * MathF.PI * p)), 0f, 0f));
            Turn(clip, "head", p => new Vector3(-style.Nod * 0.5f * MathF.Sin(4f * MathF.PI * p), 0f, 0f));
            Turn(clip, "tail", p => new Vector3(-style.Rock, 6f * MathF.Sin(2f * MathF.PI * p), 0f));
            return clip;
        }

        /// <summary>The five idles in one clip; the animator's "IdleId" (set as the state is entered) picks one.</summary>
        public AnimationClip Idles(Animator animator)
        {
            var clip = new AnimationClip("idle", IdleLength, loop: true);
            int Variant() => Math.Clamp((int)MathF.Round(animator.GetFloat("IdleId")), 0, IdleNames.Length - 1);
            // Ease in over the first and out over the last eighth of the clip.
            static float In(float p) => Math.Clamp(MathF.Min(p, 1f - p) * 8f, 0f, 1f);
            static float Flick(float p, float at) => MathF.Max(0f, 1f - (MathF.Abs(p - at) * 25f));
            Turn(clip, "neck", p => Variant() switch
            {
                0 => new Vector3((75f * In(p)) + (3f * MathF.Sin(p * 60f) * In(p)), 0f, 0f),
                1 => new Vector3(-12f * In(p), 35f * MathF.Sin(p * MathF.Tau) * In(p), 0f),
                4 => new Vector3(38f * In(p), 0f, 0f),
                _ => Vector3.Zero,
            });
            Turn(clip, "head", p => Variant() switch
            {
                0 => new Vector3(25f * In(p), 0f, 0f),
                1 => new Vector3(8f * In(p), 20f * MathF.Sin(p * MathF.Tau) * In(p), 0f),
                4 => new Vector3((10f + (5f * MathF.Sin(p * 75f))) * In(p), 0f, 0f),
                _ => Vector3.Zero,
            });
            foreach ((string ear, float side) in new[] { ("ear_L", -1f), ("ear_R", 1f) })
            {
                Turn(clip, ear, p => Variant() == 2
                    ? new Vector3(-20f * (Flick(p, 0.3f) + Flick(p, 0.42f)), 0f, side * 35f * (Flick(p, 0.3f) + Flick(p, 0.7f)))
                    : Vector3.Zero);
            }

            Turn(clip, "tail", p => Variant() == 3
                ? new Vector3(-30f * (Flick(p, 0.25f) + Flick(p, 0.5f)), 40f * (Flick(p, 0.3f) - Flick(p, 0.55f)), 0f)
                : Vector3.Zero);
            return clip;
        }

        public AnimationClip Alert()
        {
            var clip = new AnimationClip("alert", 0.8f, loop: true);
            Turn(clip, "neck", p => new Vector3(-18f, 0f, 0f));
            Turn(clip, "head", p => new Vector3(-8f, 4f * MathF.Sin(p * MathF.Tau), 0f));
            Turn(clip, "ear_L", _ => new Vector3(-25f, 0f, 0f));
            Turn(clip, "ear_R", _ => new Vector3(-25f, 0f, 0f));
            Turn(clip, "tail", _ => new Vector3(-35f, 0f, 0f));
            return clip;
        }

        /// <summary>One of the walking animal's additive animations, easing in and out of its first pose.</summary>
        public AnimationClip Additive(string name, float length, Animator animator)
        {
            var clip = new AnimationClip(name, length);
            static float Bell(float p) => MathF.Sin(MathF.PI * p) * MathF.Sin(MathF.PI * p);
            switch (name)
            {
                case "EarTwitch":
                    foreach ((string ear, float side) in new[] { ("ear_L", -1f), ("ear_R", 1f) })
                    {
                        Turn(clip, ear, p => new Vector3(-18f * MathF.Sin(2f * MathF.Tau * p) * Bell(p), 0f,
                            side * 20f * Bell(p)));
                    }

                    break;
                case "HeadTurn":
                    float Side() => animator.GetFloat("HeadTurnDir") < 0f ? -1f : 1f;
                    Turn(clip, "neck", p => new Vector3(-6f * Bell(p), Side() * 28f * Bell(p), 0f));
                    Turn(clip, "head", p => new Vector3(0f, Side() * 14f * Bell(p), Side() * -6f * Bell(p)));
                    break;
                case "TailSwish":
                    Turn(clip, "tail", p => new Vector3(-12f * Bell(p), 45f * MathF.Sin(3f * MathF.Tau * p) * Bell(p), 0f));
                    break;
            }

            return clip;
        }

        /// <summary>
        /// The walk variation: after a few steps the head goes low to sniff along the ground while the body walks on,
        /// then comes back up.
        /// </summary>
        public AnimationClip Glide()
        {
            var clip = new AnimationClip("glide", 6f);
            static float Low(float p) => Math.Clamp(MathF.Min((p - 0.3f) * 6f, (0.95f - p) * 6f), 0f, 1f);
            Turn(clip, "neck", p => new Vector3((38f * Low(p)) + (3f * MathF.Sin(p * 40f) * Low(p)), 0f, 0f));
            Turn(clip, "head", p => new Vector3(14f * Low(p), 5f * MathF.Sin(p * 9f) * Low(p), 0f));
            Turn(clip, "ear_L", p => new Vector3(12f * Low(p), 0f, 0f));
            Turn(clip, "ear_R", p => new Vector3(12f * Low(p), 0f, 0f));
            return clip;
        }

        /// <summary>A flinch, added onto whatever plays: the body jolts up and the neck jerks back.</summary>
        public AnimationClip Flinch()
        {
            var clip = new AnimationClip("flinch", 0.45f);
            // The jolt lifts the feet too; they are put back on the ground as it settles.
            clip.AddEvent(new AnimationEvent(0.01f, DisableIKEvent));
            clip.AddEvent(new AnimationEvent(0.75f, EnableIKEvent));
            static float K(float p) => MathF.Sin(MathF.PI * p) * (1f - p);
            Curve(clip, "pelvis", p => (new Vector3(-4f * K(p), 0f, 0f), new Vector3(0f, 0.05f * K(p), 0f)));
            Turn(clip, "chest", p => new Vector3(-8f * K(p), 0f, 0f));
            Turn(clip, "neck", p => new Vector3(-22f * K(p), 0f, 0f));
            Turn(clip, "tail", p => new Vector3(-40f * K(p), 0f, 0f));
            return clip;
        }

        /// <summary>Falling onto the right side (+1), the left (−1) or forward onto the chest (0), legs folding.</summary>
        public AnimationClip Death(string name, float side)
        {
            var clip = new AnimationClip(name, 1.2f);
            // The legs fold as they fall instead of reaching for the ground.
            clip.AddEvent(new AnimationEvent(0.01f, DisableIKEvent));
            float height = Has("pelvis") ? _bones["pelvis"].Local.Y : 0.5f;
            float halfWidth = MathF.Abs(Has("FL_upper") ? _bones["FL_upper"].Local.X : 0.1f) * 1.8f;
            static float Fall(float p) => Math.Clamp(p * p * 1.6f, 0f, 1f);
            if (side != 0f)
            {
                // Roll about the feet on the falling side, so the body lands beside them, not in the ground.
                Curve(clip, "Rig", p => (new Vector3(0f, 0f, -side * 88f * Fall(p)),
                    new Vector3(side * halfWidth * Fall(p), halfWidth * 0.8f * Fall(p), 0f)));
                Turn(clip, "neck", p => new Vector3(20f * Fall(p), 0f, side * 25f * Fall(p)));
                Turn(clip, "head", p => new Vector3(15f * Fall(p), 0f, 0f));
                foreach (string leg in Legs)
                {
                    Turn(clip, leg + "_upper", p => new Vector3((leg[0] == 'F' ? -15f : 15f) * Fall(p), 0f, 0f));
                    Turn(clip, leg + "_lower", p => new Vector3((leg[0] == 'F' ? 25f : -20f) * Fall(p), 0f, 0f));
                }
            }
            else
            {
                // The legs give way: the body sinks to the ground, the front first, and lies slumped.
                Curve(clip, "pelvis", p => (new Vector3(6f * Fall(p), 0f, 8f * Fall(p)),
                    new Vector3(0f, -height * 0.62f * Fall(p), 0f)));
                Turn(clip, "neck", p => new Vector3(45f * Fall(p), 10f * Fall(p), 0f));
                Turn(clip, "head", p => new Vector3(20f * Fall(p), 0f, 0f));
                foreach (string leg in Legs)
                {
                    bool front = leg[0] == 'F';
                    Turn(clip, leg + "_upper", p => new Vector3((front ? -70f : 70f) * Fall(p), 0f, 0f));
                    Turn(clip, leg + "_lower", p => new Vector3((front ? 120f : -110f) * Fall(p), 0f, 0f));
                    Turn(clip, leg + "_foot", p => new Vector3((front ? -40f : 50f) * Fall(p), 0f, 0f));
                }
            }

            return clip;
        }
    }
}
