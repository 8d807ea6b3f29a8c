using System.Collections;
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
/// that do not fit a field are skipped with a warning, so an old document still loads.
/// </summary>
public sealed class AssetDocumentReader
{
    private const int MaxDepth = 16;

    private readonly EngineRuntime? _runtime;
    private readonly IObjectReferenceResolver _external;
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
        EngineRuntime runtime = _runtime ?? throw new InvalidOperationException("Reading scene objects needs a runtime.");
        CheckFormat(document);
        _context = context;
        _byId.Clear();
        var roots = new List<SceneObject>();
        var created = new List<SceneObject>();
        var componentFields = new List<(Component Component, JObject Fields)>();
        ObjectWorld world = runtime.World;
        world.SuspendAwake();
        List<SceneObject> released;
        try
        {
            foreach (JObject json in (document["objects"] as JArray ?? []).OfType<JObject>())
            {
                SceneObject o = CreateObject(runtime, json, roots, componentFields);
                created.Add(o);
            }

            foreach ((Component component, JObject fields) in componentFields)
            {
                ReadFields(component, fields, 0);
            }
        }
        catch
        {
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
            world.RunDeferredAwake(created.Concat(released.Except(created)));
        }

        return roots;
    }

    /// <summary>Creates a data asset from a data document.</summary>
    public EngineObject ReadData(JObject document, string context = "")
    {
        ArgumentNullException.ThrowIfNull(document);
        CheckFormat(document);
        _context = context;
        _byId.Clear();
        string? typeName = (string?)document["type"];
        Type? type = TypeNames.Resolve(typeName, typeof(EngineObject));
        if (type is null || type.IsAbstract || typeof(SceneObject).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type))
        {
            throw new InvalidDataException($"Data document {context} names no loadable data type: \"{typeName}\".");
        }

        EngineObject asset;
        try
        {
            asset = (EngineObject)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new InvalidDataException($"Data type {type.Name} has no parameterless constructor.", e);
        }

        asset.Name = (string?)document["name"] ?? string.Empty;
        _byId[0] = asset;
        if (document["fields"] is JObject fields)
        {
            ReadFields(asset, fields, 0);
        }

        return asset;
    }

    private static void CheckFormat(JObject document)
    {
        int format = (int?)document["format"] ?? 0;
        if (format != AssetDocumentWriter.FormatVersion)
        {
            throw new InvalidDataException($"Unsupported asset document format {format}.");
        }
    }

    private SceneObject CreateObject(EngineRuntime runtime, JObject json, List<SceneObject> roots,
        List<(Component, JObject)> componentFields)
    {
        var o = new SceneObject(runtime, (string?)json["name"] ?? "SceneObject");
        int? parentId = (int?)json["parent"];
        if (parentId is { } pid && _byId.GetValueOrDefault(pid) is SceneObject parent)
        {
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else
        {
            roots.Add(o);
        }

        Register((int?)json["id"], o);
        o.SetActiveSilently((bool?)json["active"] ?? true);
        o.Layer = Math.Clamp((int?)json["layer"] ?? 0, 0, 31);
        o.Tag = (string?)json["tag"] ?? SceneObject.UntaggedTag;
        if (json["transform"] is JObject t)
        {
            Register((int?)t["id"], o.Transform);
            o.Transform.LocalPosition = ReadVector3(t["position"], Vector3.Zero);
            o.Transform.LocalRotation = ReadQuaternion(t["rotation"]);
            o.Transform.LocalScale = ReadVector3(t["scale"], Vector3.One);
        }

        foreach (JObject c in (json["components"] as JArray ?? []).OfType<JObject>())
        {
            string? typeName = (string?)c["type"];
            Type? type = TypeNames.Resolve(typeName, typeof(Component));
            if (type is null || type.IsAbstract || type == typeof(Transform))
            {
                Warn($"component type \"{typeName}\" of '{o.Name}' is not loaded; the component is skipped");
                continue;
            }

            Component component = o.AddComponent(type);
            component.Enabled = (bool?)c["enabled"] ?? true;
            Register((int?)c["id"], component);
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
            _byId[value] = obj;
        }
    }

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

    private bool TryReadValue(JToken token, Type type, int depth, out object? value)
    {
        value = null;
        if (token.Type == JTokenType.Null)
        {
            return !type.IsValueType;
        }

        try
        {
            if (SerializedFields.IsEngineObject(type))
            {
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
                value = Enum.ToObject(type, token.Value<long>());
                return true;
            }

            if (type == typeof(char))
            {
                string text = token.Value<string>() ?? string.Empty;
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
                concrete = TypeNames.Resolve((string?)kind, type) ?? typeof(void);
            }

            if (!SerializedFields.IsComposite(concrete))
            {
                Warn($"kind {Shorten(kind ?? new JValue(type.Name))} is not a loaded {type.Name}; left empty");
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

        IList items = type.IsArray ? Array.CreateInstance(element, array.Count) : (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < array.Count; i++)
        {
            if (!TryReadValue(array[i], element, depth + 1, out object? item))
            {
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
            found = _byId.GetValueOrDefault((int)id);
        }
        else
        {
            found = _external.Resolve(reference, expected);
        }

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

        float At(int i) => i < a.Count ? a[i].Value<float>() : 0f;
        int needed = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (a.Count != needed)
        {
            return false;
        }

        value = needed switch
        {
            2 => new Vector2(At(0), At(1)),
            3 => new Vector3(At(0), At(1), At(2)),
            _ when type == typeof(Vector4) => new Vector4(At(0), At(1), At(2), At(3)),
            _ when type == typeof(Mathematics.Color) => new Mathematics.Color(At(0), At(1), At(2), At(3)),
            _ => new Quaternion(At(0), At(1), At(2), At(3)),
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
            if (key is not JArray { Count: 4 } k)
            {
                return false;
            }

            frames.Add(new Mathematics.Keyframe(k[0].Value<float>(), k[1].Value<float>(), k[2].Value<float>(),
                k[3].Value<float>()));
        }

        value = new Mathematics.AnimationCurve([.. frames]);
        return true;
    }

    private static Vector3 ReadVector3(JToken? token, Vector3 fallback) =>
        token is not null && TryReadVector(token, typeof(Vector3), out object? v) ? (Vector3)v! : fallback;

    private static Quaternion ReadQuaternion(JToken? token) =>
        token is not null && TryReadVector(token, typeof(Quaternion), out object? q) ? (Quaternion)q! : Quaternion.Identity;

    private void Warn(string message) =>
        EngineLog.LogWarning($"[AssetDocumentReader] {(_context.Length > 0 ? _context + ": " : string.Empty)}{message}");

    private static string Shorten(JToken token)
    {
        string text = token.ToString(Formatting.None);
        return text.Length <= 80 ? text : text[..80] + "…";
    }
}
