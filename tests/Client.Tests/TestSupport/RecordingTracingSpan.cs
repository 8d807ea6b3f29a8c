/*
 * Builds an in-memory tree of spans that a test can inspect once the traced code has run.
 * StartChild adds a node and returns it, so further calls on the result nest below it. Each node
 * keeps its own outcome: finishing a parent leaves its children unfinished.
 */
using Core.Logging;

namespace Client.Tests.TestSupport;

/// <summary>A span that only records what was done to it (operation, tags, extras, children, outcome).</summary>
internal sealed class RecordingTracingSpan : ITracingSpan
{
    private readonly List<RecordingTracingSpan> _children = [];
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _extras = new(StringComparer.Ordinal);

    public RecordingTracingSpan(string operation)
    {
        Operation = operation;
    }

    public string Operation { get; }

    public IReadOnlyList<RecordingTracingSpan> Children => _children;

    public IReadOnlyDictionary<string, string> Tags => _tags;

    public IReadOnlyDictionary<string, object?> Extras => _extras;

    public SpanStatus? Status { get; private set; }

    public bool IsFinished => Status is not null;

    public ITracingSpan StartChild(string operation)
    {
        var child = new RecordingTracingSpan(operation);
        _children.Add(child);
        return child;
    }

    public void Finish() => Finish(SpanStatus.Ok);

    /// <summary>
    /// The first outcome stays: after Finish(SpanStatus.Ok), a later call with another status
    /// changes nothing.
    /// </summary>
    public void Finish(SpanStatus status) => Status ??= status;

    public void SetTag(string key, string value) => _tags[key] = value;

    public void SetExtra(string key, object? value) => _extras[key] = value;

    /// <summary>The first span below this one with that operation, depth first.</summary>
    public RecordingTracingSpan? Find(string operation)
    {
        // The span itself is not compared. A child's whole subtree is searched before its next
        // sibling, so a deep match under the first child wins over a direct second child.
        foreach (RecordingTracingSpan child in _children)
        {
            if (child.Operation == operation)
            {
                return child;
            }

            if (child.Find(operation) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
