using System.Numerics;
using Engine.Timing;

namespace Engine.Platform;

/// <summary>Drawing and presenting frames. Screen coordinates: origin top-left, y down, in pixels.</summary>
public interface IGraphicsBackend
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>True when the user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    /// <summary>Draws and presents the frame that has just run.</summary>
    void RenderFrame(GameTime time);

    /// <summary>Saves the next rendered frame as a PNG file.</summary>
    void RequestScreenshot(string path);

    /// <summary>Offers the profiler markers the host times (its GPU program compiles) to a runtime it draws.</summary>
    void OfferProfilerMarkers(Diagnostics.RuntimeProfiler profiler)
    {
    }

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in pixels with the origin bottom-left; a
    /// desktop window is safe all over.
    /// </summary>
    Mathematics.Rect SafeArea => new(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>How the screen is held; a window wider than tall counts as turned left.</summary>
    ScreenOrientation Orientation =>
        ScreenWidth > ScreenHeight ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Asks for a new screen size (a window resize); a host that cannot change it keeps its own.</summary>
    void Resize(int width, int height)
    {
    }

    /// <summary>The graphics device as far as the host knows it.</summary>
    GraphicsDeviceInfo Device => GraphicsDeviceInfo.None;

    /// <summary>The frame rate the host aims at (0: uncapped); a host with a forced rate keeps its own.</summary>
    int TargetFrameRate
    {
        get => 0;
        set
        {
        }
    }

    /// <summary>Display refreshes waited for before a frame is shown; 0 switches vertical synchronisation off, so
    /// that <see cref="TargetFrameRate"/> alone paces the frames.</summary>
    int VSyncCount
    {
        get => 0;
        set
        {
        }
    }

    /// <summary>Pixels per point of the screen the window is on; 1 where the host does not tell.</summary>
    float Dpi => 1f;
}

public interface IInputBackend
{
    /// <summary>Reads the devices; called at the start of every frame.</summary>
    void Poll();

    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    /// <summary>Whether the secondary (right) mouse button is held in this frame.</summary>
    bool IsSecondaryPointerDown => false;

    /// <summary>Whether a mouse drives the pointer (a hunt then aims on a held button instead of the held touch).</summary>
    bool HasMouse => false;

    /// <summary>
    /// The presses and releases of a pointer button since the previous poll, counted also when a press and its
    /// release both fell between two polls, so that the button was up at each. A backend that only reads the held
    /// state reports none, and the input system takes the changes of the held state.
    /// </summary>
    ButtonTransitions PointerTransitions(PointerButton button) => default;

    /// <summary>Wheel movement of this frame (positive y scrolls up).</summary>
    Vector2 ScrollDelta => Vector2.Zero;

    /// <summary>
    /// Whether the key went down since the previous poll, also when it came up again before it (editing keys also
    /// when they repeat).
    /// </summary>
    bool WasKeyPressed(InputKey key) => false;

    /// <summary>Whether the key is held in this frame.</summary>
    bool IsKeyDown(InputKey key) => false;

    /// <summary>The pads connected in this frame, one reading each (read at <see cref="Poll"/>).</summary>
    IReadOnlyList<Input.GamepadReading> Gamepads => [];

    /// <summary>The characters typed during this frame, in order (a character beyond 16 bits as its two halves).</summary>
    string TypedText => string.Empty;

    /// <summary>
    /// The fingers on a touch screen in this frame, each with its id (stable while it is down) and position (pixels,
    /// y down); none where a mouse stands in for the finger.
    /// </summary>
    IReadOnlyList<(int Id, Vector2 Position)> TouchPoints => [];
}

/// <summary>The keys the game reads.</summary>
public enum InputKey
{
    /// <summary>The escape key of a keyboard.</summary>
    Escape = 0,

    /// <summary>The system back button of a phone.</summary>
    Back = 1,

    Backspace = 2,
    Delete = 3,
    Left = 4,
    Right = 5,
    Home = 6,
    End = 7,

