using System.Diagnostics;

namespace Telemetry;

/// <summary>
/// The statistics clock, readable from any thread: the engine's real time at the first launch plus the time since
/// the latest launch (every start of the game, reloads included, launches it again).
/// </summary>
public static class ThreadSafeRealtimeProvider
{
    private static readonly Lock Gate = new();
    private static double? _firstLaunchRealtime;
    private static long _launchTimestamp = Stopwatch.GetTimestamp();

    public static double Realtime
    {
        get
        {
            lock (Gate)
            {
                return (_firstLaunchRealtime ?? 0) + Stopwatch.GetElapsedTime(_launchTimestamp).TotalSeconds;
            }
        }
    }

    public static void Launch(double engineRealtimeSinceStartup)
    {
        lock (Gate)
        {
            _firstLaunchRealtime ??= engineRealtimeSinceStartup;
            _launchTimestamp = Stopwatch.GetTimestamp();
        }
    }
}
