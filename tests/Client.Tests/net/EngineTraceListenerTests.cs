using Net;

namespace Client.Tests.Net;

public sealed class EngineTraceListenerTests
{
    [Fact]
    public void Long_entries_keep_three_lines_and_the_oldest_entries_fall_out()
    {
        using var listener = new EngineTraceListener();
        listener.Write("one\r\ntwo\rthree\nfour\nfive");
        for (int i = 1; i <= EngineTraceListener.MaxLogEntries; i++)
        {
            listener.Write("entry " + i);
        }

        string[] entries = listener.GetLog().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(EngineTraceListener.MaxLogEntries, entries.Length);
        Assert.Equal("entry 1", entries[0]);
        Assert.Equal("entry 50", entries[^1]);

        using var fresh = new EngineTraceListener();
        fresh.Write("one\r\ntwo\rthree\nfour\nfive");
        Assert.Equal("one\ntwo\nthree\n...(truncated)\n", fresh.GetLog());
    }

    [Fact]
    public void WriteLine_stamps_the_local_time()
    {
        using var listener = new EngineTraceListener();
        listener.WriteLine("connected");

        Assert.Matches(@"^connected, time: \d{2}:\d{2}:\d{2}\.\d{4}\n$", listener.GetLog());
    }
}
