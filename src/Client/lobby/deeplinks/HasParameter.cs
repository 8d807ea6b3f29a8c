/*
 * Accepts a link that carries the named parameter, even with a null value.
 */
namespace Startup;

public sealed class HasParameter(string parameterName) : IDeeplinkCondition
{
    public bool Accept(DeeplinkParameters parameters) => parameters.HasParameter(parameterName);
}
