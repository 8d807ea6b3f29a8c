/*
 * Builds a headless host and registers a scene factory whose objects the tests look up by id. The
 * constructor only registers the scene; LoadAndWait, or a test's own load call followed by host
 * steps, brings it in. The manager is a static instance that outlives a single rig, so Dispose
 * releases it before the host goes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Client.Tests.Ui.Toolkit.ObjectRendering;

/// <summary>A headless runtime with one registered renderer scene (camera "cam", root "root" on layer 20).</summary>
internal sealed class RendererRig : IDisposable
{
    public const string SceneName = "TestRendererScene";
    public const int RootLayer = 20;

    public RendererRig(bool init = true)
    {
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Registry.Add(SceneName, _ =>
        {
            var cameraObject = new SceneObject("camera");
            cameraObject.Transform.LocalPosition = new Vector3(0f, -1000f, -3f);
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.Enabled = false;
            cameraObject.AddComponent<ObjectRendererCamera>().Id = "cam";
            var root = new SceneObject("root") { Layer = RootLayer };
            root.Transform.LocalPosition = new Vector3(0f, -1000f, 0f);
            root.AddComponent<ObjectRendererRoot>().Id = "root";
            var hidden = new SceneObject("hidden");
            hidden.AddComponent<ObjectRendererRoot>().Id = "hidden";
            // Deactivated only after its id is set, so a lookup of "hidden" can fail just because
            // the root is inactive.
            hidden.SetActive(false);
        });
        Host.Runtime.Rendering.CameraRendered += camera => Renders.Add(camera);
        if (init)
        {
            Manager.Init(null, null);
        }
    }

    public HeadlessHost Host { get; }

    public ObjectRendererManager Manager => ObjectRendererManager.Instance;

    public List<Camera> Renders { get; } = [];

    public static ObjectRendererSceneSettings Settings => new(SceneName, "cam", "root");

    /// <summary>
    /// A manager of another type makes the cast throw; a missing one passes through as null despite
    /// the non-null return type.
    /// </summary>
    public RendererSceneManager Scenes => (RendererSceneManager)Manager.SceneManager!;

    public PoolTextureManager Textures => (PoolTextureManager)Manager.TextureManager!;

    public void LoadAndWait()
    {
        Manager.LoadScene(SceneName);
        // Fails the test when the scene is not loaded within the limit given to StepUntil.
        Assert.True(Host.StepUntil(() => Manager.IsSceneLoaded(SceneName), 10));
    }

    public void Dispose()
    {
        Manager.Release();
        Host.Dispose();
    }
}
