namespace Core.Logging;

/// <summary>
/// Per thread, the fingerprint and tags to stamp on the next event built on that thread. The facade opens a
/// scope around each error it writes; the before-send hook applies it.
/// </summary>
public static class SentryUtility
{
    [ThreadStatic]
    private static PendingReport? _current;

    internal static PendingReport? Current => _current;

    public static ReportScope PushReportScope(
        string? fingerprint,
        (string Key, string? Value)[]? tags,
        (string Key, string? Value)[]? baseTags)
    {
        var scope = new ReportScope(_current);
        _current = new PendingReport(fingerprint, tags, baseTags);
        return scope;
    }

    /// <summary>Base tags first, so caller tags with the same key win.</summary>
    public static void ApplyPendingReport(CrashReportEvent report)
    {
        PendingReport? pending = _current;
        if (pending is null)
        {
            return;
        }

        SetTags(report, pending.BaseTags);
        SetTags(report, pending.Tags);
        if (!string.IsNullOrEmpty(pending.Fingerprint))
        {
            report.Fingerprint = [pending.Fingerprint];
        }
    }

    /// <summary>Sets each pair in order, skipping empty values; a later pair overwrites an earlier key.</summary>
    public static void SetTags(CrashReportEvent report, (string Key, string? Value)[]? tags)
    {
        if (tags is null)
        {
            return;
        }

        foreach ((string key, string? value) in tags)
        {
            if (!string.IsNullOrEmpty(value))
            {
                report.SetTag(key, value);
            }
        }
    }

    public sealed record PendingReport(
        string? Fingerprint,
        (string Key, string? Value)[]? Tags,
        (string Key, string? Value)[]? BaseTags);

    /// <summary>Restores the report that was current when it was opened; dispose on the same thread.</summary>
    public sealed class ReportScope : IDisposable
    {
        private readonly PendingReport? _previous;
        private bool _isDisposed;

        internal ReportScope(PendingReport? previous) => _previous = previous;

        public void Dispose()
        {
            if (_isDisposed)
            {
                return;
            }

            _isDisposed = true;
            _current = _previous;
        }
    }
}
