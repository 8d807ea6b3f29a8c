using Engine.Mathematics;

namespace Features.Platform.Device;

/// <summary>
/// The screen as the layout sees it: its size in pixels (each at least 1), the platform's safe area in screen pixels
/// with the origin bottom-left, and the platform's orientation value. Equal when all seven values are.
/// </summary>
public readonly record struct ScreenState(int Width, int Height, Rect SafeArea, int Orientation = 0)
{
    /// <summary>Width divided by height; 1 for a screen without height.</summary>
    public float Aspect => Height < 1 ? 1f : (float)Width / Height;
}
