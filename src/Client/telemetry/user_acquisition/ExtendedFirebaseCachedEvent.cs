/*
 * Builds an analytics event through chained Add calls and sends it when the Firebase app exists.
 * The parameters sit in a list, so a repeated key is kept twice, neither replaced nor refused.
 * Validate checks only the name's length and the parameter count, collections included, so finish
 * adding before calling it.
 */
using System.Globalization;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>An analytics event of typed parameters in insertion order: a name of at most 40, at most 25 parameters.</summary>
public sealed class ExtendedFirebaseCachedEvent : ICachedEvent
{
    public const int MaxEventNameLength = 40;
    public const int MaxParameterCount = 25;

    private readonly string _event;
    private readonly List<AnalyticsParameter> _parameters = [];

    public ExtendedFirebaseCachedEvent(string name) => _event = name ?? "";

    public string Name => _event;

    /// <summary>
    /// A live view of the list: parameters added later show up in it.
    /// </summary>
    public IReadOnlyList<AnalyticsParameter> Parameters => _parameters;

    public bool ReadyToSend => UserAcquisitionService.FirebaseApp is not null;

    public ExtendedFirebaseCachedEvent AddString(string key, string value)
    {
        _parameters.Add(AnalyticsParameter.Of(key, value));
        return this;
    }

    public ExtendedFirebaseCachedEvent AddDouble(string key, double value)
    {
        _parameters.Add(AnalyticsParameter.Of(key, value));
        return this;
    }

    public ExtendedFirebaseCachedEvent AddCollection(string key,
        IReadOnlyList<IReadOnlyDictionary<string, object?>> collection)
    {
        _parameters.Add(new AnalyticsParameter(key, collection));
        return this;
    }

    public void Flush()
    {
        // The spread copies the list, so the SDK receives a snapshot that later Add calls cannot
        // alter.
        AnalyticsSdk.LogEvent(_event, [.. _parameters]);
        Logger.LogInfo(this, this + " sent");
    }

    public bool Validate()
    {
        if (_event.Length > MaxEventNameLength)
        {
            return Fail("{0} name exceeds length limit: {1}", MaxEventNameLength);
        }

        // Fail runs only when the count is over the limit: 25 parameters give true at once, 26 log
        // the error and give false.
        return _parameters.Count <= MaxParameterCount || Fail("{0} parameters count exceeds limit: {1}",
            MaxParameterCount);
    }

    public override string ToString() => "Firebase event [" + _event + "]";

    private bool Fail(string format, int limit)
    {
        // The event always fills {0} and the limit {1}, so each format passed in has to use them
        // in that order.
        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, format, this, limit));
        return false;
    }
}
