using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Turns value tweens into from-tweens: start at the configured end (an offset when relative), end at
/// the target's value now, and leave the target as it is until the tween plays.</summary>
public static class FloatFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<float>)tween).AsFrom(isRelative);
}

public static class ColorFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Color>)tween).AsFrom(isRelative);
}

public static class Vector3FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector3>)tween).AsFrom(isRelative);
}

public static class Vector2FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector2>)tween).AsFrom(isRelative);
}

public static class RotateFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Quaternion>)tween).AsFrom(isRelative);
}

public static class StringFromSetter
{
    // No string tween exists (scrambled text is not supported), so there is nothing to turn round.
    public static void SetFrom(Tween tween, bool isRelative)
    {
    }
}
