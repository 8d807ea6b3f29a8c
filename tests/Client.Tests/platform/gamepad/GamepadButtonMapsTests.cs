/*
 * Checks how raw joystick buttons become positional gamepad buttons on two routes.
 * LegacyGamepadMap ties joystick key codes to buttons, and LegacyGamepadSource.SelectMap picks a
 * map from platform, configured mapping and joystick name. GamepadButtonMapper instead repairs
 * buttons that were already reported under the wrong names, and in Auto mode it latches once the
 * evidence appears. The tables hold the whole expected mapping, so a changed row in a map needs
 * the matching row here.
 */
using Engine.Platform;
using QEL.Gamepad;
using B = QEL.Gamepad.GamepadButtons;
using X = QEL.Gamepad.ExtraGamepadButtons;

namespace Client.Tests.Platform.Gamepad;

public sealed class GamepadButtonMapsTests
{
    // Joystick button (key 330 + row) → the button each built-in map gives it.
    public static TheoryData<int, B?, B, B> MapRows => new()
    {
        { 0, B.South, B.West, B.South },
        { 1, B.East, B.South, B.East },
        { 2, B.West, B.East, B.West },
        { 3, B.North, B.North, B.North },
        { 4, B.LeftShoulder, B.LeftShoulder, B.LeftShoulder },
        { 5, B.RightShoulder, B.RightShoulder, B.RightShoulder },
        { 6, B.Select, B.LeftTrigger, B.LeftTrigger },
        { 7, B.Start, B.RightTrigger, B.RightTrigger },
        { 8, B.LeftStickPress, B.Select, B.LeftStickPress },
        { 9, B.RightStickPress, B.Start, B.RightStickPress },
        { 10, null, B.LeftStickPress, B.Start },
        { 11, null, B.RightStickPress, B.Select },
    };

    /// <summary>
    /// A null in the standard column marks a row the default map lacks: it has 10 entries, the
    /// other two 12. The order is checked as well as the content, because entries are looked up by
    /// index.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapRows))]
    public void The_built_in_maps_give_each_joystick_button_its_row_in_row_order(int row, B? standard, B sonyHid,
        B android)
    {
        (LegacyGamepadMap Map, B? Button, int Count)[] maps =
        [
            (LegacyGamepadMap.CreateDefault(), standard, 10),
            (LegacyGamepadMap.CreateSonyHidOrder(), sonyHid, 12),
            (LegacyGamepadMap.CreateAndroidDefault(), android, 12),
        ];
        foreach ((LegacyGamepadMap map, B? button, int count) in maps)
        {
            Assert.Equal(count, map.Entries.Count);
            if (button is { } b)
            {
                // The entry's key must be 330 plus its row, so row 3 is key 333.
                Assert.Equal(new LegacyGamepadMap.Entry(b, 330 + row), map.Entries[row]);
            }
        }
    }

