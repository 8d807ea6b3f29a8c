using Engine.Tweening;

namespace Ui.Motion;

public static class StringFromSetter
{
    // No string tween exists (scrambled text is not supported), so there is nothing to turn round.
    public static void SetFrom(Tween tween, bool isRelative)
    {
    }
}
