namespace Engine.Input;

/// <summary>The kind of device the player's hands are on, as prompts name it.</summary>
public enum InputDeviceKind
{
    /// <summary>A touch screen, also a pointer that stands in for a finger where no mouse is present.</summary>
    Touch = 0,

    /// <summary>A mouse, and the keyboard beside it.</summary>
    Mouse = 1,

    Gamepad = 2,
}
