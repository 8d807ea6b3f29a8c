using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// The bundles loaded in one runtime, by name: at most one bundle of a name is loaded at a time, and
/// references between bundles resolve through it. Safe from any thread.
/// </summary>
public sealed class AssetBundleRegistry
{
    private static readonly ConditionalWeakTable<EngineRuntime, AssetBundleRegistry> ByRuntime = new();
    private static readonly AssetBundleRegistry Shared = new(null);

    private readonly Lock _gate = new();
    private readonly List<AssetBundle> _loaded = [];

    private AssetBundleRegistry(EngineRuntime? runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The current runtime's registry, or the process's shared one when no runtime is current.</summary>
    public static AssetBundleRegistry Current => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : Shared;

    /// <summary>The runtime whose objects templates of these bundles are created in; null for the shared registry.</summary>
    public EngineRuntime? Runtime { get; }

    public static AssetBundleRegistry Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => new AssetBundleRegistry(r));
    }

    /// <summary>A snapshot of the loaded bundles, in load order.</summary>
    public IReadOnlyList<AssetBundle> Loaded
    {
        get
        {
            lock (_gate)
            {
                return [.. _loaded];
            }
        }
    }

    public AssetBundle? Find(string bundleName)
    {
        lock (_gate)
        {
            return _loaded.Find(b => string.Equals(b.Name, bundleName, StringComparison.Ordinal));
        }
    }

    /// <summary>Unloads every loaded bundle, with or without the objects loaded from them.</summary>
    public void UnloadAll(bool unloadAllLoadedObjects)
    {
        foreach (AssetBundle bundle in Loaded)
        {
            bundle.Unload(unloadAllLoadedObjects);
        }
    }

    /// <summary>Adds a freshly opened bundle; fails when a bundle of that name is already loaded.</summary>
    internal void Register(AssetBundle bundle)
    {
        lock (_gate)
        {
            if (_loaded.Exists(b => string.Equals(b.Name, bundle.Name, StringComparison.Ordinal)))
            {
                throw new InvalidOperationException(
                    $"The bundle '{bundle.Name}' can't be loaded because another bundle of that name is already loaded.");
            }

            _loaded.Add(bundle);
        }
    }

    internal void Unregister(AssetBundle bundle)
    {
        lock (_gate)
        {
            _loaded.Remove(bundle);
        }
    }
}
