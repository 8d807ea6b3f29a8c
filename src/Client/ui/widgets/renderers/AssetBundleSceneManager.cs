using Assets;
using Assets.Pipeline;
using Engine;
using Engine.Scenes;
using Ui.Toolkit.ObjectRendering;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Renderer scenes from asset bundles (bundle and scene named alike), counted as <see cref="RendererSceneManager"/>
/// counts them. A load that fails puts the scene back to unloaded; while it is still wanted the next attempt waits
/// for the asset pipeline's retry time (<see cref="RetryDelaySeconds"/>) instead of going again every frame.
/// </summary>
public sealed class AssetBundleSceneManager : CountedRendererScenes
{
    /// <summary>The pause before a failed scene bundle is asked for again (the pipeline's own retry spacing).</summary>
    public const float RetryDelaySeconds = 2f;

    private readonly Func<AssetBundlesManager?> _bundles;

    public AssetBundleSceneManager(AssetBundlesManager? bundles)
        : this(() => bundles)
    {
    }

    public AssetBundleSceneManager(Func<AssetBundlesManager?> bundles) => _bundles = bundles;

    /// <summary>Answers the load itself when set (tests); otherwise the bundles manager loads the scene.</summary>
    public Action<AssetBundleEntryModel, Action<LoadSceneResult>>? Loader { get; set; }

    /// <summary>Per root object of the scene, the first component of the type on it or below it.</summary>
    public static List<T> GetComponentsOnScene<T>(Scene scene) where T : Engine.Objects.Component
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<T>();
        foreach (Engine.Objects.SceneObject root in scene.GetRootObjects())
        {
            if (root.GetComponentInChildren<T>() is { } component)
            {
                found.Add(component);
            }
        }

        return found;
    }

    protected override List<T> ComponentsOnScene<T>(Scene scene) => GetComponentsOnScene<T>(scene);

    protected override bool MayStartLoading(SceneData data) => Now() >= data.RetryAt;

    protected override void StartEngineLoad(SceneData data)
    {
        var entry = new AssetBundleEntryModel { BundleName = data.Name, AssetName = data.Name };
        int attempt = ++data.Attempt;
        bool loaded = false;
        data.LoadDone = () => loaded;
        void OnResult(LoadSceneResult result)
        {
            if (attempt != data.Attempt || data.State != SceneState.Loading)
            {
                return;
            }

            if (result.isSuccess)
            {
                loaded = true;
                UpdateScene(data);
            }
            else
            {
                // Back to unloaded; tried again after the pipeline's pause while still wanted.
                data.State = SceneState.Unloaded;
                data.RetryAt = Now() + RetryDelaySeconds;
            }
        }

        if (Loader is { } loader)
        {
            loader(entry, OnResult);
        }
        else if (_bundles() is { } bundles)
        {
            bundles.LoadSceneFromAssetBundle(entry, OnResult, offered => offered.Equals(entry), null, ConnectionMode.Network);
        }
        else
        {
            OnResult(new LoadSceneResult(false, entry, "no asset bundles manager",
                AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "no asset bundles manager")));
        }
    }

    private static double Now() => EngineRuntime.CurrentOrNull?.Time.UnscaledTimeAsDouble ?? 0d;
}
