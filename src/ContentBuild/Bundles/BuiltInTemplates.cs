using Assets;
using Engine;
using Engine.Assets;
using Engine.Objects;

namespace ContentBuild.Bundles;

/// <summary>
/// The templates shipped inside the application and loaded by path: every template the built-in table marks as
/// packaged, built by its class's builder and stored under its path with the assets it points to.
/// </summary>
public static class BuiltInTemplates
{
    public const string PackName = "builtin";

    public static void Add(BundleWriter pack, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(catalog);
        UiKitAtlas.Add(pack, catalog);
        EngineRuntime runtime = EngineRuntime.Current;
        ResourcePack previous = ResourcePack.Of(runtime);
        // Builders take the kit's sprites from the runtime's pack: the kit read back, its assets located at the
        // kit's own paths, so a template points at the pack's sprites instead of losing or copying them.
        ResourcePack kit = KitAlone();
        foreach (string path in kit.Paths)
        {
            if (kit.Load<EngineObject>(path) is { } asset)
            {
                catalog.Add(asset, pack.BundleName, path);
            }
        }

        ResourcePack.SetFor(runtime, kit);
        try
        {
            foreach ((string path, Action<SceneObject> build) in BuiltInResources.GetPackagedTemplates())
            {
                var root = new SceneObject(path.Split('/')[^1]);
                root.SetActive(false);
                build(root);
                TemplatePacker.AddTemplateWithAssets(pack, catalog, path, root);
            }
        }
        finally
        {
            ResourcePack.SetFor(runtime, previous);
        }

        TutorialClips.Add(pack, catalog);
        NightHuntIntroductionClip.Add(pack, catalog);
        WorldDominationClips.Add(pack, catalog);
        KerningTables.Add(pack, catalog);
    }

    private static ResourcePack KitAlone()
    {
        var catalog = new AssetCatalog();
        var writer = new BundleWriter(PackName, catalog);
        UiKitAtlas.Add(writer, catalog);
        return ResourcePack.FromBytes(writer.Write());
    }
}
