using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine;
using Engine.Settings;
using Features.Logs;
using Google.Protobuf;
using Net;
using QEL.Signals;
using Telemetry;

namespace Features.Platform.Device;

/// <summary>
/// Owns the game's <see cref="SettingsState"/>: loads it from the stored settings at start, binds it to the content
/// model once loaded (first-run defaults when nothing readable was stored), saves it on every change, reports each
/// named change to the game server, and steps the graphics preset by one order on request.
/// </summary>
public sealed class SettingsManager : ManagerComponent, IStartable
{
    public const string SavedSettingsKey = "SavedSettingsId";

    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private CallbackHandler? _contentLoaded;
    private bool _needsDefaults;

    public SettingsManager()
    {
        Settings = new SettingsState(() => Content?.Invoke(), () => EngineRuntime.CurrentOrNull);
        Stored = () => EngineRuntime.CurrentOrNull?.Settings;
        Content = () => _contentManager.Ref?.Content;
        ContentLoaded = () => _contentManager.Ref?.OnContentLoaded;
        Send = message => _connectionManager.Ref?.SendNotification(message);
    }

    public SettingsState Settings { get; }

    /// <summary>Where the settings are kept; the runtime's unless a test sets its own.</summary>
    public Func<IStoredSettings?> Stored { get; set; }

    /// <summary>The install id the logs name this device by; "unknown" without stored settings.</summary>
    private string DeviceId => Stored() is { } stored ? Engine.Platform.SystemInfo.InstallId(stored) : "unknown";

    /// <summary>The content model; the content manager's unless a test sets its own.</summary>
    public Func<ContentModel?> Content { get; set; }

    /// <summary>The latch that tells the content model loaded; the content manager's unless a test sets its own.</summary>
    public Func<CallbackHandler?> ContentLoaded { get; set; }

    /// <summary>Sends a notification to the game server; the connection's unless a test sets its own.</summary>
    public Action<IMessage> Send { get; set; }

    public void OnStart()
    {
        LoadSettings();
        Settings.OnValueChanged += OnSettingsChanged;
        _contentLoaded = ContentLoaded();
        _contentLoaded?.AddCallback(OnContentLoaded);
    }

    /// <summary>
    /// Reads the stored settings if the key is there. Unreadable text counts as a first run: kept as it stands, the
    /// fresh state's values would run the game muted at 30 frames a second until the player changed a setting.
    /// </summary>
    public void LoadSettings()
    {
        IStoredSettings? stored = Stored();
        _needsDefaults = stored?.HasKey(SavedSettingsKey) != true
                         || !Settings.FromJson(stored.GetString(SavedSettingsKey));
    }

    public void SaveSettings()
    {
        if (Stored() is { } stored)
        {
            stored.SetString(SavedSettingsKey, Settings.ToJson());
            stored.Save();
        }
    }

    public void TryLowerGraphicsQuality()
    {
        if (Settings.QualitySettings is { Order: > 1 })
        {
            TryChangeGraphicsQuality(-1);
        }
    }

    public void TryRaiseGraphicsQuality()
    {
        if (Settings.QualitySettings is { } current && Settings.DefaultGfxPreset is { } device
            && current.Order < device.Order)
        {
            TryChangeGraphicsQuality(1);
        }
    }

    /// <summary>One order up (+1) or down (−1), unless the player chose the preset; a gap in the orders stops it.</summary>
    public void TryChangeGraphicsQuality(int direction)
    {
        if (Settings.IsQualityManuallySelected)
        {
            return;
        }

        int current = Settings.QualitySettings?.Order ?? 0;
        int target = current + direction;
        string? key = Content()?.QualitySettings?.FirstOrDefault(p => p.Value?.Order == target).Key;
        if (key is null)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[QualityManager] Quality with order {0} not found, {1}, {2}", target, DeviceId,
                    DeviceIdentity.Model),
                ErrorSeverity.Low, LogCategory.Settings, ErrorPossibleOrigin.Model);
            return;
        }

        Settings.QualityId.Value = key;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[QualityManager] {0} graphics quality from {1} to {2} ",
                direction < 0 ? "Lowering" : "Raising", current, target)
            + "due to " + (direction < 0 ? "low" : "high") + " FPS, " + DeviceId + ", "
            + DeviceIdentity.Model, LogCategory.Settings);
    }

    private void OnContentLoaded()
    {
        Settings.OnContentLoaded();
        if (_needsDefaults)
        {
            _needsDefaults = false;
            Settings.SetDefaultValues();
        }
    }

    private void OnSettingsChanged(string? name, string? oldValue, string? newValue)
    {
        SaveSettings();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        Send(PlayerActionReports.SettingChange(name, oldValue, newValue));
    }

    protected override void OnDestroy()
    {
        Settings.OnValueChanged -= OnSettingsChanged;
        _contentLoaded?.RemoveCallback(OnContentLoaded);
        Settings.Dispose();
        base.OnDestroy();
    }
}
