#if DEBUG
using System.Globalization;
using Clubs.Race.Scene;
using Content.Model;
using Engine.Objects;
using Ui.Widgets;

namespace Clubs.Race.Debug;

/// <summary>
/// A developer's race without a server: runs the loaded race scene on an authored race and turns accelerations and
/// attacks into the actions the server's changes would become, with the race rules applied locally (a destroyed car
/// re-enters at full health on the last checkpoint it had passed). <see cref="Stop"/> puts the authored race back.
/// </summary>
public sealed class ClubRaceDebugRace : Component
{
    private ClubRaceScene? _scene;
    private ClubRaceData? _oldData;
    private ClubRaceData _data = new();

    public ClubRaceScene? Scene => _scene;

    public ClubRaceData Data
    {
        get => _data;
        set => _data = value ?? throw new ArgumentNullException(nameof(value));
    }

    public List<ClubRaceDebugAction> ActionQueue { get; set; } = [];

    /// <summary>
    /// Runs the scene found among the loaded objects on the authored race (none loaded: an error); while running,
    /// nothing (a second clone would take the played race for the authored one).
    /// </summary>
    public void Run()
    {
        if (_scene is { IsAlive: true, IsRunning: true })
        {
            return;
        }

        _scene = Runtime.Scenes.FindComponent<ClubRaceScene>()
                 ?? throw new InvalidOperationException("No race scene is loaded for the debug race");
        GlintraManager.Setup();
        _oldData = _data.Clone();
        _scene.Run(_data);
        ClubRaceGlintra.SetupScene(_scene);
    }

    /// <summary>Stops the scene and restores the race as authored before <see cref="Run"/>.</summary>
    public void Stop()
    {
        _scene?.Stop();
        _scene = null;
        if (_oldData is { } old)
        {
            _data = old;
            _oldData = null;
        }
    }

    public void Move(int car, long value)
    {
        ClubRaceActionSequencer sequencer = RunningSequencer();
        ClubRaceCarData data = _data.Cars[car];
        data.Position += value;
        sequencer.Add(new ClubRaceAction(0, ClubRaceActionType.ACCELERATION, 0, car, 0, 0, 0, 0, data.Position, false,
            null));
    }

    public void Attack(int attackerCar, int car, long value)
    {
        ClubRaceActionSequencer sequencer = RunningSequencer();
        ClubRaceCarData data = _data.Cars[car];
        data.Hp = Math.Max(0, data.Hp - value);
        bool destroyed = data.Hp < 1;
        if (destroyed)
        {
            data.Hp = data.MaxHp;
            data.Position = LastCheckpointAtOrBelow(_data.Checkpoints, data.Position);
        }

        sequencer.Add(new ClubRaceAction(0, ClubRaceActionType.DAMAGE, 0, car, attackerCar, 0, data.Hp, 0,
            data.Position, destroyed, null));
    }

    /// <summary>Queues every scripted action at once, in order; the list stays as authored.</summary>
    public void FlushActionQueue()
    {
        foreach (ClubRaceDebugAction action in ActionQueue.ToArray())
        {
            switch (action.Type)
            {
                case ClubRaceDebugAction.ActionType.Attack:
                    Attack(action.AttackerCar, action.AffectedCar, action.Damage);
                    break;
                case ClubRaceDebugAction.ActionType.Move:
                    Move(action.AffectedCar, action.Move);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(action),
                        string.Format(CultureInfo.InvariantCulture, "Unknown action type: {0}", action.Type));
            }
        }
    }

    // In list order, as the server's checkpoints come: the last one not past the car; none passed is the start.
    private static long LastCheckpointAtOrBelow(List<long> checkpoints, long position)
    {
        long found = 0;
        foreach (long checkpoint in checkpoints)
        {
            if (checkpoint <= position)
            {
                found = checkpoint;
            }
        }

        return found;
    }

    private ClubRaceActionSequencer RunningSequencer() =>
        _scene is { IsAlive: true, Sequencer: { } sequencer }
            ? sequencer
            : throw new InvalidOperationException("The debug race is not running");
}
#endif
