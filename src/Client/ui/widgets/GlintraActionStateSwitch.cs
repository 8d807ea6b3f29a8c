namespace Ui.Widgets;

/// <summary>Switches a state switch to a named state, and back to another one a while later when asked to.</summary>
[GlintraActionName("State switch")]
public sealed class GlintraActionStateSwitch : GlintraAction
{
    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public string State { get; set; } = string.Empty;

    public bool ReturnToOtherState { get; set; }

    public string ReturnState { get; set; } = string.Empty;

    /// <summary>Seconds before the return (counted in whole milliseconds on the frame loop).</summary>
    public float ReturnTime { get; set; }

    public override void Fire()
    {
        if (StateSwitch is not { } stateSwitch)
        {
            return;
        }

        stateSwitch.ChangeState(State);
        if (ReturnToOtherState)
        {
            _ = ReturnLater(stateSwitch);
        }
    }

    private async Task ReturnLater(Ui.Motion.StateSwitch stateSwitch)
    {
        int milliseconds = (int)(ReturnTime * 1000f);
        await stateSwitch.Runtime.Loop.Delay(milliseconds / 1000.0, CancellationToken.None);
        if (stateSwitch.IsAlive)
        {
            stateSwitch.ChangeState(ReturnState);
        }
    }
}
