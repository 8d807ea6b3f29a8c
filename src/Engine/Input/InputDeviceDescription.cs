namespace Engine.Input;

/// <summary>
/// What a device says of itself when it is added: the interface it came through, its class, maker, product and
/// a capabilities text (JSON from the platform). A device is added again from its description.
/// </summary>
public sealed record InputDeviceDescription(
    string Interface = "",
    string DeviceClass = "",
    string Manufacturer = "",
    string Product = "",
    string Capabilities = "")
{
    /// <summary>The class of a pad the platform maps to the common layout.</summary>
    public const string GamepadClass = "Gamepad";

    /// <summary>The class Android gives a game controller, also one it did not recognise as a gamepad.</summary>
    public const string AndroidGameControllerClass = "AndroidGameController";
}

/// <summary>A device that matched no layout: known by its description, without controls.</summary>
public sealed class GenericInputDevice(InputSystem system, InputDeviceDescription description, string layout)
    : InputDevice(system, layout, description, layout);
