/*
 * Writes a sound template document, swaps one member for a bad value and checks how
 * AssetDocumentReader reacts. Damage builds the document and Reader makes a reader on the host's
 * runtime, with NoExternals standing in for bundle references on both sides. The outcomes differ
 * by place: a bad transform value falls back to its default, a wrong kind of structural member
 * refuses the document, and a component type that cannot be made is skipped. The fallback and the
 * skip leave exactly one warning.
 */
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Assets;

/// <summary>
/// Template documents damaged where the writer always puts a number, a flag, a string or an id: the reader refuses
/// them as invalid data or keeps a value's default with a warning, and never lets a conversion error out. The first
/// of them were found by fuzzing the bundle reader.
/// </summary>
public class DamagedDocumentTests
{
    /// <summary>
    /// Position, Rotation and Scale all differ from the transform defaults, so a value that fell
    /// back can be told from one that was read.
    /// </summary>
    private static readonly Vector3 Position = new(1, 2, 3);
    private static readonly Quaternion Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
    private static readonly Vector3 Scale = new(2, 2, 2);

    [Theory]
    [InlineData("objects[0].transform.position", """[",",0,0]""")]
    [InlineData("objects[0].transform.position", """[0,{},0]""")]
    [InlineData("objects[0].transform.rotation", """[0,0,"x",1]""")]
    [InlineData("objects[0].transform.scale", """[1,[1],1]""")]
    public void A_transform_value_that_is_not_numbers_keeps_its_default_with_a_warning(string path, string damaged)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        JObject document = Damage(path, damaged);

        Transform read = Reader(host).ReadObjects(document, "b/root")[0].Transform;

        // The text after the last dot: "objects[0].transform.scale" gives "scale".
        string member = path[(path.LastIndexOf('.') + 1)..];
        // Only the damaged member falls back; the other two must still hold what the document
        // says.
        Assert.Equal(member == "position" ? Vector3.Zero : Position, read.LocalPosition);
        Assert.Equal(member == "rotation" ? Quaternion.Identity : Rotation, read.LocalRotation);
        Assert.Equal(member == "scale" ? Vector3.One : Scale, read.LocalScale);
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("b/root", warning.Message, StringComparison.Ordinal);
        Assert.Contains(member, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Besides wrong kinds, two numbers are out of range: 4294967296 is 2^32, one more than 32 bits
    /// can hold, and 1e20 exceeds even a 64-bit integer. Index 1 is the child object, and the
    /// component at index 0 is the Holder.
    /// </summary>
    [Theory]
    [InlineData("format", "\"one\"")]
    [InlineData("objects[0].id", "{}")]
    [InlineData("objects[0].name", "{}")]
    [InlineData("objects[0].active", "\"yes\"")]
    [InlineData("objects[0].layer", "4294967296")]
    [InlineData("objects[0].tag", "[]")]
    [InlineData("objects[0].transform.id", "[1]")]
    [InlineData("objects[1].parent", "\"x\"")]
    [InlineData("objects[1].parent", "1e20")]
    [InlineData("objects[0].components[0].id", "\"two\"")]
    [InlineData("objects[0].components[0].type", "{}")]
    [InlineData("objects[0].components[0].enabled", "\"on\"")]
    public void A_document_member_of_the_wrong_kind_is_refused_as_invalid_data(string path, string damaged)
    {
        using var host = new HeadlessHost();
        JObject document = Damage(path, damaged);

        InvalidDataException refused = Assert.Throws<InvalidDataException>(
            () => Reader(host).ReadObjects(document, "b/root"));

        string member = path[(path.LastIndexOf('.') + 1)..];
        // The message names both the document and the member, so a broken asset can be located.
        Assert.Contains($"b/root: \"{member}\"", refused.Message, StringComparison.Ordinal);
        // A refused read leaves no half-built objects in the scene. This holds only because Damage
        // has destroyed its own source object.
        Assert.Empty(host.Scenes.ActiveScene.GetRootObjects());
    }

    [Theory]
    [InlineData(typeof(NeedsArgument))]
    [InlineData(typeof(GenericPart<>))]
    public void A_component_type_the_engine_cannot_make_is_skipped_with_a_warning(Type type)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        // JsonConvert.ToString adds quotes and escapes, since Damage parses its argument as JSON
        // and a bare type name would not parse.
        JObject document = Damage("objects[0].components[0].type", JsonConvert.ToString(TypeNames.Of(type)));

        SceneObject read = Reader(host).ReadObjects(document, "b/root")[0];

        // The object itself survives with its Transform; only the component is dropped.
        Assert.Equal([typeof(Transform)], read.Components.Select(c => c.GetType()));
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(type.Name, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Must run while a host is open, because it creates real objects. It returns a document that
    /// is valid except for the member at path, which is replaced by the JSON text in damaged.
    /// </summary>
    private static JObject Damage(string path, string damaged)
    {
        var root = new SceneObject("root");
        root.Transform.LocalPosition = Position;
        root.Transform.LocalRotation = Rotation;
        root.Transform.LocalScale = Scale;
        root.AddComponent<Holder>().Count = 5;
        root.CreateChild("child");
        JObject document = new AssetDocumentWriter(new NoExternals()).WriteTemplate(root);
        // Removed before the read, so that objects found in the scene afterwards come from the
        // reader.
        EngineObject.DestroyImmediate(root);
        // A path that matches nothing throws here, so a mistyped case cannot pass as an undamaged
        // document.
        document.SelectToken(path, errorWhenNoMatch: true)!.Replace(JToken.Parse(damaged));
        return document;
    }

    private static AssetDocumentReader Reader(HeadlessHost host) => new(host.Runtime, new NoExternals());

    /// <summary>
    /// Serves writer and reader alike and answers null both ways. That is enough here, as the test
    /// objects set no references to outside assets.
    /// </summary>
    private sealed class NoExternals : IObjectReferenceWriter, IObjectReferenceResolver
    {
        public JObject? Write(EngineObject target) => null;

        public EngineObject? Resolve(JObject reference, Type expected) => null;
    }
}

/// <summary>A component made only with an argument, which a document cannot give.</summary>
public class NeedsArgument(int size) : Component
{
    /// <summary>
    /// The primary constructor leaves the class without a parameterless one, so the reader has no
    /// way to create it.
    /// </summary>
    public int Size = size;
}

/// <summary>A component type left open, which a document cannot close.</summary>
public class GenericPart<T> : Component
{
    public T? Part;
}
