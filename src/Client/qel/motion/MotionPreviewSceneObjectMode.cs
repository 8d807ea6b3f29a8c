/*
 * Chooses whether a preview copies its target or uses it directly.
 */
namespace QEL.Motion;

public enum MotionPreviewSceneObjectMode
{
    InstantiateNew = 0,
    UseOriginal = 1,
}
