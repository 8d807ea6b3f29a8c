namespace QEL.Motion;

/// <summary>Reads a parameter value; steps implement it over their motion's library.</summary>
public interface IParameterValueGetter
{
    T GetValue<T>(ParameterValue<T> parameter);
}
