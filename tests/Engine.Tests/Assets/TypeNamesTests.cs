/*
 * Feeds malformed names to TypeNames.Resolve, which must answer null rather than throw, and checks
 * that names written by TypeNames.Of lead back to the same type.
 */
using Engine.Assets.Serialization;
using Engine.Objects;

namespace Engine.Tests.Assets;

/// <summary>Type names come from documents: a name of no loaded type resolves to nothing, whatever its text.</summary>
public class TypeNamesTests
{
    /// <summary>
    /// The cases cover a missing type name, brackets unbalanced or out of place, reference, pointer
    /// and nesting marks, broken generic arguments, and a comma with no assembly after it.
    /// </summary>
    [Theory]
    [InlineData(", Engine")]
    [InlineData("  ,Engine")]
    [InlineData(" ")]
    [InlineData("Engine.Objects.SceneObject[x, y]z")]
    [InlineData("Engine.Objects.SceneObject[")]
    [InlineData("]Engine.Objects.SceneObject")]
    [InlineData("Engine.Objects.SceneObject&, Engine")]
    [InlineData("Engine.Objects.SceneObject&&, Engine")]
    [InlineData("Engine.Objects.SceneObject&&")]
    [InlineData("Engine.Objects.SceneObject*")]
    [InlineData("Engine.Objects.SceneObject+")]
    [InlineData("System.Collections.Generic.List`1[[, Engine]]")]
    [InlineData("System.Collections.Generic.List`1[[]]")]
    [InlineData("System.Collections.Generic.List`1[]]")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32]], ")]
    [InlineData("Engine.Objects.SceneObject, ")]
    public void A_name_of_no_loaded_type_resolves_to_nothing(string name)
    {
        Assert.Null(TypeNames.Resolve(name, typeof(EngineObject)));
    }

    [Fact]
    public void The_written_name_of_a_type_resolves_to_it()
    {
        Assert.Same(typeof(SceneObject), TypeNames.Resolve(TypeNames.Of(typeof(SceneObject)), typeof(EngineObject)));
        // A closed generic carries its argument's name inside its own, so both must resolve. No
        // expected base is passed, since a list is not an EngineObject.
        Assert.Same(typeof(List<Holder>), TypeNames.Resolve(TypeNames.Of(typeof(List<Holder>))));
    }
}
