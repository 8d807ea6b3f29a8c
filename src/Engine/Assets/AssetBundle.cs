using System.IO.Compression;
using System.Text;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Assets;

/// <summary>
/// What a bundle may inflate to: its index, and each payload. A bundle file is outside input, and deflate
/// expands a few kilobytes into gigabytes, so a bundle past a bound is refused instead of read.
/// </summary>
public sealed record BundleLimits(long MaxIndexBytes, long MaxPayloadBytes)
{
    public static BundleLimits Default { get; } = new(16L * 1024 * 1024, 256L * 1024 * 1024);
}

/// <summary>
/// A loaded bundle: its index is read when it opens; each asset is read from its payload when first
/// asked for and kept. Textures, meshes and sounds are CPU-side objects; templates are scene objects
/// of the runtime's hidden asset scene, never awake. References to assets of other bundles resolve
/// through the registry, so those bundles must be loaded first. Main thread only, apart from opening.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private readonly byte[] _data;
    private readonly BundleLimits _limits;
    private readonly List<BundleIndexEntry> _entries;
    private readonly Dictionary<BundleIndexEntry, EngineObject> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BundleIndexEntry> _reading = new(ReferenceEqualityComparer.Instance);
    private ZipArchive? _zip;
    private AssetBundleRegistry? _registry;
    private IDisposable? _cacheUse;

    private AssetBundle(byte[] data, ZipArchive zip, BundleIndex index, BundleLimits limits)
    {
        _data = data;
        _limits = limits;
        _zip = zip;
        _entries = index.Assets;
        Name = index.Name;
    }

    /// <summary>A bundle that holds only scenes.</summary>
    public bool IsStreamedSceneAssetBundle => _entries.Count > 0 && _entries.TrueForAll(e => e.IsScene);

    /// <summary>Number of assets (scenes included).</summary>
    public int AssetCount => _entries.Count;

    /// <summary>Size of the bundle file.</summary>
    public long ByteLength => _data.LongLength;

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => AssetBundleRegistry.Current.Loaded;

    public static void UnloadAllAssetBundles(bool unloadAllObjects) =>
        AssetBundleRegistry.Current.UnloadAll(unloadAllObjects);

    /// <summary>Opens and registers a bundle file; null (with an error logged) when it is not a valid bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data)
    {
        try
        {
            AssetBundle bundle = Open(data);
            bundle.RegisterIn(AssetBundleRegistry.Current);
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            EngineLog.LogError("[AssetBundle] " + e.Message);
            return null;
        }
    }

    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return LoadFromMemory(File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            EngineLog.LogError($"[AssetBundle] Unable to open bundle file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the zip and its index without registering (safe on a worker thread).</summary>
    public static AssetBundle Open(byte[] data) => Open(data, BundleLimits.Default);

    /// <summary>
    /// As <see cref="Open(byte[])"/>, within <paramref name="limits"/>: an index or a payload that would inflate past
    /// them fails as invalid data.
    /// </summary>
    public static AssetBundle Open(byte[] data, BundleLimits limits)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(limits);
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("Not a bundle file: " + e.Message, e);
        }

        try
        {
            ZipArchiveEntry indexEntry = zip.GetEntry(BundleIndex.FileName)
                ?? throw new InvalidDataException("Not a bundle file: it has no index.");
            BundleIndex index;
            using (var reader = new StreamReader(
                       new MemoryStream(Inflate(indexEntry, limits.MaxIndexBytes, "The bundle index")), Encoding.UTF8))
            {
                index = JsonConvert.DeserializeObject<BundleIndex>(reader.ReadToEnd())
                    ?? throw new InvalidDataException("The bundle index is empty.");
            }

            if (index.Format != BundleIndex.CurrentFormat)
            {
                throw new InvalidDataException($"Unsupported bundle format {index.Format}.");
            }

            if (!BundlePath.IsSafeRelativeName(index.Name))
            {
                throw new InvalidDataException($"The bundle name \"{index.Name}\" is not a valid name.");
            }

            // A hand-edited or damaged index may hold nulls where the writer never puts them.
            if (index.Assets is null)
            {
                throw new InvalidDataException($"Bundle {index.Name}: its index lists no assets.");
            }

            foreach (BundleIndexEntry? entry in index.Assets)
            {
                if (entry is null)
                {
                    throw new InvalidDataException($"Bundle {index.Name}: its index holds an empty asset entry.");
                }

                if (string.IsNullOrEmpty(entry.Name) || entry.Payload is null || zip.GetEntry(entry.Payload) is not { } payload)
                {
                    throw new InvalidDataException($"Bundle {index.Name}: asset '{entry.Name}' has no payload.");
                }

                if (payload.Length > limits.MaxPayloadBytes)
                {
                    throw new InvalidDataException($"Bundle {index.Name}: asset '{entry.Name}' inflates to "
                        + $"{payload.Length} bytes, more than the {limits.MaxPayloadBytes} a payload may.");
                }
            }

            return new AssetBundle(data, zip, index, limits);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            zip.Dispose();
            throw e as InvalidDataException ?? new InvalidDataException("The bundle index is not valid: " + e.Message, e);
        }
    }

    /// <summary>Makes an opened bundle loaded in a registry; fails when one of its name is already loaded there.</summary>
    public void RegisterIn(AssetBundleRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (_registry is not null)
        {
            throw new InvalidOperationException($"The bundle '{Name}' is already loaded.");
        }

        registry.Register(this);
        _registry = registry;
    }

    /// <summary>Keeps a cache version in use for as long as this bundle is loaded.</summary>
    public void HoldCacheUse(IDisposable use) => _cacheUse = use;

    public string[] GetAllAssetNames() => [.. _entries.Where(e => !e.IsScene).Select(e => e.Name).Distinct()];

    public string[] GetAllScenePaths() => [.. _entries.Where(e => e.IsScene).Select(e => e.Name)];

    public bool Contains(string name) => _entries.Exists(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>
    /// The asset of that name whose type is a <paramref name="type"/>; for a component type, that component
    /// of a template of that name. Null when there is none or its payload cannot be read (logged).
    /// </summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!IsAlive)
        {
            return null;
        }

        bool wantsComponent = typeof(Component).IsAssignableFrom(type);
        foreach (BundleIndexEntry entry in _entries)
        {
            if (entry.IsScene || !string.Equals(entry.Name, name, StringComparison.Ordinal))
            {
                continue;
            }

            Type? entryType = TypeNames.Resolve(entry.Type, typeof(EngineObject));
            if (wantsComponent && entryType == typeof(SceneObject))
            {
                return FindComponent(Read(entry) as SceneObject, type);
            }

            if (entryType is not null && type.IsAssignableFrom(entryType))
            {
                return Read(entry);
            }
        }

        return null;
    }

    public T[] LoadAllAssets<T>() where T : class => [.. LoadAllAssets(typeof(T)).OfType<T>()];

    /// <summary>
    /// Every asset whose type is a <paramref name="type"/> (for a component type, those of templates), in index order.
    /// </summary>
    public EngineObject[] LoadAllAssets(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsAlive)
        {
            return [];
        }

        bool wantsComponent = typeof(Component).IsAssignableFrom(type);
        var found = new List<EngineObject>();
        foreach (BundleIndexEntry entry in _entries)
        {
            Type? entryType = entry.IsScene ? null : TypeNames.Resolve(entry.Type, typeof(EngineObject));
            EngineObject? asset = entryType is null ? null
                : wantsComponent && entryType == typeof(SceneObject) ? FindComponent(Read(entry) as SceneObject, type)
                : type.IsAssignableFrom(entryType) ? Read(entry)
                : null;
            if (asset is not null)
            {
                found.Add(asset);
            }
        }

        return [.. found];
    }

    /// <summary>As <see cref="LoadAsset"/>; payloads are small and read on the calling thread.</summary>
    public Task<EngineObject?> LoadAssetAsync(string name, Type type) => Task.FromResult(LoadAsset(name, type));

    public Task<EngineObject[]> LoadAllAssetsAsync(Type type) => Task.FromResult(LoadAllAssets(type));

    /// <summary>Queues a load of one of this bundle's scenes in its runtime (see <see cref="SceneManager"/>).</summary>
    public Task<Scene> LoadSceneAsync(string sceneName, LoadSceneMode mode)
    {
        BundleIndexEntry? entry =
            _entries.Find(e => e.IsScene && string.Equals(e.Name, sceneName, StringComparison.Ordinal));
        if (entry is null || !IsAlive)
        {
            return Task.FromException<Scene>(new ArgumentException($"Bundle {Name} has no scene '{sceneName}'."));
        }

        EngineRuntime runtime = RuntimeForObjects();
        JObject document = ReadDocument(entry);
        return runtime.Scenes.LoadScene(sceneName, _ =>
            new AssetDocumentReader(runtime, new Resolver(this)).ReadObjects(document, $"{Name}/{sceneName}"), mode);
    }

    /// <summary>
    /// Unloads the bundle: it leaves the registry and its cache version is no longer in use. With
    /// <paramref name="unloadAllLoadedObjects"/> the assets read from it are destroyed too.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsAlive)
        {
            return;
        }

        bool shuttingDown = _registry?.Runtime is { IsShuttingDown: true };
        _registry?.Unregister(this);
        _registry = null;
        if (unloadAllLoadedObjects)
        {
            foreach (EngineObject asset in _loaded.Values)
            {
                DestroyImmediate(asset);
            }
        }
        else if (!shuttingDown)
        {
            // Textures outliving the bundle can no longer be decoded from it. At shutdown none is drawn again, and
            // decoding them all would only swell the process on its way out.
            foreach (EngineObject asset in _loaded.Values)
            {
                if (asset is Texture2D { IsAlive: true } texture)
                {
                    texture.KeepPixels();
                }
            }
        }

        _loaded.Clear();
        _zip?.Dispose();
        _zip = null;
        _cacheUse?.Dispose();
        _cacheUse = null;
        MarkDestroyed();
    }

    private static EngineObject? FindComponent(SceneObject? template, Type type) =>
        template?.Components.FirstOrDefault(c => c.IsAlive && type.IsInstanceOfType(c));

    private EngineRuntime RuntimeForObjects() =>
        _registry?.Runtime ?? EngineRuntime.CurrentOrNull
        ?? throw new InvalidOperationException($"Bundle {Name}: reading scene objects needs a current runtime.");

    private EngineObject? Read(BundleIndexEntry entry)
    {
        if (_loaded.TryGetValue(entry, out EngineObject? cached))
        {
            return cached;
        }

        if (!_reading.Add(entry))
        {
            EngineLog.LogWarning($"[AssetBundle] {Name}/{entry.Name} references itself while it is read; left empty.");
            return null;
        }

        try
        {
            EngineObject asset = ReadPayload(entry);
            _loaded[entry] = asset;
            return asset;
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException)
        {
            EngineLog.LogError($"[AssetBundle] Failed to read {Name}/{entry.Name}: {e.Message}");
            return null;
        }
        finally
        {
            _reading.Remove(entry);
        }
    }

    private EngineObject ReadPayload(BundleIndexEntry entry)
    {
        string context = $"{Name}/{entry.Name}";
        string extension = Path.GetExtension(entry.Payload);
        switch (extension)
        {
            case ".png":
                // Decoded on a worker while whatever refers to it is read: a screen's images decode side by side.
                Texture2D texture = Texture2D.FromPngAside(ReadBytes(entry), entry.Name);
                // The bundle's file stays in memory while it is loaded: the pixels can be decoded again from it.
                texture.SetPixelSource(() => ReadBytes(entry));
                return texture;
            case ".mesh":
                return MeshCodec.Decode(ReadBytes(entry), entry.Name);
            case ".wav":
                return WavCodec.Decode(ReadBytes(entry), entry.Name);
            case ".ttf":
                byte[] font = ReadBytes(entry);
                return font.Length > 0
                    ? new FontFile(font, entry.Name)
                    : throw new InvalidDataException($"{context}: the font file is empty.");
            case ".json":
                JObject document = ReadDocument(entry);
                if (document["kind"] is JValue { Value: AssetDocumentKind.Template })
                {
                    EngineRuntime runtime = RuntimeForObjects();
                    var reader = new AssetDocumentReader(runtime, new Resolver(this));
                    IReadOnlyList<SceneObject> roots = runtime.Scenes.ConstructIn(runtime.Scenes.AssetScene,
                        () => reader.ReadObjects(document, context));
                    return roots.Count == 1
                        ? roots[0]
                        : throw new InvalidDataException($"{context}: a template needs one root.");
                }

                EngineObject data = new AssetDocumentReader(null, new Resolver(this)).ReadData(document, context);
                data.Name = entry.Name;
                return data;
            default:
                throw new InvalidDataException($"{context}: unknown payload kind '{extension}'.");
        }
    }

    private byte[] ReadBytes(BundleIndexEntry entry)
    {
        ZipArchiveEntry zipEntry = _zip?.GetEntry(entry.Payload)
            ?? throw new InvalidDataException($"{Name}/{entry.Name}: payload missing.");
        return Inflate(zipEntry, _limits.MaxPayloadBytes, $"{Name}/{entry.Name}");
    }

    // The sizes a zip declares are not trusted: the bound holds for what actually comes out. An entry that holds what
    // it declares is read straight into an array of that size, without a growing copy beside it.
    private static byte[] Inflate(ZipArchiveEntry zipEntry, long limit, string what)
    {
        using Stream s = OpenBounded(zipEntry, limit, what);
        byte[] exact = new byte[zipEntry.Length];
        int filled = s.ReadAtLeast(exact, exact.Length, throwOnEndOfStream: false);
        byte[] buffer = new byte[81920];
        int read = s.Read(buffer);
        if (read == 0)
        {
            return filled == exact.Length ? exact : exact[..filled];
        }

        using var copy = new MemoryStream();
        copy.Write(exact, 0, filled);
        do
        {
            copy.Write(buffer, 0, read);
        }
        while ((read = s.Read(buffer)) > 0);

        return copy.ToArray();
    }

    private static BoundedReadStream OpenBounded(ZipArchiveEntry zipEntry, long limit, string what)
    {
        if (zipEntry.Length > limit)
        {
            throw new InvalidDataException($"{what} inflates to {zipEntry.Length} bytes, more than the {limit} allowed.");
        }

        return new BoundedReadStream(zipEntry.Open(), limit, what);
    }

    // Parsed from the inflating stream, so no copy of the entry sits beside its tree; the tokens carry no line
    // positions (a parse error still names its line, and the caller names the entry).
    private JObject ReadDocument(BundleIndexEntry entry)
    {
        ZipArchiveEntry zipEntry = _zip?.GetEntry(entry.Payload)
            ?? throw new InvalidDataException($"{Name}/{entry.Name}: payload missing.");
        using var reader = new StreamReader(OpenBounded(zipEntry, _limits.MaxPayloadBytes, $"{Name}/{entry.Name}"),
            Encoding.UTF8);
        using var json = new JsonTextReader(reader) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(json, DocumentLoadSettings);
    }

    private static readonly JsonLoadSettings DocumentLoadSettings = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>A read-only view of an inflating stream that fails once more than its bound comes out.</summary>
    private sealed class BoundedReadStream(Stream inner, long limit, string what) : ForwardReadStream
    {
        private long _read;

        public override long Position => _read;

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            _read += n;
            if (_read > limit)
            {
                throw new InvalidDataException($"{what} inflates to more than the {limit} bytes allowed.");
            }

            return n;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>Asset references of this bundle's documents: this bundle by name, others through the registry.</summary>
    private sealed class Resolver(AssetBundle owner) : IObjectReferenceResolver
    {
        public EngineObject? Resolve(JObject reference, Type expected)
        {
            string? asset = (string?)reference[ReferenceKeys.Asset];
            if (asset is null)
            {
                return null;
            }

            Type lookup = TypeNames.Resolve((string?)reference[ReferenceKeys.Type], typeof(EngineObject)) is { } stored
                && expected.IsAssignableFrom(stored) ? stored : expected;
            string? bundleName = (string?)reference[ReferenceKeys.Bundle];
            AssetBundle? bundle = bundleName is null
                ? owner
                : (owner._registry ?? AssetBundleRegistry.Current).Find(bundleName);
            if (bundle is null)
            {
                EngineLog.LogWarning($"[AssetBundle] {owner.Name}: reference to {bundleName}/{asset} left empty, "
                    + "that bundle is not loaded.");
                return null;
            }

            return bundle.LoadAsset(asset, lookup);
        }
    }
}
