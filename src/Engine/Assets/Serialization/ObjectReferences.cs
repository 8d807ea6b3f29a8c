using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Engine.Assets.Serialization;

/// <summary>Writes a reference to an engine object that is not part of the document being written.</summary>
public interface IObjectReferenceWriter
{
    /// <summary>The reference object (keys beginning with "$"), or null when the target cannot be referenced.</summary>
    JObject? Write(EngineObject target);
}

/// <summary>Resolves a reference to an object outside the document being read.</summary>
public interface IObjectReferenceResolver
{
    /// <summary>The object, or null when it cannot be found or is not an <paramref name="expected"/>.</summary>
    EngineObject? Resolve(JObject reference, Type expected);
}

/// <summary>Keys of reference objects inside asset documents.</summary>
public static class ReferenceKeys
{
    /// <summary>An object of the same document, by id.</summary>
    public const string Local = "$ref";

    /// <summary>An asset by name; with <see cref="Bundle"/> in another bundle, else in the same one.</summary>
    public const string Asset = "$asset";

    public const string Bundle = "$bundle";

    /// <summary>The referenced object's type, to tell apart assets of one name.</summary>
    public const string Type = "$type";

    /// <summary>An object outside a document copied in memory (instantiation), by index.</summary>
    public const string External = "$ext";

    public static bool IsReference(JObject obj)
    {
        foreach (JProperty property in obj.Properties())
        {
            if (property.Name.StartsWith('$'))
            {
                return true;
            }
        }

        return false;
    }
}
