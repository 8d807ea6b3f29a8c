using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using QEL.Logs;
using Telemetry.UserAcquisition;

namespace Startup;

/// <summary>
/// Receives attribution links and hands the matching callback to the one registered listener. Links that arrive
/// before the login are recorded and delivered in arrival order when the queue opens; after that each link is
/// delivered at once. Once open, the queue stays open for the game; each runtime has its queue and listener.
/// </summary>
[LogSettings("Deeplinks", "#cc99ff")]
public static class DeeplinkService
{
    public const bool CheckIsFirstLaunchFlag = true;

    private static readonly RuntimeLocal<LinkQueue> Queues = new(static () => new LinkQueue());
    private static bool _subscribed;

    public static bool IsQueueOpen => Queues.Value.IsOpen;

    public static int QueuedCount => Queues.Value.Callbacks.Count;

    /// <summary>Once per process: listen to the attribution service's two events.</summary>
    public static void SubscribeToAttribution()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        UserAcquisitionService.AppsFlyerConversionData += OnConversionData;
        UserAcquisitionService.AppsFlyerAppOpenAttribution += OnData;
    }

    public static void RegisterListener(DeeplinkCallbacks listener) => DeeplinkMatcher.Listener = listener;

    public static void OpenQueue()
    {
        LinkQueue queue = Queues.Value;
        if (queue.IsOpen)
        {
            Logger.LogWarning(typeof(DeeplinkService), "The queue is already open");
            return;
        }

        Logger.LogInfo(typeof(DeeplinkService),
            "Deeplink queue open. All recorded deeplink data will be immediately flushed to callbacks.");
        queue.IsOpen = true;
        while (queue.Callbacks.TryDequeue(out Action? callback))
        {
            TryInvokeCallback(callback);
        }
    }

    /// <summary>Install data: dropped when it says this is not the first launch.</summary>
    public static void OnConversionData(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (CheckIsFirstLaunchFlag && data.TryGetValue("is_first_launch", out object? first) && first is false)
        {
            return;
        }

        OnData(data);
    }

    public static void OnData(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach ((string key, object? value) in data)
        {
            map[key] = value as string;
        }

        if (map.Count == 0)
        {
            return;
        }

        Action callback = DeeplinkMatcher.MatchDataWithCallback(map);
        LinkQueue queue = Queues.Value;
        Logger.LogInfo(typeof(DeeplinkService), string.Format(CultureInfo.InvariantCulture,
            "A valid matched deeplink has been registered. Queue open status: {0}", queue.IsOpen ? "True" : "False"));
        if (queue.IsOpen)
        {
            TryInvokeCallback(callback);
        }
        else
        {
            queue.Callbacks.Enqueue(callback);
        }
    }

    /// <summary>A callback's failure never leaves the service.</summary>
    public static void TryInvokeCallback(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
        }
        catch (DeeplinkListenerMissingException e)
        {
            Logger.LogError(typeof(DeeplinkService), "Listener is null for this callback! - " + e.Message);
        }
        catch (KeyNotFoundException e)
        {
            Logger.LogError(typeof(DeeplinkService), "A parameter is missing for this callback! - " + e.Message);
        }
        catch (Exception e)
        {
            Logger.LogError(typeof(DeeplinkService), "something else broke? - " + e.Message);
        }
    }

    /// <summary>Back to a closed, empty queue without a listener (tests).</summary>
    internal static void Reset()
    {
        LinkQueue queue = Queues.Value;
        queue.Callbacks.Clear();
        queue.IsOpen = false;
        DeeplinkMatcher.Listener = null;
    }

    private sealed class LinkQueue
    {
        public readonly Queue<Action> Callbacks = new();
        public bool IsOpen;
    }
}

/// <summary>Picks the listener's operation for a link by its "deep_link_value".</summary>
public static class DeeplinkMatcher
{
    public const string ValueKey = "deep_link_value";
    public const string KeyPrefix = "deep_link_";

    private static readonly RuntimeLocal<StrongBox<DeeplinkCallbacks?>> Listeners = new(static () => new());

    /// <summary>The current runtime's listener.</summary>
    public static DeeplinkCallbacks? Listener
    {
        get => Listeners.Value.Value;
        set => Listeners.Value.Value = value;
    }

    /// <summary>The callback reads the keys and the listener when it runs, not when it is matched.</summary>
    public static Action MatchDataWithCallback(IReadOnlyDictionary<string, string?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.TryGetValue(ValueKey, out string? value);
        return value switch
        {
            "gift_code" => () => RequireListener().OnGiftCode(Read(data, "code")),
            "virality_invite" => () => RequireListener().OnViralityInvite(Read(data, "referral_code")),
            "test" => () => RequireListener().OnTest(Read(data, "x")),
            _ => () => RequireListener().OnCustom(data),
        };
    }

    private static DeeplinkCallbacks RequireListener() =>
        Listener ?? throw new DeeplinkListenerMissingException("no listener registered");

    private static string? Read(IReadOnlyDictionary<string, string?> data, string key) =>
        data.TryGetValue(KeyPrefix + key, out string? value)
            ? value
            : throw new KeyNotFoundException("the link has no \"" + KeyPrefix + key + "\"");
}

/// <summary>The base of deep-link listeners; every operation it does not override logs "Not implemented!".</summary>
public class DeeplinkCallbacks
{
    public virtual void OnGiftCode(string? code) => NotImplemented();

    public virtual void OnViralityInvite(string? referralCode) => NotImplemented();

    public virtual void OnTest(string? msg) => NotImplemented();

    public virtual void OnCustom(IReadOnlyDictionary<string, string?> data) => NotImplemented();

    private static void NotImplemented() => Logger.LogError(typeof(DeeplinkService), "Not implemented!");
}

public sealed class DeeplinkListenerMissingException(string message) : Exception(message);
