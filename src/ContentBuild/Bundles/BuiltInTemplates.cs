using Engine.Assets;
using Engine.Objects;
using Startup;

namespace ContentBuild.Bundles;

/// <summary>
/// The templates shipped inside the application and loaded by path: each one is built by its component class and
/// stored under the path its template attribute names.
/// </summary>
public static class BuiltInTemplates
{
    public const string PackName = "builtin";

    public static void Add(BundleWriter pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Template(pack, LoadingThrobber.TemplatePath, LoadingThrobber.Build);
    }

    private static void Template(BundleWriter pack, string path, Action<SceneObject> build)
    {
        var root = new SceneObject(path.Split('/')[^1]);
        build(root);
        pack.AddTemplate(path, root);
    }
}
