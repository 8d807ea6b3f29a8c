/*
 * Draws the highlight in two halves: calls from outside record what is wanted, and Update carries
 * it out over the following frames. Create adds the components that Build then looks up, and Build
 * sets them up from the settings. Show and Hide store a goal rectangle and alpha, while Update
 * moves the frame and fades the group toward them. Rectangles stay in screen pixels and become
 * canvas units only when Update writes them to the RectTransform.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// The frame around the hovered control: a nine-slice outline (generated, or the settings' picture) with a
/// translucent fill, drawn below the arrow. A frame that shows again snaps to its place; moving between controls
/// it glides. Borders are drawn in dp, so they grow with the dpi scale.
/// </summary>
public sealed class GamepadCursorHighlightView : Component
{
    public const float SpritePixelsPerUnit = 100f;

    private GamepadCursorSettings _settings = GamepadCursorSettings.CreateDefaults();
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private RectTransform? _frameRect;
    private Image? _image;
    private Image? _fillImage;
    /// <summary>
    /// Filled only when Build generates a sprite, so a picture taken from the settings is not held
    /// here and OnDestroy leaves it alone.
    /// </summary>
    private Sprite? _generatedSprite;
    private Sprite? _generatedFillSprite;
    private Rect _currentRect;
    private Rect _targetRect;
    private bool _showing;
    /// <summary>
    /// Set whenever the frame goes from hidden to shown, and cleared by Update once it has placed
    /// the frame.
    /// </summary>
    private bool _snapNextRect = true;
    private float _targetAlpha;

    public bool IsShowing => _showing;

    public float DpiScale { get; private set; } = 1f;

    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>The rectangle the frame stands on now (screen pixels).</summary>
    public Rect CurrentRect => _currentRect;

    public Image? Image => _image;

    public Image? FillImage => _fillImage;

    /// <summary>"Highlight" under the parent as its first child (so it draws below the arrow), built.</summary>
    public static GamepadCursorHighlightView Create(GamepadCursorSettings settings, Canvas canvas, Transform parent,
        int layer)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.SceneObject.CreateChild("Highlight");
        o.Layer = layer;
        o.AddComponent<RectTransform>();
        o.AddComponent<CanvasGroup>();
        o.AddComponent<Image>();
        o.Transform.SetAsFirstSibling();
        // Comes after the other components because Build fetches them with GetComponent and
        // assumes they exist.
        GamepadCursorHighlightView view = o.AddComponent<GamepadCursorHighlightView>();
        view.Build(settings, canvas);
        return view;
    }

    public void Show(Rect screenRect, bool pressed)
    {
        // Padding in screen pixels: 4 dp at a dpi scale of 2 with a pressed scale of 0.5 gives 4 *
        // 2 * 0.5 = 4.
        float padding = _settings.HighlightPaddingDp * DpiScale * (pressed ? _settings.HighlightPressedPaddingScale : 1f);
        _targetRect = HighlightGeometry.Expand(screenRect, padding);
        // Repeated calls while showing only move the goal, so the frame glides; the first call
        // after Hide snaps, even if the fade-out is still running.
        if (!_showing)
        {
            _showing = true;
            _snapNextRect = true;
        }

        _targetAlpha = 1f;
        SetAlphaAtOnceWithoutFade();
        if (_image is not null)
        {
            _image.Color = pressed ? _settings.HighlightPressedColor : _settings.HighlightColor;
        }
    }

    public void Hide()
    {
        // Update stops moving the frame from here on, so it fades out where it stands.
        _showing = false;
        _targetAlpha = 0f;
        SetAlphaAtOnceWithoutFade();
    }

    public void SetDpiScale(float k)
    {
        DpiScale = k;
        // The inverse makes borders thicker as the scale rises: 2 gives 0.5. The floor of 0.01
        // prevents a division by zero and caps the multiplier at 100.
        float multiplier = 1f / MathF.Max(k, 0.01f);
        if (_image is not null)
        {
            _image.PixelsPerUnitMultiplier = multiplier;
        }

        if (_fillImage is not null)
        {
            _fillImage.PixelsPerUnitMultiplier = multiplier;
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the glide and fade independent of the game's time scale.
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (_showing && _frameRect is not null)
        {
            Rect rect = _snapNextRect
                ? _targetRect
                : HighlightGeometry.Follow(_currentRect, _targetRect, _settings.HighlightFollowSpeed, dt);
            _currentRect = rect;
            _snapNextRect = false;
            float scale = GamepadCursorView.CanvasScale(_canvas);
            _frameRect.AnchoredPosition = rect.Center / scale;
            _frameRect.SizeDelta = rect.Size / scale;
        }

        // Runs outside the showing check, otherwise a hidden frame would never finish fading.
        if (_group is not null)
        {
            _group.Alpha = GamepadCursorView.Fade(_group.Alpha, _targetAlpha, _settings.FadeDuration, dt);
        }
    }

    protected override void OnDestroy()
    {
        foreach (Sprite? sprite in new[] { _generatedSprite, _generatedFillSprite })
        {
            if (sprite is not null)
            {
                // The texture goes first because it is reached through the sprite.
                DestroyImmediate(sprite.Texture);
                DestroyImmediate(sprite);
            }
        }

        _generatedSprite = _generatedFillSprite = null;
    }

    // With no fade the frame appears and goes in the frame it is told to.
    private void SetAlphaAtOnceWithoutFade()
    {
        if (_settings.FadeDuration <= 0f && _group is not null)
        {
            _group.Alpha = _targetAlpha;
        }
    }

    private void Build(GamepadCursorSettings settings, Canvas canvas)
    {
        _settings = settings;
        _canvas = canvas;
        _group = GetComponent<CanvasGroup>()!;
        _group.Alpha = 0f;
        _group.BlocksRaycasts = false;
        _group.Interactable = false;
        _frameRect = GetComponent<RectTransform>()!;
        // Zero anchors and a centred pivot make AnchoredPosition the offset from the parent's
        // bottom-left corner to the frame's centre, which is what Update writes.
        _frameRect.AnchorMin = Vector2.Zero;
        _frameRect.AnchorMax = Vector2.Zero;
        _frameRect.Pivot = new Vector2(0.5f, 0.5f);
        _image = GetComponent<Image>()!;
        _image.RaycastTarget = false;
        _image.Maskable = false;
        _image.Type = ImageType.Sliced;
        _image.FillCenter = settings.HighlightFillColor.A > 0f;
        _image.Color = settings.HighlightColor;
        int radius = (int)MathF.Round(settings.HighlightCornerRadiusDp);
        if (settings.HighlightSprite is { } sprite)
        {
            _image.Sprite = sprite;
        }
        else
        {
            // At least 1, so a thickness of 0.4 dp, which rounds to 0, still gives an outline.
            int thickness = Math.Max(1, (int)MathF.Round(settings.HighlightThicknessDp));
            _generatedSprite = CursorTextureFactory.CreateFrameSprite(radius, thickness, Color.White,
                SpritePixelsPerUnit);
            _image.Sprite = _generatedSprite;
        }

        // The fill is a separate image with its own colour, so the pressed tint set in Show does
        // not reach it.
        if (_image.FillCenter && settings.HighlightSprite is null)
        {
            SceneObject fill = SceneObject.CreateChild("Fill");
            fill.Layer = SceneObject.Layer;
            fill.AddComponent<RectTransform>().Stretch();
            _fillImage = fill.AddComponent<Image>();
            _fillImage.RaycastTarget = false;
            _fillImage.Maskable = false;
            _fillImage.Color = settings.HighlightFillColor;
            _generatedFillSprite = CursorTextureFactory.CreateFrameSprite(radius, 0, Color.White, SpritePixelsPerUnit);
            _fillImage.Sprite = _generatedFillSprite;
            _fillImage.Type = ImageType.Sliced;
        }

        // Must follow the creation of both images, since it skips those that are still null.
        SetDpiScale(1f);
    }
}
