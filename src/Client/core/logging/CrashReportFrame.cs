namespace Core.Logging;

/// <summary>One stack frame; <see cref="LineNumber"/> is -1 when unknown; <see cref="Module"/> the declaring type.
/// </summary>
public sealed record CrashReportFrame(string Function, string FileName, int LineNumber, bool InApp,
    string? Module = null);
