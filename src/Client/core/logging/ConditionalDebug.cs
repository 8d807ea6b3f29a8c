/*
 * Logs an engine error for a null reference while the process-wide switch is on; the caller
 * continues either way.
 */
using Engine.Diagnostics;

namespace Core.Logging;

public static class ConditionalDebug
{
    public static bool ConditionalDebugEnabled { get; set; } = true;

    public static void LogErrorIfNull(object? obj, string text)
    {
        if (obj is null && ConditionalDebugEnabled)
        {
            EngineLog.LogError(text);
        }
    }
}
