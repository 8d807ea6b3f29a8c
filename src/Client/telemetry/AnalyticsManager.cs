using System.Text;
using Assets.Code;
using Engine.Diagnostics;
using Features.Manager;
using QEL.Signals;

namespace Telemetry;

/// <summary>One analytics parameter: a name with a text, a 64-bit integer or a 64-bit floating value.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}

/// <summary>The analytics service as the game uses it.</summary>
public interface IAnalyticsManager : IManager
{
    /// <summary>Fires once when the service is ready; later callbacks run at once.</summary>
    CallbackHandler Initialized { get; }

    /// <summary>Completes once <see cref="Initialized"/> has fired; no time-out.</summary>
    Task EnsureInitializationAsync(CancellationToken cancellationToken);

    /// <summary>Logs an event; held until the service is ready.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null);
}

/// <summary>
/// The desktop build has no analytics back end: the service reports itself ready when it wakes and writes each
/// event to the engine log at debug level, so start-up steps still see the ready latch and their events.
/// </summary>
public sealed class AnalyticsManager : ManagerComponent, IAnalyticsManager
{
    public const int MaxEventNameLength = 40;

    private readonly List<(string Name, IReadOnlyList<AnalyticsParameter>? Parameters)> _held = [];

    public CallbackHandler Initialized { get; } = new(clearOnFinished: true, onMainThread: false);

    /// <summary>Every event logged so far, in order (names normalised); tests and the developer tools read it.</summary>
    public List<string> LoggedEvents { get; } = [];

    /// <summary>A character outside A-Z, a-z, 0-9 and "_" becomes "_"; a name must start with a letter and is
    /// cut to 40 characters; an empty one is "event_unknown".</summary>
    public static string NormalizeEventName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "event_unknown";
        }

        var builder = new StringBuilder(name.Length + 1);
        foreach (char c in name)
        {
            builder.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '_');
        }

        if (!char.IsAsciiLetter(builder[0]))
        {
            builder.Insert(0, 'e');
        }

        return builder.Length > MaxEventNameLength ? builder.ToString(0, MaxEventNameLength) : builder.ToString();
    }

    public async Task EnsureInitializationAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (Initialized.IsFinished)
        {
            return;
        }

        await Runtime.Loop.WaitUntil(() => Initialized.IsFinished, cancellationToken);
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (!Initialized.IsFinished)
        {
            _held.Add((name, parameters));
            return;
        }

        Write(name, parameters);
    }

    /// <summary>Marks the service ready and logs the events held until now.</summary>
    public void MarkInitialized()
    {
        if (Initialized.IsFinished)
        {
            return;
        }

        Initialized.SignalFinished();
        foreach ((string name, IReadOnlyList<AnalyticsParameter>? parameters) in _held)
        {
            Write(name, parameters);
        }

        _held.Clear();
    }

    protected override void Awake() => MarkInitialized();

    private void Write(string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        string normalized = NormalizeEventName(name);
        LoggedEvents.Add(normalized);
        EngineLog.LogDebug("[AnalyticsManager] " + normalized +
                           (parameters is { Count: > 0 } ? " " + string.Join(", ", parameters.Select(p => p.Name)) : ""));
    }
}
