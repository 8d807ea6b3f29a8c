using System.Text;
using Engine.Loop;
using QEL.Signals;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;

namespace Telemetry.Stats;

/// <summary>
/// The analytics gateway, one for the process (a project singleton): made, it starts the service through the
/// user-acquisition library; events logged before that start-up has ended wait, in order, and go out on the main
/// thread when it ends, whether it succeeded or failed.
/// </summary>
public sealed class FirebaseManager : IFirebaseManager
{
    public const int MaxEventIdLength = 40;
    public const string UnknownEventId = "event_unknown";

    private readonly Action<string, IReadOnlyList<AnalyticsParameter>?> _sdkLogEvent;

    public FirebaseManager()
        : this(AnalyticsSdk.LogEvent, null)
    {
    }

    /// <param name="sdkLogEvent">Where events go; the SDK's unless a test watches them.</param>
    /// <param name="dispatcher">The main thread's dispatcher; the runtime's unless a test gives its own.</param>
    internal FirebaseManager(Action<string, IReadOnlyList<AnalyticsParameter>?> sdkLogEvent,
        MainThreadActionDispatcher? dispatcher)
    {
        _sdkLogEvent = sdkLogEvent;
        Initialized = dispatcher is null
            ? new CallbackHandler(clearOnFinished: false, onMainThread: true)
            : new CallbackHandler(clearOnFinished: false, dispatcher);
        UserAcquisitionService.SetFirebaseStartCallback(OnFirebaseStarted);
        UserAcquisitionService.SetupFirebase();
    }

    public CallbackHandler Initialized { get; }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (Initialized.IsFinished)
        {
            Send(name, parameters);
            return;
        }

        Initialized.AddCallback(() => Send(name, parameters));
    }

    public async Task EnsureInitializationAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (Initialized.IsFinished)
        {
            return;
        }

        await Frames.WaitUntil(() => Initialized.IsFinished, cancellationToken);
    }

    /// <summary>
    /// A name the service takes: every character but ASCII letters, digits and "_" becomes "_", a name that does not
    /// begin with a letter gets an "e" in front, and it is cut to 40; none or empty is "event_unknown".
    /// </summary>
    public static string NormalizeEventId(string? rawId)
    {
        if (string.IsNullOrEmpty(rawId))
        {
            return UnknownEventId;
        }

        var builder = new StringBuilder(rawId.Length + 1);
        foreach (char c in rawId)
        {
            builder.Append(char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '_');
        }

        if (!char.IsAsciiLetter(builder[0]))
        {
            builder.Insert(0, 'e');
        }

        return builder.Length > MaxEventIdLength ? builder.ToString(0, MaxEventIdLength) : builder.ToString();
    }

    /// <summary>Releases the service's app handle kept by the user-acquisition library.</summary>
    public void Dispose() => UserAcquisitionService.FirebaseApp?.Dispose();

    // The library runs this again when it is set up a second time; the latch fires once, so held events go out once.
    private void OnFirebaseStarted()
    {
        if (!Initialized.IsFinished)
        {
            Initialized.SignalFinished();
        }
    }

    private void Send(string name, IReadOnlyList<AnalyticsParameter>? parameters) =>
        _sdkLogEvent(NormalizeEventId(name), parameters);
}
