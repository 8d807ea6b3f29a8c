using Assets.Code;
using Content.Model;
using Lobby;
using Net;
using Ui.Framework;

namespace Startup;

/// <summary>One standing VIP benefit of a level with its content definition.</summary>
public sealed record VipRewardAmountPair(VipRewardDefinitionModel Reward, int Amount);

/// <summary>One content level: its model, its number (the index in the content) and its standing benefits.</summary>
public sealed record VipLevel(VipLevelModel ContentModel, int Level, IReadOnlyList<VipRewardAmountPair> Rewards);

/// <summary>
/// The VIP programme: the player's VIP figures and level table from the login, the level-up badge and popup when
/// the server announces a new level, and the VIP chat the server sends. Switched off on this client
/// (<see cref="Enabled"/>), so prices show no VIP bonus; the server-driven work still runs.
/// </summary>
public sealed class VipManager : ManagerComponent
{
    public const string VIP_LEVEL_UP_NOTIFICATION = "vipLevelUpNotification";

    private readonly List<VeskoChatMessageInfo> _vipChatMessages = [];
    private readonly NotificationAmountState _vipChatMessagesNotificationState = new();
    private readonly List<VipLevel> _vipLevels = [];
    private readonly NotificationAmountState _viplevelUpNotificationState = new();
    private readonly PlayerVipState _playerVipState = new();
    private VipModel _vipContentModel = new();
    private PinnedMessageInfo? _pinnedMessageInfo;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<UIQueueManager> _uiQueueManager;

    public VipManager()
    {
        Connection = () => _connectionManager.Ref;
        Windows = () => _windowManager.Ref;
        Queue = () => _uiQueueManager.Ref;
    }

    /// <summary>The server gateway, the window stack and the lobby popup queue; the game's unless a test sets its
    /// own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<IUIQueueManager?> Queue { get; set; }

    public Core.Reactive.IUpdatableField<int> Level => _playerVipState.Level;

    public Core.Reactive.IUpdatableField<int> CurrentLevelPoints => _playerVipState.CurrentLevelPoints;

    public int PointsToNextLevel => _playerVipState.NextLevelPoints.Value;

    public IReadOnlyList<VipPermanentRewardState> CurrentPermanentRewards => _playerVipState.PermanentRewards;

    public IReadOnlyDictionary<string, long>? Statistics => _playerVipState.Statistics;

    /// <summary>The first VIP offer still on sale, or none.</summary>
    public ShopItemInfo? Offer => _playerVipState.Offers.FirstOrDefault(o => o.Limit >= 1 && o.ExpiresIn > 0);

    /// <summary>The programme is switched off on this client. Not the component's switch, which it hides only for
    /// callers holding a <see cref="VipManager"/>.</summary>
    public new bool Enabled => false;

    public bool ShowNextLevelUnchangedBonuses => _vipContentModel.ShowNextLevelUnchangedBonuses;

    public int VipChatMessageLimit => _vipContentModel.VipChatMessageLimit;

    public IReadOnlyList<VeskoChatMessageInfo> VipChatMessage => _vipChatMessages;

    public IReadOnlyList<VipLevel> Levels => _vipLevels;

    public NotificationAmountState VipLevelUpNotificationState => _viplevelUpNotificationState;

    public NotificationAmountState VipChatMessagesNotificationState => _vipChatMessagesNotificationState;

    public PinnedMessageInfo? PinnedMessageInfo => _pinnedMessageInfo;

    public VipChatPermissionState VipMessagePermission { get; set; }

    /// <summary>Id of the first message of the last notice that is read or not from support; the largest value
    /// when there is none.</summary>
    public long LastSeenMessageId { get; set; } = long.MaxValue;

    public PlayerVipState State => _playerVipState;

