using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Timing;
using Raylib_cs;
using ITextMeasurer = Engine.UI.ITextMeasurer;
using UiSystem = Engine.UI.UiSystem;

namespace Engine.Raylib;

public sealed class RaylibWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 1080;

    public string Title { get; init; } = "HuntGame";

    public int TargetFps { get; init; } = 60;
}

/// <summary>
/// The game window and its drawing: the 3D view of the running runtime's cameras, then the UI over it. Raylib's
/// screen space (origin top-left, y down) is the UI's drawing space; the 3D view works in the engine's
/// left-handed world (see <see cref="Scene.RaylibSceneRenderer"/>). Must be created and used on the main thread.
/// </summary>
public sealed class RaylibWindow : IGraphicsBackend, IDisposable
{
    private static readonly Color Background = new(24, 38, 30, 255);
    private static readonly Color Text = new(230, 236, 225, 255);
    private static readonly Color Accent = new(240, 184, 72, 255);

    private readonly Scene.RenderTargets _renderTargets = new();
    private readonly RaylibUiRenderer _uiRenderer = new();
    private readonly Scene.RaylibSceneRenderer _sceneRenderer;
    private string? _screenshotPath;
    private bool _open;
    private GraphicsDeviceInfo? _device;
    private readonly bool _rateForced;
    private int _targetFps;
    private int _vsyncCount = 1;
    private readonly Action _drawUiIntoTextures;
    private bool _uiTexturesDrawn;

    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        _sceneRenderer = new Scene.RaylibSceneRenderer(_renderTargets);
        _drawUiIntoTextures = DrawUiIntoTextures;
        _uiRenderer.Targets = _renderTargets;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }

        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);
        _targetFps = options.TargetFps;
        // An uncapped window (the benchmarks) is a forced rate: the game's frame-rate setting leaves it alone.
        _rateForced = options.TargetFps == 0;

        // Escape is the game's back action, not a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public bool IsCloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Resizes the window; the screen size follows once the window system has done it.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    /// <summary>The OpenGL version raylib runs on; memory only where the kernel reports the card's VRAM.</summary>
    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            if (_rateForced || value == _targetFps || value < 0)
            {
                return;
            }

            _targetFps = value;
            Raylib_cs.Raylib.SetTargetFPS(value);
        }
    }

    /// <summary>1 as opened (the vsync hint); 0 clears it, so that the target frame rate alone paces the frames.</summary>
    public int VSyncCount
    {
        get => _vsyncCount;
        set
        {
            if (value == _vsyncCount || value < 0)
            {
                return;
            }

            _vsyncCount = value;
            if (value == 0)
            {
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>The window's scale on its monitor (2 on a doubled display); 1 when the system tells none.</summary>
    public float Dpi => Raylib_cs.Raylib.GetWindowScaleDPI().X is > 0f and var scale and < float.PositiveInfinity
        ? scale
        : 1f;

    public GraphicsDeviceInfo Device => _device ??= new GraphicsDeviceInfo(
        ApiName((int)Rlgl.GetVersion()), GraphicsMemory.ReadMegabytes(), ShaderLevel((int)Rlgl.GetVersion()));

    /// <summary>Minimised or hidden: the desktop's form of an app sent to the background.</summary>
    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized() || Raylib_cs.Raylib.IsWindowHidden();

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>The UI drawn over the (future) 3D view; without canvases the debug overlay is drawn instead.</summary>
    public UiSystem? Ui
    {
        get => _ui;
        set
        {
            _ui = value;
            // Drawing and measuring take a text's missing characters from the UI's fallback fonts.
            _uiRenderer.Fallbacks = value?.FallbackFonts;
        }
    }

    private UiSystem? _ui;

    /// <summary>Measures text with the fonts the window draws with.</summary>
    public ITextMeasurer TextMeasurer => _uiRenderer;

    /// <summary>Extra status text drawn under the frame counter (until real drawing replaces the overlay).</summary>
    public Func<string>? Status { get; set; }

    /// <summary>The quads and texture switches of the last frame's UI (textures drawn into included).</summary>
    public UiDrawStats LastUiStats { get; private set; }

    /// <summary>True when the last requested screenshot was written.</summary>
    public bool LastScreenshotSaved { get; private set; }

    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    /// <summary>Lets the runtime's cameras draw on request (<see cref="Camera.Render"/>) with this window's renderer.</summary>
    public void AttachImmediateRendering(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Rendering.ImmediateRenderer = _sceneRenderer;
    }

    public void RenderFrame(GameTime time)
    {
        if (EngineRuntime.CurrentOrNull is { Rendering.ImmediateRenderer: null } current)
        {
            current.Rendering.ImmediateRenderer = _sceneRenderer;
        }

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Background);
        _uiTexturesDrawn = false;
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            _sceneRenderer.Render(runtime.Rendering, ScreenWidth, ScreenHeight, _drawUiIntoTextures);
        }

        _uiRenderer.BeginFrame();
        if (Ui is { Canvases.Count: > 0 } ui)
        {
            if (!_uiTexturesDrawn)
            {
                DrawUiIntoTextures();
            }

            ui.Render(_uiRenderer);
            _uiRenderer.EndClipping();
            LastUiStats = _uiRenderer.Stats;
            _uiRenderer.ReleaseDeadTextures();
            _renderTargets.ReleaseDead();
        }
        else if (!_sceneRenderer.Drew && EngineRuntime.CurrentOrNull is { } shown
                 && Engine.Configuration.EngineFlags.Of(shown).DevelopmentOverlays)
        {
            // Before the game's first canvas a player sees the plain background; a developer the loop's status.
            DrawStatus(time);
        }

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshotSaved = SaveScreen(path);
        }

        Raylib_cs.Raylib.EndDrawing();
        // The frame is shown, so what was drawn into textures is finished: their copies cost no wait.
        _renderTargets.RefreshCopies();
    }

    // Canvases seen through a camera with a texture go into that texture over what the camera drew, before the
    // screen's cameras draw: a surface showing the texture then shows this frame's picture, not one the camera has
    // since cleared.
    private void DrawUiIntoTextures()
    {
        _uiTexturesDrawn = true;
        if (Ui is not { Canvases.Count: > 0 } ui)
        {
            return;
        }

        ui.RenderToTextures(_uiRenderer, (texture, cameraDrew, clear, draw) =>
        {
            RenderTexture2D surface = _renderTargets.BeginDrawingInto(texture);
            Raylib_cs.Raylib.BeginTextureMode(surface);
            _uiRenderer.DrawingInto = surface;
            if (!cameraDrew)
            {
                Raylib_cs.Raylib.ClearBackground(new Color((byte)(clear.R * 255f), (byte)(clear.G * 255f),
                    (byte)(clear.B * 255f), (byte)(clear.A * 255f)));
            }

            try
            {
                draw();
            }
            finally
            {
                _uiRenderer.DrawingInto = null;
            }

            _uiRenderer.EndClipping();
            Raylib_cs.Raylib.EndTextureMode();
        });
    }

    // rlgl's version numbers: 1 OpenGL 1.1, 2 2.1, 3 3.3, 4 4.3, 5 ES 2.0, 6 ES 3.0.
    private static string ApiName(int version) => version switch
    {
        1 => "OpenGL 1.1",
        2 => "OpenGL 2.1",
        3 => "OpenGL 3.3",
        4 => "OpenGL 4.3",
        5 => "OpenGL ES 2.0",
        6 => "OpenGL ES 3.0",
        _ => "OpenGL",
    };

    private static int ShaderLevel(int version) => version switch
    {
        2 or 5 => 20,
        3 or 6 => 35,
        4 => 45,
        _ => 0,
    };

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            _uiRenderer.Dispose();
            _sceneRenderer.Dispose();
            _renderTargets.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    // Read before EndDrawing swaps the buffers, so the pixels are this frame's; the pending draw batch
    // is flushed first or only the clear would be in them.
    private static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        Image image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            bool saved = Raylib_cs.Raylib.ExportImage(image, path);
            if (!saved)
            {
                EngineLog.LogError($"[RaylibWindow] Screenshot {path} could not be written.");
            }

            return saved;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void DrawStatus(GameTime time)
    {
        int width = ScreenWidth;
        int height = ScreenHeight;
        const int margin = 24;
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, 72, new Color(12, 20, 16, 255));
        Raylib_cs.Raylib.DrawText("HuntGame", margin, 20, 36, Accent);
        CultureInfo culture = CultureInfo.InvariantCulture;
        Raylib_cs.Raylib.DrawText(string.Create(culture, $"frame {time.FrameCount}"), margin, 100, 28, Text);
        Raylib_cs.Raylib.DrawText(string.Create(culture, $"time {time.TimeAsDouble:0.00} s"), margin, 140, 28, Text);
        Raylib_cs.Raylib.DrawText(string.Create(culture, $"{width} x {height}"), margin, 180, 20, Text);
        if (Status?.Invoke() is { Length: > 0 } status)
        {
            Raylib_cs.Raylib.DrawText(status, margin, 212, 20, Text);
        }

        // A bar that sweeps once a second shows the loop running.
        double phase = time.UnscaledTimeAsDouble % 1.0;
        int barWidth = width - (2 * margin);
        Raylib_cs.Raylib.DrawRectangle(margin, height - 60, barWidth, 12, new Color(60, 80, 66, 255));
        Raylib_cs.Raylib.DrawRectangle(margin, height - 60, (int)(barWidth * phase), 12, Accent);
    }
}
