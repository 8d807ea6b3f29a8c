using Engine.Mathematics;
using Engine.Objects;
using Engine.UI.Immediate;

namespace Devtools.Cheats;

/// <summary>
/// The arena check's progress line with pause, skip and stop, drawn by the immediate-mode GUI on a 1080-pixel-high
/// reference scaled to the screen. It lives for one run; its destruction cancels what the run still waits for.
/// </summary>
public sealed class ArenaCheckOverlay : Component, IImmediateGuiDrawer
{
    public const string PauseLabel = "Pause";
    public const string ResumeLabel = "Resume";
    public const string SkipLabel = "Skip";
    public const string StopLabel = "Stop";

    /// <summary>The height of the screen the geometry is laid out for.</summary>
    public const float ReferenceHeight = 1080f;

    private readonly CancellationTokenSource _destroyed = new();
    private GuiStyle? _boxStyle;
    private GuiStyle? _buttonStyle;

    public string Status { get; set; } = string.Empty;

    public bool Paused { get; set; }

    public bool SkipRequested { get; set; }

    public bool StopRequested { get; set; }

    /// <summary>Cancelled when the overlay's object is destroyed.</summary>
    public CancellationToken DestroyToken => _destroyed.Token;

    public void ConsumeSkip() => SkipRequested = false;

    /// <summary>s × 36 to the nearest whole pixel, halves to the even one.</summary>
    public static int FontSizeFor(float screenHeight) =>
        (int)MathF.Round(screenHeight / ReferenceHeight * 36f, MidpointRounding.ToEven);

    public void OnImmediateGui(ImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        float s = gui.ScreenHeight / ReferenceHeight;
        int fontSize = FontSizeFor(gui.ScreenHeight);
        // Copies: the skin is shared by every drawer of the runtime and must keep its own sizes.
        _boxStyle ??= new GuiStyle(gui.Skin.Box) { Alignment = GuiTextAnchor.MiddleLeft };
        _buttonStyle ??= new GuiStyle(gui.Skin.Button);
        _boxStyle.FontSize = fontSize;
        _buttonStyle.FontSize = fontSize;

        gui.Box(new Rect(20f * s, 120f * s, gui.ScreenWidth - (40f * s), 90f * s), Status, _boxStyle);
        float y = 230f * s;
        float width = 260f * s;
        float height = 90f * s;
        if (gui.Button(new Rect(20f * s, y, width, height), Paused ? ResumeLabel : PauseLabel, _buttonStyle))
        {
            Paused = !Paused;
        }

        if (gui.Button(new Rect(300f * s, y, width, height), SkipLabel, _buttonStyle))
        {
            SkipRequested = true;
        }

        if (gui.Button(new Rect(580f * s, y, width, height), StopLabel, _buttonStyle))
        {
            StopRequested = true;
        }
    }

    protected override void OnDestroy()
    {
        // Not disposed: a run reads the token after the object is gone (no timer is attached to it).
        _destroyed.Cancel();
        base.OnDestroy();
    }
}
