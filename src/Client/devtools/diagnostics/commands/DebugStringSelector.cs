#if DEBUG
using Assets;
using Core.Reactive;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Widgets;

namespace Devtools.Diagnostics.Commands;

/// <summary>A drop-down of texts; its value is the chosen option's text (none while it has no options).</summary>
[Spawnable(TemplatePath)]
public sealed class DebugStringSelector : DebugArgView
{
    public const string TemplatePath = "Debug/StringSelectorView";

    [SerializeField]
    private ViewContainerDropdown? _items;
    [SerializeField]
    private TextLabel? _title;
    [SerializeField]
    private DebugStringOption? _optionTemplate;
    private readonly List<string> _options = [];

    public ViewContainerDropdown? Items
    {
        get => _items;
        set => _items = value;
    }

    public TextLabel? Title
    {
        get => _title;
        set => _title = value;
    }

    public DebugStringOption? OptionTemplate
    {
        get => _optionTemplate;
        set => _optionTemplate = value;
    }

    public IReadOnlyList<string> Options => _options;

    public override object? Value =>
        _options.Count == 0 ? null : _options[Math.Clamp(_items?.Value ?? 0, 0, _options.Count - 1)];

    public void SetName(string name)
    {
        if (_title is not null)
        {
            _title.Text = name;
        }
    }

    /// <summary>One option per string, in order; none clears them.</summary>
    public void SetOptions(IReadOnlyList<string>? options)
    {
        _options.Clear();
        if (options is not null)
        {
            _options.AddRange(options);
        }

        if (_items is not null && _optionTemplate is not null)
        {
            _items.Options = new UniformListAdapter<string>(_optionTemplate, _options);
            _items.SetValueWithoutNotify(0);
        }
    }
}

/// <summary>One option's text in the drop-down's list and its collapsed box.</summary>
public sealed class DebugStringOption : Component, ISetupable<string>
{
    [SerializeField]
    private TextLabel? _label;

    public TextLabel? Label
    {
        get => _label;
        set => _label = value;
    }

    public void Setup(string model)
    {
        if (_label is not null)
        {
            _label.Text = model ?? string.Empty;
        }
    }
}
#endif
