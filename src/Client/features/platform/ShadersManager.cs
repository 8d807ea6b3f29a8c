using Assets.Code;
using Features.Logs;

namespace Features.Platform;

/// <summary>
/// Loads the game's common shaders at start-up. The renderer compiles the shaders it draws with from its own
/// sources, so there are no shader bundles to load: the load reports done at once and says so once in the log.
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
        ZIVuzuve.LogDebug("[ShadersManager] No common shader bundles to load: the renderer builds its own shaders", LogCategory.Loading);
        return Task.CompletedTask;
    }
}
