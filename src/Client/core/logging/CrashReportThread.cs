namespace Core.Logging;

/// <summary>A thread of an event; <see cref="Frames"/> outermost call first.</summary>
public sealed record CrashReportThread(int Id, string? Name, bool Current, IReadOnlyList<CrashReportFrame> Frames);
