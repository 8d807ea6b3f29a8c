using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The vegetation's sway clock: three phases the vertex stage turns into gentle, unrelated swings. It runs while its
/// location is shown: a location loaded behind a window (a preload beside the matchmaking's animations) sways from
/// where it first shows, however long the load took.
/// </summary>
public sealed class VegetationBender : Component
{
    public static readonly int BendTimerId = Shader.PropertyToID("_BendTimer");

    [NonSerialized]
    private double _shownSeconds;

    /// <summary>The three phases in [-1, 1) after <paramref name="seconds"/> the location was shown; w is 0.</summary>
    public static Vector4 BendTimer(double seconds)
    {
        double t = seconds / 20.0;
        return new Vector4(Phase(1.975 * t), Phase(0.793 * t), Phase(1.261 * t), 0f);
    }

    /// <summary>
    /// The sway from its first phases again, as on first showing: a seeded round calls it as it starts, so the sway
    /// does not depend on how many frames the location was shown before the round.
    /// </summary>
    public void Restart() => _shownSeconds = 0;

    protected override void Update()
    {
        _shownSeconds += Time.DeltaTimeAsDouble;
        Runtime.Rendering.Globals.SetVector(BendTimerId, BendTimer(_shownSeconds));
    }

    private static float Phase(double v) => (float)((2.0 * (v - Math.Floor(v))) - 1.0);
}
