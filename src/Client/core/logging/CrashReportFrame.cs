namespace Core.Logging;

/// <summary>One stack frame; <see cref="LineNumber"/> is -1 when unknown.</summary>
public sealed record CrashReportFrame(string Function, string FileName, int LineNumber, bool InApp);
