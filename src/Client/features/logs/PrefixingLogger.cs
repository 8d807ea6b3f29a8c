/*
 * Gives infos and warnings one shared format through LogText.Prefixed, differing only in the
 * EngineLog method called, and leaves LogError abstract because the subclasses treat fingerprint
 * and tags differently.
 */
using Engine.Diagnostics;

namespace Features.Logs;

/// <summary>Infos and warnings as both loggers write them: "&lt;b&gt;[category]&lt;/b&gt; message".</summary>
public abstract class PrefixingLogger : ILogger
{
    public void Log(string message, LogCategory category) => EngineLog.Log(LogText.Prefixed(message, category));

    public void LogWarning(string message, LogCategory category) =>
        EngineLog.LogWarning(LogText.Prefixed(message, category));

    public abstract void LogError(
        string message,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin,
        string? fingerprint,
        (string Key, string? Value)[]? tags);
}
