/*
 * Ranks severity in ascending order; event JSON writes the name, not the number.
 */
namespace Core.Logging;

public enum CrashReportLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Fatal = 4,
}
