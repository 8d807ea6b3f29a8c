namespace Ui.Widgets;

/// <summary>Advances of a pair in font units: the first moves the right glyph, the second the glyphs after it.</summary>
public struct KerningPairValue
{
    public const float scale = 0.064f;

    public int xAdvance1;
    public int xAdvance2;

    public float XAdvance1
    {
        readonly get => xAdvance1 * scale;
        set => xAdvance1 = (int)value;
    }

    public float XAdvance2
    {
        readonly get => xAdvance2 * scale;
        set => xAdvance2 = (int)value;
    }
}
