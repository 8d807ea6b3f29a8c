/*
 * Tracks one event task through three observable fields: the completion count, the claim state and
 * the gain that screens have yet to show. The constructor derives the first state from the task's
 * info and the model's limit. After that UpdateProgress moves count, gain and state together,
 * while Claim and Consume each write a single field.
 */
using Content.Model;
using Core.Reactive;
using Assets.Code.Utils.Common;

namespace Events.Core.State;

/// <summary>
/// One task of an event iteration: its completions, its claim state and the completions gained since the screens
/// last showed them.
/// </summary>
public sealed class EventTaskState : UpdatableState<EventTaskState>
{
    private readonly EventTaskModel _model;
    private readonly UpdatableField<long> _completions;
    private readonly UpdatableField<State> _currentState;
    private readonly UpdatableField<int> _completionsToConsume;
    private readonly bool _autoClaim;

    public EventTaskState(EventId eventId, string taskGroupId, EventTaskInfo info, EventTaskModel model, bool autoClaim)
    {
        ArgumentNullException.ThrowIfNull(info);
        _model = model ?? throw new ArgumentNullException(nameof(model));
        EventId = eventId;
        TaskGroupId = taskGroupId ?? string.Empty;
        _autoClaim = autoClaim;
        PointsForCompletion = model.PointsPerCompletion.ToInt();
        _completions = new UpdatableField<long>(info.Completions, this);
        _completionsToConsume = new UpdatableField<int>(0, this);
        State initial = State.Normal;
        // The claim flag matters only at the limit: with a limit of 5, 4 completions start as
        // Normal, and 5 start as Claimed if flagged or auto-claimed, else as Achieved.
        if (info.Completions >= model.Limit)
        {
            initial = autoClaim || info.Claimed ? State.Claimed : State.Achieved;
        }

        _currentState = new UpdatableField<State>(initial, this);
    }

    public enum State
    {
        Normal = 0,
        Achieved = 1,
        Claimed = 2,
    }

    public EventId EventId { get; }

    public string TaskGroupId { get; }

    public IUpdatableField<long> Completions => _completions;

    public IUpdatableField<State> CurrentState => _currentState;

    /// <summary>Completions gained since the last <see cref="Consume"/>.</summary>
    public IUpdatableField<int> CompletionsToConsume => _completionsToConsume;

    public bool AutoClaim => _autoClaim;

    public int PointsForCompletion { get; }

    public string Id => _model.Id ?? string.Empty;

    public string? NameId => _model.NameId;

    /// <summary>The task model fills the name's translation parameters.</summary>
    public EventTaskModel NameParameters => _model;

    public EventTaskModel Model => _model;

    public double PointsPerCompletion => _model.PointsPerCompletion;

    public long Limit => _model.Limit;

    public EventTaskType Type => _model.Type;

    public void UpdateProgress(long completions)
    {
        // All three fields change inside one lock scope, and the gain is taken before the old
        // count is overwritten.
        using (IncreaseModelLock())
        {
            // A count the server lowers leaves nothing to show rather than a negative gain.
            long gained = completions - _completions.Value;
            // The sum is a long, so it is clamped before the cast to int. With 2 pending, going
            // from 5 to 8 leaves 5 pending; with 1 pending, going from 8 to 6 gives -1, stored as
            // 0.
            _completionsToConsume.Value = (int)Math.Clamp(_completionsToConsume.Value + gained, 0, int.MaxValue);
            _completions.Value = completions;
            // Claimed is kept whatever the count, and a count below the limit leaves the state as
            // it was.
            if (completions >= Limit && _currentState.Value != State.Claimed)
            {
                _currentState.Value = _autoClaim ? State.Claimed : State.Achieved;
            }
        }
    }

    public void Claim() => _currentState.Value = State.Claimed;

    public void Consume() => _completionsToConsume.Value = 0;
}
