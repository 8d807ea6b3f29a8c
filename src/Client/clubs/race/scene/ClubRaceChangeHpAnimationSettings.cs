using Engine.Mathematics;

namespace Clubs.Race.Scene;

/// <summary>A health bar draining or refilling.</summary>
[Serializable]
public sealed class ClubRaceChangeHpAnimationSettings
{
    public float Time;

    public AnimationCurve Easing = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
