/*
 * Turns an engine error known only as text into a structured exception with frames. Process acts
 * on an EngineLogException and leaves other events untouched; GetException splits the log line
 * into type and message and hands each non-empty stack line to ParseFrame. A stack line that does
 * not fit the expected form is kept whole as the function name, with no file and line -1, rather
 * than dropped.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Core.Logging;

/// <summary>Rebuilds the reported exception of an <see cref="EngineLogException"/> from its log line and stack text.</summary>
public sealed class EngineEventExceptionProcessor : ICrashReportExceptionProcessor
{
    /// <summary>The engine's own namespace: its frames are not the game's.</summary>
    public const string EngineNamespace = "VantorEngine";

    private const string DefaultExceptionType = "Exception";
    private const string AtMarker = " (at ";

    public void Process(Exception? exception, CrashReportEvent report)
    {
        if (exception is EngineLogException logged)
        {
            // Replaces whatever exceptions the event already held with this single rebuilt one.
            report.Exceptions = [GetException(logged.LogString, logged.LogStackTrace)];
        }
    }

    /// <summary>
    /// "Type: message" and lines of the form "Function(args) (at file:line)", innermost first; the frames are
    /// returned outermost first.
    /// </summary>
    public static CrashReportException GetException(string condition, string stackTrace)
    {
        string type = DefaultExceptionType;
        string message = condition;
        // Only the first colon splits: "IOException: a: b" gives type "IOException" and message
        // "a: b".
        int colon = condition.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            type = condition[..colon];
            // Drops the blank after the colon.
            message = colon + 1 < condition.Length ? condition[(colon + 2)..] : string.Empty;
        }

        var frames = new List<CrashReportFrame>();
        foreach (string line in stackTrace.Split('\n'))
        {
            if (line.Length > 0)
            {
                frames.Add(ParseFrame(line));
            }
        }

        frames.Reverse();
        return new CrashReportException(type, message, frames);
    }

    private static CrashReportFrame ParseFrame(string line)
    {
        int close = line.IndexOf(')', StringComparison.Ordinal);
        if (close < 0)
        {
            return Frame(line, string.Empty, -1);
        }

        int markerStart = close + 1;
        if (line.Length - markerStart < AtMarker.Length)
        {
            return Frame(line, string.Empty, -1);
        }

        if (string.CompareOrdinal(line, markerStart, AtMarker, 0, AtMarker.Length) != 0)
        {
            EngineLog.Log("failed parsing " + line);
            return Frame(line, string.Empty, -1);
        }

        string function = line[..markerStart];
        int fileStart = markerStart + AtMarker.Length;
        int last = line.Length - 1;
        // Searches back from the end, no further than the function's parenthesis, so "F() (at
        // C:/a.cs:12)" yields the colon before 12, not the drive's.
        int lineColon = line.LastIndexOf(':', last, last - close);
        if (lineColon < 0)
        {
            return fileStart <= last ? Frame(function, line[fileStart..last], -1) : Frame(line, string.Empty, -1);
        }

        // Only plain digits count as a line number: "F() (at C:/a.cs)" finds the drive's colon,
        // fails on "/a.cs" and stays whole.
        if (lineColon < fileStart
            || !int.TryParse(line.AsSpan(lineColon + 1, last - lineColon - 1), NumberStyles.None,
                CultureInfo.InvariantCulture, out int number))
        {
            return Frame(line, string.Empty, -1);
        }

        return Frame(function, line[fileStart..lineColon], number);
    }

    /// <summary>
    /// The prefix test also works for unparsed lines, since their whole text is the function.
    /// </summary>
    private static CrashReportFrame Frame(string function, string file, int lineNumber) =>
        new(function, file, lineNumber,
            !function.StartsWith(EngineNamespace, StringComparison.Ordinal)
            && !function.StartsWith("System", StringComparison.Ordinal));
}
