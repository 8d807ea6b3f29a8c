using Engine.Mathematics;

namespace Engine.UI.Immediate;

/// <summary>How a box, label or button of the immediate-mode GUI draws its text and background.</summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>A copy of <paramref name="other"/>, to change without touching the skin.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        TextColor = other.TextColor;
        Padding = other.Padding;
        Background = other.Background;
    }

    /// <summary>Pixels; 0 takes the skin's <see cref="GuiSkin.FontSize"/>.</summary>
    public int FontSize { get; set; }

    public GuiTextAnchor Alignment { get; set; }

    public bool WordWrap { get; set; }

    public bool RichText { get; set; }

    /// <summary>The text's colour in its normal state.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Pixels between the rectangle's edges and the text, on each side.</summary>
    public float Padding { get; set; }

    /// <summary>The fill behind the text (clear: none), tinted by <see cref="ImmediateGui.BackgroundColor"/>.</summary>
    public Color Background { get; set; } = Color.Clear;
}
