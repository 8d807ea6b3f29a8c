using Assets;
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
        foreach ((string path, Action<SceneObject> build) in BuiltInResources.GetPackagedTemplates())
        {
            var root = new SceneObject(path.Split('/')[^1]);
            root.SetActive(false);
            build(root);
            TemplatePacker.AddTemplateWithAssets(pack, catalog, path, root);
        }

        UiKitAtlas.Add(pack, catalog);
        TutorialClips.Add(pack, catalog);
        KerningTables.Add(pack, catalog);
    }
}
