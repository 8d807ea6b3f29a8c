/*
 * Exposes the tight-grid settings as serialized properties of a layout group. Setters go through
 * SetProperty, and CopyParameters hands the stored values to the generator, which does the
 * placing.
 */
using Engine.Assets;

namespace QEL.ViewContainers;

/// <summary>The tight-grid generator as a layout group.</summary>
public sealed class TightGridGeneratorBasedLayoutGroupGroup : GeneratorBasedLayoutGroup<TightGridViewLayoutGenerator>
{
    [SerializeField]
    private TightGridViewLayoutGenerator.Direction _fillDirection;
    [SerializeField]
    private float _cellWidth = 100f;
    [SerializeField]
    private float _cellHeight = 100f;

    public TightGridViewLayoutGenerator.Direction FillDirection
    {
        get => _fillDirection;
        set => SetProperty(ref _fillDirection, value);
    }

    public float CellWidth
    {
        get => _cellWidth;
        set => SetProperty(ref _cellWidth, value);
    }

    public float CellHeight
    {
        get => _cellHeight;
        set => SetProperty(ref _cellHeight, value);
    }

    /// <summary>
    /// The fields here decide: each copy overwrites direction and cell size on the generator, so
    /// values set directly on it are lost.
    /// </summary>
    protected override void CopyParameters()
    {
        base.CopyParameters();
        TightGridViewLayoutGenerator generator = Generator;
        generator.FillDirection = _fillDirection;
        generator.CellWidth = _cellWidth;
        generator.CellHeight = _cellHeight;
    }
}
