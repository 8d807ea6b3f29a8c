using Assets.Code.Updatable.DisposableSubscriptions;

namespace Telemetry.Stats;

/// <summary>A series of loading milestones timed on the statistics clock, each from the one before it.</summary>
public abstract class SampleSeriesBase
{
    private readonly Func<TimeSpan> _clock;

    /// <param name="clock">Time since the engine started; the statistics clock unless a test sets its own.</param>
    protected SampleSeriesBase(Func<TimeSpan>? clock) =>
        _clock = clock ?? (static () => TimeSpan.FromSeconds(ThreadSafeRealtimeProvider.Realtime));

    public TimeSpan PreviousMetricTime { get; protected set; }

    public TimeSpan GetElapsedTimespan() => _clock();

    /// <summary>Returns the previous metric time and moves it to now.</summary>
    public TimeSpan UpdateMetricTime()
    {
        TimeSpan previous = PreviousMetricTime;
        PreviousMetricTime = GetElapsedTimespan();
        return previous;
    }

    protected static void EmitTimeSample<T>(DisposableEventEmitter<TimeElapsedSample<T>> emitter,
        TimeElapsedSample<T> sample) => emitter.Invoke(sample);

    protected void EmitTimeSample<T>(DisposableEventEmitter<TimeElapsedSample<T>> emitter, T data, TimeSpan beginTime) =>
        emitter.Invoke(TimeElapsedSample<T>.From(GetElapsedTimespan(), beginTime, data));
}
