/*
 * Defines how typed values are read, either by parameter name or through a ParameterValue.
 */
namespace QEL.Motion;

/// <summary>A source of named, typed values.</summary>
public interface IParameterLibrary
{
    bool HasParameter<T>(string? name);

    T GetValue<T>(string? name);

    string?[] GetParametersForType(Type type);

    Parameter? GetParameter<T>(string? name);

    T GetValue<T>(ParameterValue<T> parameter);
}
