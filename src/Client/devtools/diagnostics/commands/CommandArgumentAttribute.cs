#if DEBUG
using System.Reflection;

namespace Devtools.Diagnostics.Commands;

/// <summary>Chooses the editor of a submit parameter and sets the editor up for it.</summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = false)]
public abstract class CommandArgumentAttribute(Type viewType) : Attribute
{
    public const string SetNameMessage = "SetName";
    public const string SetOptionsMessage = "SetOptions";

    /// <summary>The editor class, made from its template.</summary>
    public Type ViewType { get; } = viewType;

    /// <summary>Tells the editor the parameter's name (an editor that shows none ignores it).</summary>
    public virtual void Setup(DebugArgView view, ParameterInfo parameterInfo, DebugCommand debugCommand)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(parameterInfo);
        view.SceneObject.SendMessage(SetNameMessage, parameterInfo.Name);
    }
}

public sealed class IntArgumentAttribute() : CommandArgumentAttribute(typeof(DebugIntView));

public sealed class StringArgumentAttribute() : CommandArgumentAttribute(typeof(DebugStringView));

public sealed class FloatArgumentAttribute() : CommandArgumentAttribute(typeof(DebugFloatView));

public sealed class BoolArgumentAttribute() : CommandArgumentAttribute(typeof(DebugBoolView));
#endif
