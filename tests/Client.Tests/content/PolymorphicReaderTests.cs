/*
 * Covers reading JSON records whose concrete class is chosen by their "type" member. Game modes
 * exercise this through a container property and through a list of the base class, including
 * records where the type comes late or is unusable. A small family of probe types at the end
 * drives the same generic converter with only one of its two enum members registered, which the
 * real game modes are not used to show.
 */
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class PolymorphicReaderTests
{
    /// <summary>
    /// The type may be an enum name, a number in quotes or a bare number: "1" gives TUTORIAL and 2
    /// gives ONE_SHOT_PRECISION. The chosen value must also end up in the Type property, so the
    /// member is not consumed by the lookup.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"DODIDI\",\"id\":\"m\",\"locationId\":\"l\",\"rounds\":[\"r1\",\"r2\"]}",
        typeof(RevudeZureRevor), GameModeType.DODIDI)]
    [InlineData("{\"type\":\"BOSS\",\"animal\":\"bear\",\"rounds\":[\"r1\"]}", typeof(BossModeModel),
        GameModeType.BOSS)]
    [InlineData("{\"type\":\"1\"}", typeof(TutorialModeModel), GameModeType.TUTORIAL)]
    [InlineData("{\"type\":2,\"roundsPool\":[\"r\"]}", typeof(OneShotPrecisionModeModel),
        GameModeType.ONE_SHOT_PRECISION)]
    public void The_type_member_picks_the_class_and_fills_it(string json, Type expected, GameModeType type)
    {
        var container = ContentContainersTests.Read<GameModeContainerModel>("{\"gameMode\":" + json + "}");

        Assert.IsType(expected, container.GameMode);
        Assert.Equal(type, container.GameMode!.Type);
    }

    [Fact]
    public void Members_of_the_concrete_class_are_read_and_lists_of_the_base_go_through_the_reader()
    {
        var modes = ContentContainersTests.Read<List<GameModeModel>>(
            "[{\"type\":\"DODIDI\",\"id\":\"m\",\"locationId\":\"l\",\"rounds\":[\"r1\",\"r2\"]," +
            "\"allowedWeapons\":[\"w\",\"w\"]},{\"type\":\"BOSS\",\"animal\":\"bear\"}]");

        var dodidi = Assert.IsType<RevudeZureRevor>(modes[0]);
        Assert.Equal("m", dodidi.Id);
        Assert.Equal("l", dodidi.LocationId);
        Assert.Equal(["r1", "r2"], dodidi.Rounds!);
        // The JSON lists "w" twice and one entry remains, so allowed weapons collapse duplicates,
        // while rounds keep their order.
        Assert.Single(dodidi.AllowedWeapons!);
        Assert.Equal("bear", Assert.IsType<BossModeModel>(modes[1]).Animal);
    }

    /// <summary>
    /// The type stands first, in the middle and last, so members seen earlier must be held until
    /// the class is known. In the last row an unknown member "x" contains its own "type":"BOSS";
    /// only the type at the record's own level may decide.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"DODIDI\",\"id\":\"m\",\"rounds\":[\"r1\",\"r2\"],\"locationId\":\"l\"}")]
    [InlineData("{\"id\":\"m\",\"rounds\":[\"r1\",\"r2\"],\"type\":\"DODIDI\",\"locationId\":\"l\"}")]
    [InlineData("{\"id\":\"m\",\"rounds\":[\"r1\",\"r2\"],\"locationId\":\"l\",\"type\":\"DODIDI\"}")]
    [InlineData("{\"id\":\"m\",\"x\":{\"type\":\"BOSS\",\"y\":[{}]},\"rounds\":[\"r1\",\"r2\"],\"type\":\"DODIDI\",\"locationId\":\"l\"}")]
    public void Members_before_the_type_are_read_as_those_after_it(string json)
    {
        // The "after" member and the second container check where reading stops. If the converter
        // consumed one token too many or too few, the rest of the list would be misread.
        var container = ContentContainersTests.Read<List<GameModeContainerModel>>(
            "[{\"gameMode\":" + json + ",\"after\":1},{\"gameMode\":{\"type\":\"BOSS\",\"animal\":\"bear\"}}]");

        var mode = Assert.IsType<RevudeZureRevor>(container[0].GameMode);
        Assert.Equal(("m", "l"), (mode.Id, mode.LocationId));
        Assert.Equal(["r1", "r2"], mode.Rounds!);
        Assert.Equal("bear", Assert.IsType<BossModeModel>(container[1].GameMode).Animal);
    }

    /// <summary>
    /// Names must match exactly, so "boss" fails, and so does "BOSS, DODIDI", a form that
    /// Enum.Parse itself would accept as a combination. "99" gets through as a number but has no
    /// class, hence the different message. The member name is case-sensitive too: "Type" counts as
    /// missing. A null is an error here and does not give a null game mode.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"boss\"}", "Requested value 'boss' was not found in GameModeType")]
    [InlineData("{\"type\":\"BOSS, DODIDI\"}", "Requested value 'BOSS, DODIDI' was not found in GameModeType")]
    [InlineData("{\"type\":\"99\"}", "unhandled type: 99")]
    [InlineData("{\"kind\":\"BOSS\"}", "needs a \"type\" member")]
    [InlineData("{\"Type\":\"BOSS\"}", "needs a \"type\" member")]
    [InlineData("null", "must be a JSON object")]
    [InlineData("[]", "must be a JSON object")]
    public void A_record_without_a_known_type_fails_the_read(string json, string message)
    {
        var error = Assert.Throws<JsonSerializationException>(
            () => ContentContainersTests.Read<GameModeContainerModel>("{\"gameMode\":" + json + "}"));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_member_without_a_registered_class_is_unhandled_by_name()
    {
        // Has to run before the first read, since the converter finds classes through what has
        // been installed.
        ProbeConverter.InstallOnlyA();

        var a = ContentContainersTests.Read<ProbeModel>("{\"type\":\"A\"}");
        var error = Assert.Throws<JsonSerializationException>(
            () => ContentContainersTests.Read<ProbeModel>("{\"type\":\"B\"}"));

        Assert.IsType<ProbeA>(a);
        // B is a valid enum member, so the message carries its name; the undefined value 99 above
        // can only be shown as a number.
        Assert.Equal("unhandled type: B", error.Message);
    }

    [Fact]
    public void A_value_without_a_class_is_reported_with_its_number()
    {
        // Calls the lookup directly with a cast value that no JSON name could produce. ThrowsAny
        // accepts any exception class, so only the message is pinned.
        var error = Assert.ThrowsAny<Exception>(() => GameModeConverter.GetDerivedType((GameModeType)9));

        Assert.StartsWith("Unrecognized GameModeType : 9", error.Message);
    }

    public enum ProbeType
    {
        A = 0,
        B = 1,
    }

    /// <summary>
    /// The attribute on the base class sends reads of ProbeModel through the probe converter, with
    /// no serializer settings needed.
    /// </summary>
    [JsonConverter(typeof(ProbeConverter))]
    public class ProbeModel
    {
        public ProbeType Type { get; init; }
    }

    /// <summary>
    /// Adds no members, because the test looks only at which class was created.
    /// </summary>
    public sealed class ProbeA : ProbeModel
    {
    }

    public sealed class ProbeConverter : PolymorphicTypeConverter<ProbeModel, ProbeType>
    {
        /// <summary>
        /// Leaves B out on purpose. Registering it as well would make the unhandled-type test fail.
        /// </summary>
        public static void InstallOnlyA() => Install(ProbeType.A, typeof(ProbeA));
    }
}
