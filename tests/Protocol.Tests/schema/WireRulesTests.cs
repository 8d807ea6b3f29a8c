/*
 * Pins the exact bytes that the generated Protobuf message classes write and the way they read
 * them back and compare. A table-driven theory looks up a message factory by case name, serializes
 * the message, compares the hex, then parses the bytes again and checks equality. The separate
 * facts mostly start from hand-written hex, covering input that these classes would not write
 * themselves, such as unknown fields, unpacked numbers and repeated map keys. The tests share only
 * the factory table and can run in any order.
 */
using Google.Protobuf;
using Protocol.Tests.Schema.Rules;

namespace Protocol.Tests.Schema;

public class WireRulesTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory rows carry these keys instead of
    /// messages. A key must match its row exactly, or the lookup throws; each factory call builds a
    /// fresh message.
    /// </summary>
    private static readonly Dictionary<string, Func<IMessage>> Cases = new()
    {
        ["implicit int32 at default"] = () => new UnsupportedVersionError { CurrentVersion = 0 },
        ["optional int32 zero"] = () => new LoginRequest.Types.DeviceInfo { VulkanDeqpLevel = 0 },
        ["optional string empty"] = () => new ApplicationExitInfo { Description = "" },
        ["optional int64 zero"] = () => new VanityItemInfo { ExpiresAt = 0 },
        ["float negative zero"] = () => new NewTimeMultiplierNotice { Multiplier = -0.0f },
        ["float NaN"] = () => new NewTimeMultiplierNotice { Multiplier = float.NaN },
        ["empty sub-message"] = () => new VipInfoReply { VipInfo = new VipInfo() },
        ["negative int32"] = () => new UnsupportedVersionError { CurrentVersion = -1 },
        ["field above 15"] = () => new PlayerStateReply { PrivacyPolicyAccepted = true },
        ["game center request skips field 2"] = () => new ConnectUsingGameCenterRequest { PublicKeyUrl = "a" },
        ["enum number the enum lacks"] = () =>
            new SetVipChatPermissionRequest { VipChatPermissionState = (VipChatPermissionState)7 },
        ["map entry"] = () => new ResourceState { Wallet = { ["HC"] = 5 } },
        ["vip login toggle never set"] = () => new LoginRequest { VipButtonToggle = false, Version = 3 },
    };

    /// <summary>
    /// A tag is field number times 8 plus wire type: field 11 as a varint gives 88, hex 58, while
    /// field 21 gives 168, which needs two bytes, A8 01. Optional fields are written even at zero,
    /// but implicit ones are dropped, so a toggle assigned false leaves no trace in 2003. Negative
    /// int32 is sign-extended to 64 bits and takes ten varint bytes. Negative zero is dropped as a
    /// default and returns as positive zero, which differs bitwise, hence the one false.
    /// </summary>
    [Theory]
    [InlineData("implicit int32 at default", "", true)]
    [InlineData("optional int32 zero", "5800", true)]
    [InlineData("optional string empty", "1200", true)]
    [InlineData("optional int64 zero", "2800", true)]
    [InlineData("float negative zero", "", false)]
    [InlineData("float NaN", "0D0000C0FF", true)]
    [InlineData("empty sub-message", "0A00", true)]
    [InlineData("negative int32", "08FFFFFFFFFFFFFFFFFF01", true)]
    [InlineData("field above 15", "A80101", true)]
    [InlineData("game center request skips field 2", "1A0161", true)]
    [InlineData("enum number the enum lacks", "0807", true)]
    [InlineData("map entry", "0A060A0248431005", true)]
    [InlineData("vip login toggle never set", "2003", true)]
    public void Encodes_as_proto3_requires(string name, string expectedHex, bool readsBackEqual)
    {
        var message = Cases[name]();

        var bytes = message.ToByteArray();

        Assert.Equal(expectedHex, Convert.ToHexString(bytes));
        Assert.Equal(bytes.Length, message.CalculateSize());
        // The static type is only IMessage, so the parser comes from the runtime descriptor.
        var back = message.Descriptor.Parser.ParseFrom(bytes);
        Assert.Equal(readsBackEqual, message.Equals(back));
    }

    [Fact]
    public void Optional_field_keeps_presence_through_the_wire_but_equality_compares_values()
    {
        var present = LoginRequest.Types.DeviceInfo.Parser.ParseFrom(Convert.FromHexString("5800"));
        var absent = LoginRequest.Types.DeviceInfo.Parser.ParseFrom([]);

        Assert.True(present.HasVulkanDeqpLevel);
        Assert.False(absent.HasVulkanDeqpLevel);
        Assert.Equal(0, absent.VulkanDeqpLevel);
        Assert.Equal(present, absent);

        // Clearing drops presence as well as the value, so the zero is no longer written.
        present.ClearVulkanDeqpLevel();
        Assert.Empty(present.ToByteArray());
    }

    [Fact]
    public void Unknown_fields_survive_and_are_written_after_the_known_ones()
    {
        // Field 1 is not declared in the VIP bonus (its map is field 3).
        var input = Convert.FromHexString("0805" + "1A060A0248431005");

        var bonus = ShopVipBonus.Parser.ParseFrom(input);

        Assert.Equal(5, bonus.Currencies["HC"]);
        Assert.Equal("1A060A0248431005" + "0805", Convert.ToHexString(bonus.ToByteArray()));
        // Unknown fields take part in equality, so the leftover 0805 separates two messages whose
        // known content matches.
        Assert.NotEqual(new ShopVipBonus { Currencies = { ["HC"] = 5 } }, bonus);
        Assert.Equal(bonus, bonus.Clone());
    }

    [Fact]
    public void Repeated_numbers_are_read_in_both_forms_and_written_packed()
    {
        // values: 1 and 2 one per tag, then 3 and 4 packed; ratios: 0.5 one per tag.
        var input = Convert.FromHexString("0801" + "0802" + "0A020304" + "11000000000000E03F");

        var numbers = Numbers.Parser.ParseFrom(input);

        Assert.Equal([1, 2, 3, 4], numbers.Values);
        Assert.Equal([0.5], numbers.Ratios);
        // Tag 11 is field 2 as a single fixed64; packed output uses tag 12 followed by the byte
        // length, 08.
        Assert.Equal("0A0401020304" + "1208000000000000E03F", Convert.ToHexString(numbers.ToByteArray()));
    }

    [Fact]
    public void A_repeated_map_key_replaces_the_earlier_value_in_its_place()
    {
        var input = Convert.FromHexString("0A060A0248431005" + "0A060A0253431001" + "0A060A0248431007");

        var state = ResourceState.Parser.ParseFrom(input);

        // The second HC entry overwrites 5 with 7 but keeps its position ahead of SC.
        Assert.Equal(["HC", "SC"], state.Wallet.Keys);
        Assert.Equal(7, state.Wallet["HC"]);
    }

    [Fact]
    public void Messages_of_different_classes_are_never_equal()
    {
        Assert.False(new Ping().Equals(new Pong()));
        Assert.True(new Ping().Equals(new Ping()));
        Assert.Empty(new Ping().ToByteArray());
    }

    [Fact]
    public void String_setter_refuses_null_and_keeps_the_value()
    {
        var request = new LoginRequest { AuthId = "abc" };

        var error = Assert.Throws<ArgumentNullException>(() => request.AuthId = null!);

        // The name is that of the setter's implicit parameter, not the property.
        Assert.Equal("value", error.ParamName);
        Assert.Equal("abc", request.AuthId);
    }
}
