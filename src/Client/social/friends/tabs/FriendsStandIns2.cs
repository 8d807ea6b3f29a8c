/*
 * Holds the state of a friend, of the duel chest and of the invite thresholds, and the manager
 * contract for claiming a threshold's reward. FriendsViralityPresenter subscribes to
 * FriendsViralityState, compares the invited count with the current threshold and passes that
 * threshold's id to Claim.
 */
using Content.Model;
using Core.Reactive;
using Protocol;
using Startup;

namespace Social.Friends.Tabs;

// stand-in until merge
public sealed class FriendState(PlayerPublicInfoState info)
{
    public PlayerPublicInfoState PlayerInfo { get; } = info;
}

// stand-in until merge
public sealed class FriendChestState
{
    public ShopItemInfoState? ChestItem { get; set; }

    public CurrencyModel? Currency { get; set; }

    /// <summary>
    /// The whole field can be replaced, not just its value; code that subscribed to the earlier
    /// field keeps watching that one.
    /// </summary>
    public IUpdatableField<long> CurrentValue { get; set; } = new UpdatableField<long>(0);

    public UpdatableField<long> RequiredValue { get; } = new(0);

    public UpdatableField<bool> IsClaimable { get; } = new(false);
}

// stand-in until merge
public interface IFriendsViralityManager : Features.Manager.IManager
{
    bool Enabled { get; }

    FriendsViralityState State { get; }

    /// <summary>
    /// A null pack is a valid result: the presenter still plays its motion and hands out nothing.
    /// If the task throws, the presenter lets the progress follow again.
    /// </summary>
    Task<GrantedItemPackInfo?> Claim(string thresholdId);
}

// stand-in until merge
public sealed class FriendsViralityState : UpdatableState<FriendsViralityState>
{
    /// <summary>
    /// The fields take this state as an argument, which a property initializer cannot supply, so
    /// they are created here.
    /// </summary>
    public FriendsViralityState()
    {
        InvitedFriendsCount = new UpdatableField<int>(0, this);
        CurrentThreshold = new UpdatableField<FriendsViralityThresholdState?>(null, this);
    }

    /// <summary>
    /// The order matters: the entry after the current one is shown as the next reward.
    /// </summary>
    public List<FriendsViralityThresholdState> Thresholds { get; } = [];

    public UpdatableField<int> InvitedFriendsCount { get; }

    /// <summary>
    /// Should be the same object as an entry of Thresholds, since Next compares by reference; an
    /// equal copy would count as not listed and give the first threshold.
    /// </summary>
    public UpdatableField<FriendsViralityThresholdState?> CurrentThreshold { get; }
}

// stand-in until merge
public sealed class FriendsViralityThresholdState : UpdatableState<FriendsViralityThresholdState>
{
    /// <summary>
    /// The lowercased member names are used as the view's state names, "achieved" for Achieved, so
    /// renaming a member changes the state the view is asked for.
    /// </summary>
    public enum State
    {
        Normal = 0,
        Achieved = 1,
        Claimed = 2,
    }

    public FriendsViralityThresholdState(string id, int numberOfFriends, IItemPack? reward)
    {
        Id = id;
        NumberOfFriends = numberOfFriends;
        Reward = reward;
        CurrentState = new UpdatableField<State>(State.Normal, this);
    }

    public string Id { get; }

    /// <summary>
    /// The progress is the count over this number, held between 0 and 1: 3 of 5 gives 0.6 and 7 of
    /// 5 gives 1. Below 1 it is divided as 1.
    /// </summary>
    public int NumberOfFriends { get; }

    public IItemPack? Reward { get; }

    /// <summary>
    /// If the current threshold is Claimed once a claim returns, the presenter plays the
    /// all-claimed motion instead of the usual one.
    /// </summary>
    public UpdatableField<State> CurrentState { get; }
}
