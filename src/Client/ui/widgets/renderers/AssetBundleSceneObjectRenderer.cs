/*
 * Connects an asset-bundle load to the rendered image. First activation finds the
 * AssetBundleSceneObject, starts loading the renderer scene and subscribes to the load events;
 * only after that does Setup accept an entry. Setup blanks the image, starts the load and shows a
 * throbber if the load has not finished by then. Success hands the loaded object to the base
 * renderer and calls OnLoadedInternal, which the generic subclass turns into OnLoaded with the
 * component it found. Failure is logged and passed to OnFailedInternal. Clean-up undoes the
 * subscriptions, the throbber and the hold on the scene.
 */
using Assets;
using Assets.Code;
using Assets.Components;
using Engine.Objects;
using Features.Logs;
using Startup;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// A renderer whose object comes from an asset-bundle entry (through the <see cref="AssetBundleSceneObject"/> on its
/// object), with a loading throbber while it loads. It keeps its renderer scene loaded from first activation until
/// it is destroyed.
/// </summary>
public class AssetBundleSceneObjectRenderer : SceneObjectRenderer
{
    private ManagerInstance<TemplateManager> _templateManager;
    private LoadingThrobber? _throbber;
    /// <summary>
    /// The scene name as it was when loading was requested, so that the release names the same
    /// scene even if the image's settings change meanwhile.
    /// </summary>
    private string? _heldScene;

    public AssetBundleSceneObject? Object { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsThrobberShown => _throbber is not null;

    /// <summary>Renders the object of an entry; the entry already shown does nothing.</summary>
    public void Setup(AssetBundleEntryModel? entry)
    {
        // Before first activation Object is still null, so an entry given that early is dropped,
        // not remembered.
        if (Object is null || entry is null || entry.Equals(Object.AssetBundleEntry))
        {
            return;
        }

        IsLoaded = false;
        // Both handlers are usually attached already, from activation or an earlier entry;
        // removing before adding keeps one of each, so a load is reported once.
        Object.onLoadSucceed.Remove(OnLoadSucceeded);
        Object.onLoadFailed.Remove(OnLoadFailed);
        Object.onLoadSucceed.Add(OnLoadSucceeded);
        Object.onLoadFailed.Add(OnLoadFailed);
        // Clears the image so the previous object does not stay visible while the new one loads.
        RenderedImage?.Setup(null);
        Object.Set(entry);
        // Checked after Set because a load that succeeds during that call has already set IsLoaded
        // and needs no throbber. One still showing from an earlier entry is reused.
        if (_throbber is null && _templateManager.Ref is { } templates && !IsLoaded)
        {
            _throbber = templates.InstantiateTemplate<LoadingThrobber>(Transform);
        }
    }

    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        Object = GetComponent<AssetBundleSceneObject>();
        if (Object is null)
        {
            return;
        }

        Object.SetParent(_templateManager.Ref?.Transform);
        _heldScene = RenderedImage?.SceneSettings.SceneName;
        ObjectRendererManager.Instance.LoadScene(_heldScene);
        Object.onLoadSucceed.Add(OnLoadSucceeded);
        Object.onLoadFailed.Add(OnLoadFailed);
    }

    protected override void OnCleanUp()
    {
        ReleaseThrobber();
        if (Object is not null)
        {
            Object.onLoadSucceed.Remove(OnLoadSucceeded);
            Object.onLoadFailed.Remove(OnLoadFailed);
        }

        if (_heldScene is not null)
        {
            ObjectRendererManager.Instance.ReleaseScene(_heldScene);
            // Cleared so that a second clean-up does not release the scene twice.
            _heldScene = null;
        }
    }

    /// <summary>The loaded instance is shown; members look up their component here.</summary>
    protected virtual void OnLoadedInternal()
    {
    }

    protected virtual void OnFailedInternal()
    {
    }

    /// <summary>
    /// The order matters to overrides: by the time OnLoadedInternal runs, IsLoaded is true, the
    /// object is in the image and the throbber is gone.
    /// </summary>
    private void OnLoadSucceeded()
    {
        IsLoaded = true;
        base.Setup(Object?.Object);
        ReleaseThrobber();
        OnLoadedInternal();
    }

    private void OnLoadFailed()
    {
        AssetBundleEntryModel? entry = Object?.AssetBundleEntry;
        ZIVuzuve.Log("Failed to load entry: " + entry?.AssetName + " from " + entry?.BundleName, LogCategory.AssetBundles);
        ReleaseThrobber();
        OnFailedInternal();
    }

    private void ReleaseThrobber()
    {
        if (_throbber is not null)
        {
            _templateManager.Ref?.ReleaseTemplate(_throbber);
            _throbber = null;
        }
    }
}

/// <summary>An asset-bundle renderer that expects a component of its kind on the loaded object.</summary>
public abstract class AssetBundleSceneObjectRenderer<T> : AssetBundleSceneObjectRenderer
    where T : Component
{
    /// <summary>
    /// Called after each successful load whose object carries the component, so it can run several
    /// times as entries change.
    /// </summary>
    protected abstract void OnLoaded(T component);

    protected override void OnLoadedInternal()
    {
        SceneObject? instance = Object?.Object;
        if (instance?.GetComponent<T>() is { } component)
        {
            OnLoaded(component);
            return;
        }

        // Without the component the object stays rendered and IsLoaded stays true; only OnLoaded
        // is left out and an error logged.
        AssetBundleEntryModel? entry = Object?.AssetBundleEntry;
        ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Failed to get component of type {0} from {1} in {2}", typeof(T).Name, entry?.AssetName, entry?.BundleName),
            ErrorSeverity.High, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
    }
}
