using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// The renderer scenes the game ships: registered by code (so the default scene manager loads them by name) and
/// written by the content build into bundles of the same name (for <see cref="AssetBundleSceneManager"/>).
/// Each sits 3 km below the world on its own layer, so no other camera sees it.
/// </summary>
public static class RendererScenes
{
    /// <summary>Three slots, "camera_0"/"root_0" … "camera_2"/"root_2", one per environment behind the carousel.</summary>
    public const string TourEnvironmentScene = "tour_environment_scene";
    public const int TourEnvironmentSlots = 3;
    public const float Depth = -3000f;
    public const float SlotSpacing = 1000f;

    public static string CameraId(int slot) => "camera_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string RootId(int slot) => "root_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The kill-shot summaries' scene: slots "camera_0"/"root_0" … for the rows a summary shows at once, each camera
    /// a child of its root (the fitting callback places it in the root's space), far below the tour slots.
    /// </summary>
    public const string ShotSummaryScene = "shot_summary_scene";
    public const int ShotSummarySlots = 4;
    public const float ShotSummaryDepth = -6000f;
    public const float ShotSummarySpacing = 100f;

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.TryGet(TourEnvironmentScene, out _))
        {
            registry.Add(TourEnvironmentScene, _ => BuildTourEnvironmentScene());
        }

        if (!registry.TryGet(ShotSummaryScene, out _))
        {
            registry.Add(ShotSummaryScene, _ => BuildShotSummaryScene());
        }
    }

    /// <summary>Builds the kill-shot scene's objects in the scene being made and returns its roots.</summary>
    public static List<SceneObject> BuildShotSummaryScene()
    {
        var roots = new List<SceneObject>();
        var light = new SceneObject("Sun") { Layer = LayerMask.ObjectRenderer };
        light.Transform.LocalRotation = Rotations.Euler(new Vector3(50f, 30f, 0f));
        Light sun = light.AddComponent<Light>();
        sun.color = new Color(0.9f, 0.95f, 1f);
        sun.intensity = 1f;
        sun.cullingMask = 1 << LayerMask.ObjectRenderer;
        roots.Add(light);
        for (int slot = 0; slot < ShotSummarySlots; slot++)
        {
            var root = new SceneObject("Root " + slot) { Layer = LayerMask.ObjectRenderer };
            root.Transform.LocalPosition = new Vector3(slot * ShotSummarySpacing, ShotSummaryDepth, 0f);
            root.AddComponent<ObjectRendererRoot>().Id = RootId(slot);
            roots.Add(root);

            // Where the fitting callback starts from: the animal's middle, a little from above and its side.
            SceneObject cameraObject = root.CreateChild("Camera " + slot);
            cameraObject.Layer = LayerMask.ObjectRenderer;
            cameraObject.Transform.LocalPosition = new Vector3(0f, 1.6f, -3.2f);
            cameraObject.Transform.LocalRotation = Rotations.Euler(new Vector3(14f, 0f, 0f));
            AddCamera(cameraObject, slot, 42f, 0.05f, 40f, new Color(0.03f, 0.07f, 0.12f), qualitySwitch: true);
        }

        return roots;
    }

    // A slot's camera seeing the renderer layer alone, cleared to its colour, on only while its picture is on screen
    // (the rendered image switches it); the quality switch gives it post-processing and anti-aliasing on the best
    // graphics preset only.
    private static void AddCamera(SceneObject o, int slot, float fieldOfView, float near, float far, Color background,
        bool qualitySwitch)
    {
        Camera camera = o.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = near;
        camera.farClipPlane = far;
        camera.cullingMask = 1 << LayerMask.ObjectRenderer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.Enabled = false;
        o.AddComponent<ObjectRendererCamera>().Id = CameraId(slot);
        if (qualitySwitch)
        {
            o.AddComponent<CameraRenderData>();
            o.AddComponent<HighQualityPostProcessing>();
        }
    }

    /// <summary>Builds the scene's objects in the scene being made and returns its roots.</summary>
    public static List<SceneObject> BuildTourEnvironmentScene()
    {
        var roots = new List<SceneObject>();
        var light = new SceneObject("Sun") { Layer = LayerMask.ObjectRenderer };
        light.Transform.LocalRotation = Rotations.Euler(new Vector3(38f, -30f, 0f));
        Light sun = light.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.1f;
        sun.cullingMask = 1 << LayerMask.ObjectRenderer;
        roots.Add(light);
        for (int slot = 0; slot < TourEnvironmentSlots; slot++)
        {
            var origin = new Vector3(slot * SlotSpacing, Depth, 0f);
            var root = new SceneObject("Root " + slot) { Layer = LayerMask.ObjectRenderer };
            root.Transform.LocalPosition = origin;
            root.AddComponent<ObjectRendererRoot>().Id = RootId(slot);
            roots.Add(root);

            var cameraObject = new SceneObject("Camera " + slot) { Layer = LayerMask.ObjectRenderer };
            cameraObject.Transform.LocalPosition = origin + new Vector3(0f, 4.5f, -16f);
            cameraObject.Transform.LocalRotation = Rotations.Euler(new Vector3(6f, 0f, 0f));
            // A backdrop drawn on request at half the screen's resolution: no supersampling.
            AddCamera(cameraObject, slot, 48f, 0.5f, 420f, new Color(0.62f, 0.72f, 0.8f), qualitySwitch: false);
            roots.Add(cameraObject);
        }

        return roots;
    }
}
