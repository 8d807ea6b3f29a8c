namespace Assets.Pipeline;

/// <summary>The outcome of loading one asset.</summary>
public readonly struct LoadDataResult<T>(bool isSuccess, T data, AssetBundleEntryModel? entry, string? error,
    AssetBundleFailure failure)
{
    public readonly bool isSuccess = isSuccess;
    public readonly T data = data;
    public readonly AssetBundleEntryModel? entry = entry;
    public readonly string? error = error;
    public readonly AssetBundleFailure failure = failure;
}

/// <summary>The outcome of loading all assets of a type from a bundle.</summary>
public readonly struct LoadAssetsResult<T>(bool isSuccess, IReadOnlyList<T> data, string? assetBundleName, string? error,
    AssetBundleFailure failure)
{
    public readonly bool isSuccess = isSuccess;
    public readonly IReadOnlyList<T> data = data;
    public readonly string? assetBundleName = assetBundleName;
    public readonly string? error = error;
    public readonly AssetBundleFailure failure = failure;
}

/// <summary>The outcome of loading all assets of two types from a bundle.</summary>
public readonly struct LoadAssetsResult<T1, T2>(bool isSuccess, IReadOnlyList<T1> data1, IReadOnlyList<T2> data2,
    string? assetBundleName, string? error, AssetBundleFailure failure)
{
    public readonly bool isSuccess = isSuccess;
    public readonly IReadOnlyList<T1> data1 = data1;
    public readonly IReadOnlyList<T2> data2 = data2;
    public readonly string? assetBundleName = assetBundleName;
    public readonly string? error = error;
    public readonly AssetBundleFailure failure = failure;
}

/// <summary>The outcome of loading a scene from a bundle.</summary>
public readonly struct LoadSceneResult(bool isSuccess, AssetBundleEntryModel? entry, string? error,
    AssetBundleFailure failure)
{
    public readonly bool isSuccess = isSuccess;
    public readonly AssetBundleEntryModel? entry = entry;
    public readonly string? error = error;
    public readonly AssetBundleFailure failure = failure;
}
