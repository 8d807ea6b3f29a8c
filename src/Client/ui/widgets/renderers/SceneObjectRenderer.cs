using System.Numerics;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Device;
using Ui.Framework;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Base of the UI object renderers: a component on a UI image with a <see cref="RenderedImage"/> and a raw image. It
/// sizes the render texture to the image's rectangle (widths in steps of 64), shows the render only while the image
/// is on screen and its owner wants it (<see cref="IsVisible"/>), and on presets with renderers off redraws every frame
/// only while its own window is on top.
/// </summary>
public class SceneObjectRenderer : Component
{
    public const int TextureWidthStep = 64;
    public const int TextureDepth = 24;

    private readonly Vector3[] _corners = new Vector3[4];
    private RectTransform? _canvasRect;
    private Type? _parentWindowType;
    private (int Width, int Height) _appliedTextureSize;
    private IDisposable? _screenChangeSubscription;
    private bool _initialised;
    private bool _initialising;
    private bool _destroyed;
    private readonly CancellationTokenSource _lifetime = new();
    private bool _firstActivationDone;
    private ManagerInstance<SettingsManager> _settingsManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private Service<WindowSignalChannel> _windowSignals;
    private WindowSignalChannel? _listenedSignals;

    public RenderedImage? RenderedImage { get; private set; }

    public RawImage? RawImage { get; private set; }

    public RectTransform? Rect { get; private set; }

    /// <summary>The owner's wish to show the render.</summary>
    public bool IsVisible { get; set; } = true;

    public bool IsInitialised => _initialised;

    /// <summary>The texture size last handed to the rendered image.</summary>
    public (int Width, int Height) AppliedTextureSize => _appliedTextureSize;

    /// <summary>The graphics preset's texture size factor; none uses the settings manager's current preset (else 1).</summary>
    public Func<float>? SizeMultiplier { get; set; }

    /// <summary>The texture size for a rectangle: width up to a multiple of 64 (at least 64), height in proportion.</summary>
    public static (int Width, int Height)? TextureSizeFor(float rectWidth, float rectHeight, float multiplier)
    {
        if (rectWidth <= 0f || rectHeight <= 0f)
        {
            return null;
        }

        double scaled = rectWidth * (double)multiplier;
        int width = double.IsFinite(scaled) && scaled > 0
            ? (int)Math.Max(TextureWidthStep, Math.Ceiling(scaled / TextureWidthStep) * TextureWidthStep)
            : TextureWidthStep;
        int height = Math.Max(1, (int)Math.Round(rectHeight * width / rectWidth, MidpointRounding.ToEven));
        return (width, height);
    }

    /// <summary>Whether a corner, else the centre, of the image lies inside the canvas rectangle.</summary>
    public static bool IsOnScreen(ReadOnlySpan<Vector2> cornersInCanvas, Engine.Mathematics.Rect canvas)
    {
        static bool Inside(Vector2 p, Engine.Mathematics.Rect r) =>
            p.X >= r.XMin && p.X < r.XMax && p.Y >= r.YMin && p.Y < r.YMax;

        foreach (Vector2 corner in cornersInCanvas)
        {
            if (Inside(corner, canvas))
            {
                return true;
            }
        }

        return Inside((cornersInCanvas[0] + cornersInCanvas[2]) * 0.5f, canvas);
    }

    /// <summary>Renders the object in the image (the first call starts the renderer's set-up).</summary>
    public void Setup(SceneObject? target)
    {
        EnsureFirstActivation();
        if (!_initialised && !_initialising)
        {
            _ = InitialiseAsync();
        }

        RenderedImage?.Setup(target);
    }

    protected override void Awake() => EnsureFirstActivation();

