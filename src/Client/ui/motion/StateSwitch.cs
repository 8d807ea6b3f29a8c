using System.Globalization;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

/// <summary>
/// The game's state switch: transition curves by name from the shared motion library, numbered states and
/// places, an awaitable change and a change after a motion.
/// </summary>
public class StateSwitch : StateSwitchPro
{
    public new const string ON = StateSwitchPro.ON;
    public new const string OFF = StateSwitchPro.OFF;

    private TaskCompletionSource? _asyncTransition;

    public override ICurveLibrary? CurveLibrary => MotionLibrary.Shared;

    public void ChangeState(int value) => ChangeState(value.ToString(CultureInfo.InvariantCulture));

    public void ChangeState(long value) => ChangeState(value.ToString(CultureInfo.InvariantCulture));

    public void ChangeStateImmediately(int value) =>
        ChangeStateImmediately(value.ToString(CultureInfo.InvariantCulture));

    public void ChangeStateImmediately(long value) =>
        ChangeStateImmediately(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the rank when the switch has a state for it, else "off".</summary>
    public void SetupPlace(long rank)
    {
        string name = rank.ToString(CultureInfo.InvariantCulture);
        ChangeState(AllStates.Contains(name) ? name : OFF);
    }

    /// <summary>Completes when the switch next reports a finished change (at once when nothing is to change).</summary>
    public async Task ChangeStateAsync(string state, CancellationToken ct)
    {
        if (CurrentState == state)
        {
            return;
        }

        _asyncTransition?.TrySetResult();
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _asyncTransition = source;
        void Complete() => source.TrySetResult();
        OnFinished += Complete;
        try
        {
            ChangeState(state);
            if (CurrentState != state)
            {
                return;
            }

            await source.Task.WaitAsync(ct);
        }
        finally
        {
            OnFinished -= Complete;
            if (_asyncTransition == source)
            {
                _asyncTransition = null;
            }
        }
    }

    /// <summary>Plays the motion to its end, then changes at once; nothing without a motion.</summary>
    public async Task ChangeStateWithMotion(string state, Motion? motion)
    {
        if (motion is null)
        {
            return;
        }

        await motion.PlayAndWait(CancellationToken.None);
        ChangeStateImmediately(state);
    }

    public Task ChangeStateWithMotion(bool value, Motion? motion) => ChangeStateWithMotion(Get(value), motion);

    public override List<Type> GetAvailableParameterTypes() => [.. GameMotionCatalogue.StateSwitchParameterTypes];

    /// <summary>Authoring template "Templates/Empty on-off".</summary>
    public void AddEmptyOnOffTemplate() => Modifier.AddState(ON).AddState(OFF);

    /// <summary>Authoring template "Templates/Activity on-off": states, a target "target" and its activity.</summary>
    public void AddActivityOnOffTemplate()
    {
        StateSwitchProModifier modifier = Modifier.AddState(ON).AddState(OFF).AddTarget("target", null);
        IParameterModifier<bool> activity = modifier.CreateParameter<SceneObjectActivityParameter, bool>(0);
        activity.SetValueForStateId(modifier.GetStateId(ON), true);
        activity.SetValueForStateId(modifier.GetStateId(OFF), false);
    }
}

public static class StateSwitchExtensions
{
    /// <summary>Shows the place when the switch has a state for it, else the fallback state.</summary>
    public static void ChangeToPlace(this StateSwitch stateSwitch, long place, string fallbackState)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        string name = place.ToString(CultureInfo.InvariantCulture);
        stateSwitch.ChangeState(stateSwitch.AllStates.Contains(name) ? name : fallbackState);
    }
}
