using Engine.Platform;

namespace QEL.Gamepad;

/// <summary>
/// Which joystick button of the legacy input manager stands for which pad button. Joystick button N is key code
/// 330 + N there; a key of 0 maps nothing.
/// </summary>
public sealed class LegacyGamepadMap
{
    public const int JoystickButton0 = 330;

    private readonly List<Entry> _entries;

    public LegacyGamepadMap()
        : this([])
    {
    }

    public LegacyGamepadMap(IEnumerable<Entry> entries) => _entries = [.. entries];

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Joystick buttons 0..9 in the common order.</summary>
    public static LegacyGamepadMap CreateDefault() => FromButtons(
        GamepadButtons.South, GamepadButtons.East, GamepadButtons.West, GamepadButtons.North,
        GamepadButtons.LeftShoulder, GamepadButtons.RightShoulder, GamepadButtons.Select, GamepadButtons.Start,
        GamepadButtons.LeftStickPress, GamepadButtons.RightStickPress);

    /// <summary>A Sony pad read as a generic HID device: square, cross, circle, triangle first.</summary>
    public static LegacyGamepadMap CreateSonyHidOrder() => FromButtons(
        GamepadButtons.West, GamepadButtons.South, GamepadButtons.East, GamepadButtons.North,
        GamepadButtons.LeftShoulder, GamepadButtons.RightShoulder, GamepadButtons.LeftTrigger,
        GamepadButtons.RightTrigger, GamepadButtons.Select, GamepadButtons.Start, GamepadButtons.LeftStickPress,
        GamepadButtons.RightStickPress);

    public static LegacyGamepadMap CreateAndroidDefault() => FromButtons(
        GamepadButtons.South, GamepadButtons.East, GamepadButtons.West, GamepadButtons.North,
        GamepadButtons.LeftShoulder, GamepadButtons.RightShoulder, GamepadButtons.LeftTrigger,
        GamepadButtons.RightTrigger, GamepadButtons.LeftStickPress, GamepadButtons.RightStickPress,
        GamepadButtons.Start, GamepadButtons.Select);

    /// <summary>Whether the platform's legacy input hands Sony pads over in HID button order (desktops).</summary>
    public static bool UsesHidButtonOrder(RuntimePlatform platform) => platform is RuntimePlatform.OSXEditor
        or RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor
        or RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor;

    /// <summary>A Sony controller's joystick name; Microsoft's pads never count, whatever else they say.</summary>
    public static bool IsSonyJoystickName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        string upper = name.ToUpperInvariant();
        if (upper.Contains("XBOX", StringComparison.Ordinal) || upper.Contains("MICROSOFT", StringComparison.Ordinal))
        {
            return false;
        }

        return upper.Contains("DUALSENSE", StringComparison.Ordinal)
            || upper.Contains("DUALSHOCK", StringComparison.Ordinal)
            || upper.Contains("SONY", StringComparison.Ordinal)
            || upper.StartsWith("WIRELESS CONTROLLER", StringComparison.Ordinal);
    }

    private static LegacyGamepadMap FromButtons(params GamepadButtons[] buttons) =>
        new(buttons.Select((button, n) => new Entry(button, JoystickButton0 + n)));

    /// <summary>One pad button (a single bit) and the key code of its joystick button (0: none).</summary>
    public readonly record struct Entry(GamepadButtons Button, int Key);
}
