using Engine.Input;
using Engine.Objects;
using QEL.Localization;

namespace Assets.Code.Managers;

/// <summary>
/// Texts that name a gesture come in one form per device: the id itself for a touch screen, the id with
/// <see cref="MouseSuffix"/> for the mouse and with <see cref="GamepadSuffix"/> for a pad, each in the translation
/// tables. A lookup takes the form of the device in hand where the language has it, and a change of device redraws
/// the texts that have forms.
/// </summary>
public partial class LockitManager
{
    public const string MouseSuffix = "_mouse";
    public const string GamepadSuffix = "_gamepad";

    /// <summary>The id of the text's form for the device, the id itself where the language has no such form.</summary>
    public static string ForDevice(string id, InputDeviceKind device)
    {
        string? suffix = device switch
        {
            InputDeviceKind.Mouse => MouseSuffix,
            InputDeviceKind.Gamepad => GamepadSuffix,
            _ => null,
        };
        return suffix is not null && !string.IsNullOrEmpty(id) && LocalizationsService.HasTranslation(id + suffix)
            ? id + suffix
            : id;
    }

    /// <summary>Whether the id's text has a form for a device other than a touch screen.</summary>
    public static bool HasDeviceForms(string id) => !string.IsNullOrEmpty(id)
        && (LocalizationsService.HasTranslation(id + MouseSuffix) || LocalizationsService.HasTranslation(id + GamepadSuffix));

    private string ForDeviceInHand(string id) => ForDevice(id, Runtime.InputSystem.DeviceInHand);

    private void ListenForDeviceInHand()
    {
        InputSystem input = Runtime.InputSystem;
        input.DeviceInHandChanged += OnDeviceInHandChanged;
        _disposables.Add(new Unsubscribe(() => input.DeviceInHandChanged -= OnDeviceInHandChanged));
    }

    private void OnDeviceInHandChanged(InputDeviceKind device)
    {
        if (UiRoot() is not { } root || EngineObject.IsNullOrDestroyed(root))
        {
            return;
        }

        foreach (ILockitRefreshable refreshable in root.GetComponentsInChildren<ILockitRefreshable>(true))
        {
            if (refreshable.TextId is { } id && HasDeviceForms(id))
            {
                refreshable.Refresh();
            }
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
