namespace Engine.Diagnostics;

/// <summary>
/// A named stretch of code that the current runtime's recorders time: bracket it with <see cref="Begin"/> and
/// <see cref="End"/> or a <c>using</c> of <see cref="Auto"/>. Markers are shared by every runtime (keep one in a
/// static field); the time goes to the runtime whose main thread runs the code. Nothing is allocated, and while no
/// recorder listens a bracket costs one read.
/// </summary>
public sealed class ProfilerMarker
{
    private static int _lastId;
    private int _recorders;

    public ProfilerMarker(ProfilerCategory category, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Category = category;
        Name = name;
        Id = Interlocked.Increment(ref _lastId);
    }

    public ProfilerCategory Category { get; }

    public string Name { get; }

    internal int Id { get; }

    public void Begin()
    {
        if (Volatile.Read(ref _recorders) > 0 && MainThreadProfiler() is { } profiler)
        {
            profiler.Begin(this);
        }
    }

    public void End()
    {
        if (Volatile.Read(ref _recorders) > 0 && MainThreadProfiler() is { } profiler)
        {
            profiler.End(this);
        }
    }

    /// <summary>Begins now and ends when the scope is disposed.</summary>
    public AutoScope Auto()
    {
        Begin();
        return new AutoScope(this);
    }

    public override string ToString() => $"{Category}/{Name}";

    internal void AddRecorder() => Interlocked.Increment(ref _recorders);

    internal void RemoveRecorder() => Interlocked.Decrement(ref _recorders);

    private static RuntimeProfiler? MainThreadProfiler() =>
        EngineRuntime.CurrentOrNull is { } runtime && runtime.Loop.IsMainThread ? runtime.Profiler : null;

    public readonly struct AutoScope : IDisposable
    {
        private readonly ProfilerMarker? _marker;

        internal AutoScope(ProfilerMarker marker) => _marker = marker;

        public void Dispose() => _marker?.End();
    }
}
