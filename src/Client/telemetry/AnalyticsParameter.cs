namespace Telemetry;

/// <summary>One analytics parameter: a name with a text, a 64-bit integer or a 64-bit floating value.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}
