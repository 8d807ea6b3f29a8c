/*
 * Holds the friends data the tabs read and the signals that tell them to read it again. A
 * presenter binds to FriendsSignalChannel and, on each signal, takes the lists from
 * IFriendsManager.State.
 */
using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using QEL.Signals;
using Startup;

namespace Social.Friends.Tabs;

// stand-in until merge: the friends model's least form the tabs read, replaced by the friends core's.
public sealed class FriendListChanged : Signal;

// stand-in until merge
public sealed class DuelListChanged : Signal;

// stand-in until merge
public sealed class FriendsSignalChannel
{
    public FriendListChanged FriendListChanged { get; } = new();

    public DuelListChanged DuelListChanged { get; } = new();
}

// stand-in until merge
public interface IFriendsManager : Features.Manager.IManager
{
    FriendsState State { get; }

    /// <summary>
    /// May be null; the friends tab then shows a maximum of 0.
    /// </summary>
    FriendSettingsModel? Model { get; }

    Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept);

    Task RemoveFriend(long playerId);
}

// stand-in until merge
public sealed class FriendsState
{
    public List<FriendState> Friends { get; } = [];

    public List<PlayerPublicInfoState> ReceivedInvites { get; } = [];

    /// <summary>
    /// May hold several duels against one opponent, or duels without an opponent; the two lookups
    /// below sort that out.
    /// </summary>
    public List<HotSeatDuelState> Duels { get; } = [];

    public UpdatableField<string?> ReferralCode { get; } = new(initialValue: null);

    public FriendChestState DuelChest { get; } = new();

    /// <summary>
    /// Starts true and is cleared by the first InviteWithDeeplink, so the tooltip shows once per
    /// state object.
    /// </summary>
    public bool ShowInviteInfoTooltip { get; set; } = true;

    /// <summary>
    /// One duel per opponent, the one with the lowest id: ids 7 and 4 against the same player plus
    /// id 9 without an opponent give just 4. Each read builds a new list, so keep the result when
    /// it is used twice.
    /// </summary>
    public List<HotSeatDuelState> UniqueDuels =>
        [.. Duels.Where(d => d.Opponent is not null).GroupBy(d => d.Opponent!.PlayerId).Select(g => g.MinBy(d => d.Id)!)];

    /// <summary>
    /// Picks the lowest id as UniqueDuels does, so both agree on a player's duel. Null when there
    /// is none; a duel without an opponent matches no id.
    /// </summary>
    public HotSeatDuelState? GetDuelForPlayer(long playerId) =>
        Duels.Where(d => d.Opponent?.PlayerId == playerId).MinBy(d => d.Id);
}
