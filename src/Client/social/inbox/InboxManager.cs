using Content.Model;
using Engine.Diagnostics;
using Engine.Injection;
using Features.Manager;
using Lobby;
using Net;
using Telemetry;
using Ui.Framework;

namespace Social.Inbox;

/// <summary>The player's inbox: the messages, the badge, marking them seen and claiming their rewards.</summary>
public interface IInboxManager : IManager
{
    InboxState State { get; }

    /// <summary>Marks every message seen; tells the server only when one was unseen, without awaiting it.</summary>
    void MarkAllMessagesAsRead();

    /// <summary>Claims a message's reward; the message reads claimed at once and again unclaimed if it fails.</summary>
    Task<GrantedItemPackInfo> Claim(string id);
}

/// <summary>
/// Keeps the inbox from the login reply and the server's new-message notices, and opens the inbox over the main
/// screen, through the lobby popup queue, once per run for a message that asks for it.
/// </summary>
public sealed class InboxManager : BaseManager, IInboxManager
{
    private readonly IReportConnection _connection;
    private readonly ConnectionManager? _listenerHost;
    private readonly IUIQueueManager? _queue;
    private readonly Func<bool> _isMainScreenCurrent;
    private readonly Action _openInbox;
    private IDisposable? _listener;

    [Inject]
    public InboxManager(ConnectionManager connection, UIQueueManager queue, IWindowManager windows,
        DiContainer container)
        : this(connection, queue, () => windows.GetCurrentWindow() is DedezeZuvaZevari,
            () => InboxPresenter.Open(container))
    {
        _listenerHost = connection;
    }

    /// <param name="isMainScreenCurrent">The queued opening's condition.</param>
    /// <param name="openInbox">Pushes and presents the inbox window.</param>
    public InboxManager(IReportConnection connection, IUIQueueManager? queue, Func<bool> isMainScreenCurrent,
        Action openInbox)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _queue = queue;
        _isMainScreenCurrent = isMainScreenCurrent ?? throw new ArgumentNullException(nameof(isMainScreenCurrent));
        _openInbox = openInbox ?? throw new ArgumentNullException(nameof(openInbox));
    }

    public InboxState State { get; } = new();

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        State.InboxModels = contentModel?.InboxMessages is { } models
            ? models
            : new Dictionary<string, InboxMessageModel>();
        State.Update(playerStateReply.InboxMessages);
        QueueInboxToMainScreen();
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        _listener?.Dispose();
        if (_listenerHost is { } connection)
        {
            _listener = MessageListenerUtility.AddAsMessageListener<NewInboxMessagesNotice>(connection,
                OnNewInboxMessage, waitForContent: false);
        }
    }

    public override void Release()
    {
        _listener?.Dispose();
        _listener = null;
        base.Release();
    }

    /// <summary>A notice: the list refreshed, then the main-screen opening queued if a message asks for it.</summary>
    public void OnNewInboxMessage(NewInboxMessagesNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        State.Update(notice.InboxMessages);
        QueueInboxToMainScreen();
    }

    public void MarkAllMessagesAsRead()
    {
        if (State.MarkAllMessagesAsRead())
        {
            _ = SendSeen();
        }
    }

    public async Task<GrantedItemPackInfo> Claim(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        State.Claim(id);
        try
        {
            ClaimInboxMessageReply reply = await _connection.SendRequestAsync<ClaimInboxMessageReply>(
                new ClaimInboxMessageRequest { InboxMessageId = id }, CancellationToken.None);
            return reply.Reward ?? throw new InvalidOperationException("The claim of " + id + " granted nothing");
        }
        catch
        {
            // Nothing was credited: the claim button comes back so the player can try again.
            State.Claim(id, false);
            throw;
        }
    }

    private async Task SendSeen()
    {
        try
        {
            await _connection.SendRequestAsync<MarkInboxMessagesAsSeenReply>(new MarkInboxMessagesAsSeenRequest(),
                CancellationToken.None);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The messages stay seen here; the next login brings the server's flags.
            EngineLog.LogWarning("[Inbox] the seen mark was not sent: " + exception.Message);
        }
    }

    private void QueueInboxToMainScreen()
    {
        bool marked = false;
        foreach (InboxMessageState message in State.Messages.Where(m => m.ShowOnMainscreen && !m.WasShownOnMainscreen.Value))
        {
            message.WasShownOnMainscreen.Value = true;
            marked = true;
        }

        if (marked)
        {
            _queue?.AddUniqueElement(UIQueueManager.ElementType.BASE, _isMainScreenCurrent, _openInbox);
        }
    }
}
