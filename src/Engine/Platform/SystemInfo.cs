using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Settings;

namespace Engine.Platform;

/// <summary>
/// The device's figures as the game asks them of one runtime: screen scale, memory, processors and focus. Most
/// desktop drivers do not tell their graphics memory; the figure then comes from
/// <see cref="AssumedGraphicsMemoryMegabytes"/>, said once in the log, so that a preset's graphics requirement is
/// judged against a stated number rather than skipped.
/// </summary>
public sealed class SystemInfo
{
    /// <summary>The application's identifier as a store would name it; the entry assembly's name unless set.</summary>
    public static readonly RuntimeSetting<string?> ApplicationIdentifierOverride = new(null);

    /// <summary>The graphics memory taken when the driver tells none, in megabytes.</summary>
    public static readonly RuntimeSetting<int> AssumedGraphicsMemoryMegabytes = new(2048);

    /// <summary>The stored setting that keeps the install id.</summary>
    public const string InstallIdKey = "DeviceInstallId";

    private readonly EngineRuntime _runtime;
    private bool _assumptionLogged;
    private string? _installId;

    public SystemInfo(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    public string ApplicationIdentifier =>
        ApplicationIdentifierOverride.Value ?? Assembly.GetEntryAssembly()?.GetName().Name ?? "unknown";

    /// <summary>The entry assembly's informational version without its source revision.</summary>
    public string ApplicationVersion
    {
        get
        {
            Assembly? entry = Assembly.GetEntryAssembly();
            string? version = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? entry?.GetName().Version?.ToString();
            return version is null ? "0" : version.Split('+')[0];
        }
    }

    public RuntimePlatform Platform => RuntimePlatforms.Current;

    /// <summary>The package that installed the application; none on the desktop, which has no installer record.</summary>
    public string? InstallerName => null;

    public bool IsInternetReachable => NetworkInterface.GetIsNetworkAvailable();

    public string DeviceModel => RuntimeInformation.OSArchitecture + " " + RuntimeInformation.FrameworkDescription;

    /// <summary>The machine's name: for local checks only, never to be sent or logged.</summary>
    public string DeviceName => Environment.MachineName;

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The graphics API the host draws with ("OpenGL 3.3"); "headless" without a screen.</summary>
    public string GraphicsApi => _runtime.Graphics.Device.ApiName;

    /// <summary>
    /// The device's identifier: a random id made on the first start and kept in the stored settings, the same on
    /// every later start; it tells nothing of the machine or its user.
    /// </summary>
    public string DeviceUniqueIdentifier => _installId ??= InstallId(_runtime.Settings);

    /// <summary>The install id kept in <paramref name="settings"/>, made and saved there when it holds none.</summary>
    public static string InstallId(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string stored = settings.GetString(InstallIdKey);
        if (stored.Length > 0)
        {
            return stored;
        }

        string made = Guid.NewGuid().ToString("N");
        settings.SetString(InstallIdKey, made);
        settings.Save();
        return made;
    }

    /// <summary>The battery's charge from 0 to 1; −1 where the host reports none, as the desktop hosts do.</summary>
    public float BatteryLevel => -1f;

    public BatteryStatus BatteryStatus => BatteryStatus.Unknown;

    /// <summary>Pixels per point; 1 where the host tells none.</summary>
    public float Dpi => _runtime.Graphics.Dpi is > 0f and < float.PositiveInfinity and var dpi ? dpi : 1f;

    /// <summary>The memory the process may use, in megabytes.</summary>
    public int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The runtime reads no clock speed of the processor: 0, unknown.</summary>
    public int ProcessorFrequencyMegahertz => 0;

    public bool IsFocused => _runtime.Application.IsFocused;

    /// <summary>Screen width × height in pixels.</summary>
    public long ScreenArea => (long)_runtime.Graphics.ScreenWidth * _runtime.Graphics.ScreenHeight;

    /// <summary>The device's graphics memory in megabytes, else the assumed figure.</summary>
    public int GraphicsMemoryMegabytes
    {
        get
        {
            int told = _runtime.Graphics.Device.MemoryMegabytes;
            if (told > 0)
            {
                return told;
            }

            int assumed = AssumedGraphicsMemoryMegabytes.Value;
            if (!_assumptionLogged)
            {
                _assumptionLogged = true;
                EngineLog.Log(FormattableString.Invariant(
                    $"[SystemInfo] The graphics driver tells no memory size: {assumed} MB assumed"));
            }

            return assumed;
        }
    }
}

public enum BatteryStatus
{
    Unknown = 0,
    Discharging = 1,
    Charging = 2,
    NotCharging = 3,
    Full = 4,
}
