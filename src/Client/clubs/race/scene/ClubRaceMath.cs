namespace Clubs.Race.Scene;

/// <summary>The scene's float comparisons and its unclamped inverse interpolation.</summary>
public static class ClubRaceMath
{
    /// <summary>Equal within a millionth of the larger magnitude, or within a tiny absolute epsilon.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Where value lies from a (0) to b (1), not clamped; 0 when a and b are approximately equal.</summary>
    public static float InverseLerpUnclamped(float a, float b, float value) =>
        Approximately(a, b) ? 0f : (value - a) / (b - a);
}
