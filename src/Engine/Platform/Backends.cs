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
}

public interface IInputBackend
{
    /// <summary>Reads the devices; called at the start of every frame.</summary>
    void Poll();

    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }
}

public interface IAudioBackend
{
    /// <summary>0 (silent) to 1.</summary>
    float MasterVolume { get; set; }
}

public sealed class NullGraphicsBackend(int width = 540, int height = 1080) : IGraphicsBackend
{
    public int ScreenWidth { get; } = width;

    public int ScreenHeight { get; } = height;

    public bool IsCloseRequested => false;

    public int RenderedFrames { get; private set; }

    public void RenderFrame(GameTime time) => RenderedFrames++;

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
