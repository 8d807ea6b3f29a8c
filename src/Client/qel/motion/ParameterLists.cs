/*
 * Scans a parameter list linearly for the entry, names or value that ParameterLibrary asks for;
 * null lists and null entries are skipped.
 */
namespace QEL.Motion;

/// <summary>Lookups over one list of parameters: exact value type, exact (ordinal) name, first match wins.</summary>
internal static class ParameterLists
{
    public static Parameter? Find<T>(List<Parameter?>? parameters, string? name)
    {
        if (parameters is null)
        {
            return null;
        }

        foreach (Parameter? p in parameters)
        {
            // The type must be equal, so a parameter of a derived type does not match; a null name
            // matches an entry whose name is null.
            if (p is not null && p.ParameterType == typeof(T) && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    public static void NamesOf(List<Parameter?>? parameters, Type type, List<string?> into)
    {
        if (parameters is null)
        {
            return;
        }

        foreach (Parameter? p in parameters)
        {
            if (p is not null && p.ParameterType == type)
            {
                into.Add(p.Name);
            }
        }
    }

    /// <summary>
    /// A missing parameter gives the default of T, and so does a destroyed scene object.
    /// </summary>
    public static T ValueOf<T>(Parameter? p) => p is Parameter<T> typed ? ParameterValues.Alive(typed.Value) : default!;
}
