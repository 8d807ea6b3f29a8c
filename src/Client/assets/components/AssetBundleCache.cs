using Assets.Code;
using Assets.Pipeline;
using Content.Model;
using Engine.Objects;

namespace Assets.Components;

/// <summary>
/// Placed above a group of asset components: they load through its group loader, which owns their bundles; when
/// the cache is destroyed every bundle it loaded is given back.
/// </summary>
public sealed class AssetBundleCache : Component
{
    private ManagerInstance<AssetBundlesManager> _assetBundleManager;
    private AssetBundlesManager? _manager;
    private AssetBundleGroupLoader? _loader;

    /// <summary>The asset bundles manager: the game root's unless one is set before first use.</summary>
    public AssetBundlesManager? AssetBundlesManager
    {
        get => _manager is not null ? (_manager.IsAlive ? _manager : null) : _assetBundleManager.Ref;
        set => _manager = value;
    }

    public AssetBundleGroupLoader Loader => _loader ??= new AssetBundleGroupLoader(
        AssetBundlesManager ?? throw new InvalidOperationException("No asset bundles manager for the asset cache"),
        CancellationToken.None);

    public void Add<T>(AssetBundleEntryModel entry)
        where T : class => Loader.Add<T>(entry);

    public T? GetAsset<T>(AssetBundleEntryModel entry)
        where T : class => Loader.GetAsset<T>(entry);

    public Task<LoadDataResult<T>> LoadAsset<T>(AssetBundleEntryModel entry)
        where T : class => Loader.LoadAsset<T>(entry);

    public void LoadAsset<T>(AssetBundleEntryModel entry, Action<LoadDataResult<T>> callback)
        where T : class => Loader.LoadAsset(entry, callback);

    public Task WaitForAll() => Loader.WaitForAll();

    protected override void OnDestroy()
    {
        _loader?.Dispose();
        _loader = null;
    }
}
