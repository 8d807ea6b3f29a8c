using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// Renders the champion club's name with a camera and canvas of its own into a texture bound as
/// "_BFClubFlagNameTexture" for the club flag's material (the engine's black texture while there is none). Long
/// names shrink on one line down to size 20, then wrap. The camera stays on, so the texture is redrawn every frame.
/// </summary>
public sealed class ClubFlagNameRenderer : Component, IClubFlagNameRenderer
{
    public const string LAYER_NAME = "Snow";
    public const string SHADER_PROPERTY_NAME = "_BFClubFlagNameTexture";
    public const string RENDER_NAME = "ClubFlagName";
    public const float MIN_FONT_SIZE = 20f;

    public int _textureSize = 256;
    public string _clubName = "Default Club Name";

    [NonSerialized]
    private RenderTexture? _renderTexture;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private Canvas? _canvas;

    [NonSerialized]
    private TextLabel? _text;

    public RenderTexture? Texture => _renderTexture;

    public Camera? NameCamera => _camera;

    public TextLabel? Text => _text;

    protected override void OnEnable()
    {
        Setup();
        BindTexture();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    public void SetClubName(string clubName)
    {
        _clubName = clubName ?? string.Empty;
        if (_text is null)
        {
            return;
        }

        _text.Text = _clubName;
        FitText();
        // The camera draws it again in the frame's drawing; the layout is brought up to date now.
        Canvas.ForceUpdateCanvases();
    }

    private void Setup()
    {
        int layer = LayerMask.NameToLayer(LAYER_NAME);
        var cameraObject = new SceneObject(RENDER_NAME + " Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1000f, 0f);
        _renderTexture = new RenderTexture(_textureSize, _textureSize, 24, RenderTextureFormat.ARGB32,
            RENDER_NAME + " RenderTexture");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.targetTexture = _renderTexture;
        _camera.clearFlags = CameraClearFlags.SolidColor;
        _camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        _camera.cullingMask = 1 << layer;

        var canvasObject = new SceneObject(RENDER_NAME + " Canvas") { Layer = layer };
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = _camera;
        _canvas.PlaneDistance = 1f;
        canvasObject.AddComponent<CanvasScaler>();
        var textObject = new SceneObject("Text") { Layer = layer };
        textObject.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
        _text = textObject.AddComponent<TextLabel>();
        _text.Text = _clubName;
        _text.Alignment = TextAnchor.LowerCenter;
        _text.RaycastTarget = false;
        RectTransform rect = _text.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        _maxFontSize = _text.FontSize;
        FitText();
    }

    [NonSerialized]
    private float _maxFontSize = 36f;

    /// <summary>
    /// One line at the largest size up to the label's own that fits the width, down to 20; a name that needs 20 or
    /// less is set at 20 and wraps.
    /// </summary>
    public void FitText()
    {
        if (_text is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        float width = _text.RectTransform.Rect.Width;
        _text.WordWrap = false;
        _text.FontSize = _maxFontSize;
        float natural = _text.PreferredWidth;
        float size = natural > width && natural > 0f ? MathF.Floor(_maxFontSize * width / natural) : _maxFontSize;
        if (size <= MIN_FONT_SIZE)
        {
            _text.FontSize = MIN_FONT_SIZE;
            _text.WordWrap = true;
        }
        else
        {
            _text.FontSize = size;
        }
    }

    private void BindTexture() =>
        Shader.SetGlobalTexture(SHADER_PROPERTY_NAME, _renderTexture?.ColorTexture ?? Texture2D.BlackTexture);

    private void Release()
    {
        if (_camera is { IsAlive: true } camera)
        {
            camera.targetTexture = null;
            DestroyImmediate(camera.SceneObject);
        }

        _renderTexture?.Release();
        _renderTexture = null;
        _camera = null;
        if (_canvas is { IsAlive: true } canvas)
        {
            DestroyImmediate(canvas.SceneObject);
        }

        _canvas = null;
        _text = null;
        if (Runtime is not null)
        {
            BindTexture();
        }
    }
}
