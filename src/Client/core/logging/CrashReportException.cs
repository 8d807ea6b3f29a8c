/*
 * Holds one exception's type, message and frames, listed outermost call first.
 */
namespace Core.Logging;

public sealed record CrashReportException(string Type, string Value, IReadOnlyList<CrashReportFrame> Frames);
