using Features.Platform.Social;
using Google.Protobuf;

namespace Client.Tests.Platform.Social;

/// <summary>The linking's outside world, scripted: requests are noted and answered when the test says.</summary>
internal sealed class ScriptedLinkRoutes : ISocialLinkRoutes
{
    private readonly List<(IMessage Request, Action<IMessage> Reply)> _pending = [];

    public long LocalPlayerId { get; set; } = 7;

    public List<IMessage> Sent { get; } = [];

    public List<string> Reloads { get; } = [];

    /// <summary>The conflicts shown: the reply, the two choices and whether it was queued.</summary>
    public List<(GetConnectionUsingExternalIdReply Reply, Action Remote, Action Local, bool Queued)> Conflicts { get; } = [];

    public TaskCompletionSource Login { get; } = new();

    public void SendRequest<T>(IMessage request, Action<T> reply)
        where T : class, IMessage
    {
        Sent.Add(request);
        _pending.Add((request, m => reply((T)m)));
    }

    public Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
        where T : class, IMessage
    {
        Sent.Add(request);
        var source = new TaskCompletionSource<T>();
        token.Register(() => source.TrySetCanceled(token));
        _pending.Add((request, m => source.TrySetResult((T)m)));
        return source.Task;
    }

    /// <summary>The login latch; its continuations run inline when the test completes it.</summary>
    public Task WaitForLogin(CancellationToken token) => Login.Task;

    public void StoreAuthIdAndReload(string authId) => Reloads.Add(authId);

    public void ShowConflict(GetConnectionUsingExternalIdReply reply, Action remote, Action local, bool queued) =>
        Conflicts.Add((reply, remote, local, queued));

    /// <summary>Answers the oldest unanswered request, which must be of type <typeparamref name="TRequest"/>.</summary>
    public TRequest Answer<TRequest>(IMessage reply)
        where TRequest : IMessage
    {
        Assert.NotEmpty(_pending);
        (IMessage request, Action<IMessage> answer) = _pending[0];
        _pending.RemoveAt(0);
        var typed = Assert.IsType<TRequest>(request);
        answer(reply);
        return typed;
    }

    public int Unanswered => _pending.Count;

    public static GetConnectionUsingExternalIdReply Linked(long? playerId) =>
        playerId is { } id
            ? new GetConnectionUsingExternalIdReply { PlayerInfo = new PlayerPublicInfo { PlayerId = id } }
            : new GetConnectionUsingExternalIdReply();
}
