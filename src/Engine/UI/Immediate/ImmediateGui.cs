using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI.Immediate;

/// <summary>
/// The immediate-mode GUI of a runtime (<see cref="EngineRuntime.ImmediateGui"/>): once a frame, after the canvases,
/// every enabled drawer describes what it shows by calling <see cref="Box"/>, <see cref="Label"/> and
/// <see cref="Button"/>. Rectangles are screen pixels, origin top-left, y down. Every pass records what it drew
/// (<see cref="LastPassCalls"/>), also where nothing is drawn (headless).
/// </summary>
public sealed class ImmediateGui
{
    private readonly EngineRuntime _runtime;
    private readonly List<IImmediateGuiDrawer> _drawers = [];
    private readonly List<IImmediateGuiDrawer> _passDrawers = [];
    private List<ImmediateDrawCall> _calls = [];
    private List<ImmediateDrawCall> _lastCalls = [];
    private IUiRenderer? _renderer;
    private bool _inPass;
    private Vector2? _pressedAt;
    private Vector2? _releasedAt;

    internal ImmediateGui(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Shared by every drawer of the runtime.</summary>
    public GuiSkin Skin { get; } = new();

    /// <summary>Tints the backgrounds of boxes and buttons; white again at the start of each pass.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    public float ScreenWidth => _runtime.Graphics.ScreenWidth;

    public float ScreenHeight => _runtime.Graphics.ScreenHeight;

    /// <summary>What the last pass drew, in drawing order.</summary>
    public IReadOnlyList<ImmediateDrawCall> LastPassCalls => _lastCalls;

    /// <summary>The drawers called on each pass, in the order they were enabled.</summary>
    public IReadOnlyList<IImmediateGuiDrawer> Drawers => _drawers;

    public void Box(Rect rect, string text, GuiStyle? style = null) =>
        Draw(ImmediateDrawKind.Box, rect, text, style ?? Skin.Box);

    public void Label(Rect rect, string text, GuiStyle? style = null) =>
        Draw(ImmediateDrawKind.Label, rect, text, style ?? Skin.Label);

    /// <summary>Draws a button; true in the pass the pointer is released over it after being pressed over it.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        Draw(ImmediateDrawKind.Button, rect, text, style ?? Skin.Button);
        return _pressedAt is { } pressed && _releasedAt is { } released
            && Contains(rect, pressed) && Contains(rect, released);
    }

    /// <summary>The height <paramref name="style"/> needs for the text at that width, padding included.</summary>
    public float CalcHeight(GuiStyle style, string text, float width)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(text);
        TextLayout layout = Layout(style, text, width - (2f * style.Padding));
        return layout.Height + (2f * style.Padding);
    }

    /// <summary>
    /// Runs one pass: reads the pointer, calls every drawer and draws what they ask for through
    /// <paramref name="renderer"/> (none: records only).
    /// </summary>
    public void RunPass(IUiRenderer? renderer)
    {
        if (_inPass)
        {
            throw new InvalidOperationException("A GUI pass was started from inside a GUI pass.");
        }

        _calls.Clear();
        BackgroundColor = Color.White;
        if (_drawers.Count > 0)
        {
            SamplePointer();
            _renderer = renderer;
            _inPass = true;
            _passDrawers.AddRange(_drawers);
            try
            {
                foreach (IImmediateGuiDrawer drawer in _passDrawers)
                {
                    // A drawer disabled by an earlier one this pass is skipped.
                    if (drawer is Component { IsActiveAndEnabled: false })
                    {
                        continue;
                    }

                    CallDrawer(drawer);
                }
            }
            finally
            {
                _passDrawers.Clear();
                _inPass = false;
                _renderer = null;
                if (_releasedAt is not null)
                {
                    _pressedAt = null;
                    _releasedAt = null;
                }
            }
        }

        (_lastCalls, _calls) = (_calls, _lastCalls);
    }

    internal void Add(IImmediateGuiDrawer drawer)
    {
        if (!_drawers.Contains(drawer))
        {
            _drawers.Add(drawer);
        }
    }

    internal void Remove(IImmediateGuiDrawer drawer) => _drawers.Remove(drawer);

    private void CallDrawer(IImmediateGuiDrawer drawer)
    {
        try
        {
            drawer.OnImmediateGui(this);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"[ImmediateGui] {drawer.GetType().Name} failed: {exception.Message}");
        }
    }

    // Button 0 (or a touch) as the UI reads it, turned to y down; a press is kept until its release.
    private void SamplePointer()
    {
        IUiInput input = _runtime.Ui.Input;
        var at = new Vector2(input.MousePosition.X, ScreenHeight - input.MousePosition.Y);
        if (input.GetMouseButtonDown(0))
        {
            _pressedAt = at;
        }

        if (_pressedAt is not null && input.GetMouseButtonUp(0))
        {
            _releasedAt = at;
        }
        else if (_pressedAt is not null && !input.GetMouseButton(0) && !input.GetMouseButtonDown(0))
        {
            // The press ended without a release seen here (its source went away).
            _pressedAt = null;
        }
    }

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.XMin && point.X < rect.XMax && point.Y >= rect.YMin && point.Y < rect.YMax;

    private void Draw(ImmediateDrawKind kind, Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!_inPass)
        {
            throw new InvalidOperationException(
                $"ImmediateGui.{kind} is drawn only inside {nameof(IImmediateGuiDrawer.OnImmediateGui)}.");
        }

        int size = FontSizeOf(style);
        Color background = style.Background.A > 0f ? style.Background * BackgroundColor : Color.Clear;
        _calls.Add(new ImmediateDrawCall(kind, rect, text, size, background, style.TextColor));
        if (_renderer is not { } renderer)
        {
            return;
        }

        if (background.A > 0f)
        {
            renderer.FillRectangle(rect, background);
        }

        if (text.Length > 0)
        {
            DrawText(renderer, rect, text, style);
        }
    }

    private void DrawText(IUiRenderer renderer, Rect rect, string text, GuiStyle style)
    {
        float padding = style.Padding;
        var content = new Rect(rect.X + padding, rect.Y + padding, rect.Width - (2f * padding),
            rect.Height - (2f * padding));
        TextLayout layout = Layout(style, text, content.Width);
        float top = content.Y + Vertical(style.Alignment) * (content.Height - layout.Height);
        float horizontal = Horizontal(style.Alignment);
        renderer.PushClip(rect);
        try
        {
            foreach (TextLine line in layout.Lines)
            {
                float left = content.X + (horizontal * (content.Width - line.Width));
                foreach (TextRun run in line.Runs)
                {
                    if (run.Text.Length == 0 || run.Sprite is not null)
                    {
                        continue;
                    }

                    renderer.DrawText(run.Text, Font.Default, run.Style, run.Size,
                        new Vector2(left + run.X, top + line.Y), run.Width, run.Color);
                }
            }
        }
        finally
        {
            renderer.PopClip();
        }
    }

    // The same layout measures and draws, so a box sized by CalcHeight holds its text.
    private TextLayout Layout(GuiStyle style, string text, float width)
    {
        List<TextSpan> spans = RichText.Parse(text, style.RichText, style.TextColor, FontSizeOf(style),
            FontStyles.Normal);
        return TextLayout.Build(spans, _runtime.Ui.TextMeasurer, Font.Default,
            style.WordWrap ? Math.Max(width, 1f) : 0f);
    }

    private int FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Skin.FontSize;

    private static float Horizontal(GuiTextAnchor anchor) => (int)anchor % 3 * 0.5f;

    private static float Vertical(GuiTextAnchor anchor) => (int)anchor / 3 * 0.5f;
}
