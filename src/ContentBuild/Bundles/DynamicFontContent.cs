using Engine.Assets;
using Engine.UI;

namespace ContentBuild.Bundles;

/// <summary>
/// The fonts that arrive with a language: DejaVu Sans (its four styles) serving the Arabic letters, their joined forms and the
/// spaces, digits and punctuation between Arabic words, in its own downloaded bundle. The content lists it for
/// "ar-SA" ("languagesModel.dynamicFonts"); the base atlas holds Latin, Greek and Cyrillic only.
/// </summary>
public static class DynamicFontContent
{
    public const string ArabicBundle = "dynamic-fonts/arabic";
    public const string ArabicFontAsset = "DejaVuSans-Arabic";

    public static readonly (int First, int Last)[] ArabicRanges =
        [(0x20, 0x40), (0x600, 0x6FF), (0xFB50, 0xFBFF), (0xFE70, 0xFEFF)];

    public static void Add(BundleSet set)
    {
        string? path = Font.Default.Regular;
        if (path is null || !File.Exists(path))
        {
            Console.WriteLine("[ContentBuild] No DejaVu Sans font file: the Arabic dynamic font is left out");
            return;
        }

        // Every style of the family, as the base font draws them: bold titles stay bold in Arabic.
        Font family = Font.Default;
        FontFile regular = set.FontFile(ArabicBundle, ArabicFontAsset, FontFile.Read(path, ArabicFontAsset));
        set.Data(ArabicBundle, ArabicFontAsset, new Font(ArabicFontAsset, regular, ArabicRanges,
            Style(set, family.Bold, "-Bold"), Style(set, family.Italic, "-Oblique"),
            Style(set, family.BoldItalic, "-BoldOblique")));
    }

    private static FontFile? Style(BundleSet set, string? path, string suffix)
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        string name = ArabicFontAsset + suffix;
        return set.FontFile(ArabicBundle, name, FontFile.Read(path, name));
    }
}
