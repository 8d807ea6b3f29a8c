using Engine;
using Engine.Platform;
using Engine.Settings;
using Net.Rest;
using QEL.Localization.Utils;

namespace QEL.Localization;

/// <summary>
/// What the translations library takes from the platform: built-in resources, the persistent data folder,
/// stored settings, REST requests, the device's language and the frame clock. The default reads the current
/// engine runtime; tools and tests install their own.
/// </summary>
public sealed class LocalizationPlatform
{
    // Installed before a runtime exists it holds for the process; inside a runtime's flow, for that runtime.
    private static readonly RuntimeSetting<LocalizationPlatform> CurrentSetting = new(new LocalizationPlatform());

    private LocalizationSettings? _settings;
    private LocalizationEndpoints? _endpoints;

    public static LocalizationPlatform Current
    {
        get => CurrentSetting.Value;
        set => CurrentSetting.Value = value;
    }

    public IBuiltInResources Resources { get; init; } = EmbeddedBuiltInResources.Client;

    /// <summary>The folder of the device cache files; null when the runtime has none.</summary>
    public Func<string?> PersistentDataPath { get; init; } = () => EngineRuntime.CurrentOrNull?.DataPath;

    public Func<IStoredSettings> StoredSettings { get; init; } = () => EngineRuntime.Current.Settings;

    /// <summary>What the REST requests run on.</summary>
    public HttpTransfer Transfer { get; init; } = HttpTransfer.Shared;

    public Func<SystemLanguage> SystemLanguage { get; init; } = () => DeviceLanguage.SystemLanguage;

    /// <summary>Language code, "_" and country code; empty when the platform has no locale.</summary>
    public Func<string> DefaultLocale { get; init; } = () => DeviceLanguage.DefaultLocale;

    /// <summary>Scaled game time of the current frame, in seconds.</summary>
    public Func<float> FrameTime { get; init; } = () => EngineRuntime.CurrentOrNull?.Time.Time ?? 0f;

    /// <summary>
    /// This platform as a device set to <paramref name="culture"/>: its system language and locale, the same
    /// service addresses.
    /// </summary>
    public LocalizationPlatform AsDeviceIn(System.Globalization.CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return new LocalizationPlatform
        {
            Resources = Resources,
            PersistentDataPath = PersistentDataPath,
            StoredSettings = StoredSettings,
            Transfer = Transfer,
            FrameTime = FrameTime,
            Endpoints = Endpoints,
            SystemLanguage = () => DeviceLanguage.FromCulture(culture),
            DefaultLocale = () => DeviceLanguage.LocaleOf(culture),
        };
    }

    /// <summary>The settings asset, loaded on first use.</summary>
    public LocalizationSettings Settings
    {
        get => _settings ??= LocalizationSettings.Load(Resources);
        init => _settings = value;
    }

    /// <summary>The services' base addresses, from the built-in asset unless given.</summary>
    public LocalizationEndpoints Endpoints
    {
        get => _endpoints ??= LocalizationEndpoints.Load(Resources);
        init => _endpoints = value;
    }
}
