using Engine.Mathematics;
using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>A bullet flying from the attacker to its target.</summary>
[Serializable]
public sealed class ClubRaceBulletAnimationSettings
{
    public SceneObject? BulletTemplate;

    public float Time;

    public AnimationCurve Easing = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public BulletSpline Spline = new();
}
