#if DEBUG
using System.Reflection;

namespace Devtools.Diagnostics.Commands;

/// <summary>A drop-down editor whose options come from the command's public method named by <c>source</c>.</summary>
public class DropdownArgumentAttribute(string source) : CommandArgumentAttribute(typeof(DebugStringSelector))
{
    public string Source { get; } = source;

    public override void Setup(DebugArgView view, ParameterInfo parameterInfo, DebugCommand debugCommand)
    {
        base.Setup(view, parameterInfo, debugCommand);
        view.SceneObject.SendMessage(SetOptionsMessage, GetOptions(debugCommand));
    }

    /// <summary>The source method's result when it is a list of strings, else none.</summary>
    public virtual IReadOnlyList<string>? GetOptions(DebugCommand debugCommand)
    {
        ArgumentNullException.ThrowIfNull(debugCommand);
        MethodInfo? method = debugCommand.GetType().GetMethod(Source, BindingFlags.Instance | BindingFlags.Public,
            Type.EmptyTypes);
        return method?.Invoke(debugCommand, null) as IReadOnlyList<string>;
    }
}
#endif
