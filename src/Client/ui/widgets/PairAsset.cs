using Engine.Assets;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Which pair table of a font a kerned text uses and how it is stored.</summary>
public sealed class PairAsset : DataAsset
{
    public enum Platform
    {
        Unicode = 0,
        Macintosh = 1,
        Windows = 3,
        Custom = 4,
    }

    public enum Compression
    {
        None = 0,
        Regular = 1,
        Super = 2,
    }

    public Font? fontFile;
    public KerningXmlAsset? XMLFile;
    public Platform platform = Platform.Windows;
    public Compression compression = Compression.None;
}
