using Code.Utils;
using Core.Reactive;
using Features.Logs;
using Gameplay.Duels;
using Startup;

namespace Social.Friends;

/// <summary>
/// The friends model: friends with their duel counters, requests both ways, running duels, the own referral code,
/// the duels chest and the badges. Filled by the first friends info, then changed only by the friends manager;
/// screens learn of changes through the friends signals and the observable fields inside.
/// </summary>
public sealed class FriendsState : UpdatableState<FriendsState>, IDisposable
{
    private readonly FriendsStateServices _services;
    private readonly List<FriendState> _friends = [];
    private readonly List<PlayerPublicInfoState> _receivedInvites = [];
    private readonly List<HotSeatDuelState> _duels = [];
    private HashSet<long> _sentInvites = [];

    public FriendsState(FriendsStateServices? services = null)
    {
        _services = services ?? new FriendsStateServices();
        ReferralCode = new UpdatableField<string?>(null, this);
        DuelChest = new FriendChestState(_services);
        Notifications = new FriendNotificationState(this, _services);
    }

    public IReadOnlyList<FriendState> Friends => _friends;

    /// <summary>Players whose friend request waits for the player's answer.</summary>
    public IReadOnlyList<PlayerPublicInfoState> ReceivedInvites => _receivedInvites;

    /// <summary>Players the player asked and who have not answered yet.</summary>
    public IReadOnlySet<long> SentInvites => _sentInvites;

    public IReadOnlyList<HotSeatDuelState> Duels => _duels;

    /// <summary>The player's own code, none until the first friends info.</summary>
    public UpdatableField<string?> ReferralCode { get; }

    public FriendChestState DuelChest { get; }

    public FriendNotificationState Notifications { get; }

    /// <summary>Cleared by the invite tab the first time an invitation is shared; never stored.</summary>
    public bool ShowInviteInfoTooltip { get; set; } = true;

    /// <summary>One duel per opponent, the lowest id, opponents in the order of their first duel; a new list each call.</summary>
    public IReadOnlyList<HotSeatDuelState> UniqueDuels => _duels.Where(d => d.Opponent is not null)
        .GroupBy(d => d.Opponent!.PlayerId)
        .Select(g => g.MinBy(d => d.Id)!)
        .ToList();

