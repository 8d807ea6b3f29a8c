using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// Draws the cursor: an overlay canvas of its own above every game canvas with the arrow and, below it, the
/// highlight frame. Positions are screen pixels (origin bottom-left); sizes are dp times the dpi scale. Never
/// catches input; fades in and out over the settings' fade time.
/// </summary>
public sealed class GamepadCursorView : Component
{
    public const int GeneratedTextureSize = 96;
    public const int UiLayer = 5;
    public const string CanvasName = "GamepadCursorCanvas";

    private GamepadCursorSettings _settings = GamepadCursorSettings.CreateDefaults();
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private RectTransform? _cursorRect;
    private Image? _image;
    private Sprite? _generatedSprite;
    private float _targetAlpha;
    private float _appliedDpiScale = -1f;

    public GamepadCursorHighlightView? Highlight { get; private set; }

    public Canvas? Canvas => _canvas;

    /// <summary>The arrow's rectangle (its size, scale and anchored position).</summary>
    public RectTransform? CursorRect => _cursorRect;

    public Image? Image => _image;

    /// <summary>The group's alpha now (it fades towards the target).</summary>
    public float Alpha => _group?.Alpha ?? 0f;

    public bool IsVisible => _targetAlpha > 0f;

    /// <summary>The overlay canvas "GamepadCursorCanvas" under the parent, keeping its local placement, built.</summary>
    public static GamepadCursorView Create(GamepadCursorSettings settings, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Canvas canvas = Canvas.CreateOverlay(CanvasName, settings.CanvasSortingOrder, parent, UiLayer);
        GamepadCursorView view = canvas.SceneObject.AddComponent<GamepadCursorView>();
        view.Build(settings);
        return view;
    }

    public void SetDpiScale(float k)
    {
        if (MathF.Abs(k - _appliedDpiScale) < 1e-5f)
        {
            return;
        }

        _appliedDpiScale = k;
        if (_cursorRect is not null)
        {
            _cursorRect.SizeDelta = new Vector2(_settings.CursorSizeDp * k);
        }

        Highlight?.SetDpiScale(k);
    }

    /// <summary>Puts the hotspot on the screen point.</summary>
    public void SetPosition(Vector2 screenPoint)
    {
        if (_cursorRect is not null)
        {
            _cursorRect.AnchoredPosition = screenPoint / CanvasScale(_canvas);
        }
    }

    public void SetPressed(bool pressed)
    {
        if (_cursorRect is not null)
        {
            float s = pressed ? _settings.PressedScale : 1f;
            _cursorRect.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    public void SetVisible(bool visible)
    {
        _targetAlpha = visible ? 1f : 0f;
        if (_settings.FadeDuration <= 0f && _group is not null)
        {
            _group.Alpha = _targetAlpha;
        }
    }

    /// <summary>Frames the rectangle, or hides the frame for an empty one.</summary>
    public void SetHighlight(Rect screenRect, bool pressed)
    {
        if (Highlight is null)
        {
            return;
        }

        if (HighlightGeometry.IsEmpty(screenRect))
        {
            Highlight.Hide();
        }
        else
        {
            Highlight.Show(screenRect, pressed);
        }
    }

    public void ClearHighlight() => Highlight?.Hide();

    /// <summary>Canvas units to pixels; 1 where the factor is not positive.</summary>
    internal static float CanvasScale(Canvas? canvas) => canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;

    /// <summary>A linear step of at most dt ÷ duration towards the target (a full step when the duration is 0).</summary>
    internal static float Fade(float alpha, float target, float duration, float dt)
    {
        // Close enough lands on the target, so a faded-out view reads exactly 0.
        if (MathF.Abs(alpha - target) < 1e-4f)
        {
            return target;
        }

        float step = duration <= 0f ? 1f : dt / duration;
        return alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
    }

    protected override void Update()
    {
        if (_group is not null)
        {
            _group.Alpha = Fade(_group.Alpha, _targetAlpha, _settings.FadeDuration, Runtime.Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        if (_generatedSprite is not null)
        {
            DestroyImmediate(_generatedSprite.Texture);
            DestroyImmediate(_generatedSprite);
            _generatedSprite = null;
        }
    }

    private void Build(GamepadCursorSettings settings)
    {
        _settings = settings;
        _canvas = GetComponent<Canvas>();
        _group = GetComponent<CanvasGroup>();
        SceneObject cursor = SceneObject.CreateChild("Cursor");
        cursor.Layer = UiLayer;
        _cursorRect = cursor.AddComponent<RectTransform>();
        _cursorRect.AnchorMin = Vector2.Zero;
        _cursorRect.AnchorMax = Vector2.Zero;
        _cursorRect.Pivot = settings.Hotspot;
        _image = cursor.AddComponent<Image>();
        _image.RaycastTarget = false;
        _image.Maskable = false;
        _image.PreserveAspect = true;
        _image.Color = settings.CursorColor;
        if (settings.CursorSprite is { } sprite)
        {
            _image.Sprite = sprite;
        }
        else
        {
            _generatedSprite = CursorTextureFactory.CreateArrowSprite(GeneratedTextureSize, new Color(1f, 1f, 1f, 1f),
                new Color(0.08f, 0.08f, 0.1f, 0.9f), 3.36f);
            _image.Sprite = _generatedSprite;
        }

        if (settings.HighlightEnabled && _canvas is not null)
        {
            Highlight = GamepadCursorHighlightView.Create(settings, _canvas, Transform, UiLayer);
        }

        SetDpiScale(1f);
    }
}
