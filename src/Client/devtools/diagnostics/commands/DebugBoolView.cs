#if DEBUG
using Assets;
using Engine.Assets;
using Engine.UI;

namespace Devtools.Diagnostics.Commands;

/// <summary>A switch, labelled with the parameter's name.</summary>
[Spawnable(TemplatePath)]
public sealed class DebugBoolView : DebugArgView
{
    public const string TemplatePath = "Debug/BoolView";

    [SerializeField]
    private Toggle? _toggle;
    [SerializeField]
    private TextLabel? _label;

    public Toggle? Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    public TextLabel? Label
    {
        get => _label;
        set => _label = value;
    }

    public override object? Value => _toggle?.IsOn ?? false;

    public override void SetValue(object? value)
    {
        if (_toggle is not null)
        {
            _toggle.IsOn = value is true;
        }
    }

    // A switch with no words beside it says nothing of what it switches.
    public void SetName(string name)
    {
        if (_label is not null)
        {
            _label.Text = name;
        }
    }
}
#endif
