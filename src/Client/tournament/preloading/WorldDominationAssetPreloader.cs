using Assets;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Injection;
using Features.Logs;
using Tournament.Presentation;
using Tournament.State;

namespace Tournament.Preloading;

/// <summary>
/// Holds the tournament's shared art while a window is open: each asset is loaded once per call and its bundle given
/// back when the caller's token ends. A failed load is logged and skipped; the window then loads the asset itself.
/// </summary>
public sealed class WorldDominationAssetPreloader : IWorldDominationAssetPreloader
{
    private static readonly AssetBundleEntryModel[] CommonAssets =
    [
        .. WorldDominationArt.Clouds.Select(cloud => new AssetBundleEntryModel(WorldDominationArt.CloudBundle, cloud)),
        new AssetBundleEntryModel(WorldDominationArt.CommonBundle, WorldDominationArt.CommonBackground),
    ];

    private readonly IWorldDominationBundles _bundles;
    private readonly Func<AssetBundleEntryModel?> _map;

    [Inject]
    public WorldDominationAssetPreloader(AssetBundlesManager bundles, ContentManager content)
        : this(new AssetBundleWorldDominationBundles(bundles ?? throw new ArgumentNullException(nameof(bundles))),
            () => content?.Content?.ClubSettings?.WorldDomination?.Map)
    {
    }

    public WorldDominationAssetPreloader(IWorldDominationBundles bundles, Func<AssetBundleEntryModel?> map)
    {
        _bundles = bundles ?? throw new ArgumentNullException(nameof(bundles));
        _map = map ?? throw new ArgumentNullException(nameof(map));
    }

    /// <summary>The five shared assets, clouds first.</summary>
    public static IReadOnlyList<AssetBundleEntryModel> Common => CommonAssets;

    public void PreloadCommonAssets(CancellationToken releaseToken)
    {
        foreach (AssetBundleEntryModel entry in CommonAssets)
        {
            _ = HoldUntilReleased(entry, _bundles.LoadSprite, releaseToken);
        }
    }

    public void PreloadBackgrounds(IEnumerable<WorldDominationTourState> tours, CancellationToken releaseToken)
    {
        ArgumentNullException.ThrowIfNull(tours);
        foreach (WorldDominationTourState tour in tours)
        {
            _ = HoldUntilReleased(tour.Background, _bundles.LoadSprite, releaseToken);
        }
    }

    public void PreloadMap(CancellationToken releaseToken) =>
        _ = HoldUntilReleased(_map(), _bundles.LoadTemplate, releaseToken);

    private async Task HoldUntilReleased(AssetBundleEntryModel? entry,
        Func<AssetBundleEntryModel, CancellationToken, Task> load, CancellationToken releaseToken)
    {
        if (!entry.IsValid() || releaseToken.IsCancellationRequested)
        {
            return;
        }

        try
        {
            await load(entry, releaseToken);
        }
        catch (AssetBundleLoadingFailedException failure)
        {
            ZIVuzuve.Log("Preloading " + entry.FullPath + " skipped: " + failure.Message, LogCategory.AssetBundles);
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // A load that finished after its window closed gives its bundle back at once: the registration runs now.
        string bundle = entry.BundleName ?? string.Empty;
        releaseToken.Register(() => _bundles.Unload(bundle));
    }
}
