using System.Collections;
using Engine;
using Newtonsoft.Json;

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

    // Set before the runtime exists by the executable; a test sets it for its own runtime alone.
    private static readonly RuntimeSetting<bool> UnavailableSetting = new(false);

    public static bool Unavailable
    {
        get => UnavailableSetting.Value;
        set => UnavailableSetting.Value = value;
    }

    /// <summary>The SDK's default app: the handle the game holds once the dependencies resolved.</summary>
    public static AnalyticsApp DefaultInstance()
    {
        TelemetryRecords.Write(FileName, "defaultApp");
        return new AnalyticsApp();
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
                WriteValue(w, parameter.Value);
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

    // A collection parameter (a list of maps) goes as an array of objects; anything else as a plain value.
    internal static void WriteValue(JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null or string or bool or long or int or double or float or decimal:
                writer.WriteValue(value);
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value);
                }

                writer.WriteEndObject();
                break;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (object? item in items)
                {
                    WriteValue(writer, item);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
