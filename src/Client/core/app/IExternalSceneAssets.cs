namespace ExternalScene;

/// <summary>
/// What the external-scene loader needs of the asset-bundle manager: load an entry's bundle over the network and
/// then its scene (the entry's asset name) additively, and unload a bundle.
/// </summary>
public interface IExternalSceneAssets
{
    /// <summary>
    /// Reports success once the scene is loaded, or a failure; reports nothing when the token was cancelled before
    /// the scene load started, and then keeps no reference on the bundle. A reported success holds one reference,
    /// which the caller gives back with <see cref="UnLoadAssetBundle"/>.
    /// </summary>
    void LoadSceneFromAssetBundle(AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult,
        CancellationToken cancellationToken);

    void UnLoadAssetBundle(string bundleName);
}

/// <summary>The outcome of one scene load: on failure the error text and the pipeline's failure record.</summary>
public readonly record struct ExternalSceneLoadResult(bool IsSuccess, AssetBundleEntryModel Entry, string? Error,
    object? Failure);

/// <summary>A scene's bundle could not be loaded.</summary>
public sealed class AssetBundleLoadingFailedException(AssetBundleEntryModel entry, object? failure, string? error)
    : Exception($"Loading {entry} failed: {error}")
{
    public AssetBundleEntryModel Entry { get; } = entry;

    public object? Failure { get; } = failure;
}
