namespace QEL.Common.Utils;

/// <summary>
/// Technical analytics events from low-level code (the transport's connection steps, web-request failures).
/// Safe from any thread; never reports a failure to its caller. Listeners run at once on the caller's thread;
/// main-thread listeners are posted through the context captured by <see cref="SetMainThread"/>.
/// </summary>
public static class Reporting
{
    private static readonly Lock Gate = new();
    private static Action<ReportedEvent>[] _listeners = [];
    private static Action<ReportedEvent>[] _mainThreadListeners = [];
    private static SynchronizationContext? _mainThread;

    public static void SetMainThread(SynchronizationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Volatile.Write(ref _mainThread, context);
    }

    public static void AddListener(Action<ReportedEvent> listener) => Add(ref _listeners, listener);

    public static void RemoveListener(Action<ReportedEvent> listener) => Remove(ref _listeners, listener);

    public static void AddMainThreadListener(Action<ReportedEvent> listener) =>
        Add(ref _mainThreadListeners, listener);

    public static void RemoveMainThreadListener(Action<ReportedEvent> listener) =>
        Remove(ref _mainThreadListeners, listener);

    public static void LogEvent(string name) => Publish(new ReportedEvent(name, []));

    public static void LogEvent(string name, string parameterName, string value) =>
        Publish(new ReportedEvent(name, [new Parameter(parameterName, value)]));

    public static void LogEvent(string name, string parameterName, long value) =>
        Publish(new ReportedEvent(name, [new Parameter(parameterName, value)]));

    public static void LogEvent(string name, IReadOnlyList<Parameter> parameters) =>
        Publish(new ReportedEvent(name, [.. parameters]));

    private static void Publish(ReportedEvent reported)
    {
        foreach (Action<ReportedEvent> listener in Volatile.Read(ref _listeners))
        {
            Invoke(listener, reported);
        }

        Action<ReportedEvent>[] posted = Volatile.Read(ref _mainThreadListeners);
        SynchronizationContext? mainThread = Volatile.Read(ref _mainThread);
        if (posted.Length == 0 || mainThread is null)
        {
            return;
        }

        try
        {
            mainThread.Post(_ =>
            {
                foreach (Action<ReportedEvent> listener in posted)
                {
                    Invoke(listener, reported);
                }
            }, null);
        }
        catch (InvalidOperationException)
        {
            // The main thread is gone (shutdown); the event has already reached the immediate listeners.
        }
    }

    private static void Invoke(Action<ReportedEvent> listener, ReportedEvent reported)
    {
        try
        {
            listener(reported);
        }
        catch (Exception exception)
        {
            // A broken listener must not break the socket callback that reported.
            Engine.Diagnostics.EngineLog.LogException(exception, "[Reporting] listener failed: " + exception.Message);
        }
    }

    private static void Add(ref Action<ReportedEvent>[] list, Action<ReportedEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            if (Array.IndexOf(list, listener) < 0)
            {
                list = [.. list, listener];
            }
        }
    }

    private static void Remove(ref Action<ReportedEvent>[] list, Action<ReportedEvent> listener)
    {
        lock (Gate)
        {
            list = list.Where(l => l != listener).ToArray();
        }
    }

    /// <summary>One named event parameter with a text or a 64-bit integer value.</summary>
    public sealed record Parameter
    {
        public Parameter(string name, string text)
        {
            Name = name;
            Text = text;
        }

        public Parameter(string name, long number)
        {
            Name = name;
            Number = number;
        }

        public string Name { get; }

        public string? Text { get; }

        public long? Number { get; }
    }
}

/// <summary>An analytics event as listeners see it.</summary>
public sealed record ReportedEvent(string Name, IReadOnlyList<Reporting.Parameter> Parameters)
{
    public string? TextOf(string parameterName) => Parameters.FirstOrDefault(p => p.Name == parameterName)?.Text;

    public long? NumberOf(string parameterName) => Parameters.FirstOrDefault(p => p.Name == parameterName)?.Number;
}
