using System.Diagnostics;

namespace Engine.Timing;

/// <summary>A monotonic source of seconds for the frame loop.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Wall-clock seconds from a high-resolution monotonic counter.</summary>
public sealed class RealClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}

/// <summary>A clock that moves only when told to: deterministic frames for tests and tools.</summary>
public sealed class ManualClock : IClock
{
    private double _now;

    public ManualClock(double start = 0)
    {
        _now = start;
    }

    public double Now => Volatile.Read(ref _now);

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Volatile.Write(ref _now, _now + seconds);
    }
}
