using QEL.Analytics;
using Telemetry;
using Telemetry.Sdk;

namespace QEL.Common.Utils;

/// <summary>
/// Technical events from low-level code (the transport's connection steps, web-request failures), each logged to
/// two destinations: the in-house analytics library as an engine-statistics event, made and sent on the main thread,
/// and the analytics SDK, called at once on the caller's thread. Safe from any thread (socket callbacks, timers);
/// returns at once and never reports a failing destination to its caller.
/// </summary>
public static class Reporting
{
    private static readonly Lock Gate = new();
    private static Action<ReportedEvent>[] _listeners = [];
    private static Func<SynchronizationContext?>? _mainThread;

    /// <summary>Start-up, on the main thread before the first scene: the current context receives the in-house half.</summary>
    public static void SetMainThread()
    {
        SynchronizationContext? context = SynchronizationContext.Current;
        Volatile.Write(ref _mainThread, () => context);
    }

    /// <summary>
    /// Start-up, before the first scene: the in-house half goes to whatever context <paramref name="current"/>
    /// gives at the time, so it follows a frame loop that replaces its context at a reload.
    /// </summary>
    public static void SetMainThread(Func<SynchronizationContext?> current)
    {
        ArgumentNullException.ThrowIfNull(current);
        Volatile.Write(ref _mainThread, current);
    }

    /// <summary>Watchers told every event on the caller's thread, after both destinations (diagnostics, tests).</summary>
    public static void AddListener(Action<ReportedEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            if (Array.IndexOf(_listeners, listener) < 0)
            {
                _listeners = [.. _listeners, listener];
            }
        }
    }

    public static void RemoveListener(Action<ReportedEvent> listener)
    {
        lock (Gate)
        {
            _listeners = _listeners.Where(l => l != listener).ToArray();
        }
    }

    public static void LogEvent(string name)
    {
        SendSafely(name, null);
        LogToSdk(name, null);
        Tell(name, []);
    }

    public static void LogEvent(string name, string parameterName, string value) =>
        LogOne(name, parameterName, value, AnalyticsParameter.Of(parameterName, value),
            new Parameter(parameterName, value));

    public static void LogEvent(string name, string parameterName, double value) =>
        LogOne(name, parameterName, value, AnalyticsParameter.Of(parameterName, value),
            new Parameter(parameterName, value));

    public static void LogEvent(string name, string parameterName, long value) =>
        LogOne(name, parameterName, value, AnalyticsParameter.Of(parameterName, value),
            new Parameter(parameterName, value));

    public static void LogEvent(string name, string parameterName, int value) =>
        LogOne(name, parameterName, value, AnalyticsParameter.Of(parameterName, (long)value),
            new Parameter(parameterName, (long)value));

    /// <summary>Parameters in order, by text, then integer, then floating value; one without any value is left out.</summary>
    public static void LogEvent(string name, IReadOnlyList<Parameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var map = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        var sdk = new List<AnalyticsParameter>(parameters.Count);
        var kept = new List<Parameter>(parameters.Count);
        foreach (Parameter parameter in parameters)
        {
            object? value = parameter.StringValue ?? (object?)parameter.LongValue ?? parameter.DoubleValue;
            // A repeated name throws here, before either destination has anything.
            switch (value)
            {
                case string text:
                    map.Add(parameter.Name, text);
                    sdk.Add(AnalyticsParameter.Of(parameter.Name, text));
                    break;
                case long number:
                    map.Add(parameter.Name, number);
                    sdk.Add(AnalyticsParameter.Of(parameter.Name, number));
                    break;
                case double floating:
                    map.Add(parameter.Name, floating);
                    sdk.Add(AnalyticsParameter.Of(parameter.Name, floating));
                    break;
                default:
                    continue;
            }

            kept.Add(parameter);
        }

        SendSafely(name, map);
        LogToSdk(name, sdk);
        Tell(name, kept);
    }

    private static void LogOne(string name, string parameterName, object value, AnalyticsParameter sdk,
        Parameter parameter)
    {
        SendSafely(name, new OrderedDictionary<string, object>(StringComparer.Ordinal) { { parameterName, value } });
        LogToSdk(name, [sdk]);
        Tell(name, [parameter]);
    }

    // The map is the caller's fresh one and only the posted job reads it from here on.
    private static void SendSafely(string name, IReadOnlyDictionary<string, object>? map)
    {
        SynchronizationContext? mainThread = Volatile.Read(ref _mainThread)?.Invoke();
        if (mainThread is null)
        {
            return;
        }

        try
        {
            mainThread.Post(static state =>
            {
                var (eventName, parameters) = ((string, IReadOnlyDictionary<string, object>?))state!;
                new EngineStatsEvent(eventName, parameters).Send();
            }, (name, map));
        }
        catch (InvalidOperationException)
        {
            // The main thread is gone (shutdown); the SDK half still goes.
        }
    }

    private static void LogToSdk(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        try
        {
            AnalyticsSdk.LogEvent(name, parameters);
        }
        catch (IOException exception)
        {
            Engine.Diagnostics.EngineLog.LogWarning("[Reporting] analytics record not written: " + exception.Message);
        }
    }

    private static void Tell(string name, IReadOnlyList<Parameter> parameters)
    {
        Action<ReportedEvent>[] listeners = Volatile.Read(ref _listeners);
        if (listeners.Length == 0)
        {
            return;
        }

        var reported = new ReportedEvent(name, parameters);
        foreach (Action<ReportedEvent> listener in listeners)
        {
            try
            {
                listener(reported);
            }
            catch (Exception exception)
            {
                // A broken watcher must not break the socket callback that reported.
                Engine.Diagnostics.EngineLog.LogException(exception, "[Reporting] listener failed: " + exception.Message);
            }
        }
    }

    /// <summary>One named event parameter with exactly one value: text, 64-bit integer or double.</summary>
    public sealed record Parameter
    {
        /// <summary>An absent text gives a parameter without a value, which is left out.</summary>
        public Parameter(string name, string? value)
        {
            Name = name;
            StringValue = value;
        }

        public Parameter(string name, long value)
        {
            Name = name;
            LongValue = value;
        }

        public Parameter(string name, double value)
        {
            Name = name;
            DoubleValue = value;
        }

        public string Name { get; }

        public string? StringValue { get; }

        public long? LongValue { get; }

        public double? DoubleValue { get; }
    }
}

/// <summary>An event as the watchers see it: its name and the parameters that had a value.</summary>
public sealed record ReportedEvent(string Name, IReadOnlyList<Reporting.Parameter> Parameters)
{
    public string? TextOf(string parameterName) =>
        Parameters.FirstOrDefault(p => p.Name == parameterName)?.StringValue;

    public long? NumberOf(string parameterName) =>
        Parameters.FirstOrDefault(p => p.Name == parameterName)?.LongValue;
}
