using Assets.Code;
using Content.Model;
using Engine.Assets;
using Engine.UI;
using Features.Manager;

namespace Assets;

/// <summary>Puts a group of assets into the download cache early.</summary>
public abstract class AssetPreloader
{
    public abstract void PreloadAssets(AssetBundlesManager manager);
}

/// <summary>The game's fonts, their distance-field variants and the text shaders, all in the bundle "fonts".</summary>
public sealed class FontsPreloader : AssetPreloader
{
    public const string FontsBundle = "fonts";

    private readonly List<string> _fontAssets = ["BarlowCondensed-Bold", "BarlowCondensed-Medium", "BarlowCondensed-BoldItalic"];
    private readonly List<string> _fonts =
        ["BarlowCondensed-Bold SDF", "BarlowCondensed-Medium SDF", "BarlowCondensed-BoldItalic SDF"];

    private readonly List<string> _materials = [];
    private readonly List<string> _shaders = ["Text/Distance Field Mobile", "Text/Distance Field"];

    public static AssetBundleEntryModel CreateAssetBundleEntry(string name) => new(FontsBundle, name);

    public override void PreloadAssets(AssetBundlesManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (string name in _fontAssets)
        {
            manager.CacheAssetFromAssetBundle<Font>(CreateAssetBundleEntry(name));
        }

        // The text renderer draws its distance-field fonts with the same font type.
        foreach (string name in _fonts)
        {
            manager.CacheAssetFromAssetBundle<Font>(CreateAssetBundleEntry(name));
        }

        foreach (string name in _materials)
        {
            manager.CacheAssetFromAssetBundle<Material>(CreateAssetBundleEntry(name));
        }

        foreach (string name in _shaders)
        {
            manager.CacheAssetFromAssetBundle<Shader>(CreateAssetBundleEntry(name));
        }
    }
}

/// <summary>After each login, asks every preloader to bring its assets into the download cache.</summary>
public sealed class PreloadAssetsManager : ManagerComponent
{
    private readonly List<AssetPreloader> _assetPreloaders = [new FontsPreloader()];
    private ManagerInstance<AssetBundlesManager> _assetBundleManager;

    public override void AddDependencies(List<IManager> dependencies)
    {
        if (_assetBundleManager.Ref is { } manager)
        {
            dependencies.Add(manager);
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        if (_assetBundleManager.Ref is not { } manager)
        {
            return;
        }

        foreach (AssetPreloader preloader in _assetPreloaders)
        {
            preloader.PreloadAssets(manager);
        }
    }
}
