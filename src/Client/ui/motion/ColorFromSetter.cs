/*
 * Turns colour tweens into from-tweens; another tween type throws `InvalidCastException`.
 */
using Engine.Mathematics;
using Engine.Tweening;

namespace Ui.Motion;

public static class ColorFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Color>)tween).AsFrom(isRelative);
}
