/*
 * Builds a record, named by the caller, for the event table of the engine_stats app. The
 * constructor fixes time, name and parameters; the inherited Send passes the event to
 * AnalyticsService, which, once initialised, runs PreSend for the identity and then Validate. An
 * event sent before that waits in the queue and is handed over without either step, its identity
 * columns still null.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using QEL.Core;
using QEL.Logs;

namespace QEL.Analytics;

/// <summary>A technical event of the engine-statistics app: a name and its parameters as JSON text.</summary>
public sealed class EngineStatsEvent : Event<EngineStatsContract>
{
    public EngineStatsEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Data = new EngineStatsContract(eventName, parameters);

    public override string AppName => "engine_stats";

    public override string TableName => "event";

    public override EngineStatsContract Data { get; }
}

/// <summary>The columns of an engine-statistics event.</summary>
public sealed class EngineStatsContract : IContract
{
#pragma warning disable CA1051, IDE1006 // The fields are the table's columns, under their column names.
    public string? app;
    public string? player_id;
    public string? app_version;
    public string? device_model;
    public string? event_name;
    public string parameters;
    public long ts;
#pragma warning restore CA1051, IDE1006

    /// <summary>The map is written now, members in its order without white space; no map gives the text null.</summary>
    public EngineStatsContract(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        // Taken at creation, so a wait in the queue does not shift it; fractions of a second are
        // dropped.
        ts = AnalyticsService.UtcNow().ToUnixTimeSeconds();
        event_name = eventName;
        this.parameters = JsonConvert.SerializeObject(parameters, Formatting.None);
    }

    public void PreSend()
    {
        CoreConfig? config = CoreService.Config;
        app = config?.AppId;
        player_id = config?.PlayerId.ToString(CultureInfo.InvariantCulture);
        // Without a runtime both columns keep their values, null on a new record; Validate does
        // not check them.
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            app_version = runtime.SystemInfo.ApplicationVersion;
            device_model = runtime.SystemInfo.DeviceModel;
        }
    }

    public bool Validate()
    {
        // The first failing check decides the one reason logged; player id 0 passes, since its
        // text is "0".
        string? failure = string.IsNullOrWhiteSpace(app) ? "App can't be null or empty"
            : string.IsNullOrWhiteSpace(player_id) ? "Player ID can't be null or empty"
            : string.IsNullOrWhiteSpace(event_name) ? "Event name can't be null or empty"
            : null;
        if (failure is not null)
        {
            Logger.LogError(this, failure);
        }

        return failure is null;
    }
}
