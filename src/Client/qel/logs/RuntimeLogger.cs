using Engine.Diagnostics;

namespace QEL.Logs;

/// <summary>Writes tagged messages to the engine log as "[Tag] → message".</summary>
public sealed class RuntimeLogger : ILogger
{
    public void Log(Level level, LogSettingsAttribute settings, string message)
    {
        string text = string.IsNullOrWhiteSpace(settings.Tag) ? message : "[" + settings.Tag + "] \u2192 " + message;
        switch (level)
        {
            // The service modules narrate their work at these levels: a developer's trace, not the player's log.
            case Level.Verbose:
            case Level.Info:
                EngineLog.LogDebug(text);
                break;
            case Level.Warning:
                EngineLog.LogWarning(text);
                break;
            case Level.Error:
                EngineLog.LogError(text);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(level), level, null);
        }
    }
}
