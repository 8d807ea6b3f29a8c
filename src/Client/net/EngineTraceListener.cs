/*
 * Both write overrides funnel into one private step that shortens the text, queues it and drops
 * the oldest entries, and the log is read back oldest first.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Net;

/// <summary>
/// Collects trace output (the transport's channels, when attached) as its last 50 entries of at most three
/// lines each. Any thread may write.
/// </summary>
public sealed class EngineTraceListener : TraceListener
{
    public const int MaxLogEntries = 50;
    public const int MaxMessageLines = 3;

    /// <summary>
    /// "\r\n" comes first so that a Windows line end counts as one break, not two.
    /// </summary>
    private static readonly string[] LineBreaks = ["\r\n", "\r", "\n"];

    private readonly ConcurrentQueue<string> _logQueue = new();

    public override void Write(string? message) => Add(message ?? string.Empty);

    public override void WriteLine(string? message) =>
        Add(string.Format(CultureInfo.InvariantCulture, "{0}, time: {1:HH:mm:ss.ffff}", message, DateTime.Now));

    /// <summary>
    /// Enumerating the queue works on a snapshot, so writers may go on meanwhile.
    /// </summary>
    public string GetLog()
    {
        var text = new System.Text.StringBuilder();
        foreach (string entry in _logQueue)
        {
            text.Append(entry).Append('\n');
        }

        return text.ToString();
    }

    private void Add(string text)
    {
        string[] lines = text.Split(LineBreaks, StringSplitOptions.None);
        // A trailing break counts too: "a\nb\nc\n" splits into four parts, so it is cut to three
        // and marked.
        string entry = lines.Length > MaxMessageLines
            ? string.Join("\n", lines.Take(MaxMessageLines)) + "\n...(truncated)"
            : text;
        _logQueue.Enqueue(entry);
        while (_logQueue.Count > MaxLogEntries && _logQueue.TryDequeue(out _))
        {
        }
    }
}
