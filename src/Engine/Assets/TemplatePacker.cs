/*
 * Walks a scene object's hierarchy, gathers its scene objects and components in an identity set,
 * and scans their serialized fields for engine objects outside that set. What it finds goes to the
 * catalog and the bundle writer: textures directly, other assets after those they point to in
 * turn. The template itself is written last. The catalog doubles as the record of what is already
 * stored.
 */
using System.Collections;
using Engine.Assets.Serialization;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Build side: stores a template together with the textures, sprites and data assets its components point to
/// outside its own hierarchy (assets made in code have no bundle of their own), each once, named after the template.
/// </summary>
public static class TemplatePacker
{
    public static void AddTemplateWithAssets(BundleWriter writer, AssetCatalog catalog, string name, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(root);
        var inside = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
        Collect(root, inside);
        foreach (EngineObject member in inside.ToList())
        {
            foreach (EngineObject outside in References(member).Where(r => !inside.Contains(r)))
            {
                AddAsset(writer, catalog, name, outside);
            }
        }

        writer.AddTemplate(name, root);
    }

    private static void Collect(SceneObject o, HashSet<EngineObject> into)
    {
        into.Add(o);
        foreach (Component c in o.Components)
        {
            into.Add(c);
        }

        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    /// <summary>
    /// Looks at a field's own value and at the items of a collection, not into the fields of other
    /// objects. A string is enumerable too, hence its exclusion.
    /// </summary>
    private static IEnumerable<EngineObject> References(object owner)
    {
        foreach (System.Reflection.FieldInfo field in SerializedFields.Of(owner.GetType()))
        {
            switch (field.GetValue(owner))
            {
                case EngineObject single when single.IsAlive:
                    yield return single;
                    break;
                case IEnumerable many and not string:
                    foreach (EngineObject item in many.OfType<EngineObject>().Where(i => i.IsAlive))
                    {
                        yield return item;
                    }

                    break;
            }
        }
    }

    private static void AddAsset(BundleWriter writer, AssetCatalog catalog, string templateName, EngineObject asset)
    {
        // Scene objects and components outside the hierarchy are not packed, and an asset the
        // catalog can already locate stays where it is.
        if (asset is SceneObject or Component || catalog.TryLocate(asset, out _, out _))
        {
            return;
        }

        string name = templateName + "/" + (string.IsNullOrEmpty(asset.Name) ? asset.GetType().Name : asset.Name);
        // Registered before its references are followed, so assets that point to each other end
        // the recursion at the check above.
        catalog.Add(asset, writer.BundleName, name);
        if (asset is Texture2D texture)
        {
            writer.AddTexture(name, texture);
            return;
        }

        foreach (EngineObject inner in References(asset))
        {
            AddAsset(writer, catalog, templateName, inner);
        }

        writer.AddDataAsset(name, asset);
    }
}
