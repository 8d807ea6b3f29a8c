using Engine;
using Engine.Assets;
using Engine.Objects;
using Engine.Scenes;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Renderer scenes loaded additively by name: a scene registered by code, else the scene of that name in a loaded
/// asset bundle. A scene nobody can build gives no operation: its entry stays loading and is not tried again.
/// </summary>
public sealed class RendererSceneManager : CountedRendererScenes
{
    /// <summary>
    /// Components of the type on the scene's root objects and below them, on active objects only (destroyed ones
    /// left out), root by root.
    /// </summary>
    public static List<T> GetComponentsOnScene<T>(Scene scene) where T : Component
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<T>();
        foreach (SceneObject root in scene.GetRootObjects())
        {
            Collect(root, found);
        }

        return found;
    }

    protected override List<T> ComponentsOnScene<T>(Scene scene) => GetComponentsOnScene<T>(scene);

    protected override void StartEngineLoad(SceneData data)
    {
        Task<Scene>? operation = StartEngineLoad(data.Name);
        data.Operation = operation;
        data.LoadDone = () => operation is { IsCompletedSuccessfully: true };
    }

    private static Task<Scene>? StartEngineLoad(string name)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        if (runtime.Scenes.Registry.TryGet(name, out _))
        {
            return runtime.Scenes.LoadScene(name, LoadSceneMode.Additive);
        }

        foreach (AssetBundle bundle in AssetBundleRegistry.Of(runtime).Loaded)
        {
            if (Array.IndexOf(bundle.GetAllScenePaths(), name) >= 0)
            {
                return bundle.LoadSceneAsync(name, LoadSceneMode.Additive);
            }
        }

        Engine.Diagnostics.EngineLog.LogWarning($"[RendererSceneManager] No renderer scene named '{name}' can be loaded");
        return null;
    }

    private static void Collect<T>(SceneObject o, List<T> found) where T : Component
    {
        if (!o.IsAlive || !o.ActiveSelf)
        {
            return;
        }

        foreach (Component component in o.Components)
        {
            if (component is T t && component.IsAlive)
            {
                found.Add(t);
            }
        }

        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.SceneObject, found);
        }
    }
}
