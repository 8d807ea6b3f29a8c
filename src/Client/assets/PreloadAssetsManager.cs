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

/// <summary>
/// The game's fonts, in the bundle "fonts": the family the renderer draws with. The renderer has no
/// distance-field fonts, text materials or text shaders, so those lists stay empty until it does.
/// </summary>
public sealed class FontsPreloader : AssetPreloader
{
    public const string FontsBundle = "fonts";
    public const string DefaultFontAsset = "DejaVuSans";

    private readonly List<string> _fontAssets = [DefaultFontAsset];
    private readonly List<string> _fonts = [];
    private readonly List<string> _materials = [];
    private readonly List<string> _shaders = [];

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
