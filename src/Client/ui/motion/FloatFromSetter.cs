using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Turns value tweens into from-tweens: start at the configured end (an offset when relative), end at
/// the target's value now, and leave the target as it is until the tween plays.</summary>
public static class FloatFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<float>)tween).AsFrom(isRelative);
}
