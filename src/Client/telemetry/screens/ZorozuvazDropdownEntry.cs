/*
 * Fills one line of the drop-down: Build assembles the entry's background and label, and Setup
 * later puts a marker's name into that label.
 */
using System.Numerics;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Telemetry.Screens;

/// <summary>A marker's name in the profiler's drop-down (its list and its collapsed box).</summary>
public sealed class ZorozuvazDropdownEntry : Component, ISetupable<string>
{
    public const float Height = 40f;

    [SerializeField]
    private TextLabel? _label;

    public TextLabel? Label => _label;

    public static void Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, Height);
        root.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.3f);
        var entry = root.AddComponent<ZorozuvazDropdownEntry>();
        // The single cell takes the full width, so a 284 wide entry leaves 264 for text after the
        // 10 margins.
        entry._label = ZorozuvazMarkerElement.Cell(root, "Name", 0f, 1f, TextAnchor.MiddleLeft);
        entry._label.Ellipsis = true;
    }

    public void Setup(string model)
    {
        if (_label is not null)
        {
            // A null name becomes empty text, so a reused entry cannot keep its previous name.
            _label.Text = model ?? string.Empty;
        }
    }
}
