namespace QEL.Gamepad;

/// <summary>
/// Repairs Sony pads that Android reports as generic HID devices with their buttons in HID order. In
/// <see cref="FaceButtonMapping.Auto"/> the repair starts (latches) at the first C or Z from a Sony pad, buttons a
/// correctly mapped pad never sends; the caller stores the latch per product.
/// </summary>
public sealed class GamepadButtonMapper(FaceButtonMapping configured = FaceButtonMapping.Auto)
{
    private static readonly (GamepadButtons From, GamepadButtons To)[] ReportedRemap =
    [
        (GamepadButtons.South, GamepadButtons.West),
        (GamepadButtons.East, GamepadButtons.South),
        (GamepadButtons.West, GamepadButtons.North),
        (GamepadButtons.North, GamepadButtons.LeftShoulder),
        (GamepadButtons.LeftShoulder, GamepadButtons.LeftTrigger),
        (GamepadButtons.RightShoulder, GamepadButtons.RightTrigger),
        (GamepadButtons.LeftTrigger, GamepadButtons.LeftTrigger),
        (GamepadButtons.RightTrigger, GamepadButtons.RightTrigger),
        (GamepadButtons.Select, GamepadButtons.LeftStickPress),
        (GamepadButtons.Start, GamepadButtons.RightStickPress),
    ];

    private static readonly (ExtraGamepadButtons From, GamepadButtons To)[] ExtraRemap =
    [
        (ExtraGamepadButtons.C, GamepadButtons.East),
        (ExtraGamepadButtons.Z, GamepadButtons.RightShoulder),
        (ExtraGamepadButtons.L2, GamepadButtons.Select),
        (ExtraGamepadButtons.R2, GamepadButtons.Start),
    ];

    public FaceButtonMapping Configured { get; } = configured;

    public bool SonyGenericLatched { get; private set; }

    public FaceButtonMapping Effective => Configured != FaceButtonMapping.Auto
        ? Configured
        : SonyGenericLatched ? FaceButtonMapping.SonyGenericHid : FaceButtonMapping.Standard;

    /// <summary>Sets the latch read back from storage.</summary>
    public void RestoreLatch(bool latched) => SonyGenericLatched = latched;

    /// <summary>The buttons as held, and whether this very frame set the latch.</summary>
    public (GamepadButtons Held, bool LatchedNow) Map(GamepadButtons reported, ExtraGamepadButtons extra, bool isSony)
    {
        switch (Configured)
        {
            case FaceButtonMapping.SonyGenericHid:
                return (RemapSonyGenericHid(reported, extra), false);
            case FaceButtonMapping.Standard:
                return (reported, false);
        }

        if (!SonyGenericLatched && isSony && (extra & (ExtraGamepadButtons.C | ExtraGamepadButtons.Z)) != 0)
        {
            SonyGenericLatched = true;
            return (RemapSonyGenericHid(reported, extra), true);
        }

        return (SonyGenericLatched ? RemapSonyGenericHid(reported, extra) : reported, false);
    }

    /// <summary>HID order to positions; the stick presses a HID-ordered pad reports are dropped.</summary>
    public static GamepadButtons RemapSonyGenericHid(GamepadButtons reported, ExtraGamepadButtons extra)
    {
        GamepadButtons held = GamepadButtons.None;
        foreach ((GamepadButtons from, GamepadButtons to) in ReportedRemap)
        {
            if ((reported & from) != 0)
            {
                held |= to;
            }
        }

        foreach ((ExtraGamepadButtons from, GamepadButtons to) in ExtraRemap)
        {
            if ((extra & from) != 0)
            {
                held |= to;
            }
        }

        return held;
    }
}
