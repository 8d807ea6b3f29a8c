using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Protocol;

namespace Events.Core.State;

/// <summary>
/// One score threshold of an event iteration. Reached while its owner is active it is achieved; reached while
/// inactive it stays normal; claimed is final.
/// </summary>
public sealed class EventThresholdState : UpdatableState<EventThresholdState>
{
    private readonly EventThresholdRewardModel _model;
    private readonly UpdatableField<State> _currentState;
    private IItemPack? _reward;
    private double _currentScore;
    private bool _claimed;

    public EventThresholdState(EventId eventId, EventThresholdInfo info, EventThresholdRewardModel model,
        IUpdatableField<bool> isActive)
    {
        ArgumentNullException.ThrowIfNull(info);
        _model = model ?? throw new ArgumentNullException(nameof(model));
        EventId = eventId;
        IsActive = isActive ?? throw new ArgumentNullException(nameof(isActive));
        _claimed = info.Claimed;
        _currentState = new UpdatableField<State>(_claimed ? State.Claimed : State.Normal, this);
    }

    public enum State
    {
        Normal = 0,
        Achieved = 1,
        Claimed = 2,
    }

    public EventId EventId { get; }

    /// <summary>The owner's active flag, shared.</summary>
    public IUpdatableField<bool> IsActive { get; }

    public IUpdatableField<State> CurrentState => _currentState;

    public EventThresholdRewardModel Model => _model;

    /// <summary>The reward pack of the threshold; an empty pack when the content names none.</summary>
    public IItemPack Reward => _reward ??= ItemPackModelDescriptor.FromItemPackModel(_model.Reward ?? new ItemPackModel());

    public double CurrentScore => _currentScore;

    public bool Claimed => _claimed;

    public int RequiredScore => _model.Score;

    public AssetBundleEntryModel? IconClosed => _model.IconClosed;

    public AssetBundleEntryModel? IconOpen => _model.IconOpened;

    public string? NameId => _model.NameId;

    public string Id => _model.Id ?? string.Empty;

    public void UpdateCurrentScore(double score)
    {
        _currentScore = score;
        UpdateState();
    }

    public void Claim()
    {
        _claimed = true;
        UpdateState();
    }

    /// <summary>Takes back a local claim the server refused; the state follows the score again.</summary>
    public void Unclaim()
    {
        _claimed = false;
        UpdateState();
    }

    private void UpdateState()
    {
        if (_claimed)
        {
            _currentState.Value = State.Claimed;
        }
        else if (_currentScore >= RequiredScore)
        {
            // Reached after the event finished: nothing to claim any more.
            _currentState.Value = IsActive.Value ? State.Achieved : State.Normal;
        }
        else
        {
            _currentState.Value = State.Normal;
        }
    }
}
