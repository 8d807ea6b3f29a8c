#if DEBUG
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>One choice of the selection overlay.</summary>
public sealed class CheatPanelSelectValueCanvasItem : Component
{
    private CheatEntrySelectValue.Element? _element;
    private Action<CheatEntrySelectValue.Element>? _onSelection;

    [field: SerializeField]
    public TextLabel? Label { get; set; }

    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public SceneObject? SelectedView { get; set; }

    public CheatEntrySelectValue.Element? Element => _element;

    public bool IsMarked => SelectedView is { ActiveSelf: true };

    public void Init(CheatEntrySelectValue.Element element, Action<CheatEntrySelectValue.Element> onSelection,
        bool selected)
    {
        _element = element ?? throw new ArgumentNullException(nameof(element));
        _onSelection = onSelection;
        if (Label is not null)
        {
            Label.Text = element.Name ?? string.Empty;
        }

        SelectedView?.SetActive(selected);
    }

    protected override void Awake() => Button?.OnClick.AddListener(HandleClick);

    private void HandleClick()
    {
        if (_element is not null)
        {
            _onSelection?.Invoke(_element);
        }
    }
}
#endif
