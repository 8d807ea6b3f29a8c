/*
 * Checks how motion parameters are blended, looked up, read and copied, and how paths find child
 * objects. Copy values blend between a minimum and a maximum, with rules that differ by type. A
 * ParameterLibrary finds entries by name and type, in its own list first and then in its fallback.
 * Parameter values either carry their value inline or name a library entry, and GetValue resolves
 * both kinds. Copies write their result into the parameters of a target motion.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using QEL.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class ParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The blend position is limited to 1, so 1.5 still gives 10, and the fraction is then cut off:
    /// 9.5 becomes 9. The negative case shows the direction, as -7.5 becomes -7 where rounding down
    /// would give -8.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.95f, 9)]
    [InlineData(0, 10, 1f, 10)]
    [InlineData(-10, 0, 0.25f, -7)]
    [InlineData(0, 10, 1.5f, 10)]
    [InlineData(10, 0, 0.25f, 7)]
    [InlineData(4, 4, 0.3f, 4)]
    public void Int_min_max_copies_clamp_and_truncate_toward_zero(int a, int b, float t, int expected) =>
        Assert.Equal(expected, new CopyIntParameterValue().Blend(a, b, t));

    /// <summary>
    /// An enum cannot be mixed, so the blend position picks a side: 0.5 still takes the minimum and
    /// 0.51 the maximum.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ShakeRandomnessMode.Full)]
    [InlineData(0.51f, ShakeRandomnessMode.Harmonic)]
    public void A_shake_mode_copy_picks_the_minimum_up_to_half(float t, ShakeRandomnessMode expected) =>
        Assert.Equal(expected, new CopyShakeRandomnessModeParameterValue()
            .Blend(ShakeRandomnessMode.Full, ShakeRandomnessMode.Harmonic, t));

    [Fact]
    public void Float_and_vector_copies_do_not_clamp()
    {
        // 1.5 runs on past the maximum to 15, where the int copy stops at 10.
        Assert.Equal(15f, new CopyFloatParameterValue().Blend(0f, 10f, 1.5f));
        Assert.Equal(new Vector3(5, -5, 0), new CopyVector3ParameterValue().Blend(Vector3.Zero,
            new Vector3(10, -10, 0), 0.5f));
    }

    [Fact]
    public void A_motion_looks_in_its_own_list_first_then_in_its_fallback()
    {
        var shared = new DataAssetParameterLibrary();
        shared.AddParameter(new FloatParameter { Name = "speed", Value = 5f });
        shared.AddParameter(new FloatParameter { Name = "only", Value = 7f });
        var library = new ParameterLibrary().Setup([new FloatParameter { Name = "speed", Value = 1f },
            new IntParameter { Name = "speed", Value = 3 }]).SetupDefaultParameterLibrary(shared);

        // Its own float 1 hides the fallback's 5, the int of the same name is a separate entry,
        // and a type without an entry reads as that type's default.
        Assert.Equal((1f, 3, false), (library.GetValue<float>("speed"), library.GetValue<int>("speed"),
            library.GetValue<bool>("speed")));
        Assert.Equal(7f, library.GetValue<float>("only"));
        Assert.True(library.HasParameter<float>("only"));
        Assert.False(shared.HasParameter<int>("speed"));
        // Names are case-sensitive, so "Speed" finds nothing and gives 0.
        Assert.Equal(0f, library.GetValue<float>("Speed"));
        // The list joins own and fallback names without removing duplicates, so "speed" appears
        // twice; the int entry is left out.
        Assert.Equal(new string?[] { "speed", "speed", "only" }, library.GetParametersForType(typeof(float)));
    }

    [Fact]
    public void Parameter_values_read_inline_or_by_name_and_refuse_other_sources()
    {
        var library = new ParameterLibrary().Setup([new StringParameter { Name = "", Value = "empty name" }]);
        var byName = new StringParameterValue();
        byName.UseLibrary("");
        Assert.Equal("empty name", library.GetValue(byName));

        var inline = new StringParameterValue { Value = "inline" };
        Assert.Equal("inline", library.GetValue(inline));

        // The cast makes a source that is neither inline nor library, which must raise an error
        // and not fall back to a default.
        var wrong = new IntParameterValue { Source = (ParameterSource)2 };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => library.GetValue(wrong));
        Assert.StartsWith("Wrong parameter source: 2", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_scene_object_reads_as_none_inline_and_by_name()
    {
        var o = new SceneObject("gone");
        var motion = new SceneObject("m").AddComponent<BaseMotion>();
        // The object is stored while it is alive, so the check for destruction has to happen on
        // reading.
        motion.SetParameter<SceneObject?>("target", o);
        var inline = new SceneObjectParameterValue { Value = o };
        var byName = new SceneObjectParameterValue();
        byName.UseLibrary("target");
        EngineObject.DestroyImmediate(o);

        Assert.Null(inline.Value);
        Assert.Null(motion.Parameters.GetValue(byName));
    }

    [Fact]
    public void Copies_set_or_add_parameters_of_the_target_motion()
    {
        var target = new SceneObject("t").AddComponent<BaseMotion>();
        target.SetParameter("n", 1);
        var source = new ParameterLibrary();
        // Equal minimum and maximum pin the result to 2 wherever the blend position falls, so the
        // test needs no seed.
        var fixedRange = new CopyFloatParameterValue { Name = "n", MinValue = new FloatParameterValue { Value = 2f },
            MaxValue = new FloatParameterValue { Value = 2f } };
        fixedRange.CopyTo(source, target);
        fixedRange.CopyTo(source, target);
        new CopyStringParameterValue { Name = "s", Value = new StringParameterValue { Value = "x" } }
            .CopyTo(source, target);

        // The first copy adds a float "n" beside the existing int "n", the second overwrites that
        // float, and the string makes three.
        Assert.Equal(3, target.OwnParameters.Count);
        Assert.Equal((1, 2f, "x"), (target.Parameters.GetValue<int>("n"), target.Parameters.GetValue<float>("n"),
            target.Parameters.GetValue<string>("s")));
    }

    /// <summary>
    /// Slashes separate the levels, and a bracket after a name picks one of that object's children
    /// by index. [^1] counts back from a last place numbered 0, so among a, b and c it gives b,
    /// unlike ^1 in C#. An unknown name or an index past the end gives null.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("Content/Item[2]/Icon", "Icon")]
    [InlineData("[0]", "Content")]
    [InlineData("Content/Item[^1]", "b")]
    [InlineData("Content/Missing", null)]
    [InlineData("Content/Item[9]", null)]
    public void Paths_find_descendants_by_name_and_index(string path, string? expected)
    {
        var root = new SceneObject("root");
        SceneObject item = root.CreateChild("Content").CreateChild("Item");
        item.CreateChild("a");
        item.CreateChild("b");
        item.CreateChild("c").CreateChild("Icon");

        Assert.Equal(expected, MotionHelper.Get(root, path)?.Name);
    }
}
