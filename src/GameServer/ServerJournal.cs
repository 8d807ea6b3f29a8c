/*
 * Keeps a bounded, in-memory log of server events and lets callers wait for a condition on it. Add
 * appends under the lock and completes the current one-shot signal; WaitAsync tests a snapshot,
 * then sleeps on that signal until the next entry. Queue and signal change together under the same
 * lock, which is what keeps a waiter from missing an entry.
 */
namespace GameServer;

/// <summary>One thing the server saw or did, for diagnostics and tests.</summary>
public sealed record JournalEntry(string Kind, string Detail, int SequenceNo = 0, int RequestNo = 0, int Code = 0);

/// <summary>
/// The server's recent activity (the last <see cref="Capacity"/> entries). Tests await conditions on it
/// instead of sleeping.
/// </summary>
public sealed class ServerJournal
{
    public const int Capacity = 2000;

    public const string Upgrade = "upgrade";
    public const string Answer = "answer";
    public const string Http = "http";
    public const string ClientFrame = "frame";
    public const string Duplicate = "duplicate";
    public const string Reply = "reply";
    public const string Closed = "closed";
    public const string Log = "log";

    private readonly Lock _gate = new();
    private readonly Queue<JournalEntry> _entries = new();
    private TaskCompletionSource _changed = NewSignal();

    public IReadOnlyList<JournalEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so the caller can enumerate it while other threads keep
                // adding.
                return _entries.ToArray();
            }
        }
    }

    public void Add(JournalEntry entry)
    {
        TaskCompletionSource changed;
        lock (_gate)
        {
            _entries.Enqueue(entry);
            // At 2000 entries, the 2001st pushes out the oldest, so a condition on an old entry
            // can stop holding.
            while (_entries.Count > Capacity)
            {
                _entries.Dequeue();
            }

            // Each signal fires once: this entry completes the old one, and later waiters get a
            // fresh one.
            changed = _changed;
            _changed = NewSignal();
        }

        changed.TrySetResult();
    }

    /// <summary>Completes with the entries once the condition holds; fails with a time-out otherwise.</summary>
    public async Task<IReadOnlyList<JournalEntry>> WaitAsync(
        Func<IReadOnlyList<JournalEntry>, bool> condition, TimeSpan timeout)
    {
        // One deadline covers the whole wait; new entries do not extend it.
        using var expiry = new CancellationTokenSource(timeout);
        while (true)
        {
            Task changed;
            IReadOnlyList<JournalEntry> entries;
            lock (_gate)
            {
                // Taken together with the snapshot: an entry added after it completes this very
                // task, even before the await starts.
                changed = _changed.Task;
                entries = _entries.ToArray();
            }

            if (condition(entries))
            {
                return entries;
            }

            try
            {
                await changed.WaitAsync(expiry.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("journal condition not met; last entries: " +
                    string.Join(" | ", entries.TakeLast(12).Select(e => $"{e.Kind} {e.SequenceNo}/{e.RequestNo}")));
            }
        }
    }

    /// <summary>
    /// Waiters resume asynchronously, so their conditions do not run inside the Add call that woke
    /// them.
    /// </summary>
    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
