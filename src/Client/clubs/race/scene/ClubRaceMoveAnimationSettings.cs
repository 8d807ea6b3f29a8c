using Engine.Mathematics;

namespace Clubs.Race.Scene;

/// <summary>A car's slide along the track: speed as a share of the framed level, bounded in time.</summary>
[Serializable]
public sealed class ClubRaceMoveAnimationSettings
{
    /// <summary>Share of the level size covered per second.</summary>
    public float AverageSpeed;

    public float MinTime;

    public float MaxTime;

    public AnimationCurve Easing = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
