using Engine.Mathematics;

namespace Gameplay.Hunt;

/// <summary>
/// The zoom clock both families share: it rises while the condition holds (up to the curve's last key), waits
/// the delay once it no longer holds, then falls to 0.
/// </summary>
public struct ZoomClock
{
    public float Time;
    public float Cooldown;

    public static string? ValidateCurve(AnimationCurve? curve, string owner)
    {
        if (curve is null || curve.Keys.Count == 0)
        {
            return owner + ": the zoom curve has no keys";
        }

        return curve.Keys[^1].Time <= 0f ? owner + ": the zoom curve's last key is at time 0" : null;
    }

    public void Advance(bool zoomIn, float dt, AnimationCurve curve, float inSpeed, float outSpeed, float outDelay)
    {
        if (zoomIn)
        {
            Time = MathF.Min(Time + (dt * inSpeed), curve.Keys[^1].Time);
            Cooldown = outDelay;
            return;
        }

        Cooldown -= dt;
        if (Cooldown <= 0f)
        {
            Time = MathF.Max(Time - (dt * outSpeed), 0f);
        }
    }
}
