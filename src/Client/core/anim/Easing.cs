using System.Numerics;
using Engine.Mathematics;
using EaseType = Engine.Tweening.EaseType;
using EngineEasing = Engine.Tweening.Easing;

namespace Core.Anim;

/// <summary>
/// The classic easing curves in single precision. Every curve returns exactly the start at progress 0 and
/// exactly the end at progress 1. The maths lives with the engine's tweens; this is the game's entry to it.
/// </summary>
public static class Easing
{
    public static float Ease(EaseType easeType, float value) => Ease(easeType, 0f, 1f, value, true, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value) =>
        Ease(easeType, from, to, value, true, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value, bool clamp) =>
        Ease(easeType, from, to, value, clamp, 1f, 1f);

    public static float Ease(EaseType easeType, float from, float to, float value, bool clamp, float amplitude,
        float amplitudeDuration) =>
        EngineEasing.Ease(easeType, from, to, value, clamp, amplitude, amplitudeDuration);

    public static Vector2 EaseVector2(EaseType easeType, Vector2 from, Vector2 to, float value, bool clamp,
        float amplitude, float amplitudeDuration) =>
        EngineEasing.EaseVector2(easeType, from, to, value, clamp, amplitude, amplitudeDuration);

    public static Vector3 EaseVector3(EaseType easeType, Vector3 from, Vector3 to, float value, bool clamp,
        float amplitude, float amplitudeDuration) =>
        EngineEasing.EaseVector3(easeType, from, to, value, clamp, amplitude, amplitudeDuration);

    public static Color EaseColor(EaseType easeType, Color from, Color to, float value, bool clamp,
        float amplitude, float amplitudeDuration) =>
        EngineEasing.EaseColor(easeType, from, to, value, clamp, amplitude, amplitudeDuration);
}
