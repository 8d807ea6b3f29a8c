using Engine.Diagnostics;
using Engine.Input;
using Pad = Engine.Input.Gamepad;

namespace QEL.Gamepad;

/// <summary>
/// Extends the Android pad layouts by the four key buttons a HID-ordered Sony pad sends (Android key codes of
/// BUTTON_C, BUTTON_Z, BUTTON_L2 and BUTTON_R2), so the source can see them. Once per input system.
/// </summary>
public static class AndroidExtraButtonsLayout
{
    public const string ButtonC = "gamepadCursorButtonC";
    public const string ButtonZ = "gamepadCursorButtonZ";
    public const string ButtonL2 = "gamepadCursorButtonL2Key";
    public const string ButtonR2 = "gamepadCursorButtonR2Key";

    private const string Controls =
        "[{\"name\":\"" + ButtonC + "\",\"layout\":\"Button\",\"bit\":98}," +
        "{\"name\":\"" + ButtonZ + "\",\"layout\":\"Button\",\"bit\":101}," +
        "{\"name\":\"" + ButtonL2 + "\",\"layout\":\"Button\",\"bit\":104}," +
        "{\"name\":\"" + ButtonR2 + "\",\"layout\":\"Button\",\"bit\":105}]";

    public static readonly IReadOnlyList<(string Name, string BaseLayout)> Overrides =
    [
        ("GamepadCursorAndroidGamepadExtraButtons", Pad.AndroidLayout),
        ("GamepadCursorDualShock4AndroidExtraButtons", Pad.DualShock4AndroidLayout),
    ];

    /// <summary>The override's JSON as registered.</summary>
    public static string Json(string name, string baseLayout) =>
        "{\"name\":\"" + name + "\",\"extend\":\"" + baseLayout + "\",\"controls\":" + Controls + "}";

    public static void EnsureRegistered(InputSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach ((string name, string baseLayout) in Overrides)
        {
            if (system.OverridesOf(baseLayout).Contains(name))
            {
                continue;
            }

            try
            {
                system.RegisterLayoutOverride(Json(name, baseLayout));
            }
            catch (Exception e)
            {
                EngineLog.LogWarning("[GamepadCursor] Could not extend layout '" + baseLayout + "': " + e.Message);
            }
        }
    }
}
