using Engine.Mathematics;
using Engine.UI.Immediate;

namespace Devtools.Diagnostics.Shaders;

/// <summary>The on-screen box with the live summary and the latest problems; the diagnostics runner draws it.</summary>
public sealed class ShaderDiagnosticsOverlay
{
    public const int ProblemCount = 12;

    private static readonly Color Background = new(0f, 0f, 0f, 0.85f);

    private readonly ShaderDiagnosticsReportBuilder _reportBuilder;
    private GuiStyle? _style;

    public ShaderDiagnosticsOverlay(ShaderDiagnosticsReportBuilder reportBuilder)
    {
        ArgumentNullException.ThrowIfNull(reportBuilder);
        _reportBuilder = reportBuilder;
    }

    public bool Visible { get; set; }

    /// <summary>Readable on a phone: a fifty-fifth of the screen height, never under 16 pixels.</summary>
    public static int FontSizeFor(float screenHeight) => Math.Max(16, (int)screenHeight / 55);

    public void Draw(ImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!Visible)
        {
            return;
        }

        _style ??= new GuiStyle(gui.Skin.Box)
        {
            Alignment = GuiTextAnchor.UpperLeft,
            WordWrap = true,
            RichText = false,
            TextColor = Color.White,
        };
        _style.FontSize = FontSizeFor(gui.ScreenHeight);
        string text = _reportBuilder.BuildOverlayText(ProblemCount);
        float width = 0.6f * gui.ScreenWidth;
        float height = gui.CalcHeight(_style, text, width);
        // Drawers after this one in the same pass keep their own tint.
        Color tint = gui.BackgroundColor;
        gui.BackgroundColor = Background;
        gui.Box(new Rect(10f, 0.08f * gui.ScreenHeight, width, height), text, _style);
        gui.BackgroundColor = tint;
    }
}
