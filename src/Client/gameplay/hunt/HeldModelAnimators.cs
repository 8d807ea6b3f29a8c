using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The animator controllers of the held models (clips are code, so they are built here rather than in a bundle):
/// one for each weapon and one for the hands that hold it. Both react to the same parameters, so the hands and the
/// weapon move as one: "Aim" (bool) raises and holds the weapon; the triggers "Shoot", "Reload", "PutAway",
/// "PickUp", "IdleSpecial" and "ImmediatelyIdle" play their moves ("SkipReload" drops a pending reload). The
/// put-away move ends with the event "PutAwayCallback"; lowering from the aim and putting away start with
/// "HideDetailedScope".
/// </summary>
public static class HeldModelAnimators
{
    /// <summary>The weapon bone the weapon's clips move; the hand IK targets sit below it.</summary>
    public const string WeaponBone = "skeleton_weapon/root/handle";

    /// <summary>Where the weapon's hand IK targets sit (a path below the weapon's root).</summary>
    public const string IkTargetsPath = WeaponBone + "/WeaponParent/";

    /// <summary>The hands' bone the hands' clips move (both arms hang below it).</summary>
    public const string HandsBone = "Arms";

    public const string PutAwayCallback = "PutAwayCallback";
    public const string HideDetailedScope = "HideDetailedScope";

    public static readonly string[] Triggers =
        ["Shoot", "Reload", "SkipReload", "PutAway", "PickUp", "IdleSpecial", "ImmediatelyIdle"];

    /// <summary>The names of the states, as tests and the hand system read them.</summary>
    public static class States
    {
        public const string Idle = "Idle", IdleSpecial = "IdleSpecial", Raise = "Aim", Aiming = "Aiming",
            Lower = "Lower", Shoot = "Shoot", Reload = "Reload", PutAway = "PutAway", Hidden = "Hidden",
            PickUp = "PickUp";
    }

    /// <summary>How one weapon kind holds: the aimed offset and turn of the moved bone, and its shot's kick.</summary>
    public sealed record Hold(Vector3 AimOffset, Vector3 AimEuler, float Kick, float KickPitch);

    /// <summary>Where the held models' roots sit in front of the weapon camera (metres; right, up, forward).</summary>
    public static readonly Vector3 ViewOffset = new(0.05f, -0.13f, 0.3f);

    // Aimed, the scope's axis (0.065 m over the grip line) comes onto the eye.
    public static readonly Hold Rifle = new(new Vector3(-0.05f, 0.065f, -0.1f), new Vector3(-1f, 3f, 0f), 0.05f, -9f);

    // The bow comes up in front and the nocked arrow comes under the eye as it is drawn.
    public static readonly Hold Bow = new(new Vector3(-0.03f, 0.05f, 0.04f), new Vector3(0f, 0f, 15f), 0.02f, -3f);

    /// <summary>The controller of a weapon model (<paramref name="root"/> is its root, holding <see cref="WeaponBone"/>).</summary>
    public static AnimatorController Weapon(string name, Hold hold, Transform root) =>
        Build(name, hold, Rest(root, WeaponBone), WeaponBone);

    /// <summary>The hands' controller for a weapon kind (<paramref name="root"/> holds <see cref="HandsBone"/>).</summary>
    public static AnimatorController Hands(string name, Hold hold, Transform root) =>
        Build(name, hold, Rest(root, HandsBone), HandsBone);

    // The moved bones rest at their parent's origin as the models are authored; the live pose is not read, as a
    // model that gets a new controller while put away would take its hidden pose for the rest.
    private static BonePose Rest(Transform root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        _ = root.Find(path)
            ?? throw new ArgumentException($"'{root.SceneObject.Name}' has no bone at '{path}'.", nameof(root));
        return BonePose.Identity;
    }