    /// <summary>The whole model from a friends info; friends first, so new duels find their opponents.</summary>
    public void Update(GetFriendsInfoReply reply, NotificationAmountState viralityNotification)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ProtoStateHelper.RefreshList(reply.Friends, _friends, (info, friend) => info.PlayerInfo?.PlayerId == friend.PlayerId,
            (info, friend) => friend.Update(info), NewFriend, deleteNonExisting: true);
        ProtoStateHelper.RefreshList(reply.ReceivedRequests, _receivedInvites, (info, player) => info.PlayerId == player.PlayerId,
            (info, player) => player.Update(info), static info => new PlayerPublicInfoState(info, null),
            deleteNonExisting: true);
        _sentInvites = [.. reply.SentRequests];
        ProtoStateHelper.RefreshList(reply.Duels, _duels, (info, duel) => info.DuelId == duel.Id,
            (info, duel) => duel.Update(info), info => new HotSeatDuelState(GetFriend(info.OpponentId), info),
            deleteNonExisting: true);
        ReferralCode.Value = reply.ReferralCode;
        DuelChest.Update(reply.DuelsChest);
        Notifications.Setup(viralityNotification);
    }

    /// <summary>Refreshes the request of the same player or adds it.</summary>
    public void AddReceivedInvite(PlayerPublicInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ProtoStateHelper.RefreshListWithElement(player, _receivedInvites, (info, state) => info.PlayerId == state.PlayerId,
            (info, state) => state.Update(info), static info => new PlayerPublicInfoState(info, null));
    }

    /// <summary>Takes the player's first received request out of the list; it must be there.</summary>
    public PlayerPublicInfoState TakeReceivedInvite(long playerId)
    {
        int index = _receivedInvites.FindIndex(p => p.PlayerId == playerId);
        if (index < 0)
        {
            throw new InvalidOperationException("No friend request of player " + playerId + " to answer");
        }

        PlayerPublicInfoState taken = _receivedInvites[index];
        _receivedInvites.RemoveAt(index);
        return taken;
    }

    /// <summary>A taken request whose answer failed comes back at the end of the list.</summary>
    public void PutBackReceivedInvite(PlayerPublicInfoState player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _receivedInvites.Add(player);
    }

    /// <summary>Refreshes the friend or adds them; their received requests go.</summary>
    public FriendState AddFriend(FriendInfo friendInfo)
    {
        ArgumentNullException.ThrowIfNull(friendInfo);
        FriendState friend = ProtoStateHelper.RefreshListWithElement(friendInfo, _friends,
            (info, state) => info.PlayerInfo?.PlayerId == state.PlayerId, (info, state) => state.Update(info), NewFriend);
        _receivedInvites.RemoveAll(p => p.PlayerId == friend.PlayerId);
        return friend;
    }

    /// <summary>An accepted request: the requester becomes a friend with no duels played (kept if already one).</summary>
    public FriendState AddFriend(PlayerPublicInfoState player)
    {
        ArgumentNullException.ThrowIfNull(player);
        FriendState? friend = _friends.Find(f => f.PlayerId == player.PlayerId);
        if (friend is null)
        {
            friend = new FriendState(player, Settings);
            _friends.Add(friend);
        }

        _receivedInvites.RemoveAll(p => p.PlayerId == player.PlayerId);
        return friend;
    }

    /// <summary>Removes the friend and every duel against them.</summary>
    public void RemoveFriend(long playerId)
    {
        _friends.RemoveAll(f => f.PlayerId == playerId);
        _duels.RemoveAll(d => d.Opponent?.PlayerId == playerId);
    }

    public void AddSentInvite(long playerId) => _sentInvites.Add(playerId);

    public void RemoveSentInvite(long playerId) => _sentInvites.Remove(playerId);

    /// <summary>Updates the duel of that id, or adds it when its opponent is a friend; otherwise nothing.</summary>
    public void UpdateDuel(HotSeatDuelStatusInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_duels.Find(d => d.Id == info.DuelId) is { } duel)
        {
            duel.Update(info);
            return;
        }

        if (_friends.Find(f => f.PlayerId == info.OpponentId) is { } friend)
        {
            _duels.Add(new HotSeatDuelState(friend, info));
        }
    }

    /// <summary>A duel just started on the server.</summary>
    public void AddDuel(HotSeatDuelState duel)
    {
        ArgumentNullException.ThrowIfNull(duel);
        _duels.Add(duel);
    }

    /// <summary>The duel ends: one more played duel against its opponent, and it leaves the list.</summary>
    public void FinishDuel(long duelId)
    {
        int index = _duels.FindIndex(d => d.Id == duelId);
        if (index < 0)
        {
            return;
        }

        _duels[index].Opponent?.MarkDuelPlayed();
        _duels.RemoveAt(index);
    }

    /// <summary>The reward limits were reset: every friend's counter back to 0.</summary>
    public void ResetDuelRewards()
    {
        foreach (FriendState friend in _friends)
        {
            friend.ResetDailyReward();
        }
    }

    /// <summary>The friend of that id; none, logged, when there is none.</summary>
    public FriendState? GetFriend(long playerId)
    {
        if (_friends.Find(f => f.PlayerId == playerId) is { } friend)
        {
            return friend;
        }

        ZIVuzuve.LogError("[Friends] Friend with Id " + playerId + " not found in Friends list.\nAvailable friend ids: "
            + string.Join(", ", _friends.Select(f => f.PlayerId)), ErrorSeverity.Medium, LogCategory.Friends,
            ErrorPossibleOrigin.Server);
        return null;
    }

    /// <summary>The lowest-id duel against that player, or none.</summary>
    public HotSeatDuelState? GetDuelForPlayer(long playerId) =>
        _duels.Where(d => d.Opponent?.PlayerId == playerId).MinBy(d => d.Id);

    public void Dispose()
    {
        DuelChest.Dispose();
        Notifications.Dispose();
    }

    private Content.Model.FriendSettingsModel? Settings() => _services.Content()?.FriendSettings;

    private FriendState NewFriend(FriendInfo info) => new(info, Settings);
}
