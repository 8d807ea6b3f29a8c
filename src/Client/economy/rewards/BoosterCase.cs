/*
 * Animates a booster's chest and sets up the separate scene it is rendered in. BoosterCaseAnimator
 * builds a state machine in code when it wakes: triggers lead from any state into a short clip,
 * which returns to the idle wobble or, for the opening, goes on to a lasting open pose. Clips are
 * functions of progress from 0 to 1, shaped by the easing helpers at the end of the class.
 * BoosterCaseScene registers a factory for light, root and camera, tied to the renderer settings
 * by shared ids.
 */
using System.Numerics;
using Core.Anim;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Ui.Toolkit.ObjectRendering;

namespace Economy.Rewards;

/// <summary>
/// Gives a booster's chest its animation controller when it wakes (controllers are code): an idle wobble, appear,
/// jump, grow and colour changes that end in the wobble, and the opening, whose lid swings up on its hinge and
/// stays open. The chest's "Pivot" moves and its "Pivot/Lid" turns about the hinge at its own origin.
/// </summary>
public sealed class BoosterCaseAnimator : Component
{
    public const string PivotBone = "Pivot";
    public const string LidBone = "Pivot/Lid";
    /// <summary>
    /// The open lid's turn about the X axis in degrees. The opening clip holds the lid at 0 for its
    /// first 35 percent, about 0.39 of 1.1 seconds, while the chest shudders, and spends the rest
    /// swinging to this angle.
    /// </summary>
    public const float OpenAngle = -110f;
    /// <summary>
    /// Each name serves as a parameter and as the name of the state it starts; the transitions in
    /// Build rely on the two being equal, so rename both together.
    /// </summary>
    public static readonly string[] Triggers = ["Appear", "Jump", "ScaleUp", "ChangeColor", "Open"];

    public Animator? animator;

    protected override void Awake()
    {
        // A controller that is already assigned is kept. The animator must be set before Awake
        // runs, as nothing here tries again later.
        if (animator is not null && animator.Controller is null)
        {
            animator.Controller = Build(SceneObject.Name);
        }
    }

    public static AnimatorController Build(string name)
    {
        var c = new AnimatorController { Name = name + "_case", DefaultState = "anim_case_wobble" };
        foreach (string trigger in Triggers)
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        AnimationClip Clip(string clip, float length, bool loop, Func<float, BonePose> pivot, Func<float, float> lid) =>
            new AnimationClip(clip, length, loop).AddCurve(PivotBone, pivot)
                .AddCurve(LidBone, p => new BonePose(Vector3.Zero, Rotations.Euler(lid(p), 0f, 0f)));
        BonePose Tilt(float degrees, float lift = 0f) => new(new Vector3(0f, lift, 0f), Rotations.Euler(0f, 0f, degrees));

        // One full sine turn per loop, so the tilt is 0 at both ends and the clip repeats without
        // a jump.
        AnimatorState wobble = c.AddState("anim_case_wobble", Clip("wobble", 2.4f, true,
            p => Tilt(2.5f * MathF.Sin(p * MathF.Tau)), _ => 0f));
        wobble.AddBehaviour<OnStateEnterEventAnimatorBehaviour>();
        AnimatorState appear = c.AddState("Appear", Clip("appear", 0.45f, false,
            p => Tilt(0f, 1.2f * (1f - Smooth(p))), _ => 0f));
        // Bump is 0 at both ends, so the jump starts and lands at rest height, with its peak of
        // 0.35 halfway through.
        AnimatorState jump = c.AddState("Jump", Clip("jump", 0.5f, false, p => Tilt(0f, 0.35f * Bump(p)), _ => 0f));
        AnimatorState grow = c.AddState("ScaleUp", Clip("grow", 0.4f, false, p => Tilt(6f * Bump(p), 0.1f * Bump(p)),
            _ => 0f));
        AnimatorState colour = c.AddState("ChangeColor", Clip("colour", 0.3f, false, p => Tilt(-4f * Bump(p)), _ => 0f));
        // A shudder, then the lid swings up and overshoots a little before it settles.
        AnimatorState open = c.AddState("Open", Clip("open", 1.1f, false,
            p => p < 0.35f ? Tilt(5f * MathF.Sin(p * 60f) * (1f - (p / 0.35f))) : Tilt(0f, 0.08f * Bump((p - 0.35f) / 0.65f)),
            p => p < 0.35f ? 0f : OpenAngle * Overshoot((p - 0.35f) / 0.65f)));
        // Holds the pose the opening ends in, since Overshoot(1) is 1 and gives the full
        // OpenAngle; changing one without the other would make the lid snap.
        AnimatorState opened = c.AddState("open_finished", Clip("opened", 1f, true, _ => Tilt(0f), _ => OpenAngle));
        opened.AddBehaviour<OnStateEnterEventAnimatorBehaviour>();

        AnimatorControllerLayer layer = c.BaseLayer;
        // Starting from any state lets a trigger cut into a clip that is still running, or into
        // the open pose.
        foreach (AnimatorState state in new[] { appear, jump, grow, colour, open })
        {
            layer.AnyStateTransitions.Add(new AnimatorTransition(state.Name, state.Name == "Open" ? "Open" :
                state.Name, Duration: 0.05f));
        }

        // The opening is left out here: a return to the wobble, whose lid angle is 0, would close
        // the chest again.
        foreach (AnimatorState state in new[] { appear, jump, grow, colour })
        {
            state.AddTransition(new AnimatorTransition(wobble.Name, HasExitTime: true, Duration: 0.1f));
        }

        open.AddTransition(new AnimatorTransition(opened.Name, HasExitTime: true));
        return c;
    }

    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, with no speed at either end. Values
    /// outside 0 to 1 are clamped.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Bump(float p) => MathF.Sin(Math.Clamp(p, 0f, 1f) * MathF.PI);

