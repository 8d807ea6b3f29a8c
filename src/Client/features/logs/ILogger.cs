/*
 * Lets the facade write without knowing the logger: errors carry a full classification and
 * optional report data, other lines only a category.
 */
namespace Features.Logs;

/// <summary>What the facade writes through.</summary>
public interface ILogger
{
    void LogError(
        string message,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin,
        string? fingerprint,
        (string Key, string? Value)[]? tags);

    void LogWarning(string message, LogCategory category);

    void Log(string message, LogCategory category);
}
