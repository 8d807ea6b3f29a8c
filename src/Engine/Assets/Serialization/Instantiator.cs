using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Engine.Assets.Serialization;

/// <summary>
/// Copies templates and data assets by writing them to a document and reading it back, so a copy holds
/// exactly what a bundle would: references inside the copied hierarchy point into the copy, references
/// to anything else (assets, other objects) stay the same object.
/// </summary>
public static class Instantiator
{
    /// <summary>
    /// Copies the hierarchy of <paramref name="original"/> into the active scene (or under
    /// <paramref name="parent"/>); the copy wakes once it is complete and in place. For a component, its
    /// object is copied and the copy's matching component returned. A data asset is copied field by field.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (EngineObject.IsNullOrDestroyed(original))
        {
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        }

        var externals = new ExternalReferences();
        var writer = new AssetDocumentWriter(externals);
        if (original is not SceneObject and not Component)
        {
            return (T)new AssetDocumentReader(null, externals).ReadData(writer.WriteData(original));
        }

        SceneObject source = original as SceneObject ?? ((Component)(EngineObject)original).SceneObject;
        EngineRuntime runtime = parent?.Runtime ?? source.Runtime;
        JObject document = writer.WriteTemplate(source);
        int targetId = writer.IdOf(original);
        var reader = new AssetDocumentReader(runtime, externals);
        runtime.Scenes.ConstructIn(runtime.Scenes.ActiveScene, () => ReadCopy(reader, document, parent));
        return (T)reader.ObjectWithId(targetId)!;
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies of a template (or of a component's object) under
    /// <paramref name="parent"/>, spread over frames: the template is written out in the calling frame and at most
    /// <paramref name="perFrame"/> copies are read back in each later frame, so a large hierarchy does not stall one
    /// frame with the whole job. Each copy wakes complete and in place. Cancelling destroys the copies made so far
    /// and ends the task as cancelled.
    /// </summary>
    public static async Task<IReadOnlyList<T>> InstantiateAsync<T>(T original, int count, Transform parent,
        CancellationToken cancellationToken, int perFrame = 1) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perFrame);
        if (original is not SceneObject and not Component || EngineObject.IsNullOrDestroyed(original))
        {
            throw new ArgumentException("Only a live template or component can be copied under a parent.",
                nameof(original));
        }

        cancellationToken.ThrowIfCancellationRequested();
        SceneObject source = original as SceneObject ?? ((Component)(EngineObject)original).SceneObject;
        EngineRuntime runtime = parent.Runtime;
        var externals = new ExternalReferences();
        var writer = new AssetDocumentWriter(externals);
        JObject document = writer.WriteTemplate(source);
        int targetId = writer.IdOf(original);
        var copies = new List<T>(count);
        try
        {
            while (copies.Count < count)
            {
                await runtime.Loop.NextFrame(cancellationToken);
                for (int i = 0; i < perFrame && copies.Count < count; i++)
                {
                    // Each copy reads its own document: the read marks the root inactive in it.
                    var reader = new AssetDocumentReader(runtime, externals);
                    var json = (JObject)document.DeepClone();
                    runtime.Scenes.ConstructIn(runtime.Scenes.ActiveScene, () => ReadCopy(reader, json, parent));
                    copies.Add((T)reader.ObjectWithId(targetId)!);
                }
            }
        }
        catch (OperationCanceledException)
        {
            foreach (T copy in copies)
            {
                SceneObject made = copy as SceneObject ?? ((Component)(EngineObject)copy).SceneObject;
                EngineObject.Destroy(made);
            }

            throw;
        }

        return copies;
    }

    private static SceneObject ReadCopy(AssetDocumentReader reader, JObject document, Transform? parent)
    {
        if (parent is null)
        {
            return reader.ReadObjects(document)[0];
        }

        // Built inactive, then moved under its parent and activated, so it wakes once, in its final place.
        var rootJson = (JObject)document["objects"]![0]!;
        bool active = (bool?)rootJson["active"] ?? true;
        rootJson["active"] = false;
        SceneObject copy = reader.ReadObjects(document)[0];
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.SetActive(active);
        return copy;
    }

    private sealed class ExternalReferences : IObjectReferenceWriter, IObjectReferenceResolver
    {
        private readonly List<EngineObject> _objects = [];

        public JObject Write(EngineObject target)
        {
            _objects.Add(target);
            return new JObject { [ReferenceKeys.External] = _objects.Count - 1 };
        }

        public EngineObject? Resolve(JObject reference, Type expected)
        {
            int index = (int?)reference[ReferenceKeys.External] ?? -1;
            return index >= 0 && index < _objects.Count ? _objects[index] : null;
        }
    }
}
