namespace Engine.Hosting;

/// <summary>
/// Where a window is: the monitor's index, the inner area's corner on the desktop and its size (those of the window
/// as it was before going full screen), and whether it is full screen.
/// </summary>
public readonly record struct WindowPlacement(int Monitor, int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public WindowSize Size => new(Width, Height);
}
