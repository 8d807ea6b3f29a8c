/*
 * Chooses whether MotionRunner logs its calls and step hooks.
 */
namespace QEL.Motion;

public enum MotionDebugLevel
{
    None = 0,
    Normal = 1,
}
