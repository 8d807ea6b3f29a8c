using Clubs.Lodges.Room;
using Engine.Injection;
using ExternalScene;
using Features.Manager;

namespace Features.Clubs;

/// <summary>Holds at most one personal lodge room through one external scene loader of the asset bundles.</summary>
public sealed class LodgeSceneManager : BaseManager, ILodgeSceneManager
{
    private readonly ExternalSceneLoader<LodgeScene> _loader;

    /// <summary>The game's asset bundles, an object of the initial scene bound before the install rows.</summary>
    [Inject]
    public LodgeSceneManager(Assets.AssetBundlesManager assetBundleManager)
        : this((IExternalSceneAssets)assetBundleManager)
    {
    }

    public LodgeSceneManager(IExternalSceneAssets assetBundleManager)
    {
        ArgumentNullException.ThrowIfNull(assetBundleManager);
        _loader = new ExternalSceneLoader<LodgeScene>(assetBundleManager);
    }

    public Task<LodgeScene?> Load(AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return _loader.Load(entry, CancellationToken.None);
    }

    public void Unload() => _loader?.Unload();
}
