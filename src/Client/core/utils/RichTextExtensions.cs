using Assets.Code.Utils.Common;
using Engine.Mathematics;
using Engine.UI;

namespace Code.Utils;

public static class RichTextExtensions
{
    /// <summary>Turns on the outline of the label's own font material, with its colour (8 bits a channel) and width.</summary>
    public static void EnableOutline(this TextLabel text, Color color, float width)
    {
        text.FontMaterial.EnableKeyword(TextLabel.OutlineKeyword);
        text.OutlineColor = color;
        text.OutlineWidth = width;
    }

    /// <summary>A top-to-bottom gradient from two HTML colours ("#" optional; unreadable ones give white).</summary>
    public static void SetVerticalGradient(this TextLabel text, string topHex, string bottomHex)
    {
        Color top = topHex.ToColor();
        Color bottom = bottomHex.ToColor();
        text.EnableVertexGradient = true;
        text.ColorGradient = new VertexGradient(top, top, bottom, bottom);
    }
}
