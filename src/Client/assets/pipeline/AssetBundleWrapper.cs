using Engine.Assets;
using Engine.Objects;

namespace Assets.Pipeline;

/// <summary>
/// A loaded bundle as it travels through the pipeline and to its callers: the engine's bundle and the
/// bytes downloaded to obtain it (0 from the cache or the application's own copy).
/// </summary>
public abstract class AssetBundleWrapper
{
    protected AssetBundleWrapper(AssetBundle nativeBundle, long byteCount)
    {
        NativeBundle = nativeBundle ?? throw new ArgumentNullException(nameof(nativeBundle));
        ByteCount = byteCount;
    }

    public AssetBundle NativeBundle { get; }

    public long ByteCount { get; }

    /// <summary>
    /// The asset last asked for through <see cref="Load{T}"/> or <see cref="LoadAsync{T}"/>; null until then.
    /// </summary>
    public string? Name { get; private set; }

    /// <summary>The engine's bundle is still loaded.</summary>
    public bool IsValid => NativeBundle.IsAlive;

    public virtual T? Load<T>(string name) where T : class
    {
        Name = name;
        return TryLoadAsset<T>(name);
    }

    public virtual Task<T?> LoadAsync<T>(string name) where T : class
    {
        Name = name;
        return TryLoadAssetAsync<T>(name);
    }

    public abstract T[] LoadAll<T>() where T : class;

    public abstract Task<T[]> LoadAllAsync<T>() where T : class;

    /// <summary>Unloads the engine's bundle with every object loaded from it; nothing when it is already gone.</summary>
    public virtual void Unload()
    {
        if (IsValid)
        {
            NativeBundle.Unload(unloadAllLoadedObjects: true);
        }
    }

    public T? TryLoadAsset<T>(string name) where T : class => NativeBundle.LoadAsset<T>(name);

    /// <summary>
    /// For a component type: the named template's component of that type; otherwise the named asset when it
    /// is a <typeparamref name="T"/>. Null when absent.
    /// </summary>
    public async Task<T?> TryLoadAssetAsync<T>(string name) where T : class
    {
        if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            EngineObject? template = await NativeBundle.LoadAssetAsync(name, typeof(SceneObject));
            return (template as SceneObject)?.GetComponent<T>();
        }

        return await NativeBundle.LoadAssetAsync(name, typeof(T)) as T;
    }
}

/// <summary>A bundle with fewer than two assets: "all assets" is its first one.</summary>
public sealed class SingleAssetBundleWrapper(AssetBundle nativeBundle, long byteCount)
    : AssetBundleWrapper(nativeBundle, byteCount)
{
    public override T[] LoadAll<T>()
    {
        string? first = FirstName();
        return first is not null && Load<T>(first) is { } asset ? [asset] : [];
    }

    public override async Task<T[]> LoadAllAsync<T>()
    {
        string? first = FirstName();
        return first is not null && await TryLoadAssetAsync<T>(first) is { } asset ? [asset] : [];
    }

    private string? FirstName() => NativeBundle.GetAllAssetNames().FirstOrDefault();
}

/// <summary>A bundle with two or more assets.</summary>
public sealed class ComplexAssetBundleWrapper(AssetBundle nativeBundle, long byteCount)
    : AssetBundleWrapper(nativeBundle, byteCount)
{
    public override T[] LoadAll<T>() => NativeBundle.LoadAllAssets<T>();

    public override async Task<T[]> LoadAllAsync<T>() =>
        [.. (await NativeBundle.LoadAllAssetsAsync(typeof(T))).OfType<T>()];
}