    /// <summary>Return or the keypad's enter.</summary>
    Enter = 8,

    Up = 9,
    Down = 10,
    W = 11,
    A = 12,
    S = 13,
    D = 14,
    K = 15,
    F1 = 16,
    E = 17,
    R = 18,
    F = 19,
    Tab = 20,
    F2 = 21,
    N = 22,
    B = 23,
    C = 24,
    G = 25,
    H = 26,
    I = 27,
    J = 28,
    L = 29,
    M = 30,
    O = 31,
    P = 32,
    Q = 33,
    T = 34,
    U = 35,
    V = 36,
    X = 37,
    Y = 38,
    Z = 39,

    /// <summary>The digit keys of the main keyboard row.</summary>
    Alpha0 = 40,
    Alpha1 = 41,
    Alpha2 = 42,
    Alpha3 = 43,
    Alpha4 = 44,
    Alpha5 = 45,
    Alpha6 = 46,
    Alpha7 = 47,
    Alpha8 = 48,
    Alpha9 = 49,

    LeftShift = 50,
    RightShift = 51,
    LeftControl = 52,
    RightControl = 53,
    LeftAlt = 54,
    RightAlt = 55,

    F3 = 56,
    F4 = 57,
    F5 = 58,
    F6 = 59,
    F7 = 60,
    F8 = 61,
    F9 = 62,
    F10 = 63,
    F11 = 64,
    F12 = 65,
    Space = 66,
}

public interface IAudioBackend
{
    /// <summary>0 (silent) to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Plays a clip once (or looped); its play id, or 0 when nothing sounds (no device).</summary>
    uint Play(Assets.AudioClip clip, float volume, bool loop) => 0;

    /// <summary>Stops the sound of a play id; 0 or a finished sound stops nothing.</summary>
    void Stop(uint playId)
    {
    }

    /// <summary>Changes the volume (0 to 1) of a sound while it plays; 0 or a finished sound changes nothing.</summary>
    void SetVolume(uint playId, float volume)
    {
    }

    /// <summary>Changes the pitch (1 the clip's own, 2 an octave up) of a sound while it plays.</summary>
    void SetPitch(uint playId, float pitch)
    {
    }

    /// <summary>Whether the sound of a play id still sounds; a device that plays nothing answers false.</summary>
    bool IsPlaying(uint playId) => false;

    /// <summary>Once a frame, at its start, with the runtime's unscaled seconds: streams refill, ended sounds end.</summary>
    void Update(double now)
    {
    }
}

public sealed class NullGraphicsBackend(int width = 540, int height = 1080) : IGraphicsBackend
{
    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    /// <summary>A notched screen's safe area for a test; none: the whole screen.</summary>
    public Mathematics.Rect? SafeAreaOverride { get; set; }

    public Mathematics.Rect SafeArea => SafeAreaOverride ?? new Mathematics.Rect(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>Changes the screen size, as a window resize would.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>What the device reports; a test may stand in a real one.</summary>
    public GraphicsDeviceInfo Device { get; set; } = GraphicsDeviceInfo.Headless;

    public bool IsCloseRequested => false;

    public int TargetFrameRate { get; set; }

    public int VSyncCount { get; set; }

    public int RenderedFrames { get; private set; }

    /// <summary>Counts the frame and runs the GUI pass with nothing to draw into, so its calls are recorded.</summary>
    public void RenderFrame(GameTime time)
    {
        RenderedFrames++;
        EngineRuntime.CurrentOrNull?.ImmediateGuiIfCreated?.RunPass(null);
    }

    public void RequestScreenshot(string path)
    {
        // No pixels to save without a window.
    }
}

public sealed class NullInputBackend : IInputBackend
{
    public Vector2 PointerPosition => Vector2.Zero;

    public bool IsPointerDown => false;

    public void Poll()
    {
    }
}

public sealed class NullAudioBackend : IAudioBackend
{
    private float _volume = 1f;

    public float MasterVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }
}