    private int StoredLevelUpCount
    {
        get => Runtime.Settings.GetInt(VIP_LEVEL_UP_NOTIFICATION);
        set
        {
            Runtime.Settings.SetInt(VIP_LEVEL_UP_NOTIFICATION, value);
            Runtime.Settings.Save();
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _vipContentModel = contentModel?.Vip ?? new VipModel();
        _playerVipState.Setup(playerStateReply.VipInfo, _vipContentModel);
        BuildLevels();
        _viplevelUpNotificationState.amount.Value = StoredLevelUpCount;
        VipMessagePermission = playerStateReply.VipChatPermissionState;
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is not { } connection)
        {
            return;
        }

        this.AddMessageListener<VipLevelUpInfo>(connection, OnVipLevelUp, waitForContent: false);
        this.AddMessageListener<VipChatMessagesNotice>(connection, OnVipChatMessages, waitForContent: false);
    }

    /// <summary>
    /// A new level's badge and figures apply at once, also while the player is shopping; its popup waits in the
    /// lobby queue until the main lobby window is on top.
    /// </summary>
    public void OnVipLevelUp(VipLevelUpInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        int newLevel = info.VipInfo?.Level ?? _playerVipState.Level.Value;
        int count = Math.Max(0, StoredLevelUpCount + newLevel - _playerVipState.Level.Value);
        StoredLevelUpCount = count;
        _viplevelUpNotificationState.amount.Value = count;
        _playerVipState.Update(info.VipInfo, _vipContentModel);
        IUIQueueManager queue = Queue() ?? throw new InvalidOperationException("No lobby popup queue");
        queue.AddElement(UIQueueManager.ElementType.VIP_LEVEL_UP,
            () => Windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true,
            () => RequireWindows().Push<VipLevelUpWindow>().Setup(info));
    }

    public void OnVipChatMessages(VipChatMessagesNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        _vipChatMessages.Clear();
        LastSeenMessageId = long.MaxValue;
        _pinnedMessageInfo = notice.PinnedMessage;
        using IDisposable coalesced = _vipChatMessagesNotificationState.IncreaseModelLock();
        _vipChatMessagesNotificationState.amount.Value = 0;
        foreach (VeskoChatMessageInfo message in notice.Messages)
        {
            _vipChatMessages.Add(message);
            if (!message.Viewed && message.FromSupport)
            {
                _vipChatMessagesNotificationState.amount.Value++;
            }
            else if (LastSeenMessageId == long.MaxValue)
            {
                LastSeenMessageId = message.VeskoChatMessageId;
            }
        }
    }

    /// <summary>The levels after the current one, as many as the content shows.</summary>
    public IEnumerable<VipLevel> GetNextVipLevels()
    {
        int current = _playerVipState.Level.Value;
        return _vipLevels.Skip(current + 1)
            .Take(Math.Min(_vipLevels.Count - current - 1, _vipContentModel.NumberOfNextLevelsShown));
    }

    public bool IsLastLevel(int level) => level == _vipContentModel.LastLevelShown(_playerVipState.Level.Value);

    /// <summary>The main screen's VIP button was seen: the badge goes, also for the next starts.</summary>
    public void TurnOfMainScreenVipButtonNotification()
    {
        StoredLevelUpCount = 0;
        _viplevelUpNotificationState.amount.Value = 0;
    }

    /// <summary>A level naming a benefit the content does not define is a content error.</summary>
    private void BuildLevels()
    {
        _vipLevels.Clear();
        List<VipLevelModel> levels = _vipContentModel.Levels ?? [];
        for (int i = 0; i < levels.Count; i++)
        {
            var rewards = new List<VipRewardAmountPair>();
            foreach ((string id, int amount) in levels[i].PermanentRewards ?? [])
            {
                VipRewardDefinitionModel definition = _vipContentModel.FindRewardDefinition(id)
                    ?? throw new InvalidOperationException("[VipManager] VIP level " + i +
                                                           " names an undefined reward: " + id);
                rewards.Add(new VipRewardAmountPair(definition, amount));
            }

            _vipLevels.Add(new VipLevel(levels[i], i, rewards));
        }
    }

    private IWindowManager RequireWindows() => Windows() ?? throw new InvalidOperationException("No window manager");
}
