using Engine.Mathematics;

namespace Engine.UI.Immediate;

public enum ImmediateDrawKind
{
    Box,
    Label,
    Button,
}

/// <summary>
/// One element a GUI pass drew: its screen rectangle (y down), text, the font size it was drawn at, the background
/// it was filled with (clear: none) and its text colour.
/// </summary>
public sealed record ImmediateDrawCall(ImmediateDrawKind Kind, Rect Rect, string Text, int FontSize,
    Color BackgroundColor, Color TextColor);
