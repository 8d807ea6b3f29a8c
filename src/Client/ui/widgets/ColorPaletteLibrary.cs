using Engine.Assets;

namespace Ui.Widgets;

/// <summary>The palettes an element can take on; a lookup takes the first with the id.</summary>
public sealed class ColorPaletteLibrary : DataAsset
{
    [SerializeField]
    private List<ColorPalette> _palettes = [];

    public IReadOnlyList<ColorPalette> Palettes => _palettes;

    public void Add(ColorPalette palette) => _palettes.Add(palette ?? throw new ArgumentNullException(nameof(palette)));

    public bool TryGetPalette(string id, out ColorPalette? palette)
    {
        palette = _palettes.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.Ordinal));
        return palette is not null;
    }
}
