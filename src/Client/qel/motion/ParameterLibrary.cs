/*
 * Finds a motion's parameters by value type and name, first in its own list and then in an
 * optional fallback library. Existence and named value queries both go through GetParameter, so an
 * own entry hides a fallback entry of the same type and name.
 */
namespace QEL.Motion;

/// <summary>The library of one motion: its own list first, then the fallback library.</summary>
public class ParameterLibrary : IParameterLibrary
{
    private List<Parameter?> _parameters = [];
    private IParameterLibrary? _defaultParameterLibrary;

    public ParameterLibrary Setup(List<Parameter?> parameters)
    {
        // The caller's list itself is kept, so later changes to it show up in lookups.
        _parameters = parameters ?? [];
        return this;
    }

    public ParameterLibrary SetupDefaultParameterLibrary(IParameterLibrary? defaultParameterLibrary)
    {
        _defaultParameterLibrary = defaultParameterLibrary;
        return this;
    }

    public virtual bool HasParameter<T>(string? name) => GetParameter<T>(name) is not null;

    public virtual T GetValue<T>(string? name) => ParameterLists.ValueOf<T>(GetParameter<T>(name));

    /// <summary>
    /// Own names come first and duplicates stay: a name held by both libraries is listed twice.
    /// </summary>
    public virtual string?[] GetParametersForType(Type type)
    {
        var names = new List<string?>();
        ParameterLists.NamesOf(_parameters, type, names);
        if (_defaultParameterLibrary is not null)
        {
            names.AddRange(_defaultParameterLibrary.GetParametersForType(type));
        }

        return [.. names];
    }

    public virtual Parameter? GetParameter<T>(string? name) =>
        ParameterLists.Find<T>(_parameters, name) ?? _defaultParameterLibrary?.GetParameter<T>(name);

    public virtual T GetValue<T>(ParameterValue<T> parameter) => ParameterValues.Resolve(parameter, this);
}
