using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Protocol;

namespace Social.Friends.Virality;

/// <summary>One invite threshold: invited friends needed, its reward and how far the player is.</summary>
public sealed class FriendsViralityThresholdState : UpdatableState<FriendsViralityThresholdState>
{
    private readonly ItemPackModel? _reward;
    private IItemPack? _rewardPack;

    public FriendsViralityThresholdState(ViralityThresholdModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Id = model.Id ?? "";
        NumberOfFriends = model.NumberOfFriends;
        _reward = model.Reward;
        CurrentState = new UpdatableField<State>(State.Normal, this);
    }

    public enum State
    {
        /// <summary>Fewer invited friends than the threshold needs.</summary>
        Normal = 0,

        /// <summary>Reached; the reward waits to be claimed.</summary>
        Achieved = 1,

        Claimed = 2,
    }

    public string Id { get; }

    public int NumberOfFriends { get; }

    /// <summary>The content reward as reward views read it, built on first use; none without a reward.</summary>
    public IItemPack? Reward => _rewardPack ??= _reward is null ? null : ItemPackModelDescriptor.FromItemPackModel(_reward);

    public UpdatableField<State> CurrentState { get; }

    /// <summary>From the server's figures: claimed wins, else reached or not.</summary>
    public void Update(int invitedFriends, bool isClaimed) => CurrentState.Value = isClaimed
        ? State.Claimed
        : invitedFriends >= NumberOfFriends ? State.Achieved : State.Normal;

    /// <summary>One more friend counted: only a threshold not reached yet can move.</summary>
    public void Update(int invitedFriends)
    {
        if (CurrentState.Value == State.Normal && invitedFriends >= NumberOfFriends)
        {
            CurrentState.Value = State.Achieved;
        }
    }

    public void Claim() => CurrentState.Value = State.Claimed;
}
