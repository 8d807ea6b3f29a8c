/*
 * Checks that fields marked SerializeReference keep the concrete type of what they hold, both when
 * a component is copied by Instantiator and when a document is written and read back. Drawing
 * carries the fields under test, and the Shape types give them an abstract base with a plain and a
 * generic subclass. The second test edits the written document before reading it, to reach type
 * names the writer would not produce.
 */
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Assets;

[Serializable]
public abstract class Shape
{
    public string name = "";
}

[Serializable]
public sealed class Circle : Shape
{
    public float radius;
}

/// <summary>
/// Generic, so the stored kind has to bring back the type argument as well: the tests use it with
/// int and with string.
/// </summary>
[Serializable]
public sealed class Tagged<T> : Shape
{
    public T? value;
}

public sealed class Drawing : Component
{
    [SerializeReference]
    public List<Shape?> shapes = [];

    [SerializeReference]
    public Shape? single;

    public AnimationCurve? curve;
}

public class PolymorphicSerializationTests
{
    [Fact]
    public void Entries_of_an_abstract_list_keep_their_kinds_and_curves_their_keys_in_a_copy()
    {
        using var host = new HeadlessHost();
        Drawing drawing = new SceneObject("d").AddComponent<Drawing>();
        // The null in the middle must keep its place, or the entry after it would move up.
        drawing.shapes = [new Circle { name = "c", radius = 2f }, null, new Tagged<int> { name = "t", value = 7 }];
        drawing.single = new Tagged<string> { value = "s" };
        drawing.curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 2f), new Keyframe(1f, 3f, 4f, 5f));

        Drawing copy = Instantiator.Instantiate(drawing);

        Circle circle = Assert.IsType<Circle>(copy.shapes[0]);
        Assert.Equal(("c", 2f), (circle.name, circle.radius));
        Assert.Null(copy.shapes[1]);
        Assert.Equal(7, Assert.IsType<Tagged<int>>(copy.shapes[2]).value);
        Assert.Equal("s", Assert.IsType<Tagged<string>>(copy.single).value);
        Assert.Equal(drawing.curve.Keys, copy.curve!.Keys);
        // Equal values are not enough: a shared instance would let a change to the copy alter the
        // original.
        Assert.NotSame(drawing.shapes[0], copy.shapes[0]);
    }

    [Fact]
    public void A_stored_kind_that_is_not_loaded_or_not_of_the_declared_base_is_left_empty_with_a_warning()
    {
        using var host = new HeadlessHost();
        using LogCapture capture = EngineLog.Capture();
        Drawing drawing = new SceneObject("d").AddComponent<Drawing>();
        drawing.shapes = [new Circle(), new Circle()];
        var writer = new AssetDocumentWriter(new NoExternals());
        JObject document = writer.WriteTemplate(drawing.SceneObject);
        // The first kind names a type that cannot be found, the second one that is loaded but is
        // no Shape. Each must be turned down for its own reason.
        var shapes = (JArray)document["objects"]![0]!["components"]![0]!["fields"]!["shapes"]!;
        ((JObject)shapes[0])["$kind"] = "Nowhere.Circle, Nowhere";
        ((JObject)shapes[1])["$kind"] = TypeNames.Of(typeof(Drawing));

        var roots = new AssetDocumentReader(host.Runtime, new NoExternals()).ReadObjects(document);

        // The refused entries stay as nulls, so the list keeps its length and the component still
        // loads.
        Assert.Equal([null, null], roots[0].GetComponent<Drawing>()!.shapes);
        Assert.Equal(2, capture.AtLeast(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Stands in for both sides of external references; the drawings here refer to no other
    /// objects, so null is enough.
    /// </summary>
    private sealed class NoExternals : IObjectReferenceWriter, IObjectReferenceResolver
    {
        public JObject? Write(EngineObject target) => null;

        public EngineObject? Resolve(JObject reference, Type expected) => null;
    }
}
