namespace Features.Platform.Device;

/// <summary>What the adaptive-performance service tells of the device's heat.</summary>
/// <param name="WarningLevel">The service's name of its warning level.</param>
/// <param name="TemperatureLevel">Shown as the "headroom".</param>
/// <param name="TemperatureTrend">Rising above 0, falling below.</param>
public readonly record struct ThermalMetrics(string WarningLevel, float TemperatureLevel, float TemperatureTrend);
