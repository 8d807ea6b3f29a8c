namespace QEL.Logs;

/// <summary>Where the tagged logger's messages go.</summary>
public interface ILogger
{
    void Log(Level level, LogSettingsAttribute settings, string message);
}
