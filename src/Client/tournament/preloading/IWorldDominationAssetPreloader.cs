using Tournament.State;

namespace Tournament.Preloading;

/// <summary>
/// Starts loading the art the tournament's windows share as soon as a window needs it, and gives each bundle back
/// when that window's token ends. Each call returns at once.
/// </summary>
public interface IWorldDominationAssetPreloader
{
    /// <summary>The four clouds and the common background.</summary>
    void PreloadCommonAssets(CancellationToken releaseToken);

    /// <summary>Each tour's background, in order.</summary>
    void PreloadBackgrounds(IEnumerable<WorldDominationTourState> tours, CancellationToken releaseToken);

    /// <summary>The content's map template.</summary>
    void PreloadMap(CancellationToken releaseToken);
}
