namespace Ui.Toolkit.StateSwitches;

/// <summary>The builder's face of a parameter: its default and per-state values.</summary>
public interface IParameterModifier<TValue>
{
    TValue SetDefaultValue(TValue value);

    void SetValueForStateId(int stateId, TValue value);
}
