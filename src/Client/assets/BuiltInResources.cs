using Engine.Objects;

namespace Assets;

/// <summary>
/// The resources built into the application, by path: data assets made on first load (and kept), and object
/// templates built into an inactive root. The game's rows come from the table the composition root sets in
/// <see cref="LoadTable"/>; tests and tools may add their own.
/// </summary>
public static class BuiltInResources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<object>> AssetFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Action<SceneObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly HashSet<string> PackagedTemplates = new(StringComparer.Ordinal);
    private static bool _tableLoaded;

    /// <summary>Registers (or replaces) the factory of a data asset; the asset is made again on its next load.</summary>
    public static void RegisterAsset(string path, Func<object> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(create);
        EnsureTable();
        lock (Gate)
        {
            AssetFactories[path] = create;
            Assets.Remove(path);
        }
    }

    /// <summary>
    /// Registers (or replaces) the builder of a template: it fills an inactive root object. A packaged template is
    /// written into the application's resource pack by the content build and read from there; its builder stands in
    /// where no pack holds it (tests, tools).
    /// </summary>
    public static void RegisterTemplate(string path, Action<SceneObject> build, bool packaged = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        EnsureTable();
        lock (Gate)
        {
            TemplateBuilders[path] = build;
            if (packaged)
            {
                PackagedTemplates.Add(path);
            }
            else
            {
                PackagedTemplates.Remove(path);
            }
        }
    }

    /// <summary>Whether the template at the path comes from the resource pack when the pack holds it.</summary>
    public static bool IsPackaged(string path)
    {
        EnsureTable();
        lock (Gate)
        {
            return PackagedTemplates.Contains(path);
        }
    }

    /// <summary>The packaged templates with their builders, by path; the content build writes them into the pack.</summary>
    public static IReadOnlyList<(string Path, Action<SceneObject> Build)> GetPackagedTemplates()
    {
        EnsureTable();
        lock (Gate)
        {
            return [.. PackagedTemplates.Order(StringComparer.Ordinal).Select(p => (p, TemplateBuilders[p]))];
        }
    }

    /// <summary>Forgets a resource (tests use it to stand for a missing one).</summary>
    public static void Remove(string path)
    {
        EnsureTable();
        lock (Gate)
        {
            AssetFactories.Remove(path);
            Assets.Remove(path);
            TemplateBuilders.Remove(path);
            PackagedTemplates.Remove(path);
        }
    }

    /// <summary>The data asset at the path, or none when there is no such resource or it is another type.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        EnsureTable();
        lock (Gate)
        {
            if (!Assets.TryGetValue(path, out object? asset))
            {
                if (!AssetFactories.TryGetValue(path, out Func<object>? create))
                {
                    return null;
                }

                asset = create();
                Assets[path] = asset;
            }

            return asset as T;
        }
    }

    public static bool TryGetTemplateBuilder(string path, out Action<SceneObject> build)
    {
        EnsureTable();
        lock (Gate)
        {
            return TemplateBuilders.TryGetValue(path, out build!);
        }
    }

    /// <summary>
    /// Fills the table on first use. The composition root sets it when the assembly loads, since the rows name
    /// every feature's windows; tests replace it to widen the window a second caller could race.
    /// </summary>
    internal static Action LoadTable { get; set; } = () => { };

    private static void EnsureTable()
    {
        // The rows are registered under the gate: a caller on another thread must not read the table between the
        // flag being set and the rows being in. The flag is set first so that the rows' own registration
        // (re-entering on this thread) does not load the table again.
        lock (Gate)
        {
            if (_tableLoaded)
            {
                return;
            }

            _tableLoaded = true;
            LoadTable();
        }
    }

    /// <summary>Forgets every row and asset, so that the next use loads the table again.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            AssetFactories.Clear();
            Assets.Clear();
            TemplateBuilders.Clear();
            PackagedTemplates.Clear();
            _tableLoaded = false;
        }
    }
}
