using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Ui.Toolkit.ObjectRendering;

namespace Events.NightHunt;

/// <summary>
/// The renderer scene the hunt panel's night environment is drawn in: a camera, a root and a cold moonlight, apart
/// from the tours' environment slots (the main screen's carousel keeps those while the popup is open).
/// </summary>
public static class NightEnvironmentScene
{
    public const string Name = "night_environment_scene";
    public const string CameraId = "night_environment_camera";
    public const string RootId = "night_environment_root";
    private static readonly Vector3 Origin = new(0f, -9000f, 0f);

    public static ObjectRendererSceneSettings Settings => new(Name, CameraId, RootId);

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.TryGet(Name, out _))
        {
            registry.Add(Name, _ => Build());
        }
    }

    public static List<SceneObject> Build()
    {
        var light = new SceneObject("Moonlight") { Layer = LayerMask.ObjectRenderer };
        light.Transform.LocalRotation = Rotations.Euler(new Vector3(30f, 40f, 0f));
        Light moon = light.AddComponent<Light>();
        moon.color = new Color(0.62f, 0.7f, 1f);
        moon.intensity = 0.8f;
        moon.cullingMask = 1 << LayerMask.ObjectRenderer;

        var root = new SceneObject("NightRoot") { Layer = LayerMask.ObjectRenderer };
        root.Transform.LocalPosition = Origin;
        root.AddComponent<ObjectRendererRoot>().Id = RootId;

        // Framed as the tours' environments are: the clearing in front, the ridge behind.
        // The panel is a wide strip: a narrow field keeps the firs and the ridge their size across it.
        SceneObject cameraObject = RendererCameras.Create("NightCamera", Origin + new Vector3(0f, 4.5f, -16f),
            new Vector3(6f, 0f, 0f), CameraId, new CameraLens(22f, 0.5f, 420f, new Color(0.05f, 0.07f, 0.16f)),
            drawsOnRequest: true);
        return [light, root, cameraObject];
    }
}
