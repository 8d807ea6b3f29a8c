using System.Globalization;
using Assets.Code;
using Assets.Pipeline;
using Core.Logging;
using Devtools.Diagnostics.Shaders;
using Engine.Assets;
using Features.Logs;

namespace Features.Platform;

/// <summary>What loading one bundle of the start-up gave.</summary>
public enum AssetBundleState
{
    Unloaded = 0,
    Loaded = 1,
    Failed = 2,
}

/// <summary>
/// Loads the asset bundles of the game's common shaders once at start-up and keeps their shaders referenced (pinned)
/// for the manager's life: the bundles stay loaded, so every program they hold is there when a screen asks for it.
/// The start-up starts it after the manifest and does not wait for it.
/// </summary>
public sealed class ShadersManager : ManagerComponent
{
    public const string LogTag = "[ShadersManager]";

    /// <summary>The common shader bundles, in load order.</summary>
    public static IReadOnlyList<string> CommonShaderBundles { get; } =
    [
        "locations/shaders@menu", "gameplay/common@shaders", "ammo/common@shaders", "animals/common@shaders",
        "animals/vitals", "guns/common@shaders",
    ];

    private readonly List<Shader> _loadedShaders = [];

    /// <summary>Every shader loaded, kept for the manager's life.</summary>
    public IReadOnlyList<Shader> LoadedShaders => _loadedShaders;

    /// <summary>Loads every shader and shader-variant collection of a bundle, network delivery allowed: the game's
    /// asset bundles (set where the managers are wired).</summary>
    public Func<AssetBundleEntryModel, Task<LoadAssetsResult<Shader, ShaderVariantCollection>>>? LoadBundle
    {
        get;
        set;
    }

    /// <summary>
    /// All six bundles at once: <see cref="AssetBundleState.Loaded"/> when every one loaded, else
    /// <see cref="AssetBundleState.Failed"/> (those that loaded stay held). Errors are logged, never passed on.
    /// </summary>
    public async Task<AssetBundleState> LoadCommonShadersAsync(CancellationToken cancellation)
    {
        ShaderDiagnostics.SetPhase("boot");
        if (cancellation.IsCancellationRequested)
        {
            return AssetBundleState.Failed;
        }

        try
        {
            // The crash-reporting service keeps no current span on the desktop: the loads trace on their own.
            ITracingSpan? parent = null;
            bool[] loaded = await Task.WhenAll(CommonShaderBundles.Select(b => LoadShaderBundleAsync(b, parent)));
            return loaded.All(l => l) ? AssetBundleState.Loaded : AssetBundleState.Failed;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ZIVuzuve.LogError(LogTag + " Error loading shader bundles, " + e.Message + "\n" + e.StackTrace,
                ErrorSeverity.High, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
            return AssetBundleState.Failed;
        }
    }

    /// <summary>One bundle's shaders pinned: true once loaded; a failed load is reported and gives false. Errors
    /// are passed on.</summary>
    public async Task<bool> LoadShaderBundleAsync(string bundle, ITracingSpan? parentSpan)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundle);
        var entry = new AssetBundleEntryModel(bundle, string.Empty);
        Content.Model.AssetBundleEntryExtensions.SetParentTrackingSpan(entry, parentSpan);
        // Traces of each bundle, at Debug: a start tells what it did in a few sentences, not one per shader bundle.
        ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "{0} Loading {1}, start download", LogTag, entry),
            LogCategory.Settings);
        LoadAssetsResult<Shader, ShaderVariantCollection> result = await Load(entry);
        if (!result.isSuccess)
        {
            ShaderDiagnostics.ReportFailure("failed to load shader bundle " + bundle);
            return false;
        }

        _loadedShaders.AddRange(result.data1);
        ShaderDiagnostics.ReportBundleHeld(bundle);
        ShaderDiagnostics.RegisterPinnedShaders(bundle, result.data1);
        ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "{0} Loading {1} finished", LogTag, entry),
            LogCategory.Settings);
        return true;
    }

    private Task<LoadAssetsResult<Shader, ShaderVariantCollection>> Load(AssetBundleEntryModel entry) =>
        LoadBundle is { } load
            ? load(entry)
            : throw new InvalidOperationException("No asset bundles to load the shader bundles from");
}
