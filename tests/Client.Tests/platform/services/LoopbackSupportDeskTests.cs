/*
 * Runs LoopbackSupportDesk against a delegate that plays the desk host. The delegate records each
 * call and takes its answer from a queue, so a test enqueues one answer per expected call, in
 * order, before the desk makes it. Login only starts the work: tests await LoggingIn, then compare
 * what the nested Listener heard with the calls that were made.
 */
using Features.Platform.Services.Support;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Platform.Services;

/// <summary>The loopback desk against a scripted desk host: logins, refusals, and a message held over a renewal.</summary>
public sealed class LoopbackSupportDeskTests
{
    private readonly List<(string Path, JObject Body)> _calls = [];
    /// <summary>
    /// Dequeue throws on an empty queue, so a call the test did not plan gets no answer.
    /// </summary>
    private readonly Queue<(long Status, string? Error)> _answers = new();
    private readonly Listener _listener = new();
    private readonly LoopbackSupportDesk _desk;

    public LoopbackSupportDeskTests()
    {
        _desk = new LoopbackSupportDesk((path, body) =>
        {
            // Recorded before the answer is taken, so even a call without a scripted answer shows
            // up in the list.
            _calls.Add((path, body));
            (long status, string? error) = _answers.Dequeue();
            // The empty brackets build an empty JObject, not null: an answer without an error
            // still has a body.
            return Task.FromResult<(long, JObject?)>((status, error is null ? [] : new JObject { ["error"] = error }));
        });
        _desk.Install("platform", "domain", new Dictionary<string, object>());
    }

    /// <summary>
    /// Of these rows only 200 logs in. A 401 is split by its error text: expired raises the session
    /// event, invalid reports a bad token. The remaining rows, 0 included, fail with the status
    /// number as the reason.
    /// </summary>
    [Theory]
    [InlineData(200, null, "success")]
    [InlineData(401, "expired", "event userSessionExpired")]
    [InlineData(401, "invalid", "auth INVALID_AUTH_TOKEN")]
    [InlineData(500, null, "failed HTTP 500")]
    [InlineData(0, null, "failed HTTP 0")]
    public async Task A_login_is_checked_at_the_desk_host_and_its_outcome_told(long status, string? error,
        string told)
    {
        _answers.Enqueue((status, error));
        _desk.Login("t-1", new Dictionary<string, object>(), _listener);
        await _desk.LoggingIn;

        Assert.Equal([told], _listener.Heard);
        Assert.Equal(status == 200, _desk.IsLoggedIn);
        // Single also proves that a refused login is not tried again on its own.
        Assert.Equal(("desk/login", "t-1"), (_calls.Single().Path, (string?)_calls.Single().Body["token"]));
    }

    [Fact]
    public async Task No_token_is_refused_without_a_call()
    {
        // No answer is queued, so the empty token has to be turned down before the host is
        // reached.
        _desk.Login("", new Dictionary<string, object>(), _listener);
        await _desk.LoggingIn;
        Assert.Equal(["auth AUTH_TOKEN_NOT_PROVIDED"], _listener.Heard);
        Assert.Empty(_calls);
    }

    [Fact]
    public async Task A_message_refused_as_expired_goes_out_after_the_next_login_under_the_new_token()
    {
        _answers.Enqueue((200, null));
        _desk.Login("old", new Dictionary<string, object>(), _listener);
        await _desk.LoggingIn;
        var conversation = new SupportConversation("player_name",
            new Dictionary<string, object> { ["player_id"] = new Dictionary<string, object> { ["type"] = "number", ["value"] = "5" } },
            ["brakenfell game"]);

        _answers.Enqueue((401, "expired"));
        // Pending, not Failed, tells the caller that the desk has kept the message.
        Assert.Equal(SupportPostResult.Pending, await _desk.Send(conversation, "hello"));
        // Two answers are needed for one Login call: the first for the login itself, the second
        // for the held message that follows it.
        _answers.Enqueue((200, null));
        _answers.Enqueue((200, null));
        _desk.Login("new", new Dictionary<string, object>(), _listener);
        await _desk.LoggingIn;

        Assert.Equal(["success", "event userSessionExpired", "success"], _listener.Heard);
        Assert.Equal(["desk/login old", "desk/conversations old", "desk/login new", "desk/conversations new"],
            _calls.Select(c => c.Path + " " + (string?)c.Body["token"]));
        // Reason, text, fields and tags are those of the first attempt; the token is the new one.
        JObject sent = _calls[^1].Body;
        Assert.Equal(("player_name", "hello", "5", "brakenfell game"), ((string?)sent["reason"], (string?)sent["message"],
            (string?)sent["fields"]?["player_id"]?["value"], (string?)sent["tags"]?[0]));
    }

    [Fact]
    public async Task Without_a_login_or_after_a_logout_nothing_is_sent()
    {
        var conversation = new SupportConversation("", new Dictionary<string, object>(), []);
        Assert.Equal(SupportPostResult.Failed, await _desk.Send(conversation, "hi"));
        _answers.Enqueue((200, null));
        _desk.Login("t", new Dictionary<string, object>(), _listener);
        await _desk.LoggingIn;
        _desk.Logout();
        Assert.Equal(SupportPostResult.Failed, await _desk.Send(conversation, "hi"));
        // The one call is the login. Neither Send reached the host, before the login or after the
        // logout.
        Assert.Single(_calls);
    }

    /// <summary>
    /// Writes each callback as one line of text, so a single list shows both which callbacks came
    /// and in what order.
    /// </summary>
    private sealed class Listener : ISupportDeskListener
    {
        public List<string> Heard { get; } = [];

        public void OnLoginSucceeded() => Heard.Add("success");

        public void OnLoginFailed(string reason, IReadOnlyDictionary<string, string>? errors) => Heard.Add("failed " + reason);

        public void OnEvent(string name, IReadOnlyDictionary<string, object>? data) => Heard.Add("event " + name);

        public void OnAuthenticationFailed(SupportDeskAuthFailure reason) => Heard.Add("auth " + reason);
    }
}
