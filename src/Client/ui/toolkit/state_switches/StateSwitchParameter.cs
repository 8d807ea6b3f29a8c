/*
 * Lets one state switch drive another by state name; a blank name leaves the nested switch in its
 * current state.
 */
namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("stateSwitch")]
public sealed class StateSwitchParameter : StringParameter<StateSwitchPro>
{
    public override string? GetValue() => RequireTarget().CurrentState;

    public override void SetValue(string? value)
    {
        StateSwitchPro target = RequireTarget();
        if (!string.IsNullOrWhiteSpace(value))
        {
            target.ChangeState(value);
        }
    }
}
