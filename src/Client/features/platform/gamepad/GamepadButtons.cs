namespace QEL.Gamepad;

/// <summary>A pad's buttons by position; South is the cursor's click, East its back.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    West = 4,
    North = 8,
    LeftShoulder = 16,
    RightShoulder = 32,
    LeftTrigger = 64,
    RightTrigger = 128,
    Start = 256,
    Select = 512,
    LeftStickPress = 1024,
    RightStickPress = 2048,
}

/// <summary>The four Android key buttons a correctly mapped pad never sends.</summary>
[Flags]
public enum ExtraGamepadButtons
{
    None = 0,
    C = 1,
    Z = 2,
    L2 = 4,
    R2 = 8,
}

/// <summary>How face buttons are read: trusted, repaired only when a Sony pad shows HID order, always or never.</summary>
public enum FaceButtonMapping
{
    Auto = 0,
    Standard = 1,
    SonyGenericHid = 2,
}
