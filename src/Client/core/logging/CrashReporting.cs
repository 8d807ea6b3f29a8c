namespace Core.Logging;

/// <summary>
/// The process-wide entry to the crash-reporting service, for code that has no reference to it (breadcrumbs of
/// soft assertions and of the reload). A flow may bind its own client, which then takes precedence.
/// </summary>
public static class CrashReporting
{
    private static readonly AsyncLocal<CrashReportClient?> FlowClient = new();
    private static CrashReportClient? _installed;

    public static CrashReportClient? Current => FlowClient.Value ?? Volatile.Read(ref _installed);

    public static void AddBreadcrumb(string message, CrashReportLevel level = CrashReportLevel.Info,
        string? category = null) => Current?.AddBreadcrumb(message, level, category);

    public static void AddBreadcrumb(string message, CrashReportLevel level, IReadOnlyDictionary<string, string> data) =>
        Current?.AddBreadcrumb(message, level, null, data);

    public static void SetExtra(string key, string? value) => Current?.SetExtra(key, value);

    public static void SetTag(string key, string? value) => Current?.SetTag(key, value);

    public static void SetUser(CrashReportUser? user)
    {
        if (Current is { } client)
        {
            client.User = user;
        }
    }

    /// <summary>Whether a client reports for this flow.</summary>
    public static bool IsEnabled => Current is not null;

    /// <summary>A transaction of the current client (its sampler decides); without one a span nobody is told of.
    /// </summary>
    public static TracingSpan StartTransaction(string name, string operation) =>
        Current is { } client ? client.StartTransaction(name, operation) : TracingSpan.StartTransaction(operation);

    /// <summary>Binds <paramref name="client"/> to the current async flow until the result is disposed.</summary>
    public static IDisposable BindToCurrentFlow(CrashReportClient client)
    {
        CrashReportClient? outer = FlowClient.Value;
        FlowClient.Value = client;
        return new FlowBinding(outer);
    }

    internal static void Install(CrashReportClient client) => Volatile.Write(ref _installed, client);

    internal static void Uninstall(CrashReportClient client) =>
        Interlocked.CompareExchange(ref _installed, null, client);

    private sealed class FlowBinding(CrashReportClient? outer) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                FlowClient.Value = outer;
            }
        }
    }
}
