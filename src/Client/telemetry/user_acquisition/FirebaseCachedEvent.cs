/*
 * Keeps an analytics event's texts and collections in two maps and joins them into one parameter
 * list when it is flushed. The text map is the caller's, the collection map the event's own.
 * Validate looks at the name and the texts, and the first broken limit rejects the whole event.
 * Flush does not repeat that check or test ReadyToSend, so the caller does both beforehand.
 */
using System.Globalization;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>
/// An analytics event of text parameters (at most 25; names of at most 40, values of at most 100) and collection
/// parameters, which are neither counted nor checked.
/// </summary>
public sealed class FirebaseCachedEvent : ICachedEvent
{
    public const int MaxEventNameLength = 40;
    public const int MaxParameterCount = 25;
    public const int MaxParameterNameLength = 40;
    public const int MaxParameterValueLength = 100;

    private readonly string _event;
    /// <summary>
    /// Not copied, so texts the caller changes before the flush go out as they then stand, even if
    /// Validate has already passed.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> _parameters;
    private readonly Dictionary<string, IReadOnlyList<IReadOnlyDictionary<string, object?>>> _arrayParameters =
        new(StringComparer.Ordinal);

    public FirebaseCachedEvent(string name)
        : this(name, new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    /// <summary>Keeps the caller's map.</summary>
    public FirebaseCachedEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // A null name becomes empty text, which keeps the length check in Validate from throwing;
        // a null map is refused here.
        _event = name ?? "";
        _parameters = parameters ?? throw new ArgumentNullException(nameof(parameters));
    }

    public string Name => _event;

    /// <summary>
    /// Read afresh on each call, so an event held back earlier becomes ready as soon as the app is
    /// set.
    /// </summary>
    public bool ReadyToSend => UserAcquisitionService.FirebaseApp is not null;

    /// <summary>A collection parameter; a repeated key throws.</summary>
    public void AddCollection(string key, IReadOnlyList<IReadOnlyDictionary<string, object?>> collection) =>
        _arrayParameters.Add(key, collection);

    /// <summary>The parameters as they go to the SDK: the texts in map order, then the collections.</summary>
    public IReadOnlyList<AnalyticsParameter> ToParameters()
    {
        // Sized for both maps, so the list need not grow while it is filled. Each map guards only
        // its own keys: a key present in both yields two parameters, the text first.
        var list = new List<AnalyticsParameter>(_parameters.Count + _arrayParameters.Count);
        foreach ((string key, string value) in _parameters)
        {
            list.Add(AnalyticsParameter.Of(key, value));
        }

        foreach ((string key, IReadOnlyList<IReadOnlyDictionary<string, object?>> collection) in _arrayParameters)
        {
            list.Add(new AnalyticsParameter(key, collection));
        }

        return list;
    }

    public void Flush()
    {
        // The list is built at this moment, so collections added at any time before the flush are
        // included.
        AnalyticsSdk.LogEvent(_event, ToParameters());
        Logger.LogInfo(this, this + " sent");
    }

    public bool Validate()
    {
        if (_event.Length > MaxEventNameLength)
        {
            return Fail("{0} name exceeds length limit: {1}", this, MaxEventNameLength);
        }

        // Only texts count here: 25 texts with two collections pass, 26 texts fail on their own.
        if (_parameters.Count > MaxParameterCount)
        {
            return Fail("{0} parameters count exceeds limit: {1}", this, MaxParameterCount);
        }

        foreach ((string key, string value) in _parameters)
        {
            if (key.Length > MaxParameterNameLength)
            {
                return Fail("{0} parameter name {1} exceeds length limit: {2}", this, key, MaxParameterNameLength);
            }

            // Null passes, as do 100 characters. One value of 101 drops the whole event, unlike
            // FacebookCachedPurchaseEvent, which removes just that parameter.
            if (value is { Length: > MaxParameterValueLength })
            {
                return Fail("{0} parameter value {1} exceeds length limit: {2}", this, value, MaxParameterValueLength);
            }
        }

        return true;
    }

    public override string ToString() => "Firebase event [" + _event + "]";

    /// <summary>
    /// The arguments fill the placeholders in order, with the event itself first. The result is
    /// false so that Validate can log and reject in one return.
    /// </summary>
    private bool Fail(string format, params object[] arguments)
    {
        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, format, arguments));
        return false;
    }
}
