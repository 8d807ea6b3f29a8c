using Engine.Objects;

namespace QEL.Motion;

public static class ParameterValues
{
    /// <summary>
    /// Resolves a parameter value: inline, or by name in the library (none without one). Runs every frame, so it
    /// takes the library rather than a lookup delegate.
    /// </summary>
    public static T Resolve<T>(ParameterValue<T> parameter, IParameterLibrary? library)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        return parameter.Source switch
        {
            ParameterSource.Library => library is null ? default! : Alive(library.GetValue<T>(parameter.Name)),
            ParameterSource.Value => parameter.Value,
            _ => throw new ArgumentOutOfRangeException(nameof(parameter), parameter.Source,
                "Wrong parameter source: " + (int)parameter.Source),
        };
    }

    /// <summary>A value that may be a scene object: a destroyed one reads as none.</summary>
    public static T Alive<T>(T value) =>
        value is EngineObject o && EngineObject.IsNullOrDestroyed(o) ? default! : value;
}
