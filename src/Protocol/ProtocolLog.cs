namespace Protocol;

public enum ProtocolLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public sealed record ProtocolLogEntry(ProtocolLogLevel Level, string Source, string Message);

/// <summary>
/// The protocol assembly's only way out to a log: it references no engine, so the client plugs its log in
/// through <see cref="Sink"/>. Without a sink, warnings and errors go to standard error.
/// </summary>
public static class ProtocolLog
{
    private static readonly AsyncLocal<List<ProtocolLogEntry>?> CurrentCapture = new();
    private static Action<ProtocolLogEntry>? _sink;

    public static Action<ProtocolLogEntry>? Sink
    {
        get => Volatile.Read(ref _sink);
        set => Volatile.Write(ref _sink, value);
    }

    /// <summary>Collects the entries written in the current async flow until disposed (tests).</summary>
    public static Capture StartCapture() => new();

    public static void Write(ProtocolLogLevel level, string source, string message)
    {
        var entry = new ProtocolLogEntry(level, source, message);
        var capture = CurrentCapture.Value;
        if (capture is not null)
        {
            lock (capture)
            {
                capture.Add(entry);
            }
        }

        var sink = Sink;
        if (sink is not null)
        {
            sink(entry);
        }
        else if (capture is null && level >= ProtocolLogLevel.Warning)
        {
            Console.Error.WriteLine($"[{source}] {message}");
        }
    }

    public static void Warning(string source, string message) => Write(ProtocolLogLevel.Warning, source, message);

    public static void Error(string source, string message) => Write(ProtocolLogLevel.Error, source, message);

    public sealed class Capture : IDisposable
    {
        private readonly List<ProtocolLogEntry>? _previous;
        private readonly List<ProtocolLogEntry> _entries = [];

        internal Capture()
        {
            _previous = CurrentCapture.Value;
            CurrentCapture.Value = _entries;
        }

        public IReadOnlyList<ProtocolLogEntry> Entries
        {
            get
            {
                lock (_entries)
                {
                    return _entries.ToArray();
                }
            }
        }

        public void Dispose() => CurrentCapture.Value = _previous;
    }
}
