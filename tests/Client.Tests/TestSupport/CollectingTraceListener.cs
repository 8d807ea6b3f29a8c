/*
 * Appends trace messages to one buffer and returns them joined as text, locking the buffer each
 * time because StringBuilder is not thread-safe.
 */
using System.Diagnostics;

namespace Client.Tests.TestSupport;

/// <summary>Collects trace output without a size limit.</summary>
public sealed class CollectingTraceListener : TraceListener
{
    private readonly System.Text.StringBuilder _text = new();

    public string Text
    {
        get
        {
            lock (_text)
            {
                return _text.ToString();
            }
        }
    }

    public override void Write(string? message)
    {
        lock (_text)
        {
            _text.Append(message);
        }
    }

    public override void WriteLine(string? message)
    {
        lock (_text)
        {
            // The fixed '\n' keeps line ends the same on Windows and Linux; a null message adds
            // only that.
            _text.Append(message).Append('\n');
        }
    }
}
