/*
 * Carries one purchase to the social SDK. Validate repairs instead of rejecting: it removes
 * overlong parameters from the event's own map and returns true, so a long value costs only itself
 * and not the purchase. It has to run before Flush, which sends whatever the map holds by then.
 */
using System.Globalization;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>A purchase for the social network: always sent; a parameter of more than 100 characters is left out.</summary>
public sealed class FacebookCachedPurchaseEvent : ICachedEvent
{
    public const int MaxParameterValueLength = 100;

    private readonly decimal _price;
    private readonly string _currency;
    private readonly Dictionary<string, object> _parameters = new(StringComparer.Ordinal);

    /// <summary>Copies the caller's map, so what validation removes stays in the caller's.</summary>
    public FacebookCachedPurchaseEvent(decimal price, string currency, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _price = price;
        // A missing currency becomes empty text, while a missing map throws above.
        _currency = currency ?? "";
        foreach ((string key, string value) in parameters)
        {
            _parameters[key] = value;
        }
    }

    public IReadOnlyDictionary<string, object> Parameters => _parameters;

    public bool ReadyToSend => SocialSdk.IsInitialized;

    public void Flush()
    {
        SocialSdk.LogPurchase(_price, _currency, _parameters);
        Logger.LogInfo(this, this + " sent");
    }

    public bool Validate()
    {
        // Keys are gathered during the loop and removed after it, so the map is not changed while
        // it is being enumerated.
        List<string>? tooLong = null;
        foreach ((string key, object value) in _parameters)
        {
            // Null counts as empty text and stays. A value of 100 characters stays too, one of 101
            // is dropped.
            if ((Convert.ToString(value, CultureInfo.InvariantCulture) ?? "").Length > MaxParameterValueLength)
            {
                Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
                    "{0} parameter '{1}' value exceeds length limit: {2}; dropping this parameter from the Facebook " +
                    "purchase event", this, key, MaxParameterValueLength));
                (tooLong ??= []).Add(key);
            }
        }

        foreach (string key in tooLong ?? [])
        {
            _parameters.Remove(key);
        }

        return true;
    }

    public override string ToString() => "Facebook purchase event";
}
