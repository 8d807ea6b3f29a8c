using Engine.Objects;

namespace Gameplay.Hunt;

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
