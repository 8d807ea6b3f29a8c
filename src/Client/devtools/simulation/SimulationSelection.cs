namespace Devtools.Simulation;

/// <summary>
/// Which simulators a run enables: a profile ("clubs", "events", "world-domination"), "all" (every simulator with a
/// profile) or simulator class names separated by commas. Case is ignored.
/// </summary>
public sealed class SimulationSelection
{
    private readonly HashSet<string> _profiles;
    private readonly HashSet<string> _names;

    private SimulationSelection(string text, HashSet<string> profiles, HashSet<string> names)
    {
        Text = text;
        _profiles = profiles;
        _names = names;
    }

    /// <summary>The selection as it was written, trimmed.</summary>
    public string Text { get; }

    /// <summary>
    /// The selection <paramref name="text"/> names among <paramref name="simulators"/>, or null with the
    /// <paramref name="error"/> naming what it does not know and listing what it does. Blank text selects nothing
    /// (null, no error).
    /// </summary>
    public static SimulationSelection? Parse(string? text, IReadOnlyList<SimulatorEntry> simulators, out string? error)
    {
        ArgumentNullException.ThrowIfNull(simulators);
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var profiles = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var unknown = new List<string>();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (string.Equals(part, SimulationCatalog.All, StringComparison.OrdinalIgnoreCase) ||
                SimulationCatalog.Profiles.Contains(part, StringComparer.OrdinalIgnoreCase))
            {
                profiles.Add(part);
            }
            else if (simulators.Any(s => string.Equals(s.Name, part, StringComparison.OrdinalIgnoreCase)))
            {
                names.Add(part);
            }
            else
            {
                unknown.Add(part);
            }
        }

        if (unknown.Count > 0 || profiles.Count + names.Count == 0)
        {
            error = "--simulate: " + (unknown.Count == 0 ? "no simulator named"
                : unknown.Count == 1 ? "unknown name '" + unknown[0] + "'"
                : "unknown names '" + string.Join("', '", unknown) + "'") + " (known: " + string.Join(", ",
                    [SimulationCatalog.All, .. SimulationCatalog.Profiles, .. simulators.Select(s => s.Name).Distinct()])
                + ")";
            return null;
        }

        return new SimulationSelection(text.Trim(), profiles, names);
    }

    /// <summary>Whether the selection enables <paramref name="simulator"/>.</summary>
    public bool Enables(SimulatorEntry simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        return _names.Contains(simulator.Name) || (simulator.Profile is { } profile &&
            (_profiles.Contains(SimulationCatalog.All) || _profiles.Contains(profile)));
    }
}
