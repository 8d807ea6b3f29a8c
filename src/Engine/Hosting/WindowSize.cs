using System.Globalization;

namespace Engine.Hosting;

/// <summary>A window's inner size in pixels, as "--window WxH" gives it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The largest side "--window" takes: beyond it no display shows the window.</summary>
    public const int Largest = 16384;

    /// <summary>"--window fit": no size of its own; the window fits its monitor, a scripted run's too.</summary>
    public static readonly WindowSize FitMonitor = new(0, 0);

    /// <summary>
    /// "WIDTHxHEIGHT", both whole numbers from 1 to <see cref="Largest"/>, or "fit" (<see cref="FitMonitor"/>);
    /// null for anything else.
    /// </summary>
    public static WindowSize? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text == "fit")
        {
            return FitMonitor;
        }

        int times = text.IndexOfAny(['x', 'X']);
        return times > 0
               && int.TryParse(text.AsSpan(0, times), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
               && int.TryParse(text.AsSpan(times + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
               && width is >= 1 and <= Largest && height is >= 1 and <= Largest
            ? new WindowSize(width, height)
            : null;
    }

    public override string ToString() => this == FitMonitor ? "fit" : string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
