using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using QEL.Motion;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>
/// The renderer scene of the upgrade window: a lit stage 3 km below the world (beside the tour environments' slots)
/// whose root holds the weapon side-on, a camera framing a rifle or a bow, and the upgrade effect: the weapon
/// swells and turns once round before it settles.
/// </summary>
public static class WeaponUpgradeScene
{
    public static readonly Vector3 Origin = new(5000f, RendererScenes.Depth, 0f);

    /// <summary>The weapon's rest pose: barrel to the right of the picture, a little tilted toward the viewer.</summary>
    public static readonly Vector3 RestEuler = new(0f, 90f, -8f);

    public const float EffectSeconds = 1.6f;

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.TryGet(WeaponUpgradeWindowView.RendererScene, out _))
        {
            registry.Add(WeaponUpgradeWindowView.RendererScene, _ => Build());
        }
    }

    /// <summary>Builds the scene's objects in the scene being made and returns its roots.</summary>
    public static List<SceneObject> Build()
    {
        (SceneObject light, SceneObject root, SceneObject cameraObject) = Stage(Origin, RestEuler, new Vector3(0f, 0.05f, -2.4f),
            32f, WeaponUpgradeWindowView.RendererRoot, WeaponUpgradeWindowView.RendererCamera);
        var effect = new SceneObject("Upgrade effect") { Layer = LayerMask.ObjectRenderer };
        effect.AddComponent<Ui.Widgets.Renderers.WeaponUpgradeEffect>().motion = Effect(effect, root);
        return [light, root, cameraObject, effect];
    }

    /// <summary>
    /// A lit stage on the renderer layer: a warm key light, the root at <paramref name="origin"/> turned to
    /// <paramref name="rootEuler"/>, and a camera at <paramref name="cameraOffset"/> from it looking along +Z with a
    /// transparent background, so the window's own art shows round the object.
    /// </summary>
    public static (SceneObject Light, SceneObject Root, SceneObject Camera) Stage(Vector3 origin, Vector3 rootEuler,
        Vector3 cameraOffset, float fieldOfView, string rootId, string cameraId)
    {
        var light = new SceneObject("Key light") { Layer = LayerMask.ObjectRenderer };
        light.Transform.LocalRotation = Rotations.Euler(new Vector3(30f, -40f, 0f));
        Light key = light.AddComponent<Light>();
        key.color = new Color(1f, 0.95f, 0.85f);
        key.intensity = 1.3f;
        key.cullingMask = 1 << LayerMask.ObjectRenderer;

        var root = new SceneObject("Stage root") { Layer = LayerMask.ObjectRenderer };
        root.Transform.LocalPosition = origin;
        root.Transform.LocalRotation = Rotations.Euler(rootEuler);
        root.AddComponent<ObjectRendererRoot>().Id = rootId;

        var cameraObject = new SceneObject("Stage camera") { Layer = LayerMask.ObjectRenderer };
        cameraObject.Transform.LocalPosition = origin + cameraOffset;
        Camera camera = cameraObject.AddComponent<Camera>();
        // Off: it draws only when the object renderer asks, never a frame of its own.
        camera.Enabled = false;
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 20f;
        camera.cullingMask = 1 << LayerMask.ObjectRenderer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cameraObject.AddComponent<ObjectRendererCamera>().Id = cameraId;
        return (light, root, cameraObject);
    }

    // A swell with a full turn, then back to the rest size.
    private static Ui.Motion.Motion Effect(SceneObject holder, SceneObject root)
    {
        Ui.Motion.Motion motion = holder.AddComponent<Ui.Motion.Motion>();
        var turn = new EulerStep { Target = new SceneObjectParameterValue { Value = root } };
        turn.Setup(EffectSeconds, TweenPointMode.Value, RestEuler, TweenPointMode.Value, RestEuler + new Vector3(0f, 360f, 0f));
        motion.AddStep(turn);
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = root } };
        swell.Setup(EffectSeconds * 0.5f, TweenPointMode.Value, new Vector3(0.6f), TweenPointMode.Value, new Vector3(1.15f));
        motion.AddStep(swell);
        var settle = new ScaleStep { Target = new SceneObjectParameterValue { Value = root }, Append = true };
        settle.Setup(EffectSeconds * 0.5f, TweenPointMode.Value, new Vector3(1.15f), TweenPointMode.Value, Vector3.One);
        motion.AddStep(settle);
        return motion;
    }
}
