using Google.Protobuf;
using Net.Transport;

namespace GameServer.Tests.Support;

/// <summary>One logged-in client of a test server; requests are numbered in order and awaited one at a time.</summary>
internal sealed class PlayerSession : IDisposable
{
    private readonly MessageCodeMap _codes;
    private readonly CorvaneClient _client;
    private readonly ClientProbe _probe;
    private int _requestNo = 1;

    private PlayerSession(MessageCodeMap codes, CorvaneClient client, ClientProbe probe)
    {
        _codes = codes;
        _client = client;
        _probe = probe;
    }

    public long PlayerId { get; private set; }

    /// <summary>The auth id that logs this player in again: the one given, or the one the server minted.</summary>
    public string AuthId { get; private set; } = string.Empty;

    public static Task<PlayerSession> OpenAsync(TestServer server, string authId = "", string language = "") =>
        OpenAsync(server.NewClient(), server.Host.Handlers.Codes, authId, language);

    /// <summary>A player of a server process on this loopback port.</summary>
    public static Task<PlayerSession> OpenAsync(ushort port, string authId = "") =>
        OpenAsync(new CorvaneClient("127.0.0.1", port, false, null, "/", 30, 30, 10)
        {
            Resolver = _ => Task.FromResult(new[] { System.Net.IPAddress.Loopback }),
        }, new MessageCodeMap(processNestedMessages: false), authId);

    private static async Task<PlayerSession> OpenAsync(CorvaneClient client, MessageCodeMap codes, string authId,
        string language = "")
    {
        var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
        var session = new PlayerSession(codes, client, probe);
        session.PlayerId = (await session.RequestAsync<LoginReply>(new LoginRequest { Version = 1, AuthId = authId, Language = language }))
            .PlayerId;
        await session.UntilPushedAsync<LoginMetadataNotice>("login metadata");
        string minted = session.Pushed().OfType<LoginMetadataNotice>().First().AuthId;
        session.AuthId = minted.Length > 0 ? minted : authId;
        return session;
    }

    /// <summary>A connected client that has not logged in: what the login phase's requests come from.</summary>
    public static async Task<PlayerSession> ConnectAsync(TestServer server)
    {
        CorvaneClient client = server.NewClient();
        var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(CorvaneClient.State.CONNECTED);
        return new PlayerSession(server.Host.Handlers.Codes, client, probe);
    }

    /// <summary>The reply, decoded; a <c>ServerError</c> where <typeparamref name="T"/> was expected fails.</summary>
    public async Task<T> RequestAsync<T>(IMessage request)
        where T : IMessage
    {
        IMessage reply = await SendAsync(request);
        return reply is T typed ? typed : throw new InvalidOperationException($"{request.Descriptor.Name} → {reply}");
    }

    public async Task<IMessage> SendAsync(IMessage request)
    {
        int number = ++_requestNo;
        _client.SendRequest(_codes.GetCode(request), number, request.ToByteArray());
        await _probe.UntilAsync(() => _probe.RepliesTo(number).Count == 1, request.Descriptor.Name);
        return _codes.Decode(_probe.RepliesTo(number)[0]);
    }

    /// <summary>Sends a notification; frames of one connection are handled in the order sent.</summary>
    /// <summary>Waits for the client's connection state (a session the server ended: SESSION_EXPIRED).</summary>
    public Task UntilStateAsync(CorvaneClient.State state) => _probe.UntilStateAsync(state);

    public void Notify(IMessage notification) =>
        _client.SendNotification(_codes.GetCode(notification), notification.ToByteArray());

    /// <summary>The notifications received so far (request number 0), decoded.</summary>
    public IReadOnlyList<IMessage> Pushed() =>
        [.. _probe.Received.Where(f => f.RequestNo == 0).Select(f => _codes.Decode(f))];

    /// <summary>Every frame received so far, in order: its request number (0 for a push) and its message.</summary>
    public IReadOnlyList<(int RequestNo, IMessage Message)> Transcript() =>
        [.. _probe.Received.Select(f => (f.RequestNo, _codes.Decode(f)))];

    public Task UntilPushedAsync<T>(string what) => _probe.UntilAsync(() => Pushed().OfType<T>().Any(), what);

    /// <summary>Waits for a pushed <typeparamref name="T"/> that <paramref name="match"/> accepts.</summary>
    public Task UntilPushedAsync<T>(Func<T, bool> match, string what) =>
        _probe.UntilAsync(() => Pushed().OfType<T>().Any(match), what);

    /// <summary>Waits for one more <typeparamref name="T"/> than the <paramref name="seen"/> already pushed.</summary>
    public Task UntilPushedAsync<T>(int seen, string what) =>
        _probe.UntilAsync(() => Pushed().OfType<T>().Count() > seen, what);

    /// <summary>Requests sent and not answered: what the client would resend after a reconnection.</summary>
    public int Unanswered => _client.GetInFlightRequests();

    public void Dispose()
    {
        _probe.Dispose();
        _client.Dispose();
    }
}
