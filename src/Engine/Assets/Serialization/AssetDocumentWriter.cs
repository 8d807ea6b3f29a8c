/*
 * Turns live engine objects into JSON in two passes: the hierarchy is first flattened and
 * numbered, then written, so a field may refer to an object that comes later. The public write
 * methods reset the shared id table, which stays filled afterwards for IdOf. WriteFields and
 * WriteValue call each other for nested data while a depth count limits the nesting.
 * SerializedFields decides which fields take part, and live references without an id in the table
 * go to the external writer.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Engine.Assets.Serialization;

/// <summary>
/// Writes object hierarchies, scenes and data assets as JSON documents: objects in depth-first order
/// with ids, each object's pose and components, each component's authored fields by name. References
/// to objects inside the document are ids; other references go through the external writer.
/// </summary>
public sealed class AssetDocumentWriter
{
    public const int FormatVersion = 1;
    /// <summary>
    /// Level 16 is still written and 17 throws. A list costs a level of its own: a composite inside
    /// a component's list field has its fields written at level 2. The limit also ends a cycle of
    /// composites with an exception instead of a stack overflow.
    /// </summary>
    private const int MaxDepth = 16;

    private readonly IObjectReferenceWriter _external;
    /// <summary>
    /// Keyed by identity, so an equality override cannot merge two objects. Each write clears the
    /// table, so ids must be read before the same writer starts another document.
    /// </summary>
    private readonly Dictionary<EngineObject, int> _ids = new(ReferenceEqualityComparer.Instance);

    public AssetDocumentWriter(IObjectReferenceWriter external)
    {
        _external = external ?? throw new ArgumentNullException(nameof(external));
    }

    /// <summary>The id that <paramref name="obj"/> got in the document last written, or -1.</summary>
    public int IdOf(EngineObject obj) => _ids.TryGetValue(obj, out int id) ? id : -1;

    /// <summary>A template: one root object with its children.</summary>
    public JObject WriteTemplate(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return WriteObjects(AssetDocumentKind.Template, [root]);
    }

    /// <summary>A scene: its root objects in order.</summary>
    public JObject WriteScene(IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        return WriteObjects(AssetDocumentKind.Scene, roots);
    }

    /// <summary>A data asset: its type and authored fields.</summary>
    public JObject WriteData(EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset is SceneObject or Component)
        {
            throw new ArgumentException("Scene objects and components are written as templates.", nameof(asset));
        }

        _ids.Clear();
        // With id 0 for the asset, a field pointing back at it becomes a local reference instead
        // of going to the external writer.
        _ids[asset] = 0;
        return new JObject
        {
            ["format"] = FormatVersion,
            ["kind"] = AssetDocumentKind.Data,
            ["name"] = asset.Name,
            ["type"] = TypeNames.Of(asset.GetType()),
            ["fields"] = WriteFields(asset, 0),
        };
    }

    private JObject WriteObjects(string kind, IReadOnlyList<SceneObject> roots)
    {
        _ids.Clear();
        var ordered = new List<SceneObject>();
        foreach (SceneObject root in roots)
        {
            Collect(root, ordered);
        }

        foreach (SceneObject o in ordered)
        {
            // The count is read before the entry is added, so ids start at 0. A root with a
            // transform and one other component takes 0, 1 and 2, and its first child takes 3.
            _ids[o] = _ids.Count;
            foreach (Component c in o.Components)
            {
                _ids[c] = _ids.Count;
            }
        }

        var objects = new JArray();
        foreach (SceneObject o in ordered)
        {
            objects.Add(WriteObject(o));
        }

        return new JObject { ["format"] = FormatVersion, ["kind"] = kind, ["objects"] = objects };
    }

    private JObject WriteObject(SceneObject o)
    {
        Transform t = o.Transform;
        var json = new JObject { ["id"] = _ids[o], ["name"] = o.Name };
        // The key is left out when the parent has no id here, as for a template taken from an
        // object nested under something else.
        if (o.Parent is { } parent && _ids.TryGetValue(parent, out int parentId))
        {
            json["parent"] = parentId;
        }

        json["active"] = o.ActiveSelf;
        json["layer"] = o.Layer;
        json["tag"] = o.Tag;
        json["transform"] = new JObject
        {
            ["id"] = _ids[t],
            ["position"] = Numbers(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z),
            ["rotation"] = Numbers(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
            ["scale"] = Numbers(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z),
        };
        var components = new JArray();
        foreach (Component c in o.Components)
        {
            // The transform is already written under its own key. A skipped dead component still
            // used up an id, so ids in the output can have gaps.
            if (c is Transform || !c.IsAlive)
            {
                continue;
            }

            components.Add(new JObject
            {
                ["id"] = _ids[c],
                ["type"] = TypeNames.Of(c.GetType()),
                ["enabled"] = c.Enabled,
                ["fields"] = WriteFields(c, 0),
            });
        }

        json["components"] = components;
        return json;
    }

    private JObject WriteFields(object owner, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(
                $"Serialized data nests deeper than {MaxDepth} levels at {owner.GetType().Name}.");
        }

        var fields = new JObject();
        foreach (FieldInfo field in SerializedFields.Of(owner.GetType()))
        {
            fields[SerializedFields.KeyOf(field)] = WriteValue(field.GetValue(owner), field.FieldType, depth);
        }

        return fields;
    }

    private JToken WriteValue(object? value, Type type, int depth)
    {
        if (value is null)
        {
            return JValue.CreateNull();
        }

        // Decided by the declared type, before lists and composites, so an engine object's own
        // fields are not expanded in place.
        if (SerializedFields.IsEngineObject(type))
        {
            return WriteReference((EngineObject)value);
        }

        if (SerializedFields.ElementOf(type) is { } element)
        {
            var array = new JArray();
            foreach (object? item in (IEnumerable)value)
            {
                array.Add(WriteValue(item, element, depth + 1));
            }

            return array;
        }

        // IsLeaf also accepts vectors, colours, enums and chars, so their own arms must come
        // before it. An enum is stored as its number: renaming a member keeps documents readable,
        // renumbering changes their meaning.
        return value switch
        {
            Vector2 v => Numbers(v.X, v.Y),
            Vector3 v => Numbers(v.X, v.Y, v.Z),
            Vector4 v => Numbers(v.X, v.Y, v.Z, v.W),
            Quaternion q => Numbers(q.X, q.Y, q.Z, q.W),
            Mathematics.Color c => Numbers(c.R, c.G, c.B, c.A),
            Mathematics.AnimationCurve curve => WriteCurve(curve),
            Enum e => new JValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)),
            char c => new JValue(c.ToString()),
            _ when SerializedFields.IsLeaf(type) => new JValue(value),
            _ => WriteComposite(value, type, depth + 1),
        };
    }

    private JObject WriteComposite(object value, Type declared, int depth)
    {
        JObject fields = WriteFields(value, depth);
        // A derived object in a field declared as its base carries its kind; on an exact match the
        // declared type is enough to read it back.
        if (value.GetType() != declared)
        {
            fields.AddFirst(new JProperty(KindKey, TypeNames.Of(value.GetType())));
        }

        return fields;
    }

    private static JArray WriteCurve(Mathematics.AnimationCurve curve)
    {
        var keys = new JArray();
        foreach (Mathematics.Keyframe k in curve.Keys)
        {
            keys.Add(Numbers(k.Time, k.Value, k.InTangent, k.OutTangent));
        }

        return keys;
    }

    /// <summary>The key of a composite's concrete kind when it differs from the declared type.</summary>
    internal const string KindKey = "$kind";

    private JToken WriteReference(EngineObject target)
    {
        // Must come before the id lookup, because a destroyed component can still have an id in
        // the table.
        if (EngineObject.IsNullOrDestroyed(target))
        {
            return JValue.CreateNull();
        }

        if (_ids.TryGetValue(target, out int id))
        {
            return new JObject { [ReferenceKeys.Local] = id };
        }

        // A null from the external writer fails the whole write, so the reference is not silently
        // lost.
        return _external.Write(target)
            ?? throw new InvalidOperationException(
                $"'{target.Name}' ({target.GetType().Name}) is neither part of the document nor a referable asset.");
    }

    private static JArray Numbers(params float[] values)
    {
        var array = new JArray();
        foreach (float v in values)
        {
            array.Add(new JValue(v));
        }

        return array;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        // Adding an object before its children puts parents earlier in the document.
        into.Add(o);
        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }
}

/// <summary>The "kind" of an asset document.</summary>
public static class AssetDocumentKind
{
    /// <summary>
    /// Template and scene documents share one layout, a list of objects; a data document holds a
    /// single type and its fields.
    /// </summary>
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Data = "data";
}
