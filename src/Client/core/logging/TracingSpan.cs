namespace Core.Logging;

/// <summary>How a traced operation ended.</summary>
public enum SpanStatus
{
    Ok = 0,
    NotFound = 1,
    UnknownError = 2,
    InternalError = 3,
    Unavailable = 4,
    Cancelled = 5,
    DeadlineExceeded = 6,
    OutOfRange = 7,
}

/// <summary>
/// One timed operation of the crash-reporting service's tracing, with its child operations. Thread-safe: a load
/// starts and finishes children on worker threads.
/// </summary>
public sealed class TracingSpan : ITracingSpan
{
    private readonly Lock _gate = new();
    private readonly List<TracingSpan> _children = [];
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _extras = new(StringComparer.Ordinal);
    private SpanStatus? _status;
    private bool _isFinished;

    private Action<TracingSpan>? _finished;

    private TracingSpan(string operation, TracingSpan? parent)
    {
        Operation = operation;
        Parent = parent;
        StartedUtc = DateTime.UtcNow;
    }

    public string Operation { get; }

    /// <summary>The span's event id.</summary>
    public Guid Id { get; } = Guid.NewGuid();

    /// <summary>A transaction's name as the service shows it; none for a child or an unnamed one.</summary>
    public string? Name { get; private init; }

    /// <summary>Whether the service keeps the transaction when it finishes (its sampler's decision).</summary>
    public bool IsSampled { get; private init; } = true;

    public TracingSpan? Parent { get; }

    public DateTime StartedUtc { get; }

    public DateTime? FinishedUtc { get; private set; }

    public bool IsFinished
    {
        get
        {
            lock (_gate)
            {
                return _isFinished;
            }
        }
    }

    /// <summary>The status given at the finish; null while running or when finished without one.</summary>
    public SpanStatus? Status
    {
        get
        {
            lock (_gate)
            {
                return _status;
            }
        }
    }

    public IReadOnlyList<TracingSpan> Children
    {
        get
        {
            lock (_gate)
            {
                return [.. _children];
            }
        }
    }

    /// <summary>A root operation (a transaction).</summary>
    public static TracingSpan StartTransaction(string operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new TracingSpan(operation, null);
    }

    /// <summary>A transaction of the crash-reporting service, which is told when it finishes.</summary>
    internal static TracingSpan StartTransaction(string name, string operation, bool sampled,
        Action<TracingSpan> finished) =>
        new(operation, null) { Name = name, IsSampled = sampled, _finished = finished };

    ITracingSpan ITracingSpan.StartChild(string operation) => StartChild(operation);

    public TracingSpan StartChild(string operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var child = new TracingSpan(operation, this);
        lock (_gate)
        {
            _children.Add(child);
        }

        return child;
    }

    public void SetTag(string key, string value)
    {
        lock (_gate)
        {
            _tags[key] = value;
        }
    }

    public string? GetTag(string key)
    {
        lock (_gate)
        {
            return _tags.GetValueOrDefault(key);
        }
    }

    public void SetExtra(string key, object? value)
    {
        lock (_gate)
        {
            _extras[key] = value;
        }
    }

    public object? GetExtra(string key)
    {
        lock (_gate)
        {
            return _extras.GetValueOrDefault(key);
        }
    }

    /// <summary>Finishes once without a status; later calls change nothing.</summary>
    public void Finish() => FinishWith(null);

    /// <summary>Finishes once with <paramref name="status"/>; later calls change nothing.</summary>
    public void Finish(SpanStatus status) => FinishWith(status);

    private void FinishWith(SpanStatus? status)
    {
        Action<TracingSpan>? finished;
        lock (_gate)
        {
            if (_isFinished)
            {
                return;
            }

            _isFinished = true;
            _status = status;
            FinishedUtc = DateTime.UtcNow;
            finished = _finished;
            _finished = null;
        }

        finished?.Invoke(this);
    }

    /// <summary>Every span of this tree with the operation name, depth first.</summary>
    public IEnumerable<TracingSpan> FindAll(string operation)
    {
        if (Operation == operation)
        {
            yield return this;
        }

        foreach (TracingSpan child in Children)
        {
            foreach (TracingSpan match in child.FindAll(operation))
            {
                yield return match;
            }
        }
    }
}

/// <summary>Span calls that accept no span: a child of no span is no span and finishing it does nothing.</summary>
public static class TracingSpanExtensions
{
    public static ITracingSpan? StartChildSpan(this ITracingSpan? parent, string operation) =>
        parent?.StartChild(operation);

    public static void FinishSpan(this ITracingSpan? span, SpanStatus? status = null)
    {
        if (status is { } given)
        {
            span?.Finish(given);
        }
        else
        {
            span?.Finish();
        }
    }
}
