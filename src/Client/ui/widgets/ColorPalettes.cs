/*
 * Recolours interface graphics from named palettes. A ColorPaletteLibrary finds a palette by id,
 * and a ColorPaletteAdapter walks its ColorPaletteTarget list, each pairing a graphic with a slot.
 * Flat slots set the graphic's colour; gradient slots set corner colours on a text, or the two
 * colours of a UIGradient on another graphic, which tints the mesh when ModifyMesh is called. The
 * adapter does this on first activation if it has an id, and again whenever code asks, remembering
 * the id last applied.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace Ui.Widgets;

/// <summary>A named set of three colours and two gradients.</summary>
[Serializable]
public sealed class ColorPalette
{
    public string Id = string.Empty;
    public Color Primary = Color.White;
    public Color Secondary = Color.White;
    public Color Accent = Color.White;
    public ColorGradient PrimaryGradient = new((0f, Color.White), (1f, Color.White));
    public ColorGradient SecondaryGradient = new((0f, Color.White), (1f, Color.White));
}

/// <summary>The palettes an element can take on; a lookup takes the first with the id.</summary>
public sealed class ColorPaletteLibrary : DataAsset
{
    [SerializeField]
    private List<ColorPalette> _palettes = [];

    public IReadOnlyList<ColorPalette> Palettes => _palettes;

    /// <summary>
    /// Refuses null because the lookup and GetPaletteIds read Id from each entry.
    /// </summary>
    public void Add(ColorPalette palette) => _palettes.Add(palette ?? throw new ArgumentNullException(nameof(palette)));

    public bool TryGetPalette(string id, out ColorPalette? palette)
    {
        // Ordinal comparison is case-sensitive: "Gold" does not find "gold". No match gives null
        // and false.
        palette = _palettes.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.Ordinal));
        return palette is not null;
    }
}

/// <summary>
/// Values 0 to 2 pick a flat colour, 3 and 4 a gradient. Serializable targets hold this type, so
/// renumbering could change what stored ones mean.
/// </summary>
public enum ColorPaletteSlot
{
    Primary = 0,
    Secondary = 1,
    Accent = 2,
    PrimaryGradient = 3,
    SecondaryGradient = 4,
}

/// <summary>
/// Matters only for text; other graphics blend left to right whatever is set here. Vertical is 0,
/// so a new target starts with it.
/// </summary>
public enum TextGradientDirection
{
    Vertical = 0,
    Horizontal = 1,
    Diagonal = 2,
}

/// <summary>One graphic of an element and the palette slot it takes.</summary>
[Serializable]
public sealed class ColorPaletteTarget
{
    public Graphic? Graphic;
    public ColorPaletteSlot Slot;
    public TextGradientDirection TextGradientDirection;

    public bool UsesGradient => Slot is ColorPaletteSlot.PrimaryGradient or ColorPaletteSlot.SecondaryGradient;

    public bool UsesTextGradient => UsesGradient && Graphic is TextLabel;

    /// <summary>The editor's check: a gradient slot on a graphic that is no text needs the gradient effect.</summary>
    public bool ValidateGradientTarget(out string? error)
    {
        // A target without a graphic passes, matching Apply, which skips it.
        if (UsesGradient && Graphic is not null && Graphic is not TextLabel
            && Graphic.GetComponent<UIGradient>() is null)
        {
            error = Graphic.Name + " needs a " + nameof(UIGradient) + " component to show a gradient";
            return false;
        }

        error = null;
        return true;
    }
}

/// <summary>
/// Tints a graphic by a gradient beside it: its two gradation colours blend from left to right over the mesh
/// (the gradient's own keys are kept for looks that sample it).
/// </summary>
public sealed class UIGradient : Component, IMeshModifier
{
    /// <summary>
    /// ModifyMesh reads only Color1 and Color2, so keys between the two ends do not show on the
    /// mesh.
    /// </summary>
    public ColorGradient? Gradient { get; set; }

    public Color Color1 { get; set; } = Color.White;

    public Color Color2 { get; set; } = Color.White;

    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.TintAlong(vertical: false, Color1, Color2);
    }
}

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
        // Null becomes empty, which OnEnable treats as no palette to apply.
        set => _paletteId = value ?? string.Empty;
    }

    public ColorPaletteTarget[] Targets
    {
        get => _targets;
        set => _targets = value ?? [];
    }

    /// <summary>
    /// Drops the result, so a missing id is seen only in the log, marked with the Model origin.
    /// </summary>
    public void ApplyPalette(string id) => TryApplyPalette(id, ErrorPossibleOrigin.Model);

    public bool TryApplyPalette(string id, ErrorPossibleOrigin origin)
    {
        if (_library is null || !_library.TryGetPalette(id, out ColorPalette? palette))
        {
            ZIVuzuve.LogError("Color palette '" + id + "' not found in " + (_library?.Name ?? "null") + " for "
                + SceneObject.Name, ErrorSeverity.Low, LogCategory.Window, origin);
            return false;
        }

        _paletteId = id;
        foreach (ColorPaletteTarget target in _targets)
        {
            Apply(target, palette!);
        }

        return true;
    }

    /// <summary>
    /// Builds a new list on each call, in library order; empty without a library.
    /// </summary>
    public IReadOnlyList<string> GetPaletteIds() => _library is null ? [] : [.. _library.Palettes.Select(p => p.Id)];

    protected override void OnEnable()
    {
        if (_activated)
        {
            return;
        }

        // Set before the lookup, so a missing id is logged once and not retried on the next
        // activation.
        _activated = true;
        if (!string.IsNullOrEmpty(_paletteId))
        {
            TryApplyPalette(_paletteId, ErrorPossibleOrigin.Client);
        }
    }

    private static void Apply(ColorPaletteTarget target, ColorPalette palette)
    {
        Graphic? graphic = target.Graphic;
        if (EngineObject.IsNullOrDestroyed(graphic))
        {
            return;
        }

        switch (target.Slot)
        {
            case ColorPaletteSlot.Primary or ColorPaletteSlot.Secondary or ColorPaletteSlot.Accent:
                // A text keeps its vertex gradient flag between palettes, so a flat slot has to
                // turn it off.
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
            // Takes both gradient slots; a value outside the enum would end up with the secondary
            // gradient.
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
        Color c0 = gradient.Evaluate(0f);
        Color cm = gradient.Evaluate(0.5f);
        Color c1 = gradient.Evaluate(1f);
        if (graphic is TextLabel text)
        {
            text.Color = Color.White;
            text.EnableVertexGradient = true;
            // The four values fill the corners row by row: horizontal repeats c0, c1 in both rows,
            // vertical gives each row one colour, and diagonal runs from c0 in the first corner to
            // c1 in the last, with cm in the two between.
            text.ColorGradient = target.TextGradientDirection switch
            {
                TextGradientDirection.Horizontal => new VertexGradient(c0, c1, c0, c1),
                TextGradientDirection.Diagonal => new VertexGradient(c0, cm, cm, c1),
                _ => new VertexGradient(c0, c0, c1, c1),
            };
            return;
        }

        // Checked before anything is written, so a graphic without the effect keeps its colour,
        // and the loop in TryApplyPalette goes on.
        if (graphic.GetComponent<UIGradient>() is not { } effect)
        {
            ZIVuzuve.LogError(graphic.Name + " has a gradient palette slot but no " + nameof(UIGradient)
                + " component", ErrorSeverity.Low, LogCategory.Window, ErrorPossibleOrigin.Client);
            return;
        }

        graphic.Color = Color.White;
        effect.Gradient = gradient;
        effect.Color1 = c0;
        effect.Color2 = c1;
    }
}
