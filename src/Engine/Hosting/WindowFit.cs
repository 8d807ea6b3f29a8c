namespace Engine.Hosting;

/// <summary>
/// Where a player's window opens: at the placement kept from the last run while it still fits its monitor, otherwise
/// centred at the largest size of the game's shape that fits. The window system tells each monitor's whole size, not
/// the part its task bars leave free, so a fitted window keeps a margin that clears a task bar and a title bar.
/// </summary>
public static class WindowFit
{
    /// <summary>The game's design size: its shape, and the size a scripted run opens at.</summary>
    public static readonly WindowSize Design = new(540, 1080);

    /// <summary>The smallest window a player can drag to, where the monitor has room for it.</summary>
    public static readonly WindowSize Smallest = new(360, 640);

    /// <summary>The largest size of <paramref name="shape"/>'s proportions inside the monitor less its margins.</summary>
    public static WindowSize Largest(MonitorArea monitor, WindowSize shape)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return shape;
        }

        int roomWidth = Math.Max(1, monitor.Width - HorizontalMargin(monitor.Width));
        int roomHeight = Math.Max(1, monitor.Height - VerticalMargin(monitor.Height));
        int width = (int)Math.Min(roomWidth, (long)roomHeight * shape.Width / shape.Height);
        int height = (int)Math.Min(roomHeight, Math.Round(width * (double)shape.Height / shape.Width));
        return new WindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The size a player cannot shrink the window below: <see cref="Smallest"/>, or less on a small monitor.</summary>
    public static WindowSize Minimum(MonitorArea monitor, WindowSize shape)
    {
        WindowSize largest = Largest(monitor, shape);
        return new WindowSize(Math.Min(Smallest.Width, largest.Width), Math.Min(Smallest.Height, largest.Height));
    }

    /// <summary>A window of that size in the middle of the monitor.</summary>
    public static WindowPlacement Centred(IReadOnlyList<MonitorArea> monitors, int index, WindowSize size)
    {
        MonitorArea monitor = monitors[index];
        return new WindowPlacement(index, monitor.X + ((monitor.Width - size.Width) / 2),
            monitor.Y + ((monitor.Height - size.Height) / 2), size.Width, size.Height);
    }

    /// <summary>
    /// The kept placement when its monitor is still there and holds it; its size, centred, when only the position
    /// is off that monitor; otherwise the largest fitting window, centred on the kept monitor or, when that one is
    /// gone, on <paramref name="current"/>. Full screen is kept whatever the size.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? kept, IReadOnlyList<MonitorArea> monitors, int current,
        WindowSize shape)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        ArgumentOutOfRangeException.ThrowIfZero(monitors.Count);
        bool keptMonitor = kept is { Monitor: var m } && m >= 0 && m < monitors.Count;
        int index = keptMonitor ? kept!.Value.Monitor : Math.Clamp(current, 0, monitors.Count - 1);
        MonitorArea monitor = monitors[index];
        bool fullscreen = kept is { Fullscreen: true };
        if (keptMonitor && kept is { } k)
        {
            WindowSize minimum = Minimum(monitor, shape);
            bool sizeFits = k.Width >= minimum.Width && k.Height >= minimum.Height && k.Width <= monitor.Width
                && k.Height <= monitor.Height;
            if (sizeFits)
            {
                return monitor.Holds(k.X, k.Y, k.Width, k.Height)
                    ? k
                    : Centred(monitors, index, k.Size) with { Fullscreen = fullscreen };
            }
        }

        return Centred(monitors, index, Largest(monitor, shape)) with { Fullscreen = fullscreen };
    }

    // A title bar and a task bar take up to about an eighth of a monitor's height (more pixels on a dense display);
    // the sides keep a sixteenth so the window's frame shows.
    private static int VerticalMargin(int height) => Math.Max(64, height / 8);

    private static int HorizontalMargin(int width) => Math.Max(32, width / 16);
}
