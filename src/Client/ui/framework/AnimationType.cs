/*
 * Numbers the animation kinds explicitly; an unset value is NONE, being 0.
 */
namespace Ui.Framework;

public enum AnimationType
{
    NONE = 0,
    MOVE_UP = 1,
    MOVE_DOWN = 2,
    SCALE = 3,
    INSTANT = 4,
    FADE = 5,
    MOVE_RIGHT = 6,
    MOVE_LEFT = 7,
    MOTION = 8,
}
