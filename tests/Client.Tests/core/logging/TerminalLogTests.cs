/*
 * Checks that log lines echoed to the terminal lose their colour and bold markup while captured
 * entries keep it. The test replaces EngineLog.Console with a string writer, logs three lines and
 * compares both outputs.
 */
using Engine.Diagnostics;
using Features.Logs;

namespace Client.Tests.Core.Logging;

/// <summary>The terminal echo of the log: it swaps the process-wide console writer, so it runs alone.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TerminalLogTests
{
    [Fact]
    public void The_terminal_gets_plain_text_while_the_in_game_console_keeps_its_markup()
    {
        // Each message ends in this id, so the filter below can pick out the test's own lines from
        // anything else written to the shared console writer.
        string id = Guid.NewGuid().ToString("N");
        var terminal = new StringWriter();
        TextWriter? previous = EngineLog.Console;
        EngineLog.Console = terminal;
        using LogCapture capture = EngineLog.Capture();
        try
        {
            ZIVuzuve.Log("loaded " + id, LogCategory.None);
            ZIVuzuve.LogWarning("slow " + id, LogCategory.AssetBundles);
            // Angle brackets that are not markup must survive, so stripping everything between "<"
            // and ">" would break this line.
            EngineLog.Log("kept <hidden, 5 chars> and 2 < 3 " + id);
        }
        finally
        {
            // Restored even when a log call throws; otherwise later output would keep going to
            // this test's writer.
            EngineLog.Console = previous;
        }

        Assert.Equal(
        [
            "[Info] [None] loaded " + id,
            "[Warning] [AssetBundles] slow " + id,
            "[Info] kept <hidden, 5 chars> and 2 < 3 " + id,
        ], terminal.ToString().Split(Environment.NewLine).Where(l => l.EndsWith(id, StringComparison.Ordinal)));
        Assert.Equal("<b>[<color=grey>None</color>]</b> loaded " + id, capture.Entries[0].Message);
    }
}
