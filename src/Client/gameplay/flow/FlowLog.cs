using Features.Logs;

namespace Gameplay.Flow;

/// <summary>The flow's log lines.</summary>
internal static class FlowLog
{
    public static void Info(string line) => ZIVuzuve.Log(line, LogCategory.Gameplay);

    public static void Error(string line, ErrorSeverity severity = ErrorSeverity.High) =>
        ZIVuzuve.LogError(line, severity, LogCategory.Gameplay, ErrorPossibleOrigin.Client);

    /// <summary>The cancellation a failed step or action leaves with.</summary>
    public static OperationCanceledException Failed(Exception exception) =>
        new("GameFlow Failed: " + exception.Message, exception);
}
