/*
 * Stands in for the report connection by storing each sent message and producing replies through a
 * delegate that the test can replace.
 */
using Google.Protobuf;
using Telemetry;

namespace Client.Tests.TestSupport;

/// <summary>A connection that records what is sent; requests are answered by the given handler.</summary>
internal sealed class FakeReportConnection : IReportConnection
{
    private readonly List<Action> _noticeCallbacks = [];

    public bool ConnectionIsOpen { get; set; } = true;

    public bool LoginReplyFinished { get; set; } = true;

    public bool NoticesResolved { get; private set; }

    public List<IMessage> Sent { get; } = [];

    /// <summary>The token each request was sent with, in order.</summary>
    public List<CancellationToken> RequestTokens { get; } = [];

    public Func<IMessage, IMessage> Answer { get; set; } =
        request => throw new InvalidOperationException("no answer for " + request.Descriptor.Name);

    public void OnAllLoginNoticesResolved(Action callback)
    {
        if (NoticesResolved)
        {
            callback();
            return;
        }

        _noticeCallbacks.Add(callback);
    }

    public void ResolveNotices()
    {
        // Set before the callbacks run, so a callback that registers another one gets it run at
        // once; adding to the list during ForEach would throw.
        NoticesResolved = true;
        _noticeCallbacks.ForEach(callback => callback());
        _noticeCallbacks.Clear();
    }

    public void SendNotification(IMessage message) => Sent.Add(message);

    public Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token)
        where T : class, IMessage
    {
        // Recorded before the handler is asked, so a request whose handler throws still appears in
        // Sent.
        Sent.Add(request);
        RequestTokens.Add(token);
        try
        {
            return Task.FromResult((T)Answer(request));
        }
        catch (Exception exception)
        {
            // A throwing handler, or a reply that is not a T, becomes a faulted task, so the
            // caller meets the failure when it awaits.
            return Task.FromException<T>(exception);
        }
    }
}
