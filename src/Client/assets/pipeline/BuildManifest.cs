using System.Runtime.Serialization;
using Engine.Assets;
using Engine.Networking;
using Newtonsoft.Json;

namespace Assets.Pipeline;

/// <summary>One bundle's record in a manifest: file name, CRC, content hash and full dependency list.</summary>
public sealed class BundleDetails
{
    [JsonProperty("m_FileName")]
    public string FileName { get; set; } = string.Empty;

    /// <summary>CRC-32 of the bundle file; 0 when the build gave none.</summary>
    [JsonProperty("m_Crc")]
    public uint Crc { get; set; }

    /// <summary>The bundle file's 128-bit content hash as 32 hexadecimal digits.</summary>
    [JsonProperty("m_Hash")]
    public string Hash { get; set; } = string.Empty;

    /// <summary>Every bundle this one needs, not only the direct ones.</summary>
    [JsonProperty("m_Dependencies")]
    public List<string> Dependencies { get; set; } = [];
}

/// <summary>
/// The bundles of one build: for each bundle name its record and file size. Read from the manifest JSON
/// ("_keys", "_values", "_sizes"); the name index is rebuilt after every read, and a duplicate name fails
/// the read. Immutable after reading.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BuildManifest
{
    [JsonProperty("_keys")]
    private List<string> _keys = [];

    [JsonProperty("_values")]
    private List<BundleDetails> _values = [];

    [JsonProperty("_sizes")]
    private List<int> _sizes = [];

    private Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private string? _duplicate;

    public IReadOnlyList<string> BundleNames => _keys;

    /// <summary>Reads a manifest text; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/>.</summary>
    public static BuildManifest Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        BuildManifest manifest = JsonConvert.DeserializeObject<BuildManifest>(text)
            ?? throw new InvalidDataException("The manifest is empty.");
        return manifest._duplicate is { } duplicate
            ? throw new InvalidDataException($"The manifest lists the bundle \"{duplicate}\" twice.")
            : manifest;
    }

    /// <summary>Build side: names and records in the map's order, no sizes.</summary>
    public static BuildManifest Create(IEnumerable<KeyValuePair<string, BundleDetails>> records) =>
        Create(records, (IReadOnlyList<int>)[]);

    public static BuildManifest Create(IEnumerable<KeyValuePair<string, BundleDetails>> records, IReadOnlyList<int> sizes)
    {
        var manifest = new BuildManifest();
        foreach ((string name, BundleDetails details) in records)
        {
            manifest._keys.Add(name);
            manifest._values.Add(details);
        }

        manifest._sizes = [.. sizes];
        manifest.RebuildIndex();
        return manifest._duplicate is { } duplicate
            ? throw new ArgumentException($"The bundle \"{duplicate}\" is listed twice.", nameof(records))
            : manifest;
    }

    /// <summary>Build side: sizes by bundle name (0 for a name without one).</summary>
    public static BuildManifest Create(IEnumerable<KeyValuePair<string, BundleDetails>> records,
        IReadOnlyDictionary<string, int> sizes)
    {
        List<KeyValuePair<string, BundleDetails>> list = [.. records];
        return Create(list, list.Select(r => sizes.GetValueOrDefault(r.Key)).ToList());
    }

    /// <summary>Build side: the length of each record's file in <paramref name="folder"/>.</summary>
    public static Dictionary<string, int> ReadFileSizes(IEnumerable<KeyValuePair<string, BundleDetails>> records,
        string folder)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string name, BundleDetails details) in records)
        {
            string file = Path.Combine(folder, BundlePath.EnsureSafe(details.FileName, "file name"));
            sizes[name] = (int)new FileInfo(file).Length;
        }

        return sizes;
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.None);

    public IReadOnlyList<BundleDetails> GetAllAssetBundles() => _values;

    public bool Contains(string name) => _indices.ContainsKey(name);

    public bool TryGetDetails(string name, out BundleDetails details)
    {
        if (_indices.TryGetValue(name, out int index))
        {
            details = _values[index];
            return true;
        }

        details = new BundleDetails();
        return false;
    }

    public IReadOnlyList<string> GetAllDependencies(string name) =>
        TryGetDetails(name, out BundleDetails details) ? details.Dependencies : [];

    public IReadOnlyList<string> GetDirectDependencies(string name) => GetAllDependencies(name);

    /// <summary>The record's hash; the zero hash for an unlisted name or an unreadable hash.</summary>
    public Hash128 GetAssetBundleHash(string name) =>
        TryGetDetails(name, out BundleDetails details) ? Hash128.Parse(details.Hash) : Hash128.Zero;

    public uint GetAssetBundleCrc(string name) => TryGetDetails(name, out BundleDetails details) ? details.Crc : 0;

    /// <summary>Listed, and the download cache holds its version (file name, hash).</summary>
    public bool IsCached(string name, BundleCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        return TryGetDetails(name, out BundleDetails details)
            && cache.IsVersionCached(details.FileName, Hash128.Parse(details.Hash));
    }

    public bool IsCached(string name) => IsCached(name, BundleCache.Current);

    /// <summary>
    /// The name a bundle's versions are cached under: its file name from the manifest, or for an unlisted
    /// bundle the URL's file name.
    /// </summary>
    public string GetCacheName(string name, string url) =>
        TryGetDetails(name, out BundleDetails details) ? details.FileName : DownloadHandlerAssetBundle.FileNameOf(url);

    public bool TryGetSize(string name, out int size)
    {
        size = 0;
        if (!_indices.TryGetValue(name, out int index) || index >= _sizes.Count || _sizes[index] <= 0)
        {
            return false;
        }

        size = _sizes[index];
        return true;
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => RebuildIndex();

    private void RebuildIndex()
    {
        _keys ??= [];
        _values ??= [];
        int n = Math.Min(_keys.Count, _values.Count);
        var indices = new Dictionary<string, int>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            if (!indices.TryAdd(_keys[i], i))
            {
                _duplicate ??= _keys[i];
            }
        }

        _indices = indices;
        if (_sizes is null || _sizes.Count != n)
        {
            _sizes = [];
        }
    }
}

/// <summary>
/// The manifest's hash file. The hash is kept in its canonical form (trimmed, lower case), so a file
/// written in upper case or with a trailing line break equals the hash the client computes.
/// </summary>
public sealed class BuildHashManifest
{
    public BuildHashManifest(string text)
    {
        RawText = text ?? string.Empty;
        Hash = Hash128.Normalize(RawText);
    }

    /// <summary>The file's text as received.</summary>
    public string RawText { get; }

    public string Hash { get; }

    public bool Matches(BuildHashManifest? other) =>
        other is not null && string.Equals(Hash, other.Hash, StringComparison.Ordinal);

    public override string ToString() => Hash;
}

public static class AssetBundleManifestUtils
{
    /// <summary>The 128-bit hash of a manifest text as 32 lower-case hexadecimal digits, as the build writes it.</summary>
    public static string GetManifestHash(string text) => Hash128.Compute(text).ToString();
}
