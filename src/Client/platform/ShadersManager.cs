using Assets.Code;
using Features.Logs;

namespace Features.Platform;

/// <summary>
/// Loads the game's common shaders at start-up. The game draws no 3D scene yet, so there are no shader bundles to
/// load: the load reports done at once and says so once in the log.
/// </summary>
public sealed class ShadersManager : ManagerComponent
{
    public bool CommonShadersLoaded { get; private set; }

    /// <summary>Failures are logged here and never passed on.</summary>
    public Task LoadCommonShadersAsync(CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested || CommonShadersLoaded)
        {
            return Task.CompletedTask;
        }

        CommonShadersLoaded = true;
        ZIVuzuve.Log("[ShadersManager] No common shaders to load until the game draws in 3D", LogCategory.Loading);
        return Task.CompletedTask;
    }
}
