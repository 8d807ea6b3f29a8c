/*
 * Holds the settings of a one-directional list and hands them to LinearLayout.Generate, which does
 * the placing. A subclass picks the axis through the constructor and the enum through the type
 * parameter.
 */
using System.Globalization;

namespace QEL.ViewContainers;

/// <summary>
/// The settings of the vertical and horizontal lists and their one pass; a list names the ends of its cross axis
/// (<typeparamref name="TAlignment"/>: 0 default, 1 start, 2 centre, 3 end).
/// </summary>
public abstract class LinearRecycleViewLayoutGenerator<TAlignment> : RecycleViewLayoutGenerator
    where TAlignment : struct, Enum
{
    /// <summary>
    /// Fixed at construction; it selects both the main axis and which side of LayoutSize counts as
    /// the cross size.
    /// </summary>
    private readonly bool _vertical;
    private float _spacing;
    private bool _reverseArrangement;
    private TAlignment _alignItems;
    private TAlignment _justifyContent;

    protected LinearRecycleViewLayoutGenerator(bool vertical)
    {
        _vertical = vertical;
    }

    /// <summary>
    /// The edges are plain properties, so setting one doesn't go through UpdateValue as the other
    /// settings do.
    /// </summary>
    public Padding Padding { get; } = new();

    public float Spacing
    {
        get => _spacing;
        set => UpdateValue(ref _spacing, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => UpdateValue(ref _reverseArrangement, value);
    }

    public TAlignment AlignItems
    {
        get => _alignItems;
        set => UpdateValue(ref _alignItems, value);
    }

    public TAlignment JustifyContent
    {
        get => _justifyContent;
        set => UpdateValue(ref _justifyContent, value);
    }

    /// <summary>
    /// The enums travel as plain numbers, so a TAlignment value outside 0 to 3 makes LinearLayout
    /// throw an ArgumentException.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData) =>
        LinearLayout.Generate(Items, generatorData, _vertical, _reverseArrangement, _spacing, Padding,
            Convert.ToInt32(_alignItems, CultureInfo.InvariantCulture),
            Convert.ToInt32(_justifyContent, CultureInfo.InvariantCulture), _vertical ? LayoutSize.X : LayoutSize.Y);
}
