/*
 * Selects the BaseMotion callback that starts playback: Awake, OnEnable, first LateUpdate or none.
 */
namespace QEL.Motion;

public enum AutoPlay
{
    None = 0,
    WhenCreated = 1,
    WhenEnabled = 2,
    AfterFirstFrame = 3,
}
