using Content.Model;
using Core.Reactive;
using Economy.Rewards;

namespace Clubs.Lodges.Personal;

/// <summary>One reward of a lodge's progress bar, paid at a number of collected items.</summary>
public sealed class LodgeThresholdState : UpdatableState<LodgeThresholdState, LodgeState>
{
    private readonly UpdatableField<State> _currentState;
    private ItemPackModelDescriptor? _reward;
    private bool _claimed;
    private int _value;

    public LodgeThresholdState(EventThresholdRewardModel model, int itemCount, LodgeState lodge)
        : base(lodge)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        LodgeId = lodge.Id;
        // A lodge without items puts every threshold at the bar's start.
        Position = itemCount > 0 ? (float)model.Score / itemCount : 0f;
        _currentState = new UpdatableField<State>(State.NotAchieved, this);
    }

    public enum State
    {
        NotAchieved = 0,
        ReadyToClaim = 1,

        /// <summary>Final.</summary>
        Claimed = 2,
    }

    public string LodgeId { get; }

    public EventThresholdRewardModel Model { get; }

    public string Id => Model.Id ?? string.Empty;

    public int RequiredValue => Model.Score;

    /// <summary>Where the threshold sits on the bar, 0 to 1.</summary>
    public float Position { get; }

    public IUpdatableField<State> CurrentState => _currentState;

    public bool IsClaimed => _claimed;

    /// <summary>The reward as reward views read it; none for a threshold without a pack.</summary>
    public ItemPackModelDescriptor? Reward =>
        _reward ??= Model.Reward is { } pack ? ItemPackModelDescriptor.FromItemPackModel(pack) : null;

    public void UpdateValue(int value)
    {
        _value = value;
        UpdateState();
    }

    public void NotifyClaimed()
    {
        _claimed = true;
        UpdateState();
    }

    public void UpdateState() => _currentState.Value = _claimed
        ? State.Claimed
        : _value >= Model.Score ? State.ReadyToClaim : State.NotAchieved;
}
