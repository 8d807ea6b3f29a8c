namespace Features.Platform.Device;

/// <summary>The platform's adaptive-performance service: thermal metrics and their events.</summary>
public interface IAdaptivePerformanceService
{
    bool IsActive { get; }

    /// <summary>Whether it takes performance-level hints, not only reports heat.</summary>
    bool SupportsPerformanceControl { get; }

    ThermalMetrics Metrics { get; }

    event Action<ThermalMetrics>? ThermalEvent;
}