    // Ease out past the end by a tenth and back.
    private static float Overshoot(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        // The added sine fades out near the end, so the excess is small: at 0.95 it is 0.993 +
        // 0.016 = 1.008, which takes the lid about one degree past OpenAngle before it settles at
        // 1.
        return Smooth(p) + (0.1f * MathF.Sin(p * MathF.PI));
    }
}

/// <summary>The renderer scene the claim window's booster case is drawn in: a camera, a root and a key light.</summary>
public static class BoosterCaseScene
{
    public const string Name = "booster_case_scene";
    public const string CameraId = "booster_case_camera";
    public const string RootId = "booster_case_root";
    /// <summary>
    /// Far from the world's origin; root and camera are both placed relative to it, so the view
    /// stays the same if it moves.
    /// </summary>
    private static readonly Vector3 Origin = new(-4000f, -3000f, 0f);

    public static ObjectRendererSceneSettings Settings => new(Name, CameraId, RootId);

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Repeated calls add the scene once. Build is handed over as a factory and doesn't run
        // here.
        if (!registry.TryGet(Name, out _))
        {
            registry.Add(Name, _ => Build());
        }
    }

    public static List<SceneObject> Build()
    {
        var light = new SceneObject("CaseLight") { Layer = LayerMask.ObjectRenderer };
        light.Transform.LocalRotation = Rotations.Euler(new Vector3(40f, -25f, 0f));
        Light key = light.AddComponent<Light>();
        key.color = new Color(1f, 0.95f, 0.85f);
        key.intensity = 1.2f;
        // The mask wants a bit per layer, not the layer's index, hence the shift; the light then
        // reaches only the object renderer's layer.
        key.cullingMask = 1 << LayerMask.ObjectRenderer;

        var root = new SceneObject("CaseRoot") { Layer = LayerMask.ObjectRenderer };
        root.Transform.LocalPosition = Origin;
        root.AddComponent<ObjectRendererRoot>().Id = RootId;

        // The camera sits 1.6 above and 3.4 in front of the root, pitched 18 degrees down. Over
        // that distance its line of sight drops about 1.1, so it aims roughly 0.5 above the root's
        // origin.
        SceneObject cameraObject = RendererCameras.Create("CaseCamera", Origin + new Vector3(0f, 1.6f, -3.4f),
            new Vector3(18f, 0f, 0f), CameraId, new CameraLens(40f, 0.1f, 50f, new Color(0f, 0f, 0f, 0f)),
            drawsOnRequest: false);
        return [light, root, cameraObject];
    }
}