    private static AnimatorController Build(string name, Hold hold, BonePose rest, string bone)
    {
        var c = new AnimatorController { Name = name, DefaultState = States.Idle };
        c.AddParameter("Aim", AnimatorControllerParameterType.Bool);
        foreach (string trigger in Triggers)
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        BonePose Pose(Vector3 offset, Vector3 euler) =>
            new(rest.Position + offset, rest.Rotation * Rotations.Euler(euler.X, euler.Y, euler.Z));
        BonePose Aimed(float t) => Pose(hold.AimOffset * t, hold.AimEuler * t);
        AnimationClip Clip(string clip, float length, bool loop, Func<float, BonePose> pose) =>
            new AnimationClip(clip, length, loop).AddCurve(bone, pose);

        // Breathing: a few millimetres up and down, and a slight roll.
        AnimatorState idle = c.AddState(States.Idle, Clip("idle", 3f, true, p =>
            Pose(new Vector3(0f, 0.004f * MathF.Sin(p * MathF.Tau), 0f), new Vector3(0f, 0f, 0.6f * MathF.Sin(p * MathF.Tau)))));
        AnimatorState special = c.AddState(States.IdleSpecial, Clip("idle_special", 1.6f, false, p =>
            Pose(new Vector3(0f, 0.03f * Bump(p), 0f), new Vector3(-6f * Bump(p), 18f * Bump(p), 12f * Bump(p)))));
        AnimatorState raise = c.AddState(States.Raise, Clip("aim_in", 0.25f, false, p => Aimed(Smooth(p))));
        AnimatorState aiming = c.AddState(States.Aiming, Clip("aiming", 2f, true, p =>
        {
            BonePose aimed = Aimed(1f);
            return aimed with { Position = aimed.Position + new Vector3(0f, 0.0015f * MathF.Sin(p * MathF.Tau), 0f) };
        }));
        AnimatorState lower = c.AddState(States.Lower, Clip("aim_out", 0.2f, false, p => Aimed(1f - Smooth(p)))
            .AddEvent(new AnimationEvent(0.01f, HideDetailedScope)));
        AnimatorState shoot = c.AddState(States.Shoot, Clip("shoot", 0.35f, false, p =>
        {
            float kick = p < 0.15f ? p / 0.15f : 1f - Smooth((p - 0.15f) / 0.85f);
            BonePose aimed = Aimed(1f);
            return aimed with
            {
                Position = aimed.Position + new Vector3(0f, 0.01f * kick, -hold.Kick * kick),
                Rotation = aimed.Rotation * Rotations.Euler(hold.KickPitch * kick, 0f, 0f),
            };
        }));
        AnimatorState reload = c.AddState(States.Reload, Clip("reload", 1.2f, false, p =>
            Pose(new Vector3(0.02f * Bump(p), -0.06f * Bump(p), 0f), new Vector3(10f * Bump(p), 0f, 35f * Bump(p)))));
        AnimatorState putAway = c.AddState(States.PutAway, Clip("put_away", 0.45f, false, p =>
                Pose(new Vector3(0.05f * Smooth(p), -0.45f * Smooth(p), 0f), new Vector3(40f * Smooth(p), 0f, 0f)))
            .AddEvent(new AnimationEvent(0.01f, HideDetailedScope))
            .AddEvent(new AnimationEvent(1f, PutAwayCallback)));
        AnimatorState hidden = c.AddState(States.Hidden, Clip("hidden", 1f, true, _ =>
            Pose(new Vector3(0.05f, -0.45f, 0f), new Vector3(40f, 0f, 0f))));
        AnimatorState pickUp = c.AddState(States.PickUp, Clip("pick_up", 0.45f, false, p =>
            Pose(new Vector3(0.05f, -0.45f, 0f) * (1f - Smooth(p)), new Vector3(40f * (1f - Smooth(p)), 0f, 0f))));

        var aimOn = new[] { new AnimatorCondition("Aim", AnimatorConditionMode.If) };
        var aimOff = new[] { new AnimatorCondition("Aim", AnimatorConditionMode.IfNot) };
        AnimatorControllerLayer layer = c.BaseLayer;
        layer.AnyStateTransitions.Add(new AnimatorTransition(States.Idle, "ImmediatelyIdle"));
        layer.AnyStateTransitions.Add(new AnimatorTransition(States.PutAway, "PutAway", Duration: 0.08f));

        foreach (AnimatorState calm in new[] { idle, special })
        {
            calm.AddTransition(new AnimatorTransition(States.Raise) { Conditions = aimOn });
            calm.AddTransition(new AnimatorTransition(States.Shoot, "Shoot"));
            calm.AddTransition(new AnimatorTransition(States.Reload, "Reload", Duration: 0.1f));
        }

        idle.AddTransition(new AnimatorTransition(States.IdleSpecial, "IdleSpecial", Duration: 0.2f));
        idle.AddTransition(new AnimatorTransition(States.PickUp, "PickUp"));
        special.AddTransition(new AnimatorTransition(States.Idle, HasExitTime: true, Duration: 0.2f));
        raise.AddTransition(new AnimatorTransition(States.Lower) { Conditions = aimOff });
        raise.AddTransition(new AnimatorTransition(States.Aiming, HasExitTime: true));
        aiming.AddTransition(new AnimatorTransition(States.Shoot, "Shoot"));
        aiming.AddTransition(new AnimatorTransition(States.Lower) { Conditions = aimOff });
        lower.AddTransition(new AnimatorTransition(States.Raise) { Conditions = aimOn });
        lower.AddTransition(new AnimatorTransition(States.Idle, HasExitTime: true));
        shoot.AddTransition(new AnimatorTransition(States.Aiming, HasExitTime: true, Duration: 0.05f) { Conditions = aimOn });
        shoot.AddTransition(new AnimatorTransition(States.Lower, HasExitTime: true) { Conditions = aimOff });
        reload.AddTransition(new AnimatorTransition(States.Idle, "SkipReload", Duration: 0.15f));
        reload.AddTransition(new AnimatorTransition(States.Idle, HasExitTime: true, Duration: 0.1f));
        putAway.AddTransition(new AnimatorTransition(States.Hidden, HasExitTime: true));
        hidden.AddTransition(new AnimatorTransition(States.PickUp, "PickUp"));
        pickUp.AddTransition(new AnimatorTransition(States.Idle, HasExitTime: true));
        return c;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Up and back down over the clip.
    private static float Bump(float p) => MathF.Sin(Math.Clamp(p, 0f, 1f) * MathF.PI);
}

/// <summary>
/// A bundle's name for one of the held models' controllers ("rifle_hands_controller", a weapon's own): which
/// weapon kind and whether for the hands; <see cref="Build"/> makes the controller for a loaded model.
/// </summary>
public sealed class HeldAnimatorControllerAsset : DataAsset
{
    /// <summary>"rifle" or "bow".</summary>
    public string weaponKind = "rifle";

    public bool forHands;

    public HeldModelAnimators.Hold Hold => weaponKind switch
    {
        "rifle" => HeldModelAnimators.Rifle,
        "bow" => HeldModelAnimators.Bow,
        _ => throw new InvalidOperationException($"Controller '{Name}' names an unknown weapon kind '{weaponKind}'."),
    };

    public AnimatorController Build(Transform modelRoot) => forHands
        ? HeldModelAnimators.Hands(Name, Hold, modelRoot)
        : HeldModelAnimators.Weapon(Name, Hold, modelRoot);
}
