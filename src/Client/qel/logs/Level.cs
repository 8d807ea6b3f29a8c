/*
 * Ranks log messages; Logger drops those numerically below its own level.
 */
namespace QEL.Logs;

public enum Level
{
    Verbose = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
