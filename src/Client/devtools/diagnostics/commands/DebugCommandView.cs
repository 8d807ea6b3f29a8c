#if DEBUG
using System.Reflection;
using System.Runtime.ExceptionServices;
using Assets;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics.Commands;

/// <summary>
/// A command's form: its name as the title, one editor per parameter of its submit method, and a submit button that
/// calls the method with the edited values and shows the name again (a command may rename itself with a result).
/// Failures of parsing and of the method reach the button's caller.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DebugCommandView : Component
{
    public const string TemplatePath = "Debug/CommandView";
    public const string SubmitMethodName = "Submit";

    private static readonly Dictionary<Type, Type> ArgTypeToAttrMap = new()
    {
        [typeof(int)] = typeof(IntArgumentAttribute),
        [typeof(string)] = typeof(StringArgumentAttribute),
        [typeof(float)] = typeof(FloatArgumentAttribute),
        [typeof(bool)] = typeof(BoolArgumentAttribute),
    };

    [SerializeField]
    private TextLabel? _commandName;
    [SerializeField]
    private RectTransform? _parameterContainer;
    [SerializeField]
    private Button? _submitButton;
    private readonly List<DebugArgView> _argsViews = [];
    private DebugCommand? _command;
    private bool _wired;

    public TextLabel? CommandName
    {
        get => _commandName;
        set => _commandName = value;
    }

    public RectTransform? ParameterContainer
    {
        get => _parameterContainer;
        set => _parameterContainer = value;
    }

    public Button? SubmitButton
    {
        get => _submitButton;
        set => _submitButton = value;
    }

    /// <summary>The argument editors, in parameter order.</summary>
    public IReadOnlyList<DebugArgView> Views => _argsViews;

    public MethodInfo? SubmitMethodInfo { get; private set; }

    public void Setup(DebugCommand debugCommand)
    {
        ArgumentNullException.ThrowIfNull(debugCommand);
        MethodInfo submit = debugCommand.GetType().GetMethod(SubmitMethodName,
                                BindingFlags.Instance | BindingFlags.NonPublic)
                            ?? throw new InvalidOperationException(
                                $"{debugCommand.GetType().Name} has no non-public instance method '{SubmitMethodName}'");
        // A second set-up replaces the first command's editors rather than adding to them.
        foreach (DebugArgView old in _argsViews)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        _argsViews.Clear();
        _command = debugCommand;
        SubmitMethodInfo = submit;
        ShowName();
        foreach (ParameterInfo parameter in submit.GetParameters())
        {
            CommandArgumentAttribute attribute = AttributeFor(parameter);
            var view = (DebugArgView)TemplateManager.StaticCreateTemplate(attribute.ViewType,
                _parameterContainer?.Transform ?? Transform);
            attribute.Setup(view, parameter, debugCommand);
            _argsViews.Add(view);
        }

        if (!_wired && _submitButton is not null)
        {
            _wired = true;
            _submitButton.OnClick.AddListener(Submit);
        }
    }

    /// <summary>One value per editor, in editor order.</summary>
    public object?[] GetAllParameterValues()
    {
        var values = new object?[_argsViews.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = _argsViews[i].Value;
        }

        return values;
    }

    private static CommandArgumentAttribute AttributeFor(ParameterInfo parameter)
    {
        if (parameter.GetCustomAttributes<CommandArgumentAttribute>().FirstOrDefault() is { } declared)
        {
            return declared;
        }

        return ArgTypeToAttrMap.TryGetValue(parameter.ParameterType, out Type? type)
            ? (CommandArgumentAttribute)Activator.CreateInstance(type)!
            : throw new InvalidOperationException(
                $"Parameter '{parameter.Name}' of type {parameter.ParameterType.Name} needs an argument attribute");
    }

    private void Submit()
    {
        if (_command is null || SubmitMethodInfo is null)
        {
            return;
        }

        try
        {
            SubmitMethodInfo.Invoke(_command, GetAllParameterValues());
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }

        ShowName();
    }

    private void ShowName()
    {
        if (_commandName is not null && _command is not null)
        {
            _commandName.Text = _command.Name;
        }
    }
}
#endif
