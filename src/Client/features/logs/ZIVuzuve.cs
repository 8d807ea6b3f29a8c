namespace Features.Logs;

/// <summary>
/// The game's logging facade. Callers put their own "[Name]" prefix in the message; errors always carry a
/// severity, a category and an origin, which become crash-report tags.
/// </summary>
public static class ZIVuzuve
{
    private static readonly ILogger Output = new BuildLogger();

    public static void Log(string message, LogCategory category = LogCategory.None) => Output.Log(message, category);

    /// <summary>A developer's trace: dropped from the log of a release build and from the player's Info lines.</summary>
    public static void LogDebug(string message, LogCategory category = LogCategory.None) =>
        Engine.Diagnostics.EngineLog.LogDebug(LogText.Prefixed(message, category));

    public static void LogWarning(string message, LogCategory category = LogCategory.None) =>
        Output.LogWarning(message, category);

    /// <summary>Writes an error; a fingerprint and tags only where the error must group on its own.</summary>
    public static void LogError(
        string message,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin,
        string? fingerprint = null,
        (string Key, string? Value)[]? tags = null) =>
        Output.LogError(message, severity, category, origin, fingerprint, tags);

    public static void LogException(
        Exception exception,
        ErrorSeverity severity,
        LogCategory category,
        ErrorPossibleOrigin origin) =>
        Output.LogError(exception.Message + "\n" + exception.StackTrace + "\n", severity, category, origin, null, []);
}
