using System.Numerics;
using Engine;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt's gameplay area: a centred rectangle of width / height = 9 / 23 on every screen, so aim positions,
/// recorded inputs and replays mean the same on every device. Screen positions are pixels, origin lower left.
/// </summary>
public static class FixedAspectRatioExtensions
{
    /// <summary>Width over height of the gameplay area (9 / 23).</summary>
    public const float TargetAspect = 0.39130434f;

    /// <summary>The current runtime's screen size in pixels.</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            return new Vector2(runtime.Graphics.ScreenWidth, runtime.Graphics.ScreenHeight);
        }
    }

    public static Vector2 GetClampedScreenSize() => GetClampedScreenSize(ScreenSize);

    /// <summary>A taller screen loses bands at top and bottom, a wider one at the sides.</summary>
    public static Vector2 GetClampedScreenSize(Vector2 screen)
    {
        float ratio = screen.X / screen.Y / TargetAspect;
        return ratio < 1f ? new Vector2(screen.X, ratio * screen.Y) : new Vector2(screen.Y * TargetAspect, screen.Y);
    }

    /// <summary>The area's lower-left corner.</summary>
    public static Vector2 GetCutoutOffset(Vector2 size) => GetCutoutOffset(size, ScreenSize);

    public static Vector2 GetCutoutOffset(Vector2 size, Vector2 screen) => (screen - size) / 2f;

    public static Vector2 ClampScreenPosition(Vector2 position) => ClampScreenPosition(position, ScreenSize);

    public static Vector2 ClampScreenPosition(Vector2 position, Vector2 screen)
    {
        Vector2 size = GetClampedScreenSize(screen);
        Vector2 offset = GetCutoutOffset(size, screen);
        return Vector2.Clamp(position, offset, offset + size);
    }

    /// <summary>The screen position of area coordinates in [-1, 1] on each axis.</summary>
    public static Vector2 ConvertCoordinatesToScreenPosition(Vector2 normalized) =>
        ConvertCoordinatesToScreenPosition(normalized, ScreenSize);

    public static Vector2 ConvertCoordinatesToScreenPosition(Vector2 normalized, Vector2 screen)
    {
        Vector2 size = GetClampedScreenSize(screen);
        Vector2 offset = GetCutoutOffset(size, screen);
        return ((normalized + Vector2.One) / 2f * size) + offset;
    }
}
