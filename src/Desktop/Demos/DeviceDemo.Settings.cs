using System.Globalization;
using Engine;
using Features.Platform.Device;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The device demo's settings steps: the top bar's settings button opens the settings window; the graphics list
/// picks the high preset ("device-settings-high.png", the frame-rate row at 60), the list open again
/// ("device-settings-graphics.png"), then the low preset, whose cap the frame-rate row follows
/// ("device-settings-low.png"); each preset's target frame rate and quality level are checked and logged. High is
/// picked again before the window's back closes it, so that the later groups see the lobby as before.
/// </summary>
public static partial class DeviceDemo
{
    public const string SettingsHighShot = "device-settings-high.png";
    public const string SettingsListShot = "device-settings-graphics.png";
    public const string SettingsLowShot = "device-settings-low.png";

    static partial void AddSettingsSteps(List<StepGroup> groups) =>
        groups.Add(new([SettingsHighShot, SettingsListShot, SettingsLowShot], SettingsStepsAsync));

    private static async Task SettingsStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Windows;
        SettingsState settings = Assets.Code.Game.ManagersContainer.Resolve<SettingsManager>()!.Settings;
        ((TopBar)windows.TopBar!).SettingsButton!.Button!.Press();
        SettingsWindow window = await MainScreenDemo.WaitForCurrentAsync<SettingsWindow>(runtime, windows);

        await PickPresetAsync(runtime, window, "settings_quality_high");
        CheckPreset(runtime, window, settings, "quality_high", 60, 2);
        await Demo.Shot(runtime, screenshot, SettingsHighShot, 20);

        window.ChangeGraphicsButton!.Press();
        await runtime.Loop.DelayFrames(10);
        Verdict.Check(window.GraphicsSelector!.SceneObject.ActiveSelf, "the graphics list is open");
        await Demo.Shot(runtime, screenshot, SettingsListShot, 10);

        await PickPresetAsync(runtime, window, "settings_quality_low");
        CheckPreset(runtime, window, settings, "quality_low", 30, 0);
        await Demo.Shot(runtime, screenshot, SettingsLowShot, 20);

        // The later groups picture the lobby as the device's own preset draws it.
        await PickPresetAsync(runtime, window, "settings_quality_high");
        CheckPreset(runtime, window, settings, "quality_high", 60, 2);
        window.UserCloseInput.Invoke();
    }

    // As a player picks it: the graphics row opens the list, the preset's row is tapped.
    private static async Task PickPresetAsync(EngineRuntime runtime, SettingsWindow window, string lockitId)
    {
        if (!window.GraphicsSelector!.SceneObject.ActiveSelf)
        {
            window.ChangeGraphicsButton!.Press();
            await runtime.Loop.DelayFrames(5);
        }

        SelectSettingOption? option = window.GraphicsSelector.Options.FirstOrDefault(o => o.Id == lockitId);
        Verdict.Check(option is not null, "the graphics list offers " + lockitId);
        option?.Button!.Press();
        await runtime.Loop.DelayFrames(5);
    }

    private static void CheckPreset(EngineRuntime runtime, SettingsWindow window, SettingsState settings,
        string preset, int rate, int quality)
    {
        int target = runtime.Graphics.TargetFrameRate;
        int level = runtime.Rendering.QualityLevel;
        Verdict.Check(settings.QualitySettings?.Id == preset && settings.IsQualityManuallySelected,
            "the preset is " + preset + ", chosen by hand");
        Verdict.Check(window.FpsCapSelector!.CurrentValue == rate, string.Format(CultureInfo.InvariantCulture,
            "the frame-rate row follows the preset's cap: {0}", window.FpsCapSelector.CurrentValue));
        Verdict.Check(target == rate && level == quality && runtime.Graphics.VSyncCount == 0, string.Format(CultureInfo.InvariantCulture,
            "target frame rate {0} with vsync off, quality level {1}", target, level));
    }
}
