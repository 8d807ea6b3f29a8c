using Engine.Assets;
using Engine.Objects;

namespace ContentBuild;

/// <summary>
/// The bundles of one build while they are assembled: every asset added here goes into its bundle's writer
/// and into the catalog, so references between bundles resolve however the bundles are ordered.
/// </summary>
public sealed class BundleSet
{
    private readonly SortedDictionary<string, BundleWriter> _writers = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Bundle, string Name), EngineObject> _data = [];

    public AssetCatalog Catalog { get; } = new();

    public IReadOnlyDictionary<string, BundleWriter> Writers => _writers;

    public Texture2D Texture(string bundle, string name, Texture2D texture)
    {
        Writer(bundle).AddTexture(name, texture);
        Catalog.Add(texture, bundle, name);
        return texture;
    }

    public Mesh Mesh(string bundle, string name, Mesh mesh)
    {
        Writer(bundle).AddMesh(name, mesh);
        Catalog.Add(mesh, bundle, name);
        return mesh;
    }

    public T Data<T>(string bundle, string name, T asset) where T : EngineObject
    {
        Writer(bundle).AddDataAsset(name, asset);
        Catalog.Add(asset, bundle, name);
        _data[(bundle, name)] = asset;
        return asset;
    }

    /// <summary>A data asset added to the bundle under the name, or none: one bundle's assets may point at another's.</summary>
    public T? FindData<T>(string bundle, string name) where T : EngineObject =>
        _data.TryGetValue((bundle, name), out EngineObject? asset) ? asset as T : null;

    public SceneObject Template(string bundle, string name, SceneObject root)
    {
        Writer(bundle).AddTemplate(name, root);
        Catalog.Add(root, bundle, name);
        _data[(bundle, name)] = root;
        return root;
    }

    /// <summary>A template added to the bundle under the name, or none.</summary>
    public SceneObject? FindTemplate(string bundle, string name) => FindData<SceneObject>(bundle, name);

    /// <summary>Whether the object is stored in a bundle of this set.</summary>
    public bool IsStored(EngineObject asset) => Catalog.TryLocate(asset, out _, out _);

    public AudioClip Audio(string bundle, string name, AudioClip clip)
    {
        Writer(bundle).AddAudioClip(name, clip);
        Catalog.Add(clip, bundle, name);
        return clip;
    }

    public FontFile FontFile(string bundle, string name, FontFile file)
    {
        Writer(bundle).AddFontFile(name, file);
        Catalog.Add(file, bundle, name);
        return file;
    }

    public void Scene(string bundle, string name, IReadOnlyList<SceneObject> roots) => Writer(bundle).AddScene(name, roots);

    private BundleWriter Writer(string bundle)
    {
        if (!_writers.TryGetValue(bundle, out BundleWriter? writer))
        {
            writer = new BundleWriter(bundle, Catalog);
            _writers[bundle] = writer;
        }

        return writer;
    }
}
