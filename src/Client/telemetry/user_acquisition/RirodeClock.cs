using System.Diagnostics;
using Engine;
using Engine.Timing;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The install's age in seconds since the account's registration: the server's age at the last login carried on
/// by the monotonic clock, or the device's clock when that says more, so setting the device clock back never
/// lowers it.
/// </summary>
public sealed class RirodeClock
{
    public const double NotSynced = -1.0;

    private static readonly long ProcessStart = Stopwatch.GetTimestamp();

    private readonly Func<float> _monotonic;
    private readonly Func<long> _utcNowMillis;
    private double _ageAtSyncSeconds = NotSynced;
    private float _realtimeAtSync;
    private long _registrationUtcMillis;

    public RirodeClock()
        : this(EngineRealtime, static () => WallClock.Now().ToUnixTimeMilliseconds())
    {
    }

    /// <summary>On the engine's monotonic clock, with the device's time from <paramref name="utcNowMillis"/>.</summary>
    internal RirodeClock(Func<long> utcNowMillis)
        : this(EngineRealtime, utcNowMillis)
    {
    }

    /// <param name="monotonic">Seconds since the application started.</param>
    /// <param name="utcNowMillis">The device's time, Unix milliseconds.</param>
    internal RirodeClock(Func<float> monotonic, Func<long> utcNowMillis)
    {
        _monotonic = monotonic;
        _utcNowMillis = utcNowMillis;
    }

    public bool IsSynced => _ageAtSyncSeconds >= 0;

    public double AgeSeconds => IsSynced
        ? Math.Max(_ageAtSyncSeconds + (_monotonic() - _realtimeAtSync),
            (_utcNowMillis() - _registrationUtcMillis) / 1000.0)
        : 0;

    /// <summary>False (nothing changes) without both times; a later call synchronises again.</summary>
    public bool TrySync(long registrationUtcMillis, long serverNowUtcMillis)
    {
        if (registrationUtcMillis < 1 || serverNowUtcMillis < 1)
        {
            return false;
        }

        _registrationUtcMillis = registrationUtcMillis;
        _ageAtSyncSeconds = Math.Max(0, (serverNowUtcMillis - registrationUtcMillis) / 1000.0);
        _realtimeAtSync = _monotonic();
        return true;
    }

    /// <summary>A window of this length is open: no limit at 0 or less, else only while synchronised and younger.</summary>
    public bool IsWithinWindow(double windowSeconds) => windowSeconds <= 0 || (IsSynced && AgeSeconds < windowSeconds);

    private static float EngineRealtime() => (float)(EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup
        ?? Stopwatch.GetElapsedTime(ProcessStart).TotalSeconds);
}
