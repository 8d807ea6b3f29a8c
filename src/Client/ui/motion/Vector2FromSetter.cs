/*
 * Applies AsFrom to a Vector2 tween; other tween types fail the cast.
 */
using System.Numerics;
using Engine.Tweening;

namespace Ui.Motion;

public static class Vector2FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector2>)tween).AsFrom(isRelative);
}
