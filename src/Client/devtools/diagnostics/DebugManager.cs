using Assets.Code;

namespace Devtools.Diagnostics;

/// <summary>The development debug commands; features ask it for the command of a type.</summary>
public sealed class DebugManager : ManagerComponent
{
    private readonly List<object> _commands = [];

    /// <summary>Whether the in-game log console is shown.</summary>
    public bool IsLogConsoleVisible { get; set; }

    public void Register(object command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Add(command);
    }

    /// <summary>The first registered command of type T, or none.</summary>
    public T? GetDebug<T>()
        where T : class => _commands.OfType<T>().FirstOrDefault();
}
