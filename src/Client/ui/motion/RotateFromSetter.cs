/*
 * Turns a rotation tween into a from-tween; a tween over another value type fails the cast.
 */
using System.Numerics;
using Engine.Tweening;

namespace Ui.Motion;

public static class RotateFromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Quaternion>)tween).AsFrom(isRelative);
}
