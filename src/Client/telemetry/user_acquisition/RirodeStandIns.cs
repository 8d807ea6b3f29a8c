namespace Telemetry.UserAcquisition;

/// <summary>The milestone event as the reporter reads it.</summary>
public readonly record struct RirodeEvent(string Name, double? Value, IReadOnlyDictionary<string, double> Parameters);

/// <summary>The milestone tracker's stored state.</summary>
public interface IRirodeStateStore
{
}

/// <summary>The milestone tracker's state in the stored settings.</summary>
public sealed class StoredSettingsRirodeStateStore : IRirodeStateStore
{
    public void DeleteAll()
    {
    }
}

/// <summary>The milestone table's cache.</summary>
public static class RirodeConfigLoader
{
    public static bool DeleteCache() => false;
}

/// <summary>The milestone tracker.</summary>
public sealed class RirodeService
{
    public RirodeService(IRirodeStateStore store, Action<RirodeEvent> onEvent)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(onEvent);
    }

    public void Initialize(string countryCode, long registrationUtcMillis, long serverNowUtcMillis, bool isNewAccount,
        string configUrl)
    {
    }

    public void ReportAdRevenue(decimal revenue)
    {
    }

    public void ReportRewardedAdWatched()
    {
    }
}
