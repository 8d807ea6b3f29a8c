using Features.Logs;

namespace Net;

/// <summary>
/// How a manager's guarded listeners report a message they could not apply: the log prefix ("[Friends]"), the
/// exceptions that mean bad data, and the error's classification.
/// </summary>
public sealed record MessageFaults(string Prefix, Func<Exception, bool> IsDataFault, ErrorSeverity Severity,
    LogCategory Category, ErrorPossibleOrigin Origin);
