using Assets.Code;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>Names a 2D control of the current virtual device; none without a device.</summary>
public interface IVector2ControlProvider
{
    Vector2Control? Vector2Control { get; }
}

/// <summary>Names a button of the current virtual device, which must exist.</summary>
public interface IButtonControlProvider
{
    ButtonControl ButtonControl { get; }
}

public sealed class LookControlProvider : IVector2ControlProvider
{
    public Vector2Control? Vector2Control => PVVirtualDevice.Current?.Look;
}

public sealed class TouchScreenPositionControlProvider : IVector2ControlProvider
{
    public Vector2Control? Vector2Control => PVVirtualDevice.Current?.TouchScreenPosition;
}

public sealed class ShootButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().Shoot;
}

public sealed class LeaveShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().LeaveShooting;
}

public sealed class StartShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().StartShooting;
}

public sealed class CancelShootingButtonControlProvider : IButtonControlProvider
{
    public ButtonControl ButtonControl => VirtualDevices.Require().CancelShooting;
}

public static class VirtualDevices
{
    /// <summary>The current virtual device; the hunt makes one when there is none and says so.</summary>
    public static PVVirtualDevice Require()
    {
        if (PVVirtualDevice.Current is { } device)
        {
            return device;
        }

        ZIVuzuve.Log("[VirtualDevices] No current virtual device: the hunt creates one", LogCategory.Gameplay);
        return PVVirtualDevice.CreateCurrent();
    }
}

public static class ButtonControlProviderExtensions
{
    /// <summary>Queues pressed (1) or released (0) into the provider's button for the next input update.</summary>
    public static void WriteValueInControl(this IButtonControlProvider provider, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ButtonControl button = provider.ButtonControl;
        button.Device!.QueueValue<float>(button, pressed ? 1f : 0f);
    }

    /// <summary>Pressed then released, both queued now.</summary>
    public static void Click(this IButtonControlProvider provider)
    {
        provider.WriteValueInControl(true);
        provider.WriteValueInControl(false);
    }
}

/// <summary>Switches the hunt's screen input between holding the screen to shoot and the replay's area.</summary>
public sealed class InputSelector : Component
{
    /// <summary>A development hook; while None the HUD's mode applies.</summary>
    public static InputMode InputModeOverride { get; set; } = InputMode.None;

    public ManualOnScreenLook? holdScreenAndShoot;
    public AutomaticOnScreenLook? replayAutomaticInput;

    public void EnableMode(InputMode mode) => SetInputMode(InputModeOverride != InputMode.None ? InputModeOverride : mode);

    public void SetInputMode(InputMode mode)
    {
        holdScreenAndShoot?.SceneObject.SetActive(mode == InputMode.HoldScreenAndShoot);
        replayAutomaticInput?.SceneObject.SetActive(mode == InputMode.Replay);
    }

    public void Disable() => SetInputMode(InputMode.None);
}

/// <summary>The replay's touch area: a touch only announces itself.</summary>
public sealed class AutomaticOnScreenLook : Component, IPointerDownHandler
{
    private Service<HuntingSignalChannel> _signalHandle;
    private HuntingSignalChannel? _signals;

    public HuntingSignalChannel? SignalChannel
    {
        get => _signals ?? _signalHandle.Ref;
        set => _signals = value;
    }

    public void OnPointerDown(PointerEventData eventData) =>
        SignalChannel?.Get<OnPointerDownDuringOpponentTurn>().Dispatch();
}

/// <summary>Presses its provider's button while the finger is on the UI button next to it.</summary>
public sealed class ButtonInputAction : Component, IPointerDownHandler, IPointerUpHandler
{
    public IButtonControlProvider? buttonControlProvider;
    private Button? _button;

    public void OnPointerDown(PointerEventData eventData)
    {
        _button ??= GetComponent<Button>();
        if (buttonControlProvider is not null && (_button is null || _button.IsInteractable()))
        {
            buttonControlProvider.WriteValueInControl(true);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => buttonControlProvider?.WriteValueInControl(false);
}

/// <summary>Holds the provider a <see cref="ButtonWithInputAction"/> clicks.</summary>
public sealed class InputActionContainer : Component
{
    public IButtonControlProvider? buttonControlProvider;
}

/// <summary>A UI button that also clicks a virtual-device button, before its own click.</summary>
public sealed class ButtonWithInputAction : Button
{
    public InputActionContainer? buttonControlContainer;

    // The pointer is the one primary touch, so every click counts.
    public override void OnPointerClick(PointerEventData eventData)
    {
        buttonControlContainer?.buttonControlProvider?.Click();
        base.OnPointerClick(eventData);
    }
}

/// <summary>An invisible area that takes touches and draws nothing.</summary>
public sealed class Touchable : Graphic
{
    protected override void Draw(UiDrawContext context)
    {
    }
}
