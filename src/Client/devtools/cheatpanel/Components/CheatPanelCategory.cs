#if DEBUG
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>One tab of the panel: its category's name and a marker while selected.</summary>
public sealed class CheatPanelCategory : Component
{
    private Action? _onSelection;

    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public TextLabel? Label { get; set; }

    [field: SerializeField]
    public SceneObject? SelectedView { get; set; }

    public void Init(CheatContainerDefinition definition, bool isSelected, Action? onSelection)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _onSelection = onSelection;
        if (Label is not null)
        {
            Label.Text = definition.Name ?? string.Empty;
        }

        SelectedView?.SetActive(isSelected);
    }

    protected override void Awake() => Button?.OnClick.AddListener(HandleClick);

    private void HandleClick() => _onSelection?.Invoke();
}
#endif
