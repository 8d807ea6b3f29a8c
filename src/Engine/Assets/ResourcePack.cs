using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// The resources shipped inside the application and loaded by path ("LoadingThrobber",
/// "Gui/Windows/LoadingThrobberPopup"): one pack file in the packaged asset folder, in the bundle format, written
/// by the content build. The pack is opened on first use and never joins the bundle registry, so unloading every
/// bundle leaves it alone. Templates read from it live in the runtime's hidden asset scene and never wake.
/// One pack per runtime; main thread.
/// </summary>
public sealed class ResourcePack
{
    /// <summary>The pack's path inside the packaged asset folder.</summary>
    public const string PackRelativePath = "resources/builtin.pack";

    private static readonly ConditionalWeakTable<EngineRuntime, ResourcePack> ByRuntime = new();

    private readonly Func<byte[]?> _source;
    private AssetBundle? _pack;
    private bool _opened;

    public ResourcePack(Func<byte[]?> source)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>The current runtime's resources, read from the application's packaged asset folder.</summary>
    public static ResourcePack Current => Of(EngineRuntime.Current);

    public static string DefaultPackPath => Path.Combine(PackagedAssets.FolderPath, PackRelativePath);

    public static ResourcePack Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static _ => FromFile(DefaultPackPath));
    }

    /// <summary>Gives a runtime its own resources (tests, tools).</summary>
    public static void SetFor(EngineRuntime runtime, ResourcePack resources)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(resources);
        ByRuntime.AddOrUpdate(runtime, resources);
    }

    public static ResourcePack FromFile(string path) =>
        new(() => File.Exists(path) ? File.ReadAllBytes(path) : null);

    public static ResourcePack FromBytes(byte[] pack) => new(() => pack);

    /// <summary>Whether the pack could be opened; false when it is missing or damaged (logged once).</summary>
    public bool IsAvailable => Pack() is not null;

    /// <summary>The resource at that path when it is a <paramref name="type"/>; null when there is none.</summary>
    public EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        return Pack()?.LoadAsset(path, type);
    }

    public T? Load<T>(string path) where T : class => Pack()?.LoadAsset<T>(path);

    public IReadOnlyList<string> Paths => Pack()?.GetAllAssetNames() ?? [];

    private AssetBundle? Pack()
    {
        if (_opened)
        {
            return _pack;
        }

        _opened = true;
        byte[]? data;
        try
        {
            data = _source();
        }
        catch (IOException e)
        {
            EngineLog.LogError("[ResourcePack] The resource pack cannot be read: " + e.Message);
            return null;
        }

        if (data is null)
        {
            EngineLog.LogWarning("[ResourcePack] No resource pack is shipped with the application.");
            return null;
        }

        try
        {
            _pack = AssetBundle.Open(data);
        }
        catch (InvalidDataException e)
        {
            EngineLog.LogError("[ResourcePack] The resource pack is damaged: " + e.Message);
        }

        return _pack;
    }
}
