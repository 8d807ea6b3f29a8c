namespace Telemetry.Sdk;

/// <summary>What the analytics service's dependency check found.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableOther,
}

/// <summary>
/// The analytics SDK as the game calls it. No such service is reachable from this build: the stand-in writes each
/// call to "analytics.jsonl" (<see cref="TelemetryRecords"/>). Its dependency check completes on a pool thread, as
/// the real one may; with <see cref="Unavailable"/> (the <c>--analytics-unavailable</c> option) it fails.
/// </summary>
public static class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private static volatile bool _unavailable;

    public static bool Unavailable
    {
        get => _unavailable;
        set => _unavailable = value;
    }

    public static Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(static () =>
        {
            AnalyticsDependencyStatus status = Unavailable
                ? AnalyticsDependencyStatus.UnavailableOther
                : AnalyticsDependencyStatus.Available;
            TelemetryRecords.Write(FileName, "checkDependencies", w =>
            {
                w.WritePropertyName("status");
                w.WriteValue(status.ToString());
            });
            return status;
        });

    /// <summary>Any thread.</summary>
    public static void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null) =>
        TelemetryRecords.Write(FileName, "logEvent", w =>
        {
            w.WritePropertyName("name");
            w.WriteValue(name);
            w.WritePropertyName("parameters");
            w.WriteStartObject();
            foreach (AnalyticsParameter parameter in parameters ?? [])
            {
                w.WritePropertyName(parameter.Name);
                w.WriteValue(parameter.Value);
            }

            w.WriteEndObject();
        });

    public static void SetUserId(string? userId) =>
        TelemetryRecords.Write(FileName, "setUserId", w =>
        {
            w.WritePropertyName("userId");
            w.WriteValue(userId);
        });

    public static void SetUserProperty(string name, string? value) =>
        TelemetryRecords.Write(FileName, "setUserProperty", w =>
        {
            w.WritePropertyName("name");
            w.WriteValue(name);
            w.WritePropertyName("value");
            w.WriteValue(value);
        });

    public static void SetAnalyticsCollectionEnabled(bool enabled) =>
        TelemetryRecords.Write(FileName, "setAnalyticsCollectionEnabled", w =>
        {
            w.WritePropertyName("enabled");
            w.WriteValue(enabled);
        });
}
