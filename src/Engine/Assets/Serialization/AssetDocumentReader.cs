/*
 * Turns a parsed JSON document into live objects: ReadObjects for scene hierarchies, ReadData for
 * a single data asset. ReadObjects works in two passes: it creates the objects and components and
 * records their ids, then fills the fields, so a reference may point forward in the document. Both
 * entry points hand field data to ReadFields, which recurses through TryReadValue according to the
 * field's declared type. The id map and the context string are shared state that the next read
 * replaces, so ObjectWithId must be asked before the reader is reused. Document members go through
 * Integer, Flag and Text, which throw, while field values go through Try methods, which report
 * false.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Objects;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Assets.Serialization;

/// <summary>
/// Reads documents of <see cref="AssetDocumentWriter"/> into new objects. Scene objects are created where
/// new roots go at that moment (the scene being built, the asset scene or the active scene); their Awake
/// runs only after the whole hierarchy and its fields are in place. Unknown component types and values
/// that do not fit a field are skipped with a warning, so an old document still loads. A member the writer
/// always writes as a number, flag, string or id and that holds something else is damage: the document is
/// refused as invalid data.
/// </summary>
public sealed class AssetDocumentReader
{
    /// <summary>
    /// Checked only in ReadFields. A nested composite costs one level and a collection around it
    /// another, so composites held in lists are filled at depths 0, 2 and so on up to 16; the one
    /// at 18 keeps its constructor's values.
    /// </summary>
    private const int MaxDepth = 16;

    private readonly EngineRuntime? _runtime;
    private readonly IObjectReferenceResolver _external;
    /// <summary>
    /// Scene objects, their transforms and their components share this one id space.
    /// </summary>
    private readonly Dictionary<int, EngineObject> _byId = [];
    private string _context = string.Empty;

    /// <param name="runtime">The runtime that owns created scene objects; data documents need none.</param>
    public AssetDocumentReader(EngineRuntime? runtime, IObjectReferenceResolver external)
    {
        _runtime = runtime;
        _external = external ?? throw new ArgumentNullException(nameof(external));
    }

    /// <summary>The object that had this id in the document last read.</summary>
    public EngineObject? ObjectWithId(int id) => _byId.GetValueOrDefault(id);

    /// <summary>Creates the objects of a template or scene document and returns its roots in order.</summary>
    public IReadOnlyList<SceneObject> ReadObjects(JObject document, string context = "")
    {
        ArgumentNullException.ThrowIfNull(document);
        // Checked here and not in the constructor, so a reader without a runtime can still serve
        // ReadData.
        EngineRuntime runtime = _runtime ?? throw new InvalidOperationException("Reading scene objects needs a runtime.");
        _context = context;
        // Runs before the map is cleared, so a document of the wrong format leaves the ids of the
        // previous read in place.
        CheckFormat(document);
        _byId.Clear();
        var roots = new List<SceneObject>();
        var created = new List<SceneObject>();
        var componentFields = new List<(Component Component, JObject Fields)>();
        ObjectWorld world = runtime.World;
        // Each suspension needs its ResumeAwake, which the finally block below guarantees once
        // this call has returned.
        world.SuspendAwake();
        List<SceneObject> released;
        try
        {
            // Order matters: CreateObject finds a parent only among ids already registered, so a
            // parent has to precede its children. Entries that are not JSON objects are passed
            // over, and a missing array gives no roots.
            foreach (JObject json in (document["objects"] as JArray ?? []).OfType<JObject>())
            {
                SceneObject o = CreateObject(runtime, json, roots, componentFields);
                created.Add(o);
            }

            // Runs once all ids are known, so a field of the first object can refer to a component
            // of the last.
            foreach ((Component component, JObject fields) in componentFields)
            {
                ReadFields(component, fields, 0);
            }
        }
        catch
        {
            // Destroying the roots is enough: CreateObject puts an object under a parent or into
            // this list before it reads the components, so even a half-built one is reachable from
            // here. This happens while Awake is still suspended.
            foreach (SceneObject root in roots)
            {
                EngineObject.DestroyImmediate(root);
            }

            throw;
        }
        finally
        {
            released = world.ResumeAwake();
        }

        // Only the outermost suspension wakes objects; inside a scene build the scene load does it later.
        if (released.Count > 0)
        {
            // Document order comes first, then whatever else was released. With A and B created
            // and B, X, A released, the order is A, B, X.
            world.RunDeferredAwake(created.Concat(released.Except(created)));
        }

        return roots;
    }

    /// <summary>Creates a data asset from a data document.</summary>
    public EngineObject ReadData(JObject document, string context = "")
    {
        ArgumentNullException.ThrowIfNull(document);
        _context = context;
        CheckFormat(document);
        _byId.Clear();
        string? typeName = Text(document, "type");
        Type? type = TypeNames.Resolve(typeName, typeof(EngineObject));
        // Scene objects and components are turned away because they need a runtime or an owning
        // object, which only ReadObjects supplies.
        if (type is null || type.IsAbstract || typeof(SceneObject).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type))
        {
            throw new InvalidDataException($"Data document {context} names no loadable data type: \"{typeName}\".");
        }

        EngineObject asset;
        try
        {
            // A private parameterless constructor is accepted here, whereas CreateObject demands a
            // public one for components.
            asset = (EngineObject)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new InvalidDataException($"Data type {type.Name} has no parameterless constructor.", e);
        }

        asset.Name = Text(document, "name") ?? string.Empty;
        // Registered before the fields are read, so a local reference to id 0 inside them resolves
        // to the asset itself.
        _byId[0] = asset;
        if (document["fields"] is JObject fields)
        {
            ReadFields(asset, fields, 0);
        }

        return asset;
    }

    private void CheckFormat(JObject document)
    {
        // A document without a format member counts as format 0.
        int format = Integer(document, "format") ?? 0;
        if (format != AssetDocumentWriter.FormatVersion)
        {
            throw new InvalidDataException($"Unsupported asset document format {format}.");
        }
    }

    private SceneObject CreateObject(EngineRuntime runtime, JObject json, List<SceneObject> roots,
        List<(Component, JObject)> componentFields)
    {
        // Every member is checked before the object exists: a refused one leaves no object outside the roots.
        string name = Text(json, "name") ?? "SceneObject";
        int? parentId = Integer(json, "parent");
        int? id = Integer(json, "id");
        bool active = Flag(json, "active") ?? true;
        int layer = Integer(json, "layer") ?? 0;
        string tag = Text(json, "tag") ?? SceneObject.UntaggedTag;
        var t = json["transform"] as JObject;
        int? transformId = t is null ? null : Integer(t, "id");

        var o = new SceneObject(runtime, name);
        // A missing or unknown parent id, or one that belongs to a transform or component, makes
        // the object a root instead of failing the read.
        if (parentId is { } pid && _byId.GetValueOrDefault(pid) is SceneObject parent)
        {
            // The stored position, rotation and scale are local to the parent, so attaching must
            // not recompute them to hold a world position.
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else
        {
            roots.Add(o);
        }

        Register(id, o);
        o.SetActiveSilently(active);
        // A layer outside the range is pulled to the nearest end: 40 becomes 31 and -1 becomes 0.
        o.Layer = Math.Clamp(layer, 0, 31);
        o.Tag = tag;
        if (t is not null)
        {
            Register(transformId, o.Transform);
            o.Transform.LocalPosition = ReadTransform(t, "position", Vector3.Zero, "three numbers");
            o.Transform.LocalRotation = ReadTransform(t, "rotation", Quaternion.Identity, "four numbers");
            o.Transform.LocalScale = ReadTransform(t, "scale", Vector3.One, "three numbers");
        }

        foreach (JObject c in (json["components"] as JArray ?? []).OfType<JObject>())
        {
            // These members are read before the type is judged, so a damaged one refuses the
            // document even when the component would have been skipped.
            string? typeName = Text(c, "type");
            bool enabled = Flag(c, "enabled") ?? true;
            int? componentId = Integer(c, "id");
            Type? type = TypeNames.Resolve(typeName, typeof(Component));
            // Only a component the engine can make without arguments loads; another is skipped as an unknown one.
            if (type is null || type.IsAbstract || type == typeof(Transform) || type.ContainsGenericParameters
                || type.GetConstructor(Type.EmptyTypes) is null)
            {
                // A skipped component never gets its id registered, so local references to that id
                // come out as null.
                Warn($"component type \"{typeName}\" of '{o.Name}' is not a component that loads; the component is skipped");
                continue;
            }

            Component component = o.AddComponent(type);
            component.Enabled = enabled;
            Register(componentId, component);
            if (c["fields"] is JObject fields)
            {
                componentFields.Add((component, fields));
            }
        }

        return o;
    }

    private void Register(int? id, EngineObject obj)
    {
        if (id is { } value)
        {
            // When an id occurs twice, the later object takes it over.
            _byId[value] = obj;
        }
    }

    /// <summary>
    /// Driven by the type's serialized fields, not by the JSON: unknown keys are ignored and absent
    /// ones keep the constructor's value. The owner is passed as object so that a struct is filled
    /// inside its box; a typed copy would lose the writes.
    /// </summary>
    private void ReadFields(object owner, JObject fields, int depth)
    {
        if (depth > MaxDepth)
        {
            return;
        }

        foreach (FieldInfo field in SerializedFields.Of(owner.GetType()))
        {
            if (!fields.TryGetValue(SerializedFields.KeyOf(field), out JToken? token))
            {
                continue;
            }

            if (TryReadValue(token, field.FieldType, depth, out object? value))
            {
                field.SetValue(owner, value);
            }
            else
            {
                Warn($"field {owner.GetType().Name}.{field.Name} does not fit the stored value {Shorten(token)}; "
                    + "kept its default");
            }
        }
    }

    /// <summary>
    /// True means the value is to be stored, even when it is null; false means the caller keeps its
    /// default. The tests run from special types to general ones, with composites as what remains.
    /// </summary>
    private bool TryReadValue(JToken token, Type type, int depth, out object? value)
    {
        value = null;
        if (token.Type == JTokenType.Null)
        {
            // JSON null empties a reference-type field, replacing what the constructor put there,
            // but does not fit a value type.
            return !type.IsValueType;
        }

        try
        {
            if (SerializedFields.IsEngineObject(type))
            {
                // A reference that resolves to nothing still counts as read, so the field is set
                // to null. Only a token that is not an object is a misfit.
                value = token is JObject reference ? ReadReference(reference, type) : null;
                return token is JObject;
            }

            if (SerializedFields.ElementOf(type) is { } element)
            {
                return TryReadCollection(token, type, element, depth, out value);
            }

            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
                || type == typeof(Mathematics.Color))
            {
                return TryReadVector(token, type, out value);
            }

            if (type == typeof(Mathematics.AnimationCurve))
            {
                return TryReadCurve(token, out value);
            }

            if (type.IsEnum)
            {
                // Enums are stored by number. One without a named member is kept as it is, while a
                // member's name fails the conversion and ends in the catch below.
                value = Enum.ToObject(type, token.Value<long>());
                return true;
            }

            if (type == typeof(char))
            {
                string text = token.Value<string>() ?? string.Empty;
                // Exactly one UTF-16 unit fits: "a" is read, "" and "ab" are not.
                value = text.Length == 1 ? text[0] : '\0';
                return text.Length == 1;
            }

            if (SerializedFields.IsLeaf(type))
            {
                if (token is not JValue)
                {
                    return false;
                }

                value = token.ToObject(type);
                return true;
            }

            if (token is not JObject composite)
            {
                return false;
            }

            Type concrete = type;
            if (composite.TryGetValue(AssetDocumentWriter.KindKey, out JToken? kind))
            {
                // The kind names the concrete type to build for the declared one. An unresolved
                // name becomes void, which the composite test below is relied on to turn down.
                concrete = TypeNames.Resolve((string?)kind, type) ?? typeof(void);
            }

            if (!SerializedFields.IsComposite(concrete))
            {
                Warn($"kind {Shorten(kind ?? new JValue(type.Name))} is not a loaded {type.Name}; left empty");
                // A reference-type field is emptied and counts as read; a value type reports a
                // misfit, so inside ReadFields it keeps its default.
                return !type.IsValueType;
            }

            object instance = Activator.CreateInstance(concrete, nonPublic: true)!;
            ReadFields(instance, composite, depth + 1);
            value = instance;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException
            or JsonException or ArgumentException)
        {
            // A failed conversion costs only this value, not the document.
            return false;
        }
    }

    private bool TryReadCollection(JToken token, Type type, Type element, int depth, out object? value)
    {
        value = null;
        if (token is not JArray array)
        {
            return false;
        }

        // An array has its full length from the start and is set by index, while a list starts
        // empty and grows through Add.
        IList items = type.IsArray ? Array.CreateInstance(element, array.Count) : (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < array.Count; i++)
        {
            if (!TryReadValue(array[i], element, depth + 1, out object? item))
            {
                // An element that does not fit is replaced by its type's default, so later
                // elements keep their index: [1, "x", 3] read as ints gives 1, 0, 3.
                item = element.IsValueType ? Activator.CreateInstance(element) : null;
            }

            if (type.IsArray)
            {
                items[i] = item;
            }
            else
            {
                items.Add(item);
            }
        }

        value = items;
        return true;
    }

    private EngineObject? ReadReference(JObject reference, Type expected)
    {
        EngineObject? found;
        if (reference.TryGetValue(ReferenceKeys.Local, out JToken? id))
        {
            // An id that nothing registered gives null without a warning. An id that is no number
            // throws, and TryReadValue catches it.
            found = _byId.GetValueOrDefault((int)id);
        }
        else
        {
            found = _external.Resolve(reference, expected);
        }

        // Checked for local and external results alike, since storing an object of the wrong type
        // in the field would throw.
        if (found is not null && !expected.IsInstanceOfType(found))
        {
            Warn($"reference {Shorten(reference)} is a {found.GetType().Name}, not a {expected.Name}; left empty");
            return null;
        }

        return found;
    }

    private static bool TryReadVector(JToken token, Type type, out object? value)
    {
        value = null;
        if (token is not JArray a)
        {
            return false;
        }

        // Whatever is not Vector2 or Vector3 takes four numbers, so a Color of three is refused.
        int needed = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (a.Count != needed)
        {
            return false;
        }

        Span<float> c = stackalloc float[4];
        for (int i = 0; i < needed; i++)
        {
            if (!TryReadFloat(a[i], out c[i]))
            {
                return false;
            }
        }

        // Three types share the length of four, so the type decides between them. The boxed result
        // must be exactly the requested type, because ReadTransform unboxes it.
        value = needed switch
        {
            2 => new Vector2(c[0], c[1]),
            3 => new Vector3(c[0], c[1], c[2]),
            _ when type == typeof(Vector4) => new Vector4(c[0], c[1], c[2], c[3]),
            _ when type == typeof(Mathematics.Color) => new Mathematics.Color(c[0], c[1], c[2], c[3]),
            _ => new Quaternion(c[0], c[1], c[2], c[3]),
        };
        return true;
    }

    private static bool TryReadCurve(JToken token, out object? value)
    {
        value = null;
        if (token is not JArray keys)
        {
            return false;
        }

        var frames = new List<Mathematics.Keyframe>();
        foreach (JToken key in keys)
        {
            // Each key is an array of exactly four numbers: time, value, in tangent, out tangent.
            // One bad key rejects the whole curve; an empty array gives a curve without keys.
            if (key is not JArray { Count: 4 } k || !TryReadFloat(k[0], out float time)
                || !TryReadFloat(k[1], out float v) || !TryReadFloat(k[2], out float inTangent)
                || !TryReadFloat(k[3], out float outTangent))
            {
                return false;
            }

            frames.Add(new Mathematics.Keyframe(time, v, inTangent, outTangent));
        }

        value = new Mathematics.AnimationCurve([.. frames]);
        return true;
    }

    // A number as the writer stores it: a JSON number, or a string for a value JSON has no number for (NaN, the
    // infinities), read as the invariant culture's float parse reads it.
    private static bool TryReadFloat(JToken token, out float value)
    {
        value = 0f;
        switch (token)
        {
            case JValue { Type: JTokenType.Integer or JTokenType.Float } number:
                value = (float)number;
                return true;
            case JValue { Type: JTokenType.String, Value: string text }:
                // Ordinary numbers in quotes pass too: "1.5" gives 1.5 and "1,000" gives 1000.
                return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands,
                    CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    // A transform member that is absent keeps its default; one that is not the numbers it needs keeps it too, warned.
    private T ReadTransform<T>(JObject transform, string key, T fallback, string expected)
    {
        JToken? token = transform[key];
        if (token is null || token.Type == JTokenType.Null)
        {
            return fallback;
        }

        if (TryReadVector(token, typeof(T), out object? value))
        {
            return (T)value!;
        }

        Warn($"transform {key} {Shorten(token)} is not {expected}; kept its default");
        return fallback;
    }

    // The document's own members (ids, names, flags): absent or null reads as none, another kind refuses the
    // document, as the writer never writes one.
    private int? Integer(JObject owner, string key) => Member(owner, key) switch
    {
        null => null,
        JValue { Type: JTokenType.Integer, Value: long n } when n is >= int.MinValue and <= int.MaxValue => (int)n,
        JToken other => throw Damaged(key, other, "a whole number"),
    };

    /// <summary>
    /// Only a JSON boolean passes; 1 or "true" refuses the document.
    /// </summary>
    private bool? Flag(JObject owner, string key) => Member(owner, key) switch
    {
        null => null,
        JValue { Type: JTokenType.Boolean, Value: bool b } => b,
        JToken other => throw Damaged(key, other, "true or false"),
    };

    /// <summary>
    /// An empty string is returned as it is, so callers' defaults apply only to an absent or null
    /// member.
    /// </summary>
    private string? Text(JObject owner, string key) => Member(owner, key) switch
    {
        null => null,
        JValue { Type: JTokenType.String, Value: string text } => text,
        JToken other => throw Damaged(key, other, "a string"),
    };

    /// <summary>
    /// Folds JSON null into absence, which lets callers supply defaults with a plain ??.
    /// </summary>
    private static JToken? Member(JObject owner, string key) =>
        owner.TryGetValue(key, out JToken? token) && token.Type != JTokenType.Null ? token : null;

    /// <summary>
    /// Returns the exception instead of throwing it, so the switch arms above can use it in a throw
    /// expression.
    /// </summary>
    private InvalidDataException Damaged(string key, JToken token, string expected) =>
        new($"{(_context.Length > 0 ? _context + ": " : string.Empty)}\"{key}\" holds {Shorten(token)}, not {expected}.");

    private void Warn(string message) =>
        EngineLog.LogWarning($"[AssetDocumentReader] {(_context.Length > 0 ? _context + ": " : string.Empty)}{message}");

    private static string Shorten(JToken token)
    {
        string text = token.ToString(Formatting.None);
        // Keeps messages short when the token is a large object: 80 characters pass whole, 81 are
        // cut to 80 plus the ellipsis.
        return text.Length <= 80 ? text : text[..80] + "…";
    }
}
