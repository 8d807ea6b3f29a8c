using Net.Rest;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Services.Push;

/// <summary>One call to the game server's push host: the JSON answer, or none when the call failed.</summary>
public interface IPushHostClient
{
    Task<JObject?> Post(string path, JObject body, CancellationToken cancellation);
}

/// <summary>
/// The push host over HTTP on the game server's HTTP port, the device proven by the player's auth id; each game
/// load points it at its own connection.
/// </summary>
public sealed class HttpPushHostClient(HttpClient http) : IPushHostClient
{
    public const string AuthHeader = "X-Auth-Id";

    public Func<string?> BaseUrl { get; set; } = static () => null;

    public Func<string> AuthId { get; set; } = static () => string.Empty;

    public async Task<JObject?> Post(string path, JObject body, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (BaseUrl() is not { Length: > 0 } root)
        {
            return null;
        }

        try
        {
            (long status, JObject? answer) = await JsonPost.SendAsync(http, new Uri(root.TrimEnd('/') + path), body,
                [new(AuthHeader, AuthId())], cancellation).ConfigureAwait(false);
            return status is >= 200 and < 300 ? answer : null;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException
                                      or UriFormatException or InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// The desktop's push service: the device logs in and tags at the game server's push host and, while logged in
/// and permitted, polls it every <see cref="PollInterval"/> seconds of game time; each push arrives as
/// <see cref="NotificationReceived"/> (the in-game banner) and a tap on it raises <see cref="NotificationClicked"/>.
/// The player's permission answer is kept in the platform folder, so a fresh install remembers it. Calls to the
/// host run one after another, in the order made. Main thread.
/// </summary>
public sealed class LoopbackPushService : IPushService
{
    public const float PollInterval = 15f;
    public const string PermissionFileName = "push-permission.json";

    private readonly IPushHostClient _host;
    private readonly string? _platformPath;
    private Task _calls = Task.CompletedTask;
    private string? _appId;
    private bool _loggedIn;
    private bool? _permission;
    private float _sincePoll;
    private bool _polling;

    public LoopbackPushService(IPushHostClient host, string? platformPath)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _platformPath = platformPath;
        _permission = ReadPermission();
    }

    /// <summary>Asks the player whether to allow notifications; none answers no.</summary>
    public Func<Task<bool>>? AskPlayer { get; set; }

    /// <summary>Reports what the host refused or could not be reached for; the scene sets the log.</summary>
    public Action<string> Warn { get; set; } = static _ => { };

    public bool IsInitialized => _appId is not null;

    public bool IsLoggedIn => _loggedIn;

    public bool OptedIn => _loggedIn && HasPermission;

    public bool HasPermission => _permission == true;

    public PushPermissionState NativePermission => _permission switch
    {
        null => PushPermissionState.NotDetermined,
        true => PushPermissionState.Authorized,
        false => PushPermissionState.Denied,
    };

    /// <summary>The calls to the host made so far, done (tests and runs wait on it).</summary>
    public Task Idle => _calls;

    public event Action<PushNotification>? NotificationClicked;

    public event Action<bool>? PermissionChanged;

    public event Action<bool>? PushSubscriptionChanged;

    /// <summary>A push reached the device; the banner shows it.</summary>
    public event Action<PushNotification>? NotificationReceived;

    public void SetLogLevels(bool errorsOnly, bool noAlerts)
    {
        // The loopback service logs nothing of its own and shows no alerts.
    }

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        _appId = appId;
    }

    public void Login(string externalId)
    {
        ArgumentException.ThrowIfNullOrEmpty(externalId);
        string appId = _appId ?? string.Empty;
        Enqueue(async () =>
        {
            JObject? answer = await _host.Post("/push/login",
                new JObject { ["externalId"] = externalId, ["appId"] = appId }, default);
            SetLoggedIn(answer is not null);
            if (answer is null)
            {
                Warn("push login of " + externalId + " was refused");
            }
        });
    }

    public void Logout()
    {
        Enqueue(async () =>
        {
            SetLoggedIn(false);
            _ = await _host.Post("/push/logout", [], default);
        });
    }

    public void AddTags(IReadOnlyDictionary<string, string> tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        var map = new JObject();
        foreach ((string key, string value) in tags)
        {
            map[key] = value;
        }

        Enqueue(async () =>
        {
            if (await _host.Post("/push/tags", new JObject { ["tags"] = map }, default) is null)
            {
                Warn("push tags were refused");
            }
        });
    }

    public async Task<bool> RequestPermission(bool fallbackToSettings)
    {
        // Asked once: an answer, either way, is the player's until they change it outside the game.
        if (_permission is null)
        {
            bool granted = AskPlayer is { } ask && await ask();
            _permission = granted;
            WritePermission(granted);
            PermissionChanged?.Invoke(granted);
            PushSubscriptionChanged?.Invoke(OptedIn);
        }

        return HasPermission;
    }

    /// <summary>Counts game time and polls the host when due.</summary>
    public void Tick(float deltaTime)
    {
        // The first poll comes a whole interval after the device is logged in and permitted.
        _sincePoll = OptedIn ? _sincePoll + deltaTime : 0f;
        if (_sincePoll < PollInterval || _polling)
        {
            return;
        }

        _sincePoll = 0f;
        PollNow();
    }

    /// <summary>Fetches the waiting pushes now; each one is announced once.</summary>
    public Task PollNow()
    {
        _polling = true;
        return Enqueue(async () =>
        {
            try
            {
                if (OptedIn && await _host.Post("/push/pending", [], default) is { } answer)
                {
                    foreach (PushNotification push in Read(answer))
                    {
                        NotificationReceived?.Invoke(push);
                    }
                }
            }
            finally
            {
                _polling = false;
            }
        });
    }

    /// <summary>The player tapped the push's banner.</summary>
    public void Open(PushNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        NotificationClicked?.Invoke(notification);
    }

    private static IEnumerable<PushNotification> Read(JObject answer)
    {
        if (answer["notifications"] is not JArray list)
        {
            yield break;
        }

        foreach (JObject entry in list.OfType<JObject>())
        {
            var data = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (entry["data"] is JObject map)
            {
                foreach ((string key, JToken? value) in map)
                {
                    data[key] = (value as JValue)?.Value;
                }
            }

            yield return new PushNotification((string?)entry["id"] ?? string.Empty,
                (string?)entry["title"] ?? string.Empty, (string?)entry["body"] ?? string.Empty,
                entry.ToString(Formatting.None), data);
        }
    }

    private Task Enqueue(Func<Task> call)
    {
        _calls = Chain(_calls, call);
        return _calls;
    }

    // Never faults, so that one failed call does not stop the ones queued after it.
    private async Task Chain(Task previous, Func<Task> call)
    {
        await previous;
        try
        {
            await call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Warn("push host call failed: " + e.Message);
        }
    }

    private void SetLoggedIn(bool loggedIn)
    {
        bool before = OptedIn;
        _loggedIn = loggedIn;
        if (OptedIn != before)
        {
            PushSubscriptionChanged?.Invoke(OptedIn);
        }
    }

    private string? PermissionFile => _platformPath is null ? null : Path.Combine(_platformPath, PermissionFileName);

    private bool? ReadPermission()
    {
        try
        {
            return PermissionFile is { } file && File.Exists(file)
                ? (bool?)JObject.Parse(File.ReadAllText(file))["granted"]
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or FormatException or ArgumentException)
        {
            // An unreadable answer is no answer: the player is asked again.
            return null;
        }
    }

    private void WritePermission(bool granted)
    {
        if (PermissionFile is not { } file)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, new JObject { ["granted"] = granted }.ToString(Formatting.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("the push permission could not be kept: " + e.Message);
        }
    }
}
