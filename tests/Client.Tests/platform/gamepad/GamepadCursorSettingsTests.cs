/*
 * Checks GamepadCursorSettings on its own, without a cursor or host: its defaults, the limits its
 * values are held to, and the platform switch. ToTuning hands the numeric settings on to
 * VirtualCursorModel in positional order, so the tests compare whole tuning records and would
 * catch two swapped values.
 */
using Engine.Platform;
using QEL.Gamepad;

namespace Client.Tests.Platform.Gamepad;

public sealed class GamepadCursorSettingsTests
{
    [Fact]
    public void The_defaults_give_the_default_tuning_and_the_default_legacy_map()
    {
        GamepadCursorSettings settings = GamepadCursorSettings.CreateDefaults();

        Assert.Equal("GamepadCursorSettings (defaults)", settings.Name);
        Assert.Equal(VirtualCursorModel.Tuning.Default, settings.ToTuning());
        Assert.Equal(LegacyGamepadMap.CreateDefault().Entries, settings.LegacyMap.Entries);
        Assert.Equal((true, true, 5f, FaceButtonMapping.Auto, 0.15f, 32000, 0.85f),
            (settings.Enabled, settings.AutoInitialize, settings.HideAfterIdleSeconds, settings.FaceButtonMapping,
                settings.StickDeadZone, settings.CanvasSortingOrder, settings.HighlightMaxScreenCoverage));
    }

    [Fact]
    public void Authored_values_stay_within_their_limits_and_reach_the_tuning_in_order()
    {
        // Most values lie outside their range on purpose; 200 and 3 lie inside and must pass
        // unchanged.
        var settings = new GamepadCursorSettings
        {
            SpeedDp = 0f, DpadSpeedDp = 200f, StickDeadZone = 0.95f, ResponseCurve = 9f, AccelerationTime = -1f,
            AccelerationMultiplier = 0.5f, ScrollSpeed = 3f, PressedScale = 0.1f, HighlightMaxScreenCoverage = 0f,
        };

        // Held to their limits: speed 0 becomes 1, dead zone 0.95 becomes 0.9, curve 9 becomes 4,
        // acceleration time -1 becomes 0 and multiplier 0.5 becomes 1.
        Assert.Equal(new VirtualCursorModel.Tuning(1f, 200f, 0.9f, 4f, 0f, 1f, 3f), settings.ToTuning());
        Assert.Equal((0.5f, 0.1f), (settings.PressedScale, settings.HighlightMaxScreenCoverage));
    }

    [Theory]
    [InlineData(true, RuntimePlatform.Android, true)]
    [InlineData(true, RuntimePlatform.LinuxPlayer, true)]
    [InlineData(true, RuntimePlatform.WindowsEditor, true)]
    [InlineData(true, RuntimePlatform.IPhonePlayer, false)] // touch only
    [InlineData(false, RuntimePlatform.LinuxPlayer, false)]
    public void The_cursor_is_enabled_for_the_listed_platforms_while_switched_on(bool enabled,
        RuntimePlatform platform, bool expected)
    {
        Assert.Equal(expected, new GamepadCursorSettings { Enabled = enabled }.IsEnabledFor(platform));
        // An empty platform list switches the cursor off everywhere, whatever Enabled says.
        Assert.False(new GamepadCursorSettings { Platforms = [] }.IsEnabledFor(platform));
    }
}
