namespace Engine.Input;

/// <summary>
/// The game's own input device: gameplay writes the look movement, a screen position and four shooting buttons
/// into it as queued state, and the hunt's actions bound to its controls read them. <see cref="Current"/> is
/// the device of the current runtime made current last, until it is removed.
/// </summary>
public sealed class PVVirtualDevice : InputDevice
{
    public PVVirtualDevice(InputSystem system)
        : base(system, "PVVirtualDevice")
    {
        Look = AddVector2("Look");
        TouchScreenPosition = AddVector2("TouchScreenPosition");
        Shoot = AddButton("Shoot");
        LeaveShooting = AddButton("LeaveShooting");
        StartShooting = AddButton("StartShooting");
        CancelShooting = AddButton("CancelShooting");
    }

    /// <summary>The current runtime's current virtual device, or null (no runtime, none made current, removed).</summary>
    public static PVVirtualDevice? Current => EngineRuntime.CurrentOrNull?.InputSystem.GetCurrent<PVVirtualDevice>();

    public Vector2Control Look { get; }

    public Vector2Control TouchScreenPosition { get; }

    public ButtonControl Shoot { get; }

    public ButtonControl LeaveShooting { get; }

    public ButtonControl StartShooting { get; }

    public ButtonControl CancelShooting { get; }

    /// <summary>Adds a device to the current runtime's input system and makes it current.</summary>
    public static PVVirtualDevice CreateCurrent()
    {
        InputSystem system = EngineRuntime.Current.InputSystem;
        var device = new PVVirtualDevice(system);
        device.MakeCurrent();
        return device;
    }

    public void MakeCurrent() => System.MakeCurrent(this);
}
