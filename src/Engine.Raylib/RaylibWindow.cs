using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Timing;
using Raylib_cs;
using ITextMeasurer = Engine.UI.ITextMeasurer;
using UiSystem = Engine.UI.UiSystem;

namespace Engine.Raylib;

public sealed class RaylibWindowOptions
{
    /// <summary>The size the window opens at, unless it fits its monitor (<see cref="FitToMonitor"/>).</summary>
    public int Width { get; init; } = WindowFit.Design.Width;

    public int Height { get; init; } = WindowFit.Design.Height;

    /// <summary>
    /// A player's window: it opens at <see cref="Kept"/> while that still fits its monitor, otherwise at the largest
    /// size of the game's shape that fits (<see cref="WindowFit"/>), and cannot be dragged below
    /// <see cref="WindowFit.Smallest"/>. Off, it opens at exactly <see cref="Width"/> × <see cref="Height"/> where
    /// the window system puts it, the size scripted runs are pictured at.
    /// </summary>
    public bool FitToMonitor { get; init; }

    /// <summary>With <see cref="FitToMonitor"/>: the placement the last run left (<see cref="RaylibWindow.Placement"/>).</summary>
    public WindowPlacement? Kept { get; init; }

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
    private long _freedSinceTrim;

    // Where the window was before it went full screen, to keep in its place.
    private WindowPlacement _windowed;

    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        _sceneRenderer = new Scene.RaylibSceneRenderer(_renderTargets);
        _drawUiIntoTextures = DrawUiIntoTextures;
        _uiRenderer.Targets = _renderTargets;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.Configure();
        // A fitted window opens hidden, so it shows first at its own place and size.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint
            | (options.FitToMonitor ? ConfigFlags.HiddenWindow : 0));
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }

        if (options.FitToMonitor)
        {
            Place(options.Kept);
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

    /// <summary>Borderless over its whole monitor (F11 or Alt+Enter); the window's own place is kept meanwhile.</summary>
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Where the window is, for the next run to open there: while full screen, where it was before, marked full
    /// screen.
    /// </summary>
    public WindowPlacement Placement => IsFullscreen ? _windowed with { Fullscreen = true } : WindowedPlacement();

    /// <summary>
    /// Full screen on or off. Borderless over the monitor rather than a video mode change: on X11 that needs no mode
    /// the monitor may lack, and leaving it gives the window back its place and size.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowed = WindowedPlacement();
        }

        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// The window's own keys, read once a frame after the frame's input poll: F11 or Alt+Enter toggles full screen.
    /// They come from raylib's key queue, so a tap shorter than a frame counts.
    /// </summary>
    public void HandleShortcuts()
    {
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || RaylibInput.WasPressedInLastPoll(KeyboardKey.LeftAlt) || RaylibInput.WasPressedInLastPoll(KeyboardKey.RightAlt);
        if (RaylibInput.WasPressedInLastPoll(KeyboardKey.F11)
            || (alt && (RaylibInput.WasPressedInLastPoll(KeyboardKey.Enter)
                        || RaylibInput.WasPressedInLastPoll(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The monitor the window is on, as the window system tells it.</summary>
    public MonitorArea CurrentMonitor => MonitorAt(Raylib_cs.Raylib.GetCurrentMonitor());

    private static MonitorArea MonitorAt(int monitor)
    {
        System.Numerics.Vector2 corner = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        return new MonitorArea((int)corner.X, (int)corner.Y, Raylib_cs.Raylib.GetMonitorWidth(monitor),
            Raylib_cs.Raylib.GetMonitorHeight(monitor));
    }

    private static WindowPlacement WindowedPlacement()
    {
        System.Numerics.Vector2 position = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib_cs.Raylib.GetCurrentMonitor(), (int)position.X, (int)position.Y,
            Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    // The monitors as the window system tells them, the placement chosen among them, then shown.
    private void Place(WindowPlacement? kept)
    {
        int count = Raylib_cs.Raylib.GetMonitorCount();
        if (count > 0)
        {
            var monitors = new MonitorArea[count];
            for (int i = 0; i < count; i++)
            {
                monitors[i] = MonitorAt(i);
            }

            WindowPlacement placement = WindowFit.Choose(kept, monitors, Raylib_cs.Raylib.GetCurrentMonitor(),
                WindowFit.Design);
            WindowSize minimum = WindowFit.Minimum(monitors[placement.Monitor], WindowFit.Design);
            Raylib_cs.Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
            Raylib_cs.Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib_cs.Raylib.SetWindowPosition(placement.X, placement.Y);
            _windowed = placement with { Fullscreen = false };
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (placement.Fullscreen)
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            }

            return;
        }

        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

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

    /// <summary>What the renderers hold on the graphics side now (counted on request, main thread).</summary>
    public GpuHoldings Holdings()
    {
        (int textures, long textureBytes, long sceneKept, int meshes, long meshBytes) = _sceneRenderer.Resources.Holdings();
        (int uiTextures, long uiBytes, long uiKept) = _uiRenderer.Holdings();
        (int targets, long targetBytes) = _renderTargets.Holdings();
        return new GpuHoldings(textures, textureBytes, meshes, meshBytes, uiTextures, uiBytes, targets, targetBytes,
            sceneKept + uiKept);
    }

    /// <summary>True when the last requested screenshot was written.</summary>
    public bool LastScreenshotSaved { get; private set; }

    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    /// <summary>The window times its GPU program compiles.</summary>
    public void OfferProfilerMarkers(Engine.Diagnostics.RuntimeProfiler profiler)
    {
        ArgumentNullException.ThrowIfNull(profiler);
        profiler.Offer(Engine.Diagnostics.EngineMarkers.CreateGpuProgram);
    }

    /// <summary>Lets the runtime's cameras draw on request (<see cref="Camera.Render"/>) with this window's renderer.</summary>
    public void AttachImmediateRendering(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Rendering.ImmediateRenderer = _sceneRenderer;
    }

    /// <summary>
    /// A scripted run's development option: only a frame with a screenshot asked of it is drawn and shown; every other
    /// frame lays out the UI and reads the window's events, as a drawn one does, and draws nothing. On fixed frame
    /// steps the game's logic is the same either way, and each frame a software rasteriser draws costs the machine
    /// far more than the frame's logic.
    /// </summary>
    public bool DrawsPicturedFramesOnly { get; set; }

    // When the last undrawn frame ended (raylib's clock).
    private double _undrawnEnded;

    // An undrawn frame keeps the target frame rate as a drawn one does: what the game waits for on the wall clock
    // (the server's work, a download) then spans the frames it spans when every frame is drawn on an idle machine.
    private void PaceUndrawn()
    {
        if (_targetFps > 0)
        {
            double rest = (1.0 / _targetFps) - (Raylib_cs.Raylib.GetTime() - _undrawnEnded);
            if (rest > 0)
            {
                Raylib_cs.Raylib.WaitTime(rest);
            }
        }

        _undrawnEnded = Raylib_cs.Raylib.GetTime();
    }

    public void RenderFrame(GameTime time)
    {
        if (EngineRuntime.CurrentOrNull is { Rendering.ImmediateRenderer: null } current)
        {
            current.Rendering.ImmediateRenderer = _sceneRenderer;
        }

        if (DrawsPicturedFramesOnly && _screenshotPath is null)
        {
            DrawTexturesOnly();
            Raylib_cs.Raylib.PollInputEvents();
            _renderTargets.RefreshCopiesUndrawn();
            TrimAfterReleases();
            PaceUndrawn();
            return;
        }

        Raylib_cs.Raylib.BeginDrawing();
        Draw(time);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            LastScreenshotSaved = SaveScreen(path);
        }

        Raylib_cs.Raylib.EndDrawing();
        // The frame is shown, so what was drawn into textures is finished: their copies cost no wait.
        _renderTargets.RefreshCopies();
        TrimAfterReleases();
        Presented?.Invoke();
    }

    // What the renderers let go of went back to the C heap; once much has, its free pages go back to the system
    // (a round's end, a closed screen), so the next round does not start above the last one's footprint.
    private void TrimAfterReleases()
    {
        EngineRuntime.CurrentOrNull?.Rendering.RenderTextures.EndFrame();
        _freedSinceTrim += _sceneRenderer.Resources.TakeFreedBytes() + _renderTargets.TakeFreedBytes()
            + _uiRenderer.TakeFreedBytes();
        if (_freedSinceTrim >= NativeHeap.TrimAfterBytes)
        {
            _freedSinceTrim = 0;
            NativeHeap.Trim();
        }
    }

    /// <summary>Raised on the main thread after a drawn frame was presented (its EndDrawing swapped the buffers).
    /// </summary>
    public event Action? Presented;

    // An undrawn frame still draws what goes into textures (the cameras with one, the canvases seen through them),
    // so a picture shown from a texture holds what it holds when every frame is drawn; the UI is laid out as a drawn
    // frame lays it out.
    private void DrawTexturesOnly()
    {
        Raylib_cs.Raylib.BeginDrawing();
        _uiTexturesDrawn = false;
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            _sceneRenderer.RenderTextures(runtime.Rendering, ScreenWidth, ScreenHeight, _drawUiIntoTextures);
        }

        if (!_uiTexturesDrawn)
        {
            DrawUiIntoTextures();
        }

        Ui?.UpdateLayout();
        // The GUI's drawers run on undrawn frames too, so a button released then is not missed.
        EngineRuntime.CurrentOrNull?.ImmediateGuiIfCreated?.RunPass(null);
        Rlgl.DrawRenderBatchActive();
    }

    private void Draw(GameTime time)
    {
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

        if (EngineRuntime.CurrentOrNull?.ImmediateGuiIfCreated is { } gui)
        {
            gui.RunPass(_uiRenderer);
            _uiRenderer.EndClipping();
        }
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

        ui.RenderToTextures(_uiRenderer, _drawIntoTexture ??= DrawIntoTexture);
    }

    // Kept as one delegate: the texture pass runs every frame.
    private Action<Engine.Rendering.RenderTexture, bool, Engine.Mathematics.Color, Action>? _drawIntoTexture;

    private void DrawIntoTexture(Engine.Rendering.RenderTexture texture, bool cameraDrew, Engine.Mathematics.Color clear,
        Action draw)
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
