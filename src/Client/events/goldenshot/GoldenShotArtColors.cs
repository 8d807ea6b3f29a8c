using Engine.Mathematics;

namespace Events.GoldenShot;

/// <summary>The golden shot's colours, shared by its built-in templates.</summary>
public static class GoldenShotArtColors
{
    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    public static readonly Color Night = new(0.09f, 0.11f, 0.16f, 1f);
    public static readonly Color Premium = new(0.55f, 0.3f, 0.85f, 1f);

    private static readonly Color[] Tiers =
    [
        new(0.55f, 0.55f, 0.6f, 1f), new(0.6f, 0.45f, 0.3f, 1f), new(0.72f, 0.47f, 0.25f, 1f),
        new(0.78f, 0.8f, 0.85f, 1f), Gold,
    ];

    /// <summary>The tint of a tier by its display index (4 the best).</summary>
    public static Color Tier(int index) => Tiers[Math.Clamp(index, 0, Tiers.Length - 1)];
}
