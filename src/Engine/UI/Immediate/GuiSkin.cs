using Engine.Mathematics;

namespace Engine.UI.Immediate;

/// <summary>The styles every drawer of a runtime shares.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 14;

    public GuiStyle Box { get; } = new()
    {
        Alignment = GuiTextAnchor.UpperCenter,
        Background = new Color(0f, 0f, 0f, 0.6f),
        Padding = 4f,
    };

    public GuiStyle Button { get; } = new()
    {
        Alignment = GuiTextAnchor.MiddleCenter,
        Background = new Color(0.35f, 0.35f, 0.35f, 0.85f),
        Padding = 4f,
    };

    public GuiStyle Label { get; } = new()
    {
        Alignment = GuiTextAnchor.UpperLeft,
        WordWrap = true,
        Padding = 2f,
    };

    /// <summary>The size in pixels of every style whose own size is 0.</summary>
    public int FontSize { get; set; } = DefaultFontSize;
}
