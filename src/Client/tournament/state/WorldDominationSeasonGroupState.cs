/*
 * Converts the server's relative second counts into absolute times, measured from the predicted
 * server time at the moment of the update. The constructor runs the same Update as later messages,
 * so both fill the state alike. Name and iteration are plain properties announced by the state's
 * signal, while activity and the two times are updatable fields of their own.
 */
using Assets.Code.Utils;
using Core.Reactive;
using Startup;

namespace Tournament.State;

/// <summary>The current season group, the run of seasons over which fame is ranked: its name and timing.</summary>
public sealed class WorldDominationSeasonGroupState : UpdatableState<WorldDominationSeasonGroupState>
{
    private readonly ITimeRepository _timeRepository;
    private readonly UpdatableField<bool> _isActive = new(false);
    private readonly UpdatableField<DateTime> _endTime = new(DateTime.MinValue);
    private readonly UpdatableField<DateTime> _nextStartTime = new(DateTime.MinValue);

    public WorldDominationSeasonGroupState(WorldDominationSeasonGroupInfo info, ITimeRepository timeRepository)
    {
        // Has to be assigned before Update, which reads the clock.
        _timeRepository = timeRepository ?? throw new ArgumentNullException(nameof(timeRepository));
        Update(info);
    }

    /// <summary>The group's content id.</summary>
    public string Name { get; private set; } = string.Empty;

    public int GlobalIteration { get; private set; }

    /// <summary>False once the server stops sending the time left.</summary>
    public IUpdatableField<bool> IsActive => _isActive;

    public IUpdatableField<DateTime> EndTime => _endTime;

    public IUpdatableField<DateTime> NextStartTime => _nextStartTime;

    public void Update(WorldDominationSeasonGroupInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            // Read once, so both times below share the same base.
            DateTime now = _timeRepository.PredictServerDateTime();
            Name = info.Id?.Name ?? string.Empty;
            GlobalIteration = info.Id?.GlobalIteration ?? 0;
            _isActive.Value = info.HasSecondsLeft;
            // With 90 seconds left at 12:00:00 the end is 12:01:30. Without a time left the end is
            // the moment of this update, so it moves with each such message.
            _endTime.Value = info.HasSecondsLeft ? now.AddSecondsSaturated(info.SecondsLeft) : now;
            _nextStartTime.Value = now.AddSecondsSaturated(info.SecondsToNextStart);
            // Signalled last, so listeners find the values above already set.
            SignalValueChanged();
        }
    }
}
