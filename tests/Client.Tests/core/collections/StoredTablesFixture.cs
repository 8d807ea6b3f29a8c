using Core.Collections;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Newtonsoft.Json.Linq;
using QEL.Base;

namespace Client.Tests.Core.Collections;

/// <summary>A data asset holding both stored dictionaries, and its trip through the asset document format.</summary>
public sealed class StoredTables : DataAsset
{
    public InspectorDictionary<string, int> Inspector = new();

    public SerializableDictionary<string, int> Serializable = new();

    /// <summary>Writes the tables, lets <paramref name="edit"/> change the document as an author would, reads it back.</summary>
    public static StoredTables RoundTrip(StoredTables tables, Action<JObject> edit)
    {
        JObject document = new AssetDocumentWriter(new NoExternals()).WriteData(tables);
        edit((JObject)document["fields"]!);
        return (StoredTables)new AssetDocumentReader(null, new NoExternals()).ReadData(document);
    }

    private sealed class NoExternals : IObjectReferenceWriter, IObjectReferenceResolver
    {
        public JObject? Write(EngineObject target) => null;

        public EngineObject? Resolve(JObject reference, Type expected) => null;
    }
}
