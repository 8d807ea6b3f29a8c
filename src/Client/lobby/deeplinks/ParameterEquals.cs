/*
 * Accepts a link whose named parameter exists and equals the value exactly, case included.
 */
namespace Startup;

public sealed class ParameterEquals(string parameterName, string parameterValue) : IDeeplinkCondition
{
    public bool Accept(DeeplinkParameters parameters) =>
        parameters.HasParameter(parameterName) && parameters.GetString(parameterName, false) == parameterValue;
}
