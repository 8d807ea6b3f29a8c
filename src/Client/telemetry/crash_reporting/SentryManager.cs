using System.Collections.Concurrent;
using System.Globalization;
using Assets.Code;
using Assets.Code.Utils.Common;
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Platform.Device;
using Startup;

namespace Telemetry.CrashReporting;

/// <summary>
/// The game's side of crash reporting: the options the service starts with, the context values of what the player
/// is doing, the reported player and session after login, and the decision per event (<see cref="BeforeSend"/>).
/// Its state is static and outlives the component: a reload keeps the patterns, threshold and context values, and
/// the next start clears only the throttle.
/// </summary>
public sealed partial class SentryManager : ManagerComponent
{
    public const string InitializeGameTransactionName = "Initialize Game";
    public const string GameInitializationSampleRatePrefsKey = "game-initialization-sample-rate";
    public const string FilteredErrorPatternsPrefsKey = "filtered-error-patterns";

    private static readonly Action<LogEntry> LogHook = OnLogMessageReceived;

    [ThreadStatic]
    private static bool _inLogHook;

    private bool _hooked;

    /// <summary>The patterns, throttle and pause time every event is judged by.</summary>
    public static SentryEventFilter Filter { get; } = new();

    /// <summary>Stores <paramref name="value"/> under the tag's key in the group: later reports carry the group as a
    /// context named after it. Main thread.</summary>
    public static void SetContextData(string value, SentryTag tag, SentryTagGroup group)
    {
        if (Core.Logging.CrashReporting.Current is not { } client)
        {
            return;
        }

        string name = group.ToString();
        if (client.GetContext(name) is not ConcurrentDictionary<string, string> values)
        {
            // The scope holds this very map: later changes show in later events without attaching it again.
            values = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
            client.SetContext(name, values);
        }

        values[KeyOf(tag)] = value;
    }

    /// <summary>Removes the tag's key from the group; nothing when the group or the key is absent.</summary>
    public static void RemoveContextData(SentryTag tag, SentryTagGroup group)
    {
        if (Core.Logging.CrashReporting.Current?.GetContext(group.ToString()) is ConcurrentDictionary<string, string> values)
        {
            values.TryRemove(KeyOf(tag), out _);
        }
    }

    public static string KeyOf(SentryTag tag) => tag.ToString().ToSnakeCase();

    /// <summary>The login's player-state reply: later reports name the player and carry the session counter.</summary>
    public static void OnLoginReply(PlayerStateReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        PlayerPublicInfo? info = reply.Info;
        Core.Logging.CrashReporting.SetUser(info is null
            ? null
            : new CrashReportUser(info.PlayerId.ToString(CultureInfo.InvariantCulture), info.Name));
        Core.Logging.CrashReporting.SetTag("session_counter", reply.SessionCounter.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Any thread: the event to send, or null.</summary>
    public static CrashReportEvent? BeforeSend(CrashReportEvent report) => Filter.BeforeSend(report);

    public static TracingSpan BeforeSendTransaction(TracingSpan transaction)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        EngineLog.LogDebug(string.Format(CultureInfo.InvariantCulture,
            "[SentryManager] Sending transaction: {0}, status: {1}, id {2}", transaction.Name, transaction.Status,
            transaction.Id));
        return transaction;
    }

    /// <summary>1 for every transaction but "Initialize Game", whose rate the previous session's content stored.
    /// </summary>
    public static double TracesSampler(TransactionSamplingContext context, IStoredSettings? settings)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Name == InitializeGameTransactionName && settings is not null
            ? settings.GetFloat(GameInitializationSampleRatePrefsKey, 1f)
            : 1.0;
    }

    /// <summary>The engine log's hook: an error while no service runs says so in the log, once.</summary>
    public static void OnLogMessageReceived(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Level < LogLevel.Error || Core.Logging.CrashReporting.IsEnabled || _inLogHook)
        {
            return;
        }

        _inLogHook = true;
        try
        {
            EngineLog.LogError("Cannot send error to sentry as SDK is not enabled - " + entry.Message);
        }
        finally
        {
            _inLogHook = false;
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        if (contentModel.Settings is not { } settings)
        {
            return;
        }

        Filter.ThresholdInSeconds = settings.CrashReportErrorThresholdInSeconds;
        EngineLog.LogDebug("new sentry error threshold: "
            + settings.CrashReportErrorThresholdInSeconds.ToString(CultureInfo.InvariantCulture));
        IStoredSettings stored = Runtime.Settings;
        stored.SetFloat(GameInitializationSampleRatePrefsKey, settings.GameInitializationSampleRate);
        if (settings.FilteredErrorPatterns is { } patterns)
        {
            Filter.FilteredErrorPatterns = patterns;
            stored.SetString(FilteredErrorPatternsPrefsKey, string.Join(";", patterns));
        }

        stored.Save();
    }

    protected override void Start()
    {
        base.Start();
        if (!Core.Logging.CrashReporting.IsEnabled)
        {
            return;
        }

        Filter.ClearThrottle();
        IStoredSettings stored = Runtime.Settings;
        Core.Logging.CrashReporting.SetUser(new CrashReportUser(
            PlayerIdentityStorage.Read(stored).ToString(CultureInfo.InvariantCulture), "cached_player_id"));
        Core.Logging.CrashReporting.SetTag("ui_culture", CultureInfo.CurrentUICulture.Name);
        Core.Logging.CrashReporting.SetTag("graphics_api", Runtime.Graphics.Device.ApiName);
        Core.Logging.CrashReporting.SetTag("vulkan_deqp_level", VulkanDeqpLevel.DateNumber.ToString(CultureInfo.InvariantCulture));
        SetTagIfPresent("vkquality_recommendation", GraphicsApiLaunchPrefs.LastRecommendation);
        string storedPatterns = stored.GetString(FilteredErrorPatternsPrefsKey, string.Empty);
        if (!string.IsNullOrWhiteSpace(storedPatterns))
        {
            Filter.FilteredErrorPatterns = storedPatterns.Split(';');
        }

        EngineLog.LogDebug("Sentry started");
        EngineLog.AddListener(LogHook);
        _hooked = true;
        Runtime.Application.PauseChanged += OnApplicationPause;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        Unhook();
    }

    protected override void OnDestroy()
    {
        Unhook();
        base.OnDestroy();
    }

    private static void SetTagIfPresent(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            Core.Logging.CrashReporting.SetTag(key, value);
        }
    }

    private void OnApplicationPause(bool paused)
    {
        double now = Time.RealtimeSinceStartup;
        if (paused)
        {
            Filter.PauseTime = now;
            Core.Logging.CrashReporting.AddBreadcrumb(string.Format(CultureInfo.InvariantCulture,
                "[SentryManager] App paused at {0}", now));
        }
        else
        {
            Core.Logging.CrashReporting.AddBreadcrumb(string.Format(CultureInfo.InvariantCulture,
                "[SentryManager] App resumed after {0} seconds at {1}", now - Filter.PauseTime, now));
        }
    }

    private void Unhook()
    {
        if (_hooked)
        {
            _hooked = false;
            EngineLog.RemoveListener(LogHook);
            Runtime.Application.PauseChanged -= OnApplicationPause;
        }
    }
}
