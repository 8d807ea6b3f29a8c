using System.Reflection;

namespace QEL.Logs;

/// <summary>
/// The levelled logger of the shared service modules. The first argument is the caller: an instance passes
/// itself, a static class its own type; its <see cref="LogSettingsAttribute"/> gives the message's tag.
/// </summary>
public static class Logger
{
    public static ILogger ActiveLogger { get; set; } = new RuntimeLogger();

    /// <summary>The lowest level written.</summary>
    public static Level Level { get; set; } = Level.Verbose;

    public static void Log(object caller, string message) => Log(caller, Level.Info, message);

    public static void LogVerbose(object caller, string message) => Log(caller, Level.Verbose, message);

    public static void LogInfo(object caller, string message) => Log(caller, Level.Info, message);

    public static void LogWarning(object caller, string message) => Log(caller, Level.Warning, message);

    public static void LogError(object caller, string message) => Log(caller, Level.Error, message);

    public static void Log(object caller, Level level, string message)
    {
        // The level test comes first so that filtered messages cost no type inspection.
        if (level < Level)
        {
            return;
        }

        ActiveLogger.Log(level, GetSettingsFromCaller(caller), message);
    }

    internal static LogSettingsAttribute GetSettingsFromCaller(object caller)
    {
        Type type = caller as Type ?? caller.GetType();
        LogSettingsAttribute? own = type.GetCustomAttribute<LogSettingsAttribute>(inherit: true);
        if (own is not null)
        {
            return own;
        }

        foreach (Type contract in type.GetInterfaces())
        {
            LogSettingsAttribute? declared = contract.GetCustomAttribute<LogSettingsAttribute>(inherit: false);
            if (declared is not null)
            {
                return declared;
            }
        }

        return new LogSettingsAttribute("Generic");
    }
}
