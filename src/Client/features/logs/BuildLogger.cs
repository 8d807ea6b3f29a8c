using Core.Logging;
using Engine.Diagnostics;

namespace Features.Logs;

/// <summary>
/// The logger of the game build. An error opens a report scope around its write, so the crash-report event
/// that the write produces on this thread carries the error's classification, fingerprint and tags.
/// </summary>
public sealed class BuildLogger : PrefixingLogger
{
    public override void LogError(
        string message,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin,
        string? fingerprint,
        (string Key, string? Value)[]? tags)
    {
        (string Key, string? Value)[] baseTags =
        [
            ("ErrorSeverity", severity.ToString()),
            ("LogCategory", category.ToString()),
            ("ErrorPossibleOrigin", origin.ToString()),
        ];
        using (SentryUtility.PushReportScope(fingerprint, tags, baseTags))
        {
            EngineLog.LogError(message);
        }
    }
}
