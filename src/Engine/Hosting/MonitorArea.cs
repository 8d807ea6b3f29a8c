namespace Engine.Hosting;

/// <summary>A monitor's place and size on the desktop, in pixels, as the window system tells them.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>Whether the rectangle lies wholly on this monitor.</summary>
    public bool Holds(int x, int y, int width, int height) =>
        x >= X && y >= Y && (long)x + width <= (long)X + Width && (long)y + height <= (long)Y + Height;
}
