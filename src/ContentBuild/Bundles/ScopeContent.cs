using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;

namespace ContentBuild.Bundles;

/// <summary>
/// The vanity scopes the content names ("vanity/scope_classic", "vanity/scope_hunter_red"): scope view templates
/// drawn by <see cref="ScopeTemplates"/> with their pictures beside them in the bundle. The default and night-hunt
/// scopes are built by the hunt scene's scope pool from the same builder.
/// </summary>
public static class ScopeContent
{
    public const string VanityBundle = "vanity";

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        Scope(set, ScopeLook.Classic);
        Scope(set, ScopeLook.HunterRed);
    }

    private static void Scope(BundleSet set, ScopeLook look)
    {
        var holder = new SceneObject(look.Name + "_holder");
        AimScopeView view = ScopeTemplates.Build(holder, look);
        view.Transform.SetParent(null, worldPositionStays: false);
        EngineObject.DestroyImmediate(holder);
        foreach (Image image in view.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is { Texture: { } texture } sprite)
            {
                string name = look.Name + "_" + image.SceneObject.Name;
                texture.Name = name;
                sprite.Name = name;
                set.Texture(VanityBundle, name + "_tex", texture);
                set.Data(VanityBundle, name, sprite);
            }
        }

        set.Template(VanityBundle, look.Name, view.SceneObject);
    }
}