    /// <summary>
    /// Each output bit comes from the reported bits, not from ones already remapped. In the last
    /// row South becomes West and East becomes South; done one after the other in place, East could
    /// be carried on to West. Trigger bits pass through unchanged, and the two stick presses yield
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(B.South, X.None, B.West)]
    [InlineData(B.East, X.None, B.South)]
    [InlineData(B.None, X.C, B.East)]
    [InlineData(B.West, X.None, B.North)]
    [InlineData(B.North, X.None, B.LeftShoulder)]
    [InlineData(B.None, X.Z, B.RightShoulder)]
    [InlineData(B.LeftShoulder, X.None, B.LeftTrigger)]
    [InlineData(B.RightShoulder, X.None, B.RightTrigger)]
    [InlineData(B.LeftTrigger | B.RightTrigger, X.None, B.LeftTrigger | B.RightTrigger)]
    [InlineData(B.None, X.L2, B.Select)]
    [InlineData(B.None, X.R2, B.Start)]
    [InlineData(B.Select, X.None, B.LeftStickPress)]
    [InlineData(B.Start, X.None, B.RightStickPress)]
    [InlineData(B.LeftStickPress | B.RightStickPress, X.None, B.None)]
    [InlineData(B.South | B.East, X.C | X.R2, B.West | B.South | B.East | B.Start)]
    public void Sony_hid_order_is_repaired_to_positions(B reported, X extra, B held) =>
        Assert.Equal(held, GamepadButtonMapper.RemapSonyGenericHid(reported, extra));

    /// <summary>
    /// In Auto mode a C or Z from a Sony pad sets the latch, and from then on the remap applies
    /// even without them. The restored row shows it: South alone comes out as West, although the
    /// pad is not flagged as Sony. The two explicit mappings decide for themselves and leave the
    /// latch alone.
    /// </summary>
    [Theory]
    // configured, latched before, Sony, reported, extra → held, latched now, latched after
    [InlineData(FaceButtonMapping.Auto, false, true, B.South, X.L2, B.South, false, false)] // no C or Z: untouched
    [InlineData(FaceButtonMapping.Auto, false, true, B.None, X.C, B.East, true, true)] // latches, remapped at once
    [InlineData(FaceButtonMapping.Auto, false, true, B.None, X.Z, B.RightShoulder, true, true)]
    [InlineData(FaceButtonMapping.Auto, false, false, B.South, X.C, B.South, false, false)] // not Sony: never
    [InlineData(FaceButtonMapping.Auto, true, false, B.South, X.None, B.West, false, true)] // a restored latch
    [InlineData(FaceButtonMapping.SonyGenericHid, false, false, B.South, X.C, B.West | B.East, false, false)]
    [InlineData(FaceButtonMapping.Standard, false, true, B.South, X.C, B.South, false, false)]
    public void The_mapper_repairs_by_its_configuration_and_latch(FaceButtonMapping configured, bool latched,
        bool sony, B reported, X extra, B held, bool latchedNow, bool latchedAfter)
    {
        var mapper = new GamepadButtonMapper(configured);
        mapper.RestoreLatch(latched);

        // The second value is true only for the call that sets the latch, so a latch restored
        // beforehand reports false here while SonyGenericLatched stays true.
        Assert.Equal((held, latchedNow), mapper.Map(reported, extra, sony));
        Assert.Equal(latchedAfter, mapper.SonyGenericLatched);
        // An explicit configuration stands as it is; Auto resolves to one of the other two by the
        // state of the latch.
        FaceButtonMapping effective = configured != FaceButtonMapping.Auto ? configured
            : latchedAfter ? FaceButtonMapping.SonyGenericHid : FaceButtonMapping.Standard;
        Assert.Equal(effective, mapper.Effective);
    }

    /// <summary>
    /// Matching ignores case, and a null or empty name gives false. A familiar word is not enough
    /// by itself: the generic phrase must open the name, and names that also point to another make
    /// are turned down.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("DualSense Wireless Controller", true)]
    [InlineData("Sony Interactive Entertainment", true)]
    [InlineData("PS4 DUALSHOCK 4", true)]
    [InlineData("wireless controller", true)]
    [InlineData("Wireless Controller for Xbox", false)]
    [InlineData("Microsoft Sony-ish Pad", false)]
    [InlineData("Generic Wireless Controller", false)] // only at the start
    [InlineData("Xbox Wireless Controller", false)]
    public void Sony_joystick_names(string? name, bool sony) =>
        Assert.Equal(sony, LegacyGamepadMap.IsSonyJoystickName(name));

    /// <summary>
    /// The rows show the order of precedence. Android takes its own map even against a Standard
    /// mapping; elsewhere an explicit mapping beats the name, and only Auto looks at the name. On
    /// IPhonePlayer, Auto keeps the configured map even for a matching name.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, FaceButtonMapping.Standard, "DualSense", "Android")]
    [InlineData(RuntimePlatform.LinuxPlayer, FaceButtonMapping.SonyGenericHid, "Xbox", "SonyHidOrder")]
    [InlineData(RuntimePlatform.LinuxPlayer, FaceButtonMapping.Standard, "DualSense", "configured")]
    [InlineData(RuntimePlatform.WindowsPlayer, FaceButtonMapping.Auto, "DualSense", "SonyHidOrder")]
    [InlineData(RuntimePlatform.OSXEditor, FaceButtonMapping.Auto, "Wireless Controller", "SonyHidOrder")]
    [InlineData(RuntimePlatform.WindowsPlayer, FaceButtonMapping.Auto, "Xbox 360", "configured")]
    [InlineData(RuntimePlatform.IPhonePlayer, FaceButtonMapping.Auto, "DualSense", "configured")]
    public void The_legacy_map_follows_platform_mapping_and_name(RuntimePlatform platform,
        FaceButtonMapping mapping, string name, string mapName)
    {
        // A single entry with key 335 for South matches no built-in map, so the configured map
        // cannot be mistaken for one of them.
        var custom = new LegacyGamepadMap([new LegacyGamepadMap.Entry(B.South, 335)]);
        var source = new LegacyGamepadSource(custom, mapping, new NoLegacyJoystickInput(), () => 0d, platform);

        LegacyGamepadMap map = source.SelectMap(name, platform);

        LegacyGamepadMap expected = mapName switch
        {
            "Android" => LegacyGamepadMap.CreateAndroidDefault(),
            "SonyHidOrder" => LegacyGamepadMap.CreateSonyHidOrder(),
            _ => custom,
        };
        // Compares entries rather than references, because the expected built-in maps are created
        // afresh.
        Assert.Equal(expected.Entries, map.Entries);
    }
}
