#if DEBUG
using Assets;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics.Commands;

/// <summary>
/// An argument editor. Besides these, an editor may answer the messages "SetName" (the parameter's name) and
/// "SetOptions" (a list of strings); one without them ignores them.
/// </summary>
public abstract class DebugArgView : Component
{
    /// <summary>The edited value, as the submit method takes it.</summary>
    public abstract object? Value { get; }

    public virtual void SetValue(object? value)
    {
    }
}

/// <summary>A one-line text editor whose placeholder names the parameter.</summary>
public abstract class DebugInputArgView : DebugArgView
{
    [SerializeField]
    private InputField? _inputField;
    [SerializeField]
    private TextLabel? _placeholder;

    public InputField? InputField
    {
        get => _inputField;
        set => _inputField = value;
    }

    public TextLabel? Placeholder
    {
        get => _placeholder;
        set => _placeholder = value;
    }

    protected string Text => _inputField?.Text ?? string.Empty;

    public void SetName(string name)
    {
        if (_placeholder is not null)
        {
            _placeholder.Text = name;
        }
    }
}

/// <summary>A 32-bit integer, parsed in the current culture; empty text is 0.</summary>
[Spawnable(TemplatePath)]
public sealed class DebugIntView : DebugInputArgView
{
    public const string TemplatePath = "Debug/IntView";

    private static readonly DebugIntCaster Caster = new();

    public override object? Value => Text.Length == 0 ? 0 : Caster.Cast(Text);
}

/// <summary>A float, parsed in the current culture; empty text is 0.</summary>
[Spawnable(TemplatePath)]
public sealed class DebugFloatView : DebugInputArgView
{
    public const string TemplatePath = "Debug/FloatView";

    private static readonly DebugFloatCaster Caster = new();

    public override object? Value => Text.Length == 0 ? 0f : Caster.Cast(Text);
}

/// <summary>The text as typed.</summary>
[Spawnable(TemplatePath)]
public sealed class DebugStringView : DebugInputArgView
{
    public const string TemplatePath = "Debug/StringView";

    public override object? Value => Text;
}
#endif
