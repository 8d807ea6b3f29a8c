/*
 * Colours a set of graphics from one palette found by id in a library. First activation and calls
 * from code both go through TryApplyPalette, which looks up the palette, remembers its id and
 * hands each target to Apply; that writes a flat colour or passes on to ApplyGradient. Setting the
 * properties only stores values, so a new library, id or target list shows once a palette is next
 * applied.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace Ui.Widgets;

/// <summary>Applies a palette of its library to its targets by id: its own id when first activated, or one code
/// chooses. A missing id is logged and changes nothing.</summary>
public sealed class ColorPaletteAdapter : Component
{
    [SerializeField]
    private ColorPaletteLibrary? _library;
    [SerializeField]
    private string _paletteId = string.Empty;
    [SerializeField]
    private ColorPaletteTarget[] _targets = [];
    /// <summary>
    /// Set on the first OnEnable and not cleared here, so later activations leave the current
    /// colours alone.
    /// </summary>
    [NonSerialized]
    private bool _activated;

    public ColorPaletteLibrary? Library
    {
        get => _library;
        set => _library = value;
    }

    public string PaletteId
    {
        get => _paletteId;
        set => _paletteId = value ?? string.Empty;
    }

    public ColorPaletteTarget[] Targets
    {
        get => _targets;
        set => _targets = value ?? [];
    }

    public void ApplyPalette(string id) => TryApplyPalette(id, ErrorPossibleOrigin.Model);

    /// <summary>
    /// Returns true once the palette is found, even if single targets are then skipped; origin only
    /// labels the log entry.
    /// </summary>
    public bool TryApplyPalette(string id, ErrorPossibleOrigin origin)
    {
        if (_library is null || !_library.TryGetPalette(id, out ColorPalette? palette))
        {
            ZIVuzuve.LogError("Color palette '" + id + "' not found in " + (_library?.Name ?? "null") + " for "
                + SceneObject.Name, ErrorSeverity.Low, LogCategory.Window, origin);
            return false;
        }

        // Stored only after a successful lookup, so a failed call keeps the previous id.
        _paletteId = id;
        foreach (ColorPaletteTarget target in _targets)
        {
            Apply(target, palette!);
        }

        return true;
    }

    public IReadOnlyList<string> GetPaletteIds() => _library is null ? [] : [.. _library.Palettes.Select(p => p.Id)];

    protected override void OnEnable()
    {
        if (_activated)
        {
            return;
        }

        _activated = true;
        if (!string.IsNullOrEmpty(_paletteId))
        {
            TryApplyPalette(_paletteId, ErrorPossibleOrigin.Client);
        }
    }

    private static void Apply(ColorPaletteTarget target, ColorPalette palette)
    {
        Graphic? graphic = target.Graphic;
        // An empty or destroyed graphic is passed over, and the remaining targets are still
        // coloured.
        if (EngineObject.IsNullOrDestroyed(graphic))
        {
            return;
        }

        switch (target.Slot)
        {
            case ColorPaletteSlot.Primary or ColorPaletteSlot.Secondary or ColorPaletteSlot.Accent:
                // Switched off so that a gradient from an earlier slot does not tint over the flat
                // colour.
                if (graphic is TextLabel plain)
                {
                    plain.EnableVertexGradient = false;
                }

                graphic!.Color = target.Slot switch
                {
                    ColorPaletteSlot.Primary => palette.Primary,
                    ColorPaletteSlot.Secondary => palette.Secondary,
                    _ => palette.Accent,
                };
                break;
            default:
                ColorGradient gradient = target.Slot == ColorPaletteSlot.PrimaryGradient
                    ? palette.PrimaryGradient
                    : palette.SecondaryGradient;
                ApplyGradient(target, graphic!, gradient);
                break;
        }
    }

    private static void ApplyGradient(ColorPaletteTarget target, Graphic graphic, ColorGradient gradient)
    {
        // Sampled at start, middle and end; cm is used only by the diagonal text case.
        Color c0 = gradient.Evaluate(0f);
        Color cm = gradient.Evaluate(0.5f);
        Color c1 = gradient.Evaluate(1f);
        if (graphic is TextLabel text)
        {
            text.Color = Color.White;
            text.EnableVertexGradient = true;
            text.ColorGradient = target.TextGradientDirection switch
            {
                TextGradientDirection.Horizontal => new VertexGradient(c0, c1, c0, c1),
                TextGradientDirection.Diagonal => new VertexGradient(c0, cm, cm, c1),
                _ => new VertexGradient(c0, c0, c1, c1),
            };
            return;
        }

        // A graphic other than text needs the effect beside it; without one its colour stays as it
        // was.
        if (graphic.GetComponent<UIGradient>() is not { } effect)
        {
            ZIVuzuve.LogError(graphic.Name + " has a gradient palette slot but no " + nameof(UIGradient)
                + " component", ErrorSeverity.Low, LogCategory.Window, ErrorPossibleOrigin.Client);
            return;
        }

        // White base, so the effect's two colours are not mixed with an earlier flat tint.
        graphic.Color = Color.White;
        effect.Gradient = gradient;
        effect.Color1 = c0;
        effect.Color2 = c1;
    }
}
