namespace Engine.Input;

/// <summary>
/// The game's own input device: gameplay writes the look movement, a screen position and four shooting buttons
/// into it as queued state, and the hunt's actions bound to its controls read them. <see cref="Current"/> is
/// the device of the current runtime made current last, until it is removed.
/// </summary>
public sealed class PVVirtualDevice : InputDevice
{
    public const string LayoutName = "PVVirtualDevice";

    /// <summary>The interface a description names to be made into this device once its layout is registered.</summary>
    public const string InterfaceName = "PV";

    public PVVirtualDevice(InputSystem system)
        : this(system, new InputDeviceDescription(InterfaceName))
    {
    }

    public PVVirtualDevice(InputSystem system, InputDeviceDescription description)
        : base(system, LayoutName, description, LayoutName)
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

    /// <summary>
    /// Registers the device's layout with the input system: a description whose interface matches "PV" is made
    /// into this device. Again for the same system replaces the registration.
    /// </summary>
    public static void Initialize(InputSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.RegisterLayout(LayoutName, InterfaceName, static (s, d) => new PVVirtualDevice(s, d));
    }

    /// <summary>
    /// Adds a device to the current runtime's input system (from its description once the layout is registered)
    /// and makes it current.
    /// </summary>
    public static PVVirtualDevice CreateCurrent()
    {
        InputSystem system = EngineRuntime.Current.InputSystem;
        PVVirtualDevice device = system.HasLayout(LayoutName)
            && system.AddDevice(new InputDeviceDescription(InterfaceName)) is PVVirtualDevice made
            ? made
            : new PVVirtualDevice(system);
        device.MakeCurrent();
        return device;
    }

    public void MakeCurrent() => System.MakeCurrent(this);
}
