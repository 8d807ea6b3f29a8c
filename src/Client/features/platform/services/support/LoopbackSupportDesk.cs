/*
 * Implements the support desk over two HTTP calls, one that checks a login token and one that
 * posts a player's message. Login stores the token and listener and starts the check, whose
 * outcome reaches the listener later. When either call answers that the token has expired, the
 * listener is told, and its renewal ends in a new Login here. Messages refused for expiry wait in
 * a list, which the next successful login sends again. The token, listener and list are shared by
 * these paths without locks, so the calls must stay on one thread.
 */
using System.Globalization;
using Features.Logs;
using Net.Rest;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Services.Support;

/// <summary>
/// The support desk of the stand-in server's desk host: the login checks the identity token there ("/desk/login"),
/// a conversation the player sends is kept there ("/desk/conversations") under that token, and the FAQ and
/// conversation windows are the game's own. An expired token raises "userSessionExpired"; a message refused for
/// it waits and goes out after the next successful login. Main thread.
/// </summary>
public sealed class LoopbackSupportDesk : ISupportDesk
{
    public const string Version = "loopback-1";

    /// <summary>
    /// Takes a path without a leading slash and a JSON body. The built-in sender reports status 0
    /// and no body when there is no host or no answer, so callers handle that like any other
    /// refusal.
    /// </summary>
    private readonly Func<string, JObject, Task<(long Status, JObject? Body)>> _send;
    /// <summary>
    /// Messages refused with an expired token, in the order they were refused; emptied by a logout
    /// or when a login sends them again.
    /// </summary>
    private readonly List<(SupportConversation Conversation, string Message)> _pending = [];
    /// <summary>
    /// The token of the latest Login, null before the first one and after Logout. CheckLogin also
    /// uses it to tell whether its answer is still current.
    /// </summary>
    private string? _token;
    private ISupportDeskListener? _listener;

    public LoopbackSupportDesk(Func<string?> baseUrl)
        : this((path, body) => Post(baseUrl, path, body))
    {
    }

    /// <summary>Sends a call to the desk host's path; a test gives its own.</summary>
    public LoopbackSupportDesk(Func<string, JObject, Task<(long Status, JObject? Body)>> send) =>
        _send = send ?? throw new ArgumentNullException(nameof(send));

    public string SdkVersion => Version;

    public bool IsInstalled { get; private set; }

    public bool IsLoggedIn { get; private set; }

    /// <summary>The desk's windows; none until the screens layer sets them.</summary>
    public Func<ISupportDeskScreens?> Screens { get; set; } = static () => null;

    public IReadOnlyDictionary<string, object> MasterAttributes { get; private set; } =
        new Dictionary<string, object>();

    public IReadOnlyDictionary<string, object> AppAttributes { get; private set; } = new Dictionary<string, object>();

    /// <summary>The last login's check; done when none ran.</summary>
    public Task LoggingIn { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The ids are checked for null and empty but not kept; what remains is the flag that Send
    /// requires.
    /// </summary>
    public void Install(string platformId, string domain, IReadOnlyDictionary<string, object> configuration)
    {
        ArgumentException.ThrowIfNullOrEmpty(platformId);
        ArgumentException.ThrowIfNullOrEmpty(domain);
        IsInstalled = true;
    }

    public void Login(string identityToken, IReadOnlyDictionary<string, object> configuration,
        ISupportDeskListener listener)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        // Stored before the check starts, because CheckLogin compares against it when the answer
        // arrives. IsLoggedIn stays false until the host answers 200.
        _token = identityToken;
        IsLoggedIn = false;
        LoggingIn = CheckLogin(identityToken, listener);
    }

    /// <summary>
    /// Adds to what earlier calls set; a key missing from the update keeps its old value.
    /// </summary>
    public void UpdateMasterAttributes(IReadOnlyDictionary<string, object> attributes) =>
        MasterAttributes = Merge(MasterAttributes, attributes);

    public void UpdateAppAttributes(IReadOnlyDictionary<string, object> attributes) =>
        AppAttributes = Merge(AppAttributes, attributes);

    /// <summary>
    /// Does nothing while no screens are set. The window is the game's own, and a message goes to
    /// the host only through Send.
    /// </summary>
    public void ShowConversation(IReadOnlyDictionary<string, object> configuration) =>
        Screens()?.ShowConversation(SupportConversation.From(configuration, "customIssueFields"));

    public void ShowFAQs(IReadOnlyDictionary<string, object> configuration) =>
        Screens()?.ShowFaq(SupportConversation.From(configuration, "customIssueFields"));

    public void Logout()
    {
        // Clearing the token also makes a login check still under way ignore its answer. Waiting
        // messages are dropped, so they cannot go out under another player's login.
        _token = null;
        IsLoggedIn = false;
        _pending.Clear();
    }