    protected virtual void OnFirstActivation()
    {
        RenderedImage = GetComponent<RenderedImage>();
        RawImage = GetComponent<RawImage>();
        Rect = GetComponent<RectTransform>();
        for (SceneObject? o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (_canvasRect is null && o.GetComponent<Canvas>() is { } canvas)
            {
                _canvasRect = canvas.SceneObject.GetComponent<RectTransform>();
            }

            if (_parentWindowType is null && o.GetComponent<Window>() is { } window)
            {
                _parentWindowType = window.GetType();
            }
        }
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnCleanUp()
    {
    }

    protected override void OnEnable()
    {
        _screenChangeSubscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(OnScreenChanged);
        if (_settingsManager.Ref?.Settings.QualitySettings?.GraphicsSettings is { EnableRenderers: false }
            && _windowSignals.Ref is { } signals)
        {
            _listenedSignals = signals;
            signals.Get<WindowOpenSignal>().AddListener(OnWindowChanged);
            signals.Get<WindowCloseSignal>().AddListener(OnWindowChanged);
        }
    }

    protected override void OnDisable()
    {
        _screenChangeSubscription?.Dispose();
        _screenChangeSubscription = null;
        if (_listenedSignals is { } signals)
        {
            signals.Get<WindowOpenSignal>().RemoveListener(OnWindowChanged);
            signals.Get<WindowCloseSignal>().RemoveListener(OnWindowChanged);
            _listenedSignals = null;
        }
    }

    protected override void Update()
    {
        if (RenderedImage is { } image)
        {
            image.IsVisible = OnScreenNow() && IsVisible;
        }

        OnUpdate();
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        _lifetime.Cancel();
        OnCleanUp();
    }

    /// <summary>Hands the rendered image a texture for the rectangle's current size (nothing when unchanged).</summary>
    public void ApplyTextureSettings()
    {
        if (Rect is null || RenderedImage is null)
        {
            return;
        }

        Engine.Mathematics.Rect r = Rect.Rect;
        if (TextureSizeFor(r.Width, r.Height, Multiplier()) is not { } size || size == _appliedTextureSize)
        {
            return;
        }

        _appliedTextureSize = size;
        RenderedImage.TextureSettings = new ObjectRendererTextureSettings(size.Width, size.Height, TextureDepth,
            Engine.Rendering.RenderTextureFormat.ARGB32, SceneObject.Name);
    }

    private float Multiplier()
    {
        if (SizeMultiplier is { } given)
        {
            return given();
        }

        return _settingsManager.Ref?.Settings.QualitySettings?.GraphicsSettings?.RenderTextureSizeMultiplier is > 0f and var m
            ? m
            : 1f;
    }

    private void OnScreenChanged(ScreenState state)
    {
        if (_initialised)
        {
            _ = ReapplyAtEndOfFrameAsync();
        }
    }

    private void EnsureFirstActivation()
    {
        if (!_firstActivationDone)
        {
            _firstActivationDone = true;
            OnFirstActivation();
        }
    }

    private async Task InitialiseAsync()
    {
        _initialising = true;
        await Runtime.Loop.EndOfFrame(_lifetime.Token);
        if (_destroyed)
        {
            return;
        }

        ApplyTextureSettings();
        if (RenderedImage is not null)
        {
            RenderedImage.Enabled = true;
        }

        _initialised = true;
        _initialising = false;
    }

    private async Task ReapplyAtEndOfFrameAsync()
    {
        await Runtime.Loop.EndOfFrame(_lifetime.Token);
        if (!_destroyed)
        {
            ApplyTextureSettings();
        }
    }

    private void OnWindowChanged(Type _)
    {
        if (RenderedImage is { } image && _windowManager.Ref is { } windows)
        {
            image.RenderEachFrame = _parentWindowType is not null && windows.IsCurrentWindow(_parentWindowType);
        }
    }

    private bool OnScreenNow()
    {
        if (Rect is null || _canvasRect is null)
        {
            return true;
        }

        Rect.GetWorldCorners(_corners);
        Matrix4x4 toCanvas = _canvasRect.Transform.WorldToLocalMatrix;
        Span<Vector2> local = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(_corners[i], toCanvas);
            local[i] = new Vector2(p.X, p.Y);
        }

        return IsOnScreen(local, _canvasRect.Rect);
    }
}
