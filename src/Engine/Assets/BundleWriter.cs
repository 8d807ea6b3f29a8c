using System.IO.Compression;
using System.Text;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Scenes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Assets;

/// <summary>
/// Writes one bundle file: a zip with "index.json" and one payload per asset, in a fixed order, with
/// fixed timestamps, so the same content always gives the same bytes (and so the same hash). References
/// to objects outside a document are written as asset references through the locator; those that point
/// into other bundles become the bundle's dependencies.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<Pending> _assets = [];
    private readonly SortedSet<string> _dependencies = new(StringComparer.Ordinal);
    private readonly IAssetLocator _locator;

    public BundleWriter(string bundleName, IAssetLocator locator)
    {
        BundleName = BundlePath.EnsureSafe(bundleName, "bundle name");
        _locator = locator ?? throw new ArgumentNullException(nameof(locator));
    }

    public string BundleName { get; }

    /// <summary>Bundles that the written documents reference, sorted; complete after <see cref="Write"/>.</summary>
    public IReadOnlyCollection<string> Dependencies => _dependencies;

    public void AddTexture(string name, Texture2D texture) =>
        Add(name, typeof(Texture2D), ".png", false, () => texture.EncodeToPng());

    public void AddMesh(string name, Mesh mesh) => Add(name, typeof(Mesh), ".mesh", false, () => MeshCodec.Encode(mesh));

    public void AddAudioClip(string name, AudioClip clip) =>
        Add(name, typeof(AudioClip), ".wav", false, () => WavCodec.Encode(clip));

    public void AddFontFile(string name, FontFile file) => Add(name, typeof(FontFile), ".ttf", false, () => file.Data);

    /// <summary>A data asset (a sprite, settings, a table): its type and authored fields.</summary>
    public void AddDataAsset(string name, EngineObject asset) =>
        Add(name, asset.GetType(), ".json", false, () => Json(new AssetDocumentWriter(References()).WriteData(asset)));

    /// <summary>An object template: the root with its children and components.</summary>
    public void AddTemplate(string name, SceneObject root) =>
        Add(name, typeof(SceneObject), ".json", false,
            () => Json(new AssetDocumentWriter(References()).WriteTemplate(root)));

    /// <summary>A scene that can be loaded from the bundle by name.</summary>
    public void AddScene(string name, IReadOnlyList<SceneObject> roots) =>
        Add(name, typeof(Scene), ".json", true, () => Json(new AssetDocumentWriter(References()).WriteScene(roots)));

    public byte[] Write()
    {
        _dependencies.Clear();
        List<Pending> ordered = [.. _assets.OrderBy(a => a.Name, StringComparer.Ordinal)
            .ThenBy(a => a.TypeName, StringComparer.Ordinal)];
        var index = new BundleIndex { Name = BundleName };
        var payloads = new List<(string Path, byte[] Data)>();
        for (int i = 0; i < ordered.Count; i++)
        {
            Pending asset = ordered[i];
            string path = $"assets/{i:D4}{asset.Extension}";
            index.Assets.Add(new BundleIndexEntry
            {
                Name = asset.Name,
                Type = asset.TypeName,
                Payload = path,
                IsScene = asset.IsScene,
            });
            payloads.Add((path, asset.Produce()));
        }

        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(zip, BundleIndex.FileName, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(index, Formatting.None)));
            foreach ((string path, byte[] data) in payloads)
            {
                AddEntry(zip, path, data);
            }
        }

        _dependencies.Remove(BundleName);
        return stream.ToArray();
    }

    private void Add(string name, Type type, string extension, bool isScene, Func<byte[]> produce)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string typeName = TypeNames.Of(type);
        if (_assets.Exists(a => a.Name == name && a.TypeName == typeName))
        {
            throw new InvalidOperationException($"Bundle {BundleName} already has an asset '{name}' of type {type.Name}.");
        }

        _assets.Add(new Pending(name, typeName, extension, isScene, produce));
    }

    private BundleReferenceWriter References() => new(BundleName, _locator, _dependencies);

    private static byte[] Json(JObject document) => Encoding.UTF8.GetBytes(document.ToString(Formatting.None));

    private static void AddEntry(ZipArchive zip, string path, byte[] data)
    {
        ZipArchiveEntry entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        entry.LastWriteTime = FixedTime;
        using Stream s = entry.Open();
        s.Write(data);
    }

    private sealed record Pending(string Name, string TypeName, string Extension, bool IsScene, Func<byte[]> Produce);

    private sealed class BundleReferenceWriter(string bundle, IAssetLocator locator, ISet<string> dependencies)
        : IObjectReferenceWriter
    {
        public JObject? Write(EngineObject target)
        {
            // A component of a stored template is referenced through the template's root object.
            EngineObject stored = target is Component c ? c.SceneObject : target;
            if (!locator.TryLocate(stored, out string targetBundle, out string asset))
            {
                return null;
            }

            var reference = new JObject();
            if (targetBundle != bundle)
            {
                reference[ReferenceKeys.Bundle] = targetBundle;
                dependencies.Add(targetBundle);
            }

            reference[ReferenceKeys.Asset] = asset;
            reference[ReferenceKeys.Type] = TypeNames.Of(target.GetType());
            return reference;
        }
    }
}
