namespace Core.Logging;

/// <summary>An error known only as a logged line and the stack-trace text logged with it.</summary>
public sealed class EngineLogException : Exception
{
    public EngineLogException(string logString, string logStackTrace)
        : base(logString)
    {
        LogString = logString;
        LogStackTrace = logStackTrace;
    }

    public string LogString { get; }

    public string LogStackTrace { get; }
}