    /// <summary>Sends the player's message in the conversation under the current token.</summary>
    public async Task<SupportPostResult> Send(SupportConversation conversation, string message)
    {
        ArgumentNullException.ThrowIfNull(conversation);
        ArgumentNullException.ThrowIfNull(message);
        // Needs a token and an install, not a finished login: a message sent during the check goes
        // out, and the host decides.
        if (_token is not { Length: > 0 } token || !IsInstalled)
        {
            return SupportPostResult.Failed;
        }

        (long status, JObject? body) = await _send("desk/conversations", new JObject
        {
            ["token"] = token,
            ["reason"] = conversation.Reason,
            ["message"] = message,
            ["fields"] = JObject.FromObject(conversation.Fields),
            ["tags"] = new JArray(conversation.Tags),
        });
        if (status == 200)
        {
            return SupportPostResult.Sent;
        }

        // The body must say "expired" as well. A 401 for another reason is logged and failed
        // below, since it is not known that a new token would help.
        if (status == 401 && (string?)body?["error"] == "expired")
        {
            // Queued before the event is raised, because the event can lead to a new login whose
            // SendPending must find this message.
            _pending.Add((conversation, message));
            Expired();
            return SupportPostResult.Pending;
        }

        ZIVuzuve.LogError("[LoopbackSupportDesk] conversation refused: HTTP " +
            status.ToString(CultureInfo.InvariantCulture), ErrorSeverity.Low, LogCategory.None,
            ErrorPossibleOrigin.Server);
        return SupportPostResult.Failed;
    }

    private async Task CheckLogin(string token, ISupportDeskListener listener)
    {
        // An empty token is reported without asking the host. No await has run yet, so the
        // listener is called from inside Login.
        if (string.IsNullOrEmpty(token))
        {
            listener.OnAuthenticationFailed(SupportDeskAuthFailure.AUTH_TOKEN_NOT_PROVIDED);
            return;
        }

        (long status, JObject? body) = await _send("desk/login", new JObject { ["token"] = token });
        // Compares the string object, not its text. If a second Login replaced the token while
        // this request was out, the first answer is dropped and the second check reports its own.
        if (!ReferenceEquals(_token, token))
        {
            // A later login or a logout took over meanwhile.
            return;
        }

        // A missing body gives a null error. An unreachable host is therefore (0, null) and takes
        // the default branch, reported as "HTTP 0".
        switch (status, (string?)body?["error"])
        {
            case (200, _):
                IsLoggedIn = true;
                // Waiting messages go out before the listener hears of the login, so the player's
                // attributes are sent after them.
                await SendPending();
                listener.OnLoginSucceeded();
                break;
            case (401, "expired"):
                // Not reported as a failed login: the listener gets the expiry event and fetches a
                // new token.
                Expired();
                break;
            case (401, "invalid"):
                listener.OnAuthenticationFailed(SupportDeskAuthFailure.INVALID_AUTH_TOKEN);
                break;
            default:
                listener.OnLoginFailed("HTTP " + status.ToString(CultureInfo.InvariantCulture), null);
                break;
        }
    }

    private async Task SendPending()
    {
        (SupportConversation Conversation, string Message)[] pending = [.. _pending];
        // The list is copied and emptied first because Send may add a message to it again if the
        // token has expired once more. Looping over the list itself would then throw, and clearing
        // it afterwards would lose that message.
        _pending.Clear();
        foreach ((SupportConversation conversation, string message) in pending)
        {
            await Send(conversation, message);
        }
    }

    /// <summary>
    /// Uses the listener of the latest Login; before the first one there is none and nothing is
    /// raised.
    /// </summary>
    private void Expired() => _listener?.OnEvent(HelpshiftEventsListener.SessionExpiredEvent, null);

    private static Dictionary<string, object> Merge(IReadOnlyDictionary<string, object> old,
        IReadOnlyDictionary<string, object> update)
    {
        // A new map each time, so one read earlier from the properties does not change under its
        // reader. Updating {a=1, b=2} with {b=3} gives {a=1, b=3}.
        var merged = new Dictionary<string, object>(old, StringComparer.Ordinal);
        foreach ((string key, object value) in update)
        {
            merged[key] = value;
        }

        return merged;
    }

    // A refusal's status and body matter here (401 "expired").
    private static async Task<(long Status, JObject? Body)> Post(Func<string?> baseUrl, string path, JObject body)
    {
        // The address is read on each call, so a host that becomes known later is used from then
        // on.
        if (baseUrl() is not { Length: > 0 } root)
        {
            return (0, null);
        }

        try
        {
            // After 15 seconds the token cancels the request, and the catch below turns that into
            // status 0 like a failed connection.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            return await JsonPost.SendAsync(HttpTransfer.Shared.Client, new Uri(root.TrimEnd('/') + "/" + path), body,
                null, timeout.Token);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // Logged as a plain message, not an error. Send then returns Failed and does not queue
            // the message, since waiting is kept for expired tokens.
            ZIVuzuve.Log("[LoopbackSupportDesk] the desk is not reachable: " + e.Message, LogCategory.None);
            return (0, null);
        }
    }
}
