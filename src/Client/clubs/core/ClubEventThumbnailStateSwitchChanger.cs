using Engine.Objects;
using Ui.Toolkit;

namespace Clubs.Core;

/// <summary>Cycles the club events card through the activities it shows, each for
/// <see cref="SecondsPerState"/> seconds of game time.</summary>
public sealed class ClubEventThumbnailStateSwitchChanger : Component
{
    private float _timeToChange;

    public StateSwitchPro? StateSwitch { get; set; }

    public float SecondsPerState { get; set; } = 4f;

    /// <summary>"boss", "race", "lodge" and "world_domination", those shown, in that order.</summary>
    public List<string> AvailableStates { get; } = [];

    public string? CurrentState { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _timeToChange = SecondsPerState;
    }

    protected override void Update()
    {
        base.Update();
        Step(Time.DeltaTime);
    }

    /// <summary>One frame of <paramref name="seconds"/>: switches when the time is up or the shown state went.</summary>
    public void Step(float seconds)
    {
        if (AvailableStates.Count == 0)
        {
            return;
        }

        _timeToChange -= seconds;
        if (CurrentState is null || !AvailableStates.Contains(CurrentState) || _timeToChange <= 0)
        {
            int index = CurrentState is null ? -1 : AvailableStates.IndexOf(CurrentState);
            CurrentState = AvailableStates[index < 0 || index == AvailableStates.Count - 1 ? 0 : index + 1];
            StateSwitch?.ChangeState(CurrentState);
            _timeToChange = SecondsPerState;
        }
    }
}
