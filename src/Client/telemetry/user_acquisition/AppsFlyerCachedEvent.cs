/*
 * Holds one in-app event until the attribution SDK has started, then hands it over. Validate logs
 * the first broken limit and returns false without changing anything. Flush neither validates nor
 * looks at ReadyToSend, so the caller must do both first. The parameter map belongs to the caller,
 * so a change made to it after validation is sent unchecked.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>An attribution in-app event: a name of 2 to 40 letters, digits and underscores, values of at most 1000.</summary>
public sealed partial class AppsFlyerCachedEvent : ICachedEvent
{
    public const int MinEventNameLength = 2;
    public const int MaxEventNameLength = 40;
    public const int MaxParameterValueLength = 1000;

    private readonly string _event;
    private readonly IReadOnlyDictionary<string, string> _parameters;

    public AppsFlyerCachedEvent(string name)
        : this(name, new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    /// <summary>Keeps the caller's map.</summary>
    public AppsFlyerCachedEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // A null name becomes empty text, so it fails the minimum length in Validate instead of
        // throwing here; a null map does throw.
        _event = name ?? "";
        _parameters = parameters ?? throw new ArgumentNullException(nameof(parameters));
    }

    public string Name => _event;

    public IReadOnlyDictionary<string, string> Parameters => _parameters;

    public bool ReadyToSend => UserAcquisitionService.AppsFlyerStarted;

    public void Flush()
    {
        AttributionSdk.SendEvent(_event, _parameters);
        Logger.LogInfo(this, this + " sent");
    }

    public bool Validate()
    {
        // Both bounds are inclusive: names of 2 and 40 characters pass, those of 1 and 41 fail.
        if (_event.Length > MaxEventNameLength)
        {
            return Fail("{0} name exceeds length limit: {1}", this, MaxEventNameLength);
        }

        if (_event.Length < MinEventNameLength)
        {
            return Fail("{0} name is below minimum length limit: {1}", this, MinEventNameLength);
        }

        // The first character must be an ASCII letter: "level_1" passes, "1_level" and "_level" do
        // not. Length is settled above, so the pattern sets no limit of its own.
        if (!NamePattern().IsMatch(_event))
        {
            return Fail("{0} name can only contain digits, characters and underscore.", this);
        }

        foreach ((string _, string value) in _parameters)
        {
            // The pattern does not match null, so a null value passes; 1000 characters pass and
            // 1001 reject the whole event.
            if (value is { Length: > MaxParameterValueLength })
            {
                return Fail("{0} parameter value {1} exceeds length limit: {2}", this, value, MaxParameterValueLength);
            }
        }

        return true;
    }

    public override string ToString() => "AppsFlyer event [" + _event + "]";

    private bool Fail(string format, params object[] arguments)
    {
        Logger.LogError(this, string.Format(CultureInfo.InvariantCulture, format, arguments));
        return false;
    }

    // The whole name: no line break may follow it either.
    [GeneratedRegex(@"^[a-zA-Z][a-zA-Z0-9_]*\z", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
