using Content.Model;
using Core.Reactive;
using Features.Logs;
using Protocol;

namespace Social.Inbox;

/// <summary>
/// The run's inbox: every message the server has named, in the inbox order, and the badge of the unseen ones.
/// No message leaves the list while the game runs; the server's flags are copied onto the known ones.
/// </summary>
public sealed class InboxState : UpdatableState<InboxState>
{
    private readonly List<InboxMessageState> _messages = [];

    public IReadOnlyList<InboxMessageState> Messages => _messages;

    /// <summary>The badge: the number of unseen messages.</summary>
    public NotificationAmountState Notification { get; } = new();

    /// <summary>The content's inbox section, set at login.</summary>
    public IReadOnlyDictionary<string, InboxMessageModel> InboxModels { get; set; } =
        new Dictionary<string, InboxMessageModel>();

    /// <summary>Copies the flags of known messages and appends the new ones, then sorts and counts.</summary>
    public void Update(IEnumerable<InboxMessageInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        using (IncreaseModelLock())
        {
            foreach (InboxMessageInfo info in infos)
            {
                if (_messages.Find(m => m.InboxMessageId == info.InboxMessageId) is { } known)
                {
                    known.IsClaimed.Value = info.IsClaimed;
                    known.WasSeen.Value = info.WasSeen;
                }
                else if (Create(info) is { } created)
                {
                    _messages.Add(created);
                }
            }

            OnMessageChanged();
        }
    }

    /// <summary>Marks every message seen and clears the badge; true when any message was unseen.</summary>
    public bool MarkAllMessagesAsRead()
    {
        using (IncreaseModelLock())
        {
            bool changed = false;
            foreach (InboxMessageState message in _messages.Where(m => !m.WasSeen.Value))
            {
                message.WasSeen.Value = true;
                changed = true;
            }

            Notification.amount.Value = 0;
            if (changed)
            {
                OnMessageChanged();
            }

            return changed;
        }
    }

    /// <summary>Sets the claimed flag of every message with the id.</summary>
    public void Claim(string id, bool claimed = true)
    {
        foreach (InboxMessageState message in _messages.Where(m => m.InboxMessageId == id))
        {
            message.IsClaimed.Value = claimed;
        }
    }

    /// <summary>Sorts in the inbox order and recounts the badge.</summary>
    public void OnMessageChanged()
    {
        // A stable sort keeps equal messages where they were, so a refresh does not shuffle them.
        List<InboxMessageState> sorted = [.. _messages.OrderBy(m => m, InboxMessageComparer.Instance)];
        _messages.Clear();
        _messages.AddRange(sorted);
        Notification.amount.Value = _messages.Count(m => !m.WasSeen.Value);
    }

    /// <summary>
    /// The state of one info: the custom message it carries, else the content's entry of its id. An id the
    /// content lacks is logged and gives none, so one bad message leaves the rest of the inbox standing.
    /// </summary>
    public InboxMessageState? Create(InboxMessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        IInboxMessage? definition = info.CustomMessageModel;
        if (definition is null)
        {
            if (!InboxModels.TryGetValue(info.InboxMessageId, out InboxMessageModel? model))
            {
                ZIVuzuve.LogError("[Inbox] the content has no message " + info.InboxMessageId + "; skipped",
                    ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Model);
                return null;
            }

            definition = InboxMessageModelDescriptor.FromInboxMessageModel(model, Economy.Rewards.ItemPackModelDescriptor.FromItemPackModel);
        }

        return new InboxMessageState(definition, info.IsClaimed, info.WasSeen);
    }
}
