#if DEBUG
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>One group of the selected category: header, description and its rows.</summary>
public sealed class CheatPanelGroup : Component
{
    [field: SerializeField]
    public TextLabel? Label { get; set; }

    [field: SerializeField]
    public TextLabel? Description { get; set; }

    [field: SerializeField]
    public RectTransform? ItemsContainer { get; set; }

    public void Init(CheatContainerDefinition definition, IReadOnlyList<CheatEntry> entries,
        Func<CheatEntry, CheatPanelEntry> entryFactory)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(entryFactory);
        Show(Label, definition.Name);
        Show(Description, definition.Description);
        Transform container = ItemsContainer?.Transform ?? Transform;
        for (int k = 0; k < entries.Count; k++)
        {
            CheatPanelEntry row = entryFactory(entries[k]);
            row.Transform.SetParent(container, worldPositionStays: false);
            row.Transform.SetSiblingIndex(k);
        }
    }

    private static void Show(TextLabel? label, string? text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text ?? string.Empty;
        label.SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }
}
#endif
