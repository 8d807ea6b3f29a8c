/*
 * Draws the overlay in immediate mode: each pass first lets the text refresh if it is due, then
 * sizes one box to that text, so the box grows and shrinks with the number of lines.
 */
using Engine.Mathematics;
using Engine.UI.Immediate;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>The overlay's drawing: one box of the last text, measured and drawn each pass.</summary>
public sealed partial class AssetBundleDebugOverlay : IImmediateGuiDrawer
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.85f);

    private GuiStyle? _style;

    public void OnImmediateGui(ImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        RefreshIfDue();
        // Built on the first pass because the skin is reached through the gui; the font size is
        // set again on each pass so it follows a resized screen, 15 points at a height of 1080.
        _style ??= new GuiStyle(gui.Skin.Box)
        {
            Alignment = GuiTextAnchor.UpperLeft,
            WordWrap = true,
            RichText = false,
            TextColor = Color.White,
        };
        _style.FontSize = FontSizeFor(gui.ScreenHeight);
        float width = 0.45f * gui.ScreenWidth;
        float height = gui.CalcHeight(_style, _text, width);
        gui.BackgroundColor = Backdrop;
        gui.Box(new Rect(10f, 0.08f * gui.ScreenHeight, width, height), _text, _style);
    }
}
