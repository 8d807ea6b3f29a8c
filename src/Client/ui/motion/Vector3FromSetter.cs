/*
 * Applies AsFrom to a Vector3 tween; other tween types fail the cast.
 */
using System.Numerics;
using Engine.Tweening;

namespace Ui.Motion;

public static class Vector3FromSetter
{
    public static void SetFrom(Tween tween, bool isRelative) => ((Tweener<Vector3>)tween).AsFrom(isRelative);
}
