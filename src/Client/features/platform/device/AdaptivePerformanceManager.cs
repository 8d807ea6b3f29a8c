using System.Globalization;
using Content.Model;
using Core.Logging;
using Features.Logs;
using Features.Manager;

namespace Features.Platform.Device;

/// <summary>
/// Records the device's thermal state for diagnostics: crash reports are tagged with whether the platform's
/// adaptive-performance service is active, its warning level and its headroom, and every change of the warning
/// level is logged. Nothing in the game changes with it. No platform the engine runs on offers the service, so
/// the game tags "adpf" = "inactive".
/// </summary>
public sealed class AdaptivePerformanceManager : BaseManager
{
    public const string ServiceTag = "adpf";
    public const string WarningTag = "thermal_warning";
    public const string HeadroomTag = "thermal_headroom";

    private IAdaptivePerformanceService? _service;
    private string? _lastWarningLevel;

    /// <summary>The platform's service, or none; a test may give its own.</summary>
    public Func<IAdaptivePerformanceService?> Service { get; init; } = static () => null;

    /// <summary>Tags later crash reports; nothing while crash reporting is off.</summary>
    public Action<string, string> SetTag { get; init; } = static (key, value) => CrashReporting.SetTag(key, value);

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Start();
        return Task.CompletedTask;
    }

    /// <summary>Takes the service and tags its state, or tags it inactive.</summary>
    public void Start()
    {
        if (Service() is not { IsActive: true } service)
        {
            SetTag(ServiceTag, "inactive");
            ZIVuzuve.Log("Adaptive Performance inactive", LogCategory.Settings);
            return;
        }

        _service = service;
        service.ThermalEvent += OnThermalEvent;
        ThermalMetrics metrics = service.Metrics;
        _lastWarningLevel = metrics.WarningLevel;
        SetTag(ServiceTag, service.SupportsPerformanceControl ? "hints" : "thermal_only");
        TagThermal(metrics);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "Adaptive Performance active, hints {0}, thermal {1}, headroom {2:0.00}",
            service.SupportsPerformanceControl ? "True" : "False", metrics.WarningLevel, metrics.TemperatureLevel),
            LogCategory.Settings);
    }

    public override void Release()
    {
        if (_service is { } service)
        {
            service.ThermalEvent -= OnThermalEvent;
            _service = null;
        }
    }

    private void OnThermalEvent(ThermalMetrics metrics)
    {
        // A change of temperature alone is not news.
        if (metrics.WarningLevel == _lastWarningLevel)
        {
            return;
        }

        _lastWarningLevel = metrics.WarningLevel;
        TagThermal(metrics);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "Thermal warning {0}, headroom {1:0.00}, trend {2:0.00}",
            metrics.WarningLevel, metrics.TemperatureLevel, metrics.TemperatureTrend), LogCategory.Settings);
    }

    private void TagThermal(ThermalMetrics metrics)
    {
        SetTag(WarningTag, metrics.WarningLevel);
        SetTag(HeadroomTag, metrics.TemperatureLevel.ToString("0.0", CultureInfo.InvariantCulture));
    }
}
